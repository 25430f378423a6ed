using System.Numerics;

namespace Siegefall.Engine;

/// <summary>The inverse world pose of the parent last written under, shared by its children during a write-back.</summary>
internal struct ParentCache
{
    public Transform? Parent;
    public Matrix4x4 Inverse;
    public Quaternion RotationInverse;
}
