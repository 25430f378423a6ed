namespace Siegefall.Game;

/// <summary>Distances the screen builders share, in units of the 1080×1920 reference canvas.</summary>
public static class Spacing
{
    /// <summary>How far a bar's fill sits inside its track, both ways together.</summary>
    public const float BarInset = 8f;

    /// <summary>The margin between a widget and the edge of the screen.</summary>
    public const float ScreenMargin = 40f;
}
