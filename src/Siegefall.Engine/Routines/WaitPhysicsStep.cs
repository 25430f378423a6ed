namespace Siegefall.Engine;

/// <summary>A wait for the next physics step.</summary>
public sealed class WaitPhysicsStep
{
    internal WaitPhysicsStep() { }
}
