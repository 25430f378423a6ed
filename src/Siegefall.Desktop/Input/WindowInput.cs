using System.Numerics;
using Raylib_cs;
using Siegefall.Engine;

namespace Siegefall.Desktop;

/// <summary>
/// Feeds the engine from the window: the first touch, or else the left mouse button, is the primary
/// pointer (window pixels, origin top left); the keys the game reads; the mouse wheel.
/// </summary>
public sealed class WindowInput : IInputSource
{
    static readonly (Key key, KeyboardKey raylib)[] KeyMap =
    [
        (Key.Space, KeyboardKey.Space),
        (Key.Escape, KeyboardKey.Escape),
        (Key.Enter, KeyboardKey.Enter),
        (Key.F1, KeyboardKey.F1),
        (Key.F11, KeyboardKey.F11),
        (Key.Left, KeyboardKey.Left),
        (Key.Right, KeyboardKey.Right),
        (Key.Up, KeyboardKey.Up),
        (Key.Down, KeyboardKey.Down),
    ];

    public void Poll(InputState state)
    {
        if (Raylib.GetTouchPointCount() > 0)
            state.SetPointer(true, Raylib.GetTouchPosition(0));
        else
            state.SetPointer(Raylib.IsMouseButtonDown(MouseButton.Left), Raylib.GetMousePosition());
        foreach (var (key, raylib) in KeyMap) state.SetKey(key, Raylib.IsKeyDown(raylib));
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f) state.AddScroll(wheel);
    }
}
