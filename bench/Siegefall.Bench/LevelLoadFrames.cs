namespace Siegefall.Bench;

/// <summary>One level load in the main scene: each frame's milliseconds, the bytes it allocated (on every thread and on the game's own) and its garbage collections.</summary>
public sealed record LevelLoadFrames(List<double> Milliseconds, long AllocatedBytes, long AllocatedOnGameThreadBytes, int Collections, double PausedMilliseconds);
