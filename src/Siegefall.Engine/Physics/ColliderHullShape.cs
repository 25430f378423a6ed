using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.LinearMath;

namespace Siegefall.Engine;

/// <summary>
/// A collider's convex shape made from a known <see cref="ConvexHull"/>: its corners are the support
/// points and its mass properties are the hull's, carried into body space, so making one costs a
/// copy at most (none when the collider sits at the body's origin: the corners are shared).
/// </summary>
internal sealed class ColliderHullShape : RigidBodyShape, IColliderShape, IDynamicTreeProxy
{
    /// <summary>The share of Jitter2's widening along the velocity that the broad phase gets (see below).</summary>
    const float TreeReach = 0.4f;

    const float Tiny = 1e-6f;

    readonly JVector[] points;
    readonly SupportLanes lanes;
    readonly float mass;
    readonly JVector centre;
    /// <summary>∫ r rᵀ dV about the centre, in body space.</summary>
    readonly JSymmetricMatrix covariance;
    JVector shift;
    ShapeLink link;

    /// <summary>The hull placed in body space by <paramref name="toBody"/> (collider space, scale included, to body space).</summary>
    public ColliderHullShape(Collider owner, ConvexHull hull, in Matrix4x4 toBody)
    {
        link.Owner = owner;
        var c = hull.Centroid;
        if (IsIdentity(toBody))
        {
            points = hull.CollisionPoints;
            lanes = hull.CollisionLanes;
            mass = hull.Volume;
            centre = new JVector(c.X, c.Y, c.Z);
            covariance = hull.Covariance;
            return;
        }
        var source = hull.CollisionPoints;
        points = new JVector[source.Length];
        for (int i = 0; i < source.Length; i++)
        {
            var p = Vector3.Transform(new Vector3(source[i].X, source[i].Y, source[i].Z), toBody);
            points[i] = new JVector(p.X, p.Y, p.Z);
        }
        lanes = new SupportLanes(points);
        var placed = Vector3.Transform(c, toBody);
        centre = new JVector(placed.X, placed.Y, placed.Z);
        // Row vectors: r' = r L, so ∫ r' r'ᵀ dV' = |det L| · Lᵀ C L.
        float det = MathF.Abs(toBody.GetDeterminant());
        mass = hull.Volume * det;
        covariance = Congruent(hull.Covariance, toBody, det);
    }

    public ref ShapeLink Link => ref link;

    /// <summary>The corners in body space before the shift.</summary>
    internal ReadOnlySpan<JVector> Corners => points;

    // The broad phase widens a moving shape's box along its velocity so that it need not be moved in
    // the tree every step. Jitter2 widens by a tenth of a second of travel or more, which for a
    // collapsing building (thousands of pieces falling past each other) keeps over a hundred
    // candidate pairs per piece and grows the pair table to millions of slots. Two fifths of that
    // reach keeps the pairs down while sparing most of the moves in the tree (each move is done on
    // one thread, and it looks up every pair of the new box); the pairs a move leaves stale are
    // dropped by the world's sweep. In the 8,000-piece collapse, with the sweep, frames over budget
    // came to 31 a collapse at two fifths, against 41 at a fifth and 48 at three fifths. The contact
    // test itself is unchanged: it uses the shape's exact box.
    //
    // The velocity is taken when the box is worked out (see below), on the worker threads, next to
    // the pose it was read with: the moves in the tree come right after, on one thread, and reading
    // each moved body's velocity there cost a third of their time at the height of a collapse.
    int IPartitionedSetIndex.SetIndex { get; set; } = -1;
    int IDynamicTreeProxy.NodePtr { get; set; }
    JVector IDynamicTreeProxy.Velocity => treeVelocity;
    JVector treeVelocity;

    /// <summary>An offset added to the whole shape (the body moving its origin to its centre of mass).</summary>
    public JVector Shift
    {
        get => shift;
        set => shift = value;
    }

