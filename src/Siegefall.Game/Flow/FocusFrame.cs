using System.Numerics;
using Siegefall.Engine;
using Siegefall.Engine.UI;

namespace Siegefall.Game;

/// <summary>
/// The frame around the button the keyboard or gamepad will press, with the key that presses it at
/// its corner. It is laid over the focused button's place on screen every frame, on a canvas drawn
/// just above the canvas of that button's screen (so over the pause screen too, yet under a loading
/// screen that comes over it), and shows only while a screen is up and the player last used the
/// keyboard or a gamepad.
/// </summary>
public sealed class FocusFrame : Component
{
    /// <summary>Canvas units the frame stands out around its button.</summary>
    public const float k_Margin = 14f;

    internal DeviceControls? m_Controls;
    internal RectTransform? m_Frame;
    internal Label? m_KeyLabel;
    internal Canvas? m_Canvas;
    /// <summary>The sorting order of the game's canvas, which the frame's canvas draws just above when nothing is focused.</summary>
    internal int m_GameOrder;

    /// <summary>The button the frame shows around now, or null when it is hidden.</summary>
    public Button? Target { get; private set; }

    protected override void Update()
    {
        var device = Input.LastDevice;
        Target = device == InputDevice.Mouse ? null : m_Controls?.Focused;
        if (m_Frame is not { IsDestroyed: false } frame) return;
        frame.SceneObject.SetActive(Target is not null);
        // Just above the focused button's screen; with nothing focused, back just above the game's
        // canvas (the hint line shares this canvas, and must not stay over a loading screen).
        if (m_Canvas is { IsDestroyed: false } own)
            own.SortingOrder = (Target?.GetComponentInParent<Canvas>() is { } screen && screen != own ? screen.SortingOrder : m_GameOrder) + 1;
        if (Target is null) return;

        var rect = RectTransform.Of(Target.SceneObject).GetScreenRect();
        float pixelsPerUnit = MathF.Abs(frame.Transform.LossyScale.X);
        if (pixelsPerUnit <= 0f) return;
        frame.Transform.Position = Canvas.ScreenToWorldPoint(rect.Center, SceneObject.Runtime.ScreenHeight);
        frame.SizeDelta = rect.Size / pixelsPerUnit + new Vector2(2f * k_Margin, 2f * k_Margin);
        if (m_KeyLabel is not null) m_KeyLabel.Text = device == InputDevice.Gamepad ? "A" : "Enter";
    }
}
