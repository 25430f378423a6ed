namespace Siegefall.Game;

/// <summary>How the typing hint spends its time: per character, or over the whole text.</summary>
public enum TimeType
{
    TimeForEachChar = 0,
    FullTime = 1,
}
