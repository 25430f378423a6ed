namespace Siegefall.Game;

/// <summary>Animation trigger names that panels' animators react to.</summary>
public static class Animations
{
    /// <summary>Plays a panel's appearing clip.</summary>
    public const string Show = "Show";

    /// <summary>Plays a panel's disappearing clip.</summary>
    public const string Hide = "Hide";
}
