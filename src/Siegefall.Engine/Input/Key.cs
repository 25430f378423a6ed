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
}
