namespace Siegefall.Game;

/// <summary>The milestone a stage bar stands for.</summary>
public enum StageEvent
{
    /// <summary>An ordinary bar.</summary>
    None = 0,

    /// <summary>Loading the level on this bar opens the free mini store.</summary>
    MiniStore = 1,

    /// <summary>Winning the level on this bar unlocks cannons.</summary>
    UnlockCannon = 2,
}
