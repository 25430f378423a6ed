using System.Numerics;

namespace Siegefall.Engine;

/// <summary>
/// Where a ray met a collider. The default value is the empty hit of a miss: zero point and normal,
/// zero distance and no collider.
/// </summary>
public readonly record struct RaycastHit(Vector3 Point, Vector3 Normal, float Distance, Collider? Collider)
{
    /// <summary>The rigid body the hit collider belongs to, if any.</summary>
    public RigidBody? RigidBody => Collider?.AttachedRigidbody;

    /// <summary>The transform of the hit collider's object.</summary>
    public Transform? Transform => Collider?.Transform;

    /// <summary>The hit collider's object.</summary>
    public SceneObject? SceneObject => Collider?.SceneObject;
}
