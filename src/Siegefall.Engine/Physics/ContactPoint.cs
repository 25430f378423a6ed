using System.Numerics;

namespace Siegefall.Engine;

/// <summary>
/// One point where two colliders touch, seen from the object that receives the contact: the normal
/// points away from the other collider, towards this object. <see cref="Separation"/> is the gap
/// between the surfaces along the normal, negative while they overlap.
/// </summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, Collider ThisCollider, Collider OtherCollider, float Separation);
