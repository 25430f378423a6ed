using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Siegefall.Engine;

/// <summary>Builds Jitter2 shapes placed in body space, using the cheapest form that fits the placement.</summary>
internal static class ShapeFactory
{
    const float Tiny = 1e-6f;

    /// <summary>
    /// Places a shape defined around its own origin with the affine map <paramref name="placement"/>:
    /// a bare translation wraps it only when needed; a rotation, scale or shear always wraps it.
    /// </summary>
    public static RigidBodyShape Place(Collider owner, RigidBodyShape shape, in Matrix4x4 placement, bool linearIsIdentity)
    {
        var t = placement.Translation;
        if (linearIsIdentity)
            return t.LengthSquared() < Tiny * Tiny ? shape : new ColliderPlacedShape(owner, shape, t.ToJ());
        return new ColliderPlacedShape(owner, shape, t.ToJ(), JitterMath.LinearPart(placement));
    }

    /// <summary>Lengths of the images of the local axes: the scale along each local axis.</summary>
    public static Vector3 AxisScale(in Matrix4x4 m) => new(
        new Vector3(m.M11, m.M12, m.M13).Length(),
        new Vector3(m.M21, m.M22, m.M23).Length(),
        new Vector3(m.M31, m.M32, m.M33).Length());

    /// <summary>Whether the linear part is a pure per-axis scale (no rotation or shear).</summary>
    public static bool IsAxisAligned(in Matrix4x4 m) =>
        MathF.Abs(m.M12) < Tiny && MathF.Abs(m.M13) < Tiny && MathF.Abs(m.M21) < Tiny &&
        MathF.Abs(m.M23) < Tiny && MathF.Abs(m.M31) < Tiny && MathF.Abs(m.M32) < Tiny;

    /// <summary>Shifts a body-space shape by <paramref name="offset"/>, keeping its kind where it can.</summary>
    public static RigidBodyShape Shift(Collider owner, RigidBodyShape shape, JVector offset)
    {
        switch (shape)
        {
            case PointCloudShape cloud:
                cloud.Shift += offset;
                return cloud;
            case ColliderHullShape hull:
                hull.Shift += offset;
                return hull;
            case TransformedShape moved:
                moved.Translation += offset;
                return moved;
            default:
                return new ColliderPlacedShape(owner, shape, offset);
        }
    }
}