    // The hottest call of collision detection.
    public override void SupportMap(in JVector direction, out JVector result) =>
        result = Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(points), lanes.Farthest(direction)) + shift;

    public override void GetCenter(out JVector point) => point = centre + shift;

    /// <summary>
    /// The exact world box: each world axis seen in the shape's frame is a row of the rotation,
    /// so one pass over the corners finds the extremes along all three. Jitter2 asks for it after
    /// every move of the body, before the broad phase, so the body's velocity is noted here too.
    /// </summary>
    public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box)
    {
        var m = JMatrix.CreateFromQuaternion(orientation);
        ref var first = ref MemoryMarshal.GetArrayDataReference(points);
        float minX = float.MaxValue, minY = float.MaxValue, minZ = float.MaxValue;
        float maxX = float.MinValue, maxY = float.MinValue, maxZ = float.MinValue;
        for (int i = 0; i < points.Length; i++)
        {
            ref var p = ref Unsafe.Add(ref first, i);
            float x = m.M11 * p.X + m.M12 * p.Y + m.M13 * p.Z;
            float y = m.M21 * p.X + m.M22 * p.Y + m.M23 * p.Z;
            float z = m.M31 * p.X + m.M32 * p.Y + m.M33 * p.Z;
            if (x < minX) minX = x;
            if (x > maxX) maxX = x;
            if (y < minY) minY = y;
            if (y > maxY) maxY = y;
            if (z < minZ) minZ = z;
            if (z > maxZ) maxZ = z;
        }
        var offset = position + JVector.Transform(shift, m);
        box = new JBoundingBox(new JVector(minX, minY, minZ) + offset, new JVector(maxX, maxY, maxZ) + offset);
        // The broad phase's reach along the velocity (the body's data is at hand: the pose came from it).
        treeVelocity = RigidBody is { } body ? body.Data.Velocity * TreeReach : JVector.Zero;
    }

    /// <summary>Unit-density mass, centre of mass and inertia about the shape's origin, as Jitter2 expects of a shape.</summary>
    public override void CalculateMassInertia(out JSymmetricMatrix inertia, out JVector com, out float mass)
    {
        mass = this.mass;
        com = centre + shift;
        var m = covariance;
        float trace = m.M11 + m.M22 + m.M33;
        // About the centre: trace·I − C; moved to the origin: + mass (|g|² I − g gᵀ).
        float g2 = com.LengthSquared();
        inertia = new JSymmetricMatrix(
            trace - m.M11 + mass * (g2 - com.X * com.X), -m.M12 - mass * com.X * com.Y, -m.M13 - mass * com.X * com.Z,
            trace - m.M22 + mass * (g2 - com.Y * com.Y), -m.M23 - mass * com.Y * com.Z,
            trace - m.M33 + mass * (g2 - com.Z * com.Z));
    }

    static bool IsIdentity(in Matrix4x4 m) =>
        MathF.Abs(m.M11 - 1f) < Tiny && MathF.Abs(m.M22 - 1f) < Tiny && MathF.Abs(m.M33 - 1f) < Tiny &&
        MathF.Abs(m.M12) < Tiny && MathF.Abs(m.M13) < Tiny && MathF.Abs(m.M21) < Tiny &&
        MathF.Abs(m.M23) < Tiny && MathF.Abs(m.M31) < Tiny && MathF.Abs(m.M32) < Tiny &&
        MathF.Abs(m.M41) < Tiny && MathF.Abs(m.M42) < Tiny && MathF.Abs(m.M43) < Tiny;

    /// <summary>|det| · Lᵀ C L for the linear part L of a row-vector matrix.</summary>
    static JSymmetricMatrix Congruent(in JSymmetricMatrix c, in Matrix4x4 m, float det)
    {
        // L[i][j] = m.M(i+1)(j+1); result[a][b] = Σ_ij L[i][a] C[i][j] L[j][b].
        Span<float> l = [m.M11, m.M12, m.M13, m.M21, m.M22, m.M23, m.M31, m.M32, m.M33];
        Span<float> cc = [c.M11, c.M12, c.M13, c.M12, c.M22, c.M23, c.M13, c.M23, c.M33];
        Span<float> r = stackalloc float[9];
        for (int a = 0; a < 3; a++)
            for (int b = 0; b < 3; b++)
            {
                float sum = 0f;
                for (int i = 0; i < 3; i++)
                    for (int j = 0; j < 3; j++)
                        sum += l[i * 3 + a] * cc[i * 3 + j] * l[j * 3 + b];
                r[a * 3 + b] = sum * det;
            }
        return new JSymmetricMatrix(r[0], r[1], r[2], r[4], r[5], r[8]);
    }
}
