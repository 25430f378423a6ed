using Quillon.UI;

namespace Siegefall.Game;

/// <summary>What the HUD builder made: the level HUD (with its progress bar) and the coin counter.</summary>
public sealed record LevelUIParts(LevelUI LevelUI, LevelProgress LevelProgress, CoinsUI CoinsUI);
