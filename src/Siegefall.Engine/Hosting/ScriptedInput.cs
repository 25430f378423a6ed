/*
 * Holds scripted keys, pad buttons and pointer as lasting state that callers change between
 * frames. Poll copies it into an InputState, which finds presses and releases by comparing with
 * the previous frame.
 */
using System.Numerics;

namespace Siegefall.Engine;

/// <summary>An input source driven by code: tests and the built-in player set what is held.</summary>
public sealed class ScriptedInput : IInputSource
{
    static readonly Key[] AllKeys = Enum.GetValues<Key>();
    static readonly PadButton[] AllPadButtons = Enum.GetValues<PadButton>();
    readonly HashSet<Key> keys = new();
    readonly HashSet<PadButton> padButtons = new();
    float scroll;

    public bool PointerHeld { get; set; }
    public Vector2 PointerPosition { get; set; }

    public void PressKey(Key key) => keys.Add(key);
    public void ReleaseKey(Key key) => keys.Remove(key);
    public void Scroll(float delta) => scroll += delta;

    /// <summary>Whether a scripted gamepad is connected.</summary>
    public bool PadConnected { get; set; }

    /// <summary>The scripted gamepad's left stick (up positive).</summary>
    public Vector2 LeftStick { get; set; }

    public void PressPadButton(PadButton button) => padButtons.Add(button);
    public void ReleasePadButton(PadButton button) => padButtons.Remove(button);

    public void Poll(InputState state)
    {
        state.SetPointer(PointerHeld, PointerPosition);
        // Reports keys that are up as well, because InputState holds a key until told otherwise.
        foreach (var k in AllKeys) state.SetKey(k, keys.Contains(k));
        // Scroll is used up by one poll: two Scroll(1f) calls report 2, then nothing.
        if (scroll != 0f) { state.AddScroll(scroll); scroll = 0f; }
        state.SetPadConnected(PadConnected);
        // SetPadConnected(false) has just cleared buttons and stick; continuing would set them
        // again from the script.
        if (!PadConnected) return;
        foreach (var b in AllPadButtons) state.SetPadButton(b, padButtons.Contains(b));
        state.SetLeftStick(LeftStick);
    }
}
