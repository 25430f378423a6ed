using Quillon.UI;

namespace Siegefall.Game.Content.Screens;

/// <summary>What the HUD builder made: the level HUD (with its progress bar) and the coin counter.</summary>
public sealed record HudScreenParts(LevelUI LevelUI, LevelProgress LevelProgress, CoinsUI CoinsUI);
