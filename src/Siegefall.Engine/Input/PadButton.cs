namespace Siegefall.Engine;

/// <summary>The buttons of a gamepad, by place (South is A on an Xbox pad, Cross on a PlayStation pad).</summary>
public enum PadButton
{
    South,
    East,
    West,
    North,
    LeftBumper,
    RightBumper,
    Back,
    Start,
    DPadUp,
    DPadDown,
    DPadLeft,
    DPadRight,
}
