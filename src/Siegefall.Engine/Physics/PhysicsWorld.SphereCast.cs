using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Siegefall.Engine;

// Sphere casts: a ball swept along a ray, for fast shots and for working out where a shot will touch.
public sealed partial class PhysicsWorld
{
    DynamicTree.SweepCastFilterPre? sweepPre;
    DynamicTree.SweepCastFilterPost? sweepPost;

    /// <summary>
    /// The first collider on the mask's layers that a sphere moving along a ray touches; colliders the
    /// sphere already overlaps at its start are passed through. The hit's point is where the sphere
    /// touches the collider, its distance how far the sphere's centre travelled.
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, LayerMask mask, out RaycastHit hit)
    {
        hit = default;
        if (disposed || !JitterMath.IsFinite(origin) || !JitterMath.IsFinite(direction) || !(maxDistance >= 0f) || !(radius > 0f)) return false;
        var dir = Mathf.SafeNormalize(direction);
        if (dir == Vector3.Zero) return false;
        SyncTransforms();
        rayMask = mask.Value;
        rayHitsTriggers = QueriesHitTriggers;
        sweepPre ??= RayAccepts;
        sweepPost ??= SweepResultAccepts;
        var position = origin.ToJ();
        var sweep = dir.ToJ();
        float maxLambda = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        if (!world.DynamicTree.SweepCastSphere(radius, position, sweep, maxLambda, sweepPre, sweepPost, out var proxy, out _, out var pointB, out var normal, out var lambda))
            return false;
        if (proxy is not RigidBodyShape shape || ColliderOfShape(shape) is not { } collider) return false;
        var n = normal.ToNumerics();
        // The normal points from the hit collider towards the sphere.
        if (Vector3.Dot(n, dir) > 0f) n = -n;
        hit = new RaycastHit(pointB.ToNumerics(), Mathf.SafeNormalize(n), lambda, collider);
        return true;
    }

    /// <summary>A sphere that starts overlapping a collider passes through it.</summary>
    static bool SweepResultAccepts(DynamicTree.SweepCastResult result) => result.Lambda > 0f;
}
