namespace Siegefall.Engine;

/// <summary>What the player last played with, so hints can name its keys or buttons.</summary>
public enum InputDevice
{
    /// <summary>The mouse, or a touch.</summary>
    Mouse,

    /// <summary>The keyboard.</summary>
    Keyboard,

    /// <summary>A gamepad.</summary>
    Gamepad,
}
