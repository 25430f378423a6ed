using System.Numerics;

namespace Siegefall.Engine.UI;

/// <summary>The primary pointer as the event system hands it to widgets during one press.</summary>
public sealed class PointerEventData
{
    /// <summary>Where the pointer is now, in screen pixels (origin top left, y down).</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous event, in screen pixels.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the press began.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The topmost widget's object under the pointer when the press began, or null.</summary>
    public SceneObject? RawPointerPress { get; internal set; }

    /// <summary>The object that took the press, or null (also after a drag took the press over).</summary>
    public SceneObject? PointerPress { get; internal set; }

    /// <summary>The object that receives drags of this press, or null.</summary>
    public SceneObject? PointerDrag { get; internal set; }

    /// <summary>Whether a drag is in progress.</summary>
    public bool Dragging { get; internal set; }

    /// <summary>Whether a release can still count as a click (false once a drag took over).</summary>
    public bool EligibleForClick { get; internal set; }

    /// <summary>Whether a drag starts only after the pointer moved the drag threshold; a handler may clear it.</summary>
    public bool UseDragThreshold { get; set; } = true;

    internal void Reset(Vector2 position)
    {
        Position = position;
        PressPosition = position;
        Delta = Vector2.Zero;
        RawPointerPress = null;
        PointerPress = null;
        PointerDrag = null;
        Dragging = false;
        EligibleForClick = false;
        UseDragThreshold = true;
    }
}
