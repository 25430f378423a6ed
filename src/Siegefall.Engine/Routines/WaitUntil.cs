namespace Siegefall.Engine;

/// <summary>A wait for a condition.</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}
