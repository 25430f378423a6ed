using System.Numerics;
using Siegefall.Engine;
using Siegefall.Engine.UI;
using static Siegefall.Game.Widgets;

namespace Siegefall.Game;

/// <summary>Builds the keyboard and gamepad controls: the overlay that plays, the focus frame and the hint line.</summary>
public static class DeviceControlsBuilder
{
    /// <summary>Adds the controls to the game's root object and their pictures to the canvas (last, so they draw on top).</summary>
    public static DeviceControls Build(Canvas canvas, SceneObject root)
    {
        var controls = root.AddComponent<DeviceControls>();

        // The frame has a canvas of its own: the pause screen, the rating question and the notices
        // are canvases over the game's, and the frame must draw over whichever screen its button is on
        // (the frame moves its canvas just above that screen's).
        var frameCanvas = new SceneObject("FocusFrameCanvas").AddComponent<Canvas>();
        frameCanvas.ReferenceResolution = canvas.ReferenceResolution;
        frameCanvas.ScaleMode = canvas.ScaleMode;
        frameCanvas.MatchWidthOrHeight = canvas.MatchWidthOrHeight;
        var focus = Stretched(frameCanvas.Transform, "FocusFrameHolder").SceneObject.AddComponent<FocusFrame>();
        focus.m_Canvas = frameCanvas;
        focus.m_GameOrder = canvas.SortingOrder;
        frameCanvas.SortingOrder = canvas.SortingOrder + 1;
        var frame = Rect(focus.Transform, "FocusFrame", Vector2.Zero, new Vector2(100f, 100f));
        foreach (var (name, anchorMin, anchorMax, size) in new[]
                 {
                     ("Top", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, 8f)),
                     ("Bottom", new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, 8f)),
                     ("Left", new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(8f, 0f)),
                     ("Right", new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(8f, 0f)),
                 })
        {
            var edge = Image(frame.Transform, "FocusFrame" + name, null, Vector2.Zero, size, Palette.Gold);
            edge.RectTransform.AnchorMin = anchorMin;
            edge.RectTransform.AnchorMax = anchorMax;
        }
        var keyTag = Image(frame.Transform, "FocusKey", null, new Vector2(-10f, 10f), new Vector2(110f, 44f), Palette.Gold, anchor: new Vector2(1f, 0f));
        focus.m_KeyLabel = Label(keyTag.Transform, "FocusKeyText", "Enter", 30f, Vector2.Zero, new Vector2(110f, 44f), Palette.Ink);
        frame.SceneObject.SetActive(false);
        focus.m_Frame = frame;
        focus.m_Controls = controls;

        // The key hints share that canvas, so that they too read over the screen in front.
        var hints = Stretched(frameCanvas.Transform, "ControlHints").SceneObject.AddComponent<ControlHints>();
        var backing = Image(hints.Transform, "ControlHintsBacking", null, new Vector2(0f, 96f), new Vector2(1040f, 50f), Palette.Dim, anchor: new Vector2(0.5f, 0f));
        hints.m_Text = Label(backing.Transform, "ControlHintsText", "", 28f, Vector2.Zero, new Vector2(1030f, 50f));
        hints.m_Backing = backing.SceneObject;
        backing.SceneObject.SetActive(false);
        hints.m_Controls = controls;
        return controls;
    }
}
