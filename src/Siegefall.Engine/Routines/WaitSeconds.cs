namespace Siegefall.Engine;

/// <summary>A wait for a number of scaled or real seconds.</summary>
public sealed class WaitSeconds(float seconds, bool realTime)
{
    public float Duration { get; } = seconds;
    public bool RealTime { get; } = realTime;
}
