/*
 * Checks the exact hull that ConvexHull.FromClosedMesh builds from a closed triangle mesh, first
 * as bare numbers and then as a collision shape. Box and Prism make the input solids, whose
 * volume, centre and corners are known by arithmetic. The first tests read the hull directly; the
 * later ones wrap it in a ColliderHullShape, either built by hand and compared with Jitter's own
 * PointCloudShape, or reached through a MeshCollider in a stepped PhysicsScene. In those, the
 * mesh's ConvexHull must be set before the mesh is given to the collider.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Siegefall.Engine;

namespace Siegefall.Engine.Tests.Physics;

public class ConvexHullTests
{
    /// <summary>A box of the given size centred at <paramref name="centre"/>, as a closed mesh with its hull.</summary>
    static Mesh Box(Vector3 size, Vector3 centre)
    {
        var cube = PhysicsScene.CubeMesh();
        var vertices = cube.Vertices.Select(v => v * size + centre).ToArray();
        // Distinct compares floats exactly. That works here because equal cube vertices go through
        // the same arithmetic and come out equal, so vertices repeated between faces fold into the
        // 8 corners.
        var corners = vertices.Distinct().ToArray();
        var mesh = new Mesh("Box") { Vertices = vertices, Triangles = cube.Triangles };
        mesh.ConvexHull = ConvexHull.FromClosedMesh(corners, vertices, cube.Triangles);
        return mesh;
    }

    [Fact]
    public void A_closed_mesh_gives_its_exact_volume_centre_and_inertia()
    {
        var hull = Box(new Vector3(2f, 1f, 0.5f), new Vector3(3f, -1f, 2f)).ConvexHull!;
        Assert.Equal(8, hull.CornerCount);
        // 2 × 1 × 0.5 = 1, so the unit-density mass is also 1 and the inertia figures below need
        // no mass factor. The off-origin centre shows that the covariance is taken about the
        // centroid.
        Assert.Equal(1f, hull.Volume, 4);
        Assert.True(Vector3.Distance(new Vector3(3f, -1f, 2f), hull.Centroid) < 1e-4f, $"centroid {hull.Centroid}");
        // A box's inertia about its centre: m/12 (b² + c²) and so on; no products.
        var c = hull.Covariance;
        // The covariance holds the spread along each axis, while inertia about an axis sums the
        // other two. Trace minus M11 therefore leaves y plus z: (1 + 0.25) / 12, about 0.104.
        float trace = c.M11 + c.M22 + c.M33;
        Assert.Equal(1f / 12f * (1f + 0.25f), trace - c.M11, 4);
        Assert.Equal(1f / 12f * (4f + 0.25f), trace - c.M22, 4);
        Assert.Equal(1f / 12f * (4f + 1f), trace - c.M33, 4);
        Assert.Equal(0f, c.M12, 4);
        Assert.Equal(0f, c.M23, 4);
    }

    /// <summary>A closed prism over a regular polygon of <paramref name="sides"/> corners (radius 1, height 2), with its hull.</summary>
    static ConvexHull Prism(int sides)
    {
        var corners = new List<Vector3>();
        for (int k = 0; k < sides; k++)
        {
            float a = MathF.Tau * k / sides;
            corners.Add(new Vector3(MathF.Cos(a), -1f, MathF.Sin(a)));
            corners.Add(new Vector3(MathF.Cos(a), 1f, MathF.Sin(a)));
        }
        var triangles = new List<int>();
        for (int k = 0; k < sides; k++)
        {
            // Even indices are bottom corners and odd ones top corners. The modulo closes the
            // ring: with 16 sides, k = 15 joins corners 30 and 31 back to 0 and 1.
            int b0 = 2 * k, t0 = b0 + 1, b1 = 2 * ((k + 1) % sides), t1 = b1 + 1;
            triangles.AddRange([b0, t0, t1, b0, t1, b1]);
            // Each cap is a fan from its first corner, 0 or 1. The first and last edges already
            // touch that corner and would give flat triangles, so they are skipped, leaving sides
            // - 2 per cap. The top fan runs the other way round so that both caps face outwards.
            if (k >= 1 && k < sides - 1)
            {
                triangles.AddRange([0, b0, b1]);
                triangles.AddRange([1, t1, t0]);
            }
        }
        return ConvexHull.FromClosedMesh(corners.ToArray(), corners.ToArray(), triangles.ToArray());
    }

    [Fact]
    public void A_many_cornered_solid_collides_as_a_dozen_of_its_corners_spread_over_it()
    {
        var box = Box(Vector3.One, Vector3.Zero).ConvexHull!;
        // A hull with few corners hands out the very same array, not a reduced copy.
        Assert.Same(box.Points, box.CollisionPoints);

        var prism = Prism(16);
        Assert.Equal(32, prism.CornerCount);
        Assert.Equal(ConvexHull.MaxCollisionCorners, prism.CollisionPoints.Length);
        Assert.All(prism.CollisionPoints, p => Assert.Contains(p, prism.Points));
        Assert.Equal(prism.CollisionPoints.Length, prism.CollisionPoints.Distinct().Count());
        // Both caps keep corners all round: the solid reaches about as far every way as before.
        for (int k = 0; k < 8; k++)
        {
            // Eight headings 0.8 radians apart go nearly all round, tilted up and down in turn.
            // The full reach is close to 1 + 0.5 = 1.5; corners kept on one cap alone would reach
            // at most 0.5 towards the other and fail.
            var direction = new JVector(MathF.Cos(k * 0.8f), k % 2 == 0 ? 0.5f : -0.5f, MathF.Sin(k * 0.8f));
            float full = prism.Points.Max(p => JVector.Dot(p, direction));
            float kept = prism.CollisionPoints.Max(p => JVector.Dot(p, direction));
            Assert.True(kept > 0.9f * full, $"reach {kept} of {full} towards {direction}");
        }
    }

    [Fact]
    public void Triangles_that_enclose_nothing_are_refused()
    {
        var cube = PhysicsScene.CubeMesh();
        // Swapping two indices of each triangle reverses its winding, so the faces point inwards
        // although the surface is still closed.
        var inward = cube.Triangles.Chunk(3).SelectMany(t => new[] { t[0], t[2], t[1] }).ToArray();
        var corners = cube.Vertices.Distinct().ToArray();
        Assert.Throws<ArgumentException>(() => ConvexHull.FromClosedMesh(corners, cube.Vertices, inward));
        // Index 99 lies outside the vertex array. Throws accepts the exact type only, so an
        // ArgumentOutOfRangeException would fail here too.
        Assert.Throws<ArgumentException>(() => ConvexHull.FromClosedMesh(corners, cube.Vertices, [0, 1, 99]));
    }

    [Fact]
    public void A_placed_hull_shape_has_the_mass_Jitter_works_out_for_the_same_points()
    {
        var mesh = Box(new Vector3(2f, 1f, 0.5f), new Vector3(0.3f, 0.1f, -0.2f));
        var hull = mesh.ConvexHull!;
        // Row-vector order: scale, then turn, then move. The uneven scale takes the volume from 1
        // to 1.5 × 1 × 2 = 3, and the turn makes the products of inertia non-zero.
        var placement = Matrix4x4.CreateScale(1.5f, 1f, 2f) * Matrix4x4.CreateFromYawPitchRoll(0.4f, 0.9f, -0.3f) *
                        Matrix4x4.CreateTranslation(1f, 2f, 3f);
        using var host = new TestHost();
        var owner = new SceneObject(host.Runtime, "Owner").AddComponent<MeshCollider>();
        var ours = new ColliderHullShape(owner, hull, placement);
        var sampled = new PointCloudShape(mesh.Vertices.Distinct().Select(v => Vector3.Transform(v, placement)).Select(v => new JVector(v.X, v.Y, v.Z)));
        ours.CalculateMassInertia(out var inertia, out var com, out var mass);
        sampled.CalculateMassInertia(out var expectedInertia, out var expectedCom, out var expectedMass);
        Assert.Equal(expectedMass, mass, 0.01f * expectedMass);
        Assert.True((com - expectedCom).Length() < 0.01f, $"centre {com} against {expectedCom}");
        // Errors are measured against the sum of the diagonal, because a product near zero would
        // make a tolerance relative to itself meaninglessly tight. The matrix is symmetric, so six
        // components cover all nine.
        float scale = expectedInertia.M11 + expectedInertia.M22 + expectedInertia.M33;
        float[] a = [inertia.M11, inertia.M12, inertia.M13, inertia.M22, inertia.M23, inertia.M33];
        float[] b = [expectedInertia.M11, expectedInertia.M12, expectedInertia.M13, expectedInertia.M22, expectedInertia.M23, expectedInertia.M33];
        for (int i = 0; i < 6; i++) Assert.True(MathF.Abs(a[i] - b[i]) < 0.01f * scale, $"inertia component {i}: {a[i]} against {b[i]}");

        // The world box is exactly the box round the turned corners.
        var turn = JQuaternion.CreateRotationX(0.7f) * JQuaternion.CreateRotationY(0.4f);
        var at = new JVector(1f, 2f, 3f);
        ours.CalculateBoundingBox(turn, at, out var box);
        var corners = mesh.Vertices.Distinct().Select(v => Vector3.Transform(v, placement))
            .Select(v => JVector.Transform(new JVector(v.X, v.Y, v.Z), turn) + at).ToArray();
        var low = corners.Aggregate((a, c) => JVector.Min(a, c));
        var high = corners.Aggregate((a, c) => JVector.Max(a, c));
        Assert.True((box.Min - low).Length() < 1e-4f && (box.Max - high).Length() < 1e-4f, $"box {box.Min}..{box.Max} against {low}..{high}");

        // Shifting moves the support points and the centre together.
        ours.Shift = new JVector(0f, 1f, 0f);
        ours.SupportMap(JVector.UnitY, out var top);
        sampled.SupportMap(JVector.UnitY, out var sampledTop);
        // Only our shape was shifted, so its top must stand one metre above the reference's.
        Assert.Equal(sampledTop.Y + 1f, top.Y, 3);
    }

    [Fact]
    public void A_chunk_with_a_known_hull_falls_and_rests_like_one_whose_hull_is_wrapped()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var known = Box(new Vector3(1f, 0.5f, 1f), Vector3.Zero);
        // Shares the vertices and triangles but carries no hull, so the two drops differ only in
        // where the hull comes from.
        var wrapped = new Mesh("Wrapped") { Vertices = known.Vertices, Triangles = known.Triangles };
        Assert.Null(wrapped.ConvexHull);
        RigidBody Drop(Mesh mesh, float x)
        {
            var o = new SceneObject(mesh.Name);
            o.Transform.Position = new Vector3(x, 2f, 0f);
            o.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.2f, 0.1f);
            var rb = o.AddComponent<RigidBody>();
            var c = o.AddComponent<MeshCollider>();
            c.sharedMesh = mesh;
            c.convex = true;
            return rb;
        }
        var a = Drop(known, -2f);
        var b = Drop(wrapped, 2f);
        scene.Seconds(3f);
        // The box is 0.5 high, so lying flat its centre rests near 0.25; standing on an edge or
        // sinking in would leave the range.
        Assert.InRange(a.Transform.Position.Y, 0.2f, 0.3f);
        // The last argument is a tolerance in metres, unlike the whole numbers in other asserts,
        // which are decimal places.
        Assert.Equal(b.Transform.Position.Y, a.Transform.Position.Y, 0.02f);
        Assert.True(Siegefall.Engine.Physics.Raycast(new Vector3(-2f, 3f, 0f), -Vector3.UnitY, out var hit));
        Assert.Same(a.GetComponent<MeshCollider>(), hit.Collider);
    }

    [Fact]
    public void A_flying_hull_is_widened_in_the_broad_phase_along_its_flight_only()
    {
        using var scene = new PhysicsScene();
        var o = new SceneObject("Chunk");
        o.Transform.Position = new Vector3(0f, 10f, 0f);
        var rb = o.AddComponent<RigidBody>();
        // Falling would add vertical speed and widen the box across the flight as well.
        rb.useGravity = false;
        var mc = o.AddComponent<MeshCollider>();
        mc.sharedMesh = Box(Vector3.One, Vector3.Zero);
        mc.convex = true;
        scene.Steps(2);
        rb.velocity = new Vector3(30f, 0f, 0f);
        // Long enough for the box to leave its first widening and be put back in the tree moving.
        scene.Steps(10);
        var shape = Assert.IsType<ColliderHullShape>(rb.body!.Jitter.Shapes[0]);
        var widened = scene.World.Jitter.DynamicTree.Nodes[((Jitter2.Collision.IDynamicTreeProxy)shape).NodePtr].ExpandedBox;
        var exact = shape.WorldBoundingBox;
        // Jitter2 adds a tenth of a metre all round, and a share of a tenth of a second of travel along the velocity.
        float along = (widened.Max.X - widened.Min.X) - (exact.Max.X - exact.Min.X);
        // A tenth of a metre on both sides gives about 0.2, under the 0.3 limit. Along the flight,
        // 30 m/s covers 3 m in a tenth of a second, so even a share of it passes 1 m.
        float across = (widened.Max.Y - widened.Min.Y) - (exact.Max.Y - exact.Min.Y);
        Assert.True(along > 1f, $"widened along the flight by {along} m");
        Assert.True(across < 0.3f, $"widened across it by {across} m");
    }
}
