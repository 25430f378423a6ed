using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Siegefall.Engine;

// Queries: ray casts and overlap tests against the colliders of the simulation.
public sealed partial class PhysicsWorld
{
    /// <summary>Smallest radius or half extent an overlap query tests with, so a point query still meets a surface it lies on.</summary>
    const float MinimumQuerySize = 1e-3f;

    readonly List<IDynamicTreeProxy> candidates = new();
    readonly List<Collider> found = new();
    readonly DynamicTree.RayCastFilterPre rayPre;
    readonly DynamicTree.RayCastFilterPost rayPost;
    int queryStamp;
    int rayMask;
    bool rayHitsTriggers;

    /// <summary>The nearest collider along a ray on the mask's layers; a miss leaves the empty hit.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, LayerMask mask, out RaycastHit hit)
    {
        ThrowIfDisposed();
        hit = default;
        if (!JitterMath.IsFinite(origin) || !JitterMath.IsFinite(direction) || !(maxDistance >= 0f)) return false;
        var dir = Mathf.SafeNormalize(direction);
        if (dir == Vector3.Zero) return false;
        SyncTransforms();
        rayMask = mask.Value;
        rayHitsTriggers = queriesHitTriggers;
        float maxLambda = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        if (!world.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), maxLambda, rayPre, rayPost, out var proxy, out var normal, out var lambda))
            return false;
        if (proxy is not RigidBodyShape shape || ColliderOfShape(shape) is not { } collider) return false;
        hit = new RaycastHit(origin + dir * lambda, normal.ToNumerics(), lambda, collider);
        return true;
    }

    /// <summary>Every collider along a ray on the mask's layers, nearest first, one hit per collider.</summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, LayerMask mask)
    {
        ThrowIfDisposed();
        if (!JitterMath.IsFinite(origin) || !JitterMath.IsFinite(direction) || !(maxDistance >= 0f)) return [];
        var dir = Mathf.SafeNormalize(direction);
        if (dir == Vector3.Zero) return [];
        SyncTransforms();
        var o = origin.ToJ();
        var d = dir.ToJ();
        candidates.Clear();
        world.DynamicTree.Query(candidates, o, d);
        var hits = new List<RaycastHit>();
        bool triggers = queriesHitTriggers;
        foreach (var proxy in candidates)
        {
            if (proxy is not RigidBodyShape shape || Accepted(shape, mask.Value, triggers) is not { } collider) continue;
            if (!shape.RayCast(o, d, out var normal, out var lambda)) continue;
            if (lambda > maxDistance || (lambda == 0f && normal.LengthSquared() == 0f)) continue;
            hits.Add(new RaycastHit(origin + dir * lambda, normal.ToNumerics(), lambda, collider));
        }
        candidates.Clear();
        hits.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        int stamp = ++queryStamp;
        int kept = 0;
        for (int i = 0; i < hits.Count; i++)
        {
            var c = hits[i].Collider!;
            if (c.queryStamp == stamp) continue; // a triangle mesh hit twice: keep the nearest
            c.queryStamp = stamp;
            hits[kept++] = hits[i];
        }
        hits.RemoveRange(kept, hits.Count - kept);
        return hits.ToArray();
    }

    /// <summary>Every collider on the mask's layers whose shape (not just its box) meets the sphere.</summary>
    public Collider[] OverlapSphere(Vector3 center, float radius, LayerMask mask)
    {
        found.Clear();
        OverlapSphere(center, radius, mask, found);
        var result = found.ToArray();
        found.Clear();
        return result;
    }

    /// <summary>Adds to <paramref name="results"/> every collider on the mask's layers that meets the sphere; returns how many.</summary>
    public int OverlapSphere(Vector3 center, float radius, LayerMask mask, List<Collider> results)
    {
        ThrowIfDisposed();
        if (!JitterMath.IsFinite(center) || !(radius >= 0f) || float.IsPositiveInfinity(radius)) return 0;
        SyncTransforms();
        RefreshMovedEntries();
        float r = MathF.Max(radius, MinimumQuerySize);
        float r2 = r * r;
        var c = center.ToJ();
        var sphere = SupportPrimitives.CreateSphere(r);
        int before = results.Count;
        bool triggers = queriesHitTriggers;
        int maskBits = mask.Value;
        // A straight scan of the flat collider list: a box wholly in the sphere is a hit, a box that
        // misses it is not, and only boxes across the sphere's surface need a closer look.
        var list = entries;
        int count = entryCount;
        float cx = c.X, cy = c.Y, cz = c.Z;
        for (int i = 0; i < count; i++)
        {
            ref readonly var e = ref list[i];
            ref readonly var b = ref e.Box;
            // Most boxes lie wholly to one side of the sphere's cube: plain compares drop them.
            if (b.Min.X > cx + r || b.Max.X < cx - r || b.Min.Y > cy + r || b.Max.Y < cy - r ||
                b.Min.Z > cz + r || b.Max.Z < cz - r || e.Empty) continue;
            if ((maskBits != -1 && (maskBits & (1 << e.Layer)) == 0) || (!triggers && e.Trigger)) continue;
            // Per axis: the gap from the centre to the box (0 inside it) and the reach to its far side.
            float lx = b.Min.X - cx, hx = cx - b.Max.X;
            float ly = b.Min.Y - cy, hy = cy - b.Max.Y;
            float lz = b.Min.Z - cz, hz = cz - b.Max.Z;
            float gx = lx > 0f ? lx : hx > 0f ? hx : 0f;
            float gy = ly > 0f ? ly : hy > 0f ? hy : 0f;
            float gz = lz > 0f ? lz : hz > 0f ? hz : 0f;
            if (gx * gx + gy * gy + gz * gz > r2) continue;
            float fx = -lx > -hx ? -lx : -hx;
            float fy = -ly > -hy ? -ly : -hy;
            float fz = -lz > -hz ? -lz : -hz;
            if (fx * fx + fy * fy + fz * fz > r2)
            {
                // Across the surface: an inner point in the sphere is a hit, a bounding ball outside it a miss.
                float dx = e.Center.X - cx, dy = e.Center.Y - cy, dz = e.Center.Z - cz;
                float d2 = dx * dx + dy * dy + dz * dz;
                if (!(e.CenterInside && d2 <= r2))
                {
                    float reach = r + e.Radius;
                    if (d2 > reach * reach || !ColliderMeetsSphere(e.Owner, sphere, c, r2)) continue;
                }
            }
            results.Add(e.Owner);
        }
        return results.Count - before;
    }

    /// <summary>Whether any shape of a collider whose box crosses the sphere's surface really meets the sphere.</summary>
    static bool ColliderMeetsSphere(Collider collider, in SupportPrimitives.Sphere sphere, in JVector c, float r2)
    {
        // One shape: its box is the collider's box, already found to cross the sphere's surface.
        if (collider.shapes.Count == 1) return SphereMeetsShape(sphere, c, MathF.Sqrt(r2), collider.shapes[0]);
        foreach (var shape in collider.shapes)
            if (ShapeMeetsSphere(shape, sphere, c, r2)) return true;
        return false;
    }

    /// <summary>Whether a shape whose box crosses the sphere's surface really meets the sphere.</summary>
    static bool ShapeMeetsSphere(RigidBodyShape shape, in SupportPrimitives.Sphere sphere, in JVector c, float r2)
    {
        var wb = shape.WorldBoundingBox;
        var nearest = JVector.Max(wb.Min, JVector.Min(wb.Max, c));
        if ((nearest - c).LengthSquared() > r2) return false;
        var farthest = JVector.Max(JVector.Abs(wb.Min - c), JVector.Abs(wb.Max - c));
        return farthest.LengthSquared() <= r2 || SphereMeetsShape(sphere, c, MathF.Sqrt(r2), shape);
    }

    /// <summary>
    /// Whether a sphere meets a shape. Cheap tests settle most shapes: an inner point of the shape in
    /// the sphere means they meet; the shape's extent towards the sphere falling short of it means they
    /// do not. Only what is left goes to the exact convex test.
    /// </summary>
    static bool SphereMeetsShape(in SupportPrimitives.Sphere sphere, in JVector center, float radius, RigidBodyShape shape)
    {
        var jb = shape.RigidBody!;
        var orientation = jb.Orientation;
        var position = jb.Position;
        shape.GetCenter(out var inner);
        var innerWorld = JVector.Transform(inner, orientation) + position;
        var towards = center - innerWorld;
        float distance2 = towards.LengthSquared();
        if (distance2 <= radius * radius) return true;
        // Support of the shape along the line to the sphere's centre.
        var localDirection = JVector.ConjugatedTransform(towards, orientation);
        shape.SupportMap(localDirection, out var support);
        var supportWorld = JVector.Transform(support, orientation) + position;
        if ((supportWorld - center).LengthSquared() <= radius * radius) return true;
        float distance = MathF.Sqrt(distance2);
        float reach = JVector.Dot(supportWorld - innerWorld, towards) / distance;
        if (distance - radius > reach) return false; // a separating plane: the shape ends before the sphere starts
        var identity = JQuaternion.Identity;
        return NarrowPhase.Overlap(sphere, shape, identity, orientation, center, position);
    }

    /// <summary>Every collider on the mask's layers whose shape meets the turned box.</summary>
    public Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, LayerMask mask)
    {
        ThrowIfDisposed();
        if (!JitterMath.IsFinite(center) || !JitterMath.IsFinite(halfExtents)) return [];
        SyncTransforms();
        var he = Vector3.Max(Vector3.Abs(halfExtents), new Vector3(MinimumQuerySize));
        var q = rotation.LengthSquared() > 1e-12f ? Quaternion.Normalize(rotation) : Quaternion.Identity;
        var m = Matrix4x4.CreateFromQuaternion(q);
        var reach = new Vector3(
            MathF.Abs(m.M11) * he.X + MathF.Abs(m.M21) * he.Y + MathF.Abs(m.M31) * he.Z,
            MathF.Abs(m.M12) * he.X + MathF.Abs(m.M22) * he.Y + MathF.Abs(m.M32) * he.Z,
            MathF.Abs(m.M13) * he.X + MathF.Abs(m.M23) * he.Y + MathF.Abs(m.M33) * he.Z);
        var c = center.ToJ();
        var box = new JBoundingBox((center - reach).ToJ(), (center + reach).ToJ());
        candidates.Clear();
        world.DynamicTree.Query(candidates, box);
        var probe = SupportPrimitives.CreateBox(he.ToJ());
        var jq = q.ToJ();
        var inverse = Quaternion.Conjugate(q);
        int stamp = ++queryStamp;
        found.Clear();
        bool triggers = queriesHitTriggers;
        foreach (var proxy in candidates)
        {
            if (proxy is not RigidBodyShape shape || Accepted(shape, mask.Value, triggers) is not { } collider) continue;
            if (collider.queryStamp == stamp) continue;
            if (JBoundingBox.Disjoint(shape.WorldBoundingBox, box)) continue;
            var jb = shape.RigidBody!;
            var orientation = jb.Orientation;
            var position = jb.Position;
            shape.GetCenter(out var inside);
            var local = Vector3.Transform((JVector.Transform(inside, orientation) + position).ToNumerics() - center, inverse);
            bool centerInside = MathF.Abs(local.X) <= he.X && MathF.Abs(local.Y) <= he.Y && MathF.Abs(local.Z) <= he.Z;
            if (!centerInside && !NarrowPhase.Overlap(probe, shape, jq, orientation, c, position)) continue;
            collider.queryStamp = stamp;
            found.Add(collider);
        }
        candidates.Clear();
        var result = found.ToArray();
        found.Clear();
        return result;
    }

    bool RayAccepts(IDynamicTreeProxy proxy) => proxy is RigidBodyShape shape && Accepted(shape, rayMask, rayHitsTriggers) is not null;

    static bool RayResultAccepts(DynamicTree.RayCastResult result) =>
        result.Lambda > 0f || result.Normal.LengthSquared() > 0f; // a ray that starts inside a collider does not hit it

    static Collider? Accepted(RigidBodyShape shape, int mask, bool triggers)
    {
        if (shape is not IColliderShape owned) return null;
        ref var link = ref owned.Link;
        if ((mask != -1 && (mask & (1 << link.Layer)) == 0) || (!triggers && link.Trigger)) return null;
        return link.Owner;
    }

    static Collider? ColliderOfShape(RigidBodyShape shape) => shape is IColliderShape owned ? owned.Link.Owner : null;
}
