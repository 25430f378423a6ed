namespace Siegefall.Engine.UI;

/// <summary>Overrides what layout groups and size fitters think of one element.</summary>
public sealed class LayoutElement : Component
{
    /// <summary>Preferred width in canvas units; negative leaves it to the element's widgets.</summary>
    public float PreferredWidth { get; set; } = -1f;

    /// <summary>Preferred height in canvas units; negative leaves it to the element's widgets.</summary>
    public float PreferredHeight { get; set; } = -1f;

    /// <summary>Whether layout groups leave this element alone (it keeps its own anchors and position).</summary>
    public bool IgnoreLayout { get; set; }
}
