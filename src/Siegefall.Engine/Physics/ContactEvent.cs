using System.Numerics;

namespace Siegefall.Engine;

/// <summary>A contact that began during a physics step, queued for delivery on the main thread after it.</summary>
internal struct ContactEvent
{
    public PhysicsBody First;
    public PhysicsBody Second;
    public ulong FirstShape;
    public ulong SecondShape;
    public Vector3 FirstVelocity;
    public Vector3 SecondVelocity;
    public int Count;
    public ContactSlots Points;
}
