namespace Siegefall.Engine;

/// <summary>How a force given to a rigid body is applied.</summary>
public enum ForceMode
{
    /// <summary>A continuous force in newtons, applied over the next physics step (uses the mass).</summary>
    Force,

    /// <summary>A continuous acceleration, applied over the next physics step (ignores the mass).</summary>
    Acceleration,

    /// <summary>An instant kick in newton-seconds (uses the mass).</summary>
    Impulse,

    /// <summary>An instant change of velocity (ignores the mass).</summary>
    VelocityChange,
}
