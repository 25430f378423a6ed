namespace Siegefall.Game;

/// <summary>The placement a rewarded video ran in, with the reward it grants.</summary>
public readonly record struct AdPlacement(string PlacementName, string RewardName, int RewardAmount);
