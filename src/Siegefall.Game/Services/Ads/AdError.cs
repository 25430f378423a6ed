namespace Siegefall.Game;

/// <summary>Why the ads SDK could not load or show an advertisement: its error code and description.</summary>
public readonly record struct AdError(int Code, string Description);
