/*
 * Names the keys that sources report and callers query; ScriptedInput enumerates them, so new
 * members are polled automatically.
 */
namespace Siegefall.Engine;

/// <summary>The keys the game reads.</summary>
public enum Key
{
    Space,
    Escape,
    Enter,
    F1,
    F11,
    Left,
    Right,
    Up,
    Down,
    W,
    A,
    S,
    D,
    R,
    Tab,
    LeftShift,
    RightShift,
    Digit1,
    Digit2,
    Digit3,
    Digit4,
    Digit5,
    Digit6,
    Digit7,
    Digit8,
    Digit9,
    B,
}
