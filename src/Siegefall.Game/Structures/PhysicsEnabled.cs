using Siegefall.Engine;

namespace Siegefall.Game;

/// <summary>Lets a fallen piece settle: its rigid body goes 5 s after it lands, its collider stays as a static one.</summary>
public sealed class PhysicsEnabled : Component
{
    /// <summary>Seconds between landing and the body's removal.</summary>
    const float k_SettleDelay = 5f;

    protected override void Start() => Destroy(GetComponent<RigidBody>(), k_SettleDelay);
}
