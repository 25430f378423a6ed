using System.Numerics;
using Raylib_cs;
using Siegefall.Engine;

namespace Siegefall.Desktop;

/// <summary>
/// Feeds the engine from the window: the first touch, or else the left mouse button, is the primary
/// pointer (window pixels, origin top left); the keys the game reads; the mouse wheel. Presses and
/// releases are queued as they happen and handed on one per frame, so a quick click between two
/// frames is not lost.
/// </summary>
public sealed class WindowInput : IInputSource, IDisposable
{
    readonly PointerPresses presses = new();
    readonly X11RawButtons? rawButtons = X11RawButtons.TryOpen();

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
        var origin = Raylib.GetWindowPosition();
        rawButtons?.Drain(((int)origin.X, (int)origin.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), presses.Add);
        bool touched = Raylib.GetTouchPointCount() > 0;
        bool down = touched || Raylib.IsMouseButtonDown(MouseButton.Left);
        state.SetPointer(presses.Next(down), touched ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition());
        foreach (var (key, raylib) in KeyMap) state.SetKey(key, Raylib.IsKeyDown(raylib));
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f) state.AddScroll(wheel);
    }

    public void Dispose() => rawButtons?.Dispose();
}
