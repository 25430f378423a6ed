namespace Siegefall.Engine;

/// <summary>The things a timed routine can yield besides null (one frame), an enumerator or a <see cref="Routine"/>.</summary>
public static class Wait
{
    /// <summary>Resume once this many seconds of scaled game time have passed.</summary>
    public static WaitSeconds Seconds(float seconds) => new(seconds, realTime: false);

    /// <summary>Resume once this many seconds of real time have passed, whatever the time scale.</summary>
    public static WaitSeconds RealSeconds(float seconds) => new(seconds, realTime: true);

    /// <summary>Resume right after the next physics step.</summary>
    public static readonly WaitPhysicsStep PhysicsStep = new();

    /// <summary>Resume on the first frame on which the condition holds (checked once per frame).</summary>
    public static WaitUntil Until(Func<bool> condition) => new(condition);

    /// <summary>Resume on the first frame on which the condition no longer holds.</summary>
    public static WaitUntil While(Func<bool> condition) => new(() => !condition());
}

/// <summary>A wait for a number of scaled or real seconds.</summary>
public sealed class WaitSeconds(float seconds, bool realTime)
{
    public float Duration { get; } = seconds;
    public bool RealTime { get; } = realTime;
}

/// <summary>A wait for the next physics step.</summary>
public sealed class WaitPhysicsStep
{
    internal WaitPhysicsStep() { }
}

/// <summary>A wait for a condition.</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}
