using System.Numerics;

namespace Siegefall.Engine;

/// <summary>
/// The input of the current frame: the primary pointer (left mouse button or first touch) and keys.
/// A source reports what is held now; the edges (pressed or released this frame) follow from the
/// previous frame.
/// </summary>
public sealed class InputState
{
    readonly HashSet<Key> held = new();
    readonly HashSet<Key> heldBefore = new();

    bool pointerDownBefore;
    Vector2 pointerPositionBefore;

    /// <summary>True while the primary pointer is held.</summary>
    public bool PointerDown { get; private set; }

    /// <summary>True on the frame the pointer went down.</summary>
    public bool PointerPressedThisFrame => PointerDown && !pointerDownBefore;

    /// <summary>True on the frame the pointer came up.</summary>
    public bool PointerReleasedThisFrame => !PointerDown && pointerDownBefore;

    /// <summary>The pointer's position in screen pixels, origin at the top left, y down.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>
    /// How far the pointer moved since the previous frame, in screen pixels; 0 on the frame it went
    /// down, since a touch has no earlier position.
    /// </summary>
    public Vector2 PointerDelta => PointerPressedThisFrame ? Vector2.Zero : PointerPosition - pointerPositionBefore;

    /// <summary>Mouse wheel movement this frame (positive away from the user).</summary>
    public float ScrollDelta { get; private set; }

    internal void BeginFrame()
    {
        pointerDownBefore = PointerDown;
        pointerPositionBefore = PointerPosition;
        heldBefore.Clear();
        heldBefore.UnionWith(held);
        ScrollDelta = 0f;
    }

    /// <summary>Reports the pointer for this frame.</summary>
    public void SetPointer(bool down, Vector2 position)
    {
        PointerDown = down;
        PointerPosition = position;
    }

    /// <summary>Reports a key for this frame.</summary>
    public void SetKey(Key key, bool down)
    {
        if (down) held.Add(key);
        else held.Remove(key);
    }

    /// <summary>Reports wheel movement for this frame.</summary>
    public void AddScroll(float delta) => ScrollDelta += delta;

    /// <summary>Whether the key is held this frame.</summary>
    public bool GetKey(Key key) => held.Contains(key);

    /// <summary>Whether the key went down this frame.</summary>
    public bool GetKeyDown(Key key) => held.Contains(key) && !heldBefore.Contains(key);

    /// <summary>Whether the key came up this frame.</summary>
    public bool GetKeyUp(Key key) => !held.Contains(key) && heldBefore.Contains(key);
}
