using System.Numerics;

namespace Siegefall.Engine;

/// <summary>
/// The input of the current frame: the primary pointer (left mouse button or first touch), keys and
/// the first gamepad. A source reports what is held now; the edges (pressed or released this frame)
/// follow from the previous frame.
/// </summary>
public sealed class InputState
{
    /// <summary>A stick deflection shorter than this is a resting stick (and does not count as using the pad).</summary>
    public const float StickDeadZone = 0.25f;

    /// <summary>Pointer travel in pixels within one frame that counts as using the mouse.</summary>
    const float PointerMoveForDevice = 3f;

    readonly HashSet<Key> held = new();
    readonly HashSet<Key> heldBefore = new();
    readonly HashSet<PadButton> padHeld = new();
    readonly HashSet<PadButton> padHeldBefore = new();

    bool pointerDownBefore;
    Vector2 pointerPositionBefore;
    bool sourcePointerDownBefore;
    Vector2 sourcePointerBefore;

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

    /// <summary>Whether a gamepad is connected.</summary>
    public bool PadConnected { get; private set; }

    /// <summary>The gamepad's left stick, each axis −1 to 1, up positive; zero inside <see cref="StickDeadZone"/>.</summary>
    public Vector2 LeftStick { get; private set; }

    /// <summary>The device that was last used: a key or pad button pressed, the stick pushed, the pointer pressed or moved.</summary>
    public InputDevice LastDevice { get; private set; } = InputDevice.Mouse;

    internal void BeginFrame()
    {
        pointerDownBefore = PointerDown;
        pointerPositionBefore = PointerPosition;
        heldBefore.Clear();
        heldBefore.UnionWith(held);
        padHeldBefore.Clear();
        padHeldBefore.UnionWith(padHeld);
        ScrollDelta = 0f;
    }

    /// <summary>
    /// Notes which device was used this frame; called once the input source has reported and before any
    /// overlay changes the pointer, so the pointer is compared with what the source itself last reported.
    /// </summary>
    internal void EndPoll()
    {
        bool pressed = PointerDown && !sourcePointerDownBefore;
        bool moved = (PointerPosition - sourcePointerBefore).LengthSquared() >= PointerMoveForDevice * PointerMoveForDevice;
        sourcePointerDownBefore = PointerDown;
        sourcePointerBefore = PointerPosition;
        if (!heldBefore.IsSupersetOf(held)) LastDevice = InputDevice.Keyboard;
        else if (!padHeldBefore.IsSupersetOf(padHeld) || LeftStick != Vector2.Zero) LastDevice = InputDevice.Gamepad;
        else if (pressed || moved || ScrollDelta != 0f) LastDevice = InputDevice.Mouse;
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

    /// <summary>Reports whether a gamepad is connected (a pad that goes away lets go of everything).</summary>
    public void SetPadConnected(bool connected)
    {
        PadConnected = connected;
        if (connected) return;
        padHeld.Clear();
        LeftStick = Vector2.Zero;
    }

    /// <summary>Reports a gamepad button for this frame.</summary>
    public void SetPadButton(PadButton button, bool down)
    {
        if (down) padHeld.Add(button);
        else padHeld.Remove(button);
    }

    /// <summary>Reports the left stick for this frame (up positive); a deflection inside the dead zone reads as zero.</summary>
    public void SetLeftStick(Vector2 deflection)
    {
        if (!float.IsFinite(deflection.X) || !float.IsFinite(deflection.Y) || deflection.Length() < StickDeadZone) deflection = Vector2.Zero;
        else if (deflection.Length() > 1f) deflection = Vector2.Normalize(deflection);
        LeftStick = deflection;
    }

    /// <summary>Whether the gamepad button is held this frame.</summary>
    public bool GetPadButton(PadButton button) => padHeld.Contains(button);

    /// <summary>Whether the gamepad button went down this frame.</summary>
    public bool GetPadButtonDown(PadButton button) => padHeld.Contains(button) && !padHeldBefore.Contains(button);

    /// <summary>Whether the gamepad button came up this frame.</summary>
    public bool GetPadButtonUp(PadButton button) => !padHeld.Contains(button) && padHeldBefore.Contains(button);

    /// <summary>Reports wheel movement for this frame.</summary>
    public void AddScroll(float delta) => ScrollDelta += delta;

    /// <summary>Whether the key is held this frame.</summary>
    public bool GetKey(Key key) => held.Contains(key);

    /// <summary>Whether the key went down this frame.</summary>
    public bool GetKeyDown(Key key) => held.Contains(key) && !heldBefore.Contains(key);

    /// <summary>Whether the key came up this frame.</summary>
    public bool GetKeyUp(Key key) => !held.Contains(key) && heldBefore.Contains(key);
}
