namespace Siegefall.Game;

/// <summary>What a progression event reports about a level.</summary>
public enum ProgressionStatus
{
    Start,
    Complete,
    Fail,
}
