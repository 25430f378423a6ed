namespace Siegefall.Game;

/// <summary>The progress part of the save record: level, coins and the coins earned at the level.</summary>
public class GameData
{
    /// <summary>
    /// The highest level number: the level ammunition table ends here, and a win at this level keeps
    /// it rather than running on past it (or wrapping past the int range).
    /// </summary>
    public const int MaxLevel = 100_000;

    /// <summary>The number of the level to play, 1-based; raised by one on every win.</summary>
    public StoredValue<int> Level = new(1);

    /// <summary>The player's coins.</summary>
    public StoredValue<int> Money = new(0);

    /// <summary>Stored and read back; kept for older records.</summary>
    public StoredValue<int> EarnedMoneyAtLevel = new(0);
}
