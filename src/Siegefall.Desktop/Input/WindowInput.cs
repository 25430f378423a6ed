using System.Numerics;
using Raylib_cs;
using Siegefall.Engine;

namespace Siegefall.Desktop;

/// <summary>
/// Feeds the engine from the window: the first touch, or else the left mouse button, is the primary
/// pointer (window pixels, origin top left); the keys the game reads; the mouse wheel; the first
/// gamepad (its buttons by place, its left stick up positive). Presses and releases are queued as they
/// happen and handed on one per frame, so a quick click or key tap between two frames is not lost.
/// </summary>
public sealed class WindowInput : IInputSource, IDisposable
{
    const int Pad = 0;

    readonly PointerPresses presses = new();
    readonly HashSet<KeyboardKey> tapped = new();
    readonly X11RawButtons? rawButtons = X11RawButtons.TryOpen();

    static readonly (Key key, KeyboardKey raylib)[] KeyMap =
    [
        (Key.Space, KeyboardKey.Space),
        (Key.Escape, KeyboardKey.Escape),
        (Key.Enter, KeyboardKey.Enter),
        (Key.Enter, KeyboardKey.KpEnter),
        (Key.F1, KeyboardKey.F1),
        (Key.F11, KeyboardKey.F11),
        (Key.Left, KeyboardKey.Left),
        (Key.Right, KeyboardKey.Right),
        (Key.Up, KeyboardKey.Up),
        (Key.Down, KeyboardKey.Down),
        (Key.W, KeyboardKey.W),
        (Key.A, KeyboardKey.A),
        (Key.S, KeyboardKey.S),
        (Key.D, KeyboardKey.D),
        (Key.R, KeyboardKey.R),
        (Key.B, KeyboardKey.B),
        (Key.Tab, KeyboardKey.Tab),
        (Key.LeftShift, KeyboardKey.LeftShift),
        (Key.RightShift, KeyboardKey.RightShift),
        (Key.Digit1, KeyboardKey.One),
        (Key.Digit2, KeyboardKey.Two),
        (Key.Digit3, KeyboardKey.Three),
        (Key.Digit4, KeyboardKey.Four),
        (Key.Digit5, KeyboardKey.Five),
        (Key.Digit6, KeyboardKey.Six),
        (Key.Digit7, KeyboardKey.Seven),
        (Key.Digit8, KeyboardKey.Eight),
        (Key.Digit9, KeyboardKey.Nine),
        (Key.Digit1, KeyboardKey.Kp1),
        (Key.Digit2, KeyboardKey.Kp2),
        (Key.Digit3, KeyboardKey.Kp3),
        (Key.Digit4, KeyboardKey.Kp4),
        (Key.Digit5, KeyboardKey.Kp5),
        (Key.Digit6, KeyboardKey.Kp6),
        (Key.Digit7, KeyboardKey.Kp7),
        (Key.Digit8, KeyboardKey.Kp8),
        (Key.Digit9, KeyboardKey.Kp9),
    ];

    /// <summary>raylib names the buttons by place as well: right face down is A (Xbox) or Cross (PlayStation).</summary>
    static readonly (PadButton button, GamepadButton raylib)[] PadMap =
    [
        (PadButton.South, GamepadButton.RightFaceDown),
        (PadButton.East, GamepadButton.RightFaceRight),
        (PadButton.West, GamepadButton.RightFaceLeft),
        (PadButton.North, GamepadButton.RightFaceUp),
        (PadButton.LeftBumper, GamepadButton.LeftTrigger1),
        (PadButton.RightBumper, GamepadButton.RightTrigger1),
        (PadButton.Back, GamepadButton.MiddleLeft),
        (PadButton.Start, GamepadButton.MiddleRight),
        (PadButton.DPadUp, GamepadButton.LeftFaceUp),
        (PadButton.DPadDown, GamepadButton.LeftFaceDown),
        (PadButton.DPadLeft, GamepadButton.LeftFaceLeft),
        (PadButton.DPadRight, GamepadButton.LeftFaceRight),
    ];

    public void Poll(InputState state)
    {
        var origin = Raylib.GetWindowPosition();
        rawButtons?.Drain(((int)origin.X, (int)origin.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), presses.Add);
        bool touched = Raylib.GetTouchPointCount() > 0;
        bool down = touched || Raylib.IsMouseButtonDown(MouseButton.Left);
        state.SetPointer(presses.Next(down), touched ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition());
        // A key pressed and let go between two frames still counts as held for one frame.
        tapped.Clear();
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed()) tapped.Add((KeyboardKey)k);
        // Several window keys may stand for one game key (Enter and the keypad's Enter): held if any is.
        foreach (var (key, _) in KeyMap) state.SetKey(key, false);
        foreach (var (key, raylib) in KeyMap)
            if (Raylib.IsKeyDown(raylib) || tapped.Contains(raylib)) state.SetKey(key, true);
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f) state.AddScroll(wheel);
        PollPad(state);
    }

    static void PollPad(InputState state)
    {
        bool pad = Raylib.IsGamepadAvailable(Pad);
        state.SetPadConnected(pad);
        if (!pad) return;
        foreach (var (button, raylib) in PadMap) state.SetPadButton(button, Raylib.IsGamepadButtonDown(Pad, raylib));
        // raylib's stick axes point down for up; the game's point up.
        state.SetLeftStick(new Vector2(Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftY)));
    }

    public void Dispose() => rawButtons?.Dispose();
}
