using System.Numerics;

namespace Siegefall.Engine.UI;

/// <summary>
/// A visible UI widget: it draws into its object's <see cref="RectTransform"/> and, as a raycast
/// target, is what the event system finds under a screen point.
/// </summary>
public abstract class Graphic : Component
{
    RectTransform? rect;

    /// <summary>The widget's colour (multiplies the sprite or the text).</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the event system can hit this widget.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The tint a button puts on its target graphic, on top of <see cref="Color"/>.</summary>
    internal Color tint = Color.White;

    /// <summary>The object's rectangle (added if it has none).</summary>
    public RectTransform RectTransform => rect is { IsDestroyed: false } r ? r : rect = RectTransform.Of(SceneObject);

    /// <summary>The colour as drawn: <see cref="Color"/> times the button tint.</summary>
    public Color DrawColor => Color * tint;

    /// <summary>The size the widget would like in a layout, in canvas units (0 where it has no opinion).</summary>
    public virtual Vector2 PreferredSize => Vector2.Zero;

    /// <summary>Adds this widget's draw commands for the current layout.</summary>
    internal abstract void AddDrawCommands(UIDrawList list, in UIElementFrame frame);

    protected internal override void Awake() => _ = RectTransform;
}
