/*
 * Exercises the engine's static physics queries (rays, sphere casts, overlaps, closest points) and
 * the layer masks that filter them, against small scenes whose answers can be worked out by hand.
 * The scene tests create a PhysicsScene first, since the queries take no scene argument, then add
 * colliders, query and compare; `using` disposes the scene at the end. No simulation step comes
 * before a query unless the test is about movement, so the results also show that new colliders
 * are visible at once. The calls spell out Siegefall.Engine.Physics because plain `Physics` would
 * bind to this file's own namespace.
 */
using System.Numerics;
using Siegefall.Engine;

namespace Siegefall.Engine.Tests.Physics;

public class QueryTests
{
    [Fact]
    public void A_ray_reports_point_normal_distance_and_collider_of_the_box_it_meets()
    {
        using var scene = new PhysicsScene();
        // Centre z = 5 and depth 2 put the near face at z = 4, so a ray from z = 0 travels 4 and
        // keeps its x and y offsets in the hit point.
        var wall = scene.StaticBox(new Vector3(0f, 0f, 5f), new Vector3(2f, 2f, 2f));
        Assert.True(Siegefall.Engine.Physics.Raycast(new Vector3(0.5f, 0.25f, 0f), Vector3.UnitZ, 100f, LayerMask.Everything, out var hit));
        Assert.Equal(4f, hit.Distance, 4);
        AssertNear(new Vector3(0.5f, 0.25f, 4f), hit.Point);
        AssertNear(-Vector3.UnitZ, hit.Normal);
        Assert.Same(wall, hit.Collider);
        Assert.Same(wall.SceneObject, hit.SceneObject);
        // A static box carries no rigid body, so this member is null even on a valid hit.
        Assert.Null(hit.RigidBody);
    }

    [Theory]
    [InlineData(0f, 1f, 0f, 100f)]   // pointing away
    [InlineData(0f, 0f, 1f, 3.9f)]   // too short
    [InlineData(0f, 0f, 0f, 100f)]   // no direction
    public void A_miss_leaves_the_empty_hit(float dx, float dy, float dz, float maxDistance)
    {
        using var scene = new PhysicsScene();
        scene.StaticBox(new Vector3(0f, 0f, 5f), new Vector3(2f, 2f, 2f));
        Assert.False(Siegefall.Engine.Physics.Raycast(Vector3.Zero, new Vector3(dx, dy, dz), maxDistance, LayerMask.Everything, out var hit));
        // The out value must be wholly default after a miss, so that nothing from a rejected
        // candidate leaks to a caller who ignores the return value.
        Assert.Equal(default, hit);
        Assert.Equal(Vector3.Zero, hit.Point);
        Assert.Equal(Vector3.Zero, hit.Normal);
        Assert.Null(hit.Collider);
    }

    [Fact]
    public void A_sphere_cast_stops_where_the_sphere_first_touches_passing_what_it_starts_in_and_what_the_mask_leaves_out()
    {
        using var scene = new PhysicsScene();
        // This box spans -1 to 1 and the sphere starts within it, so a cast that counted initial
        // overlaps would stop at distance 0.
        scene.StaticBox(Vector3.Zero, new Vector3(2f, 2f, 2f), name: "Around");
        var wall = scene.StaticBox(new Vector3(0.8f, 0f, 10f), new Vector3(4f, 4f, 0.4f), name: "Wall");
        // The sphere's edge meets the wall's face at z = 9.8 while the centre is 0.5 short of it.
        Assert.True(Siegefall.Engine.Physics.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitZ, 100f, LayerMask.Everything, out var hit));
        Assert.Same(wall, hit.Collider);
        // Distance is the travel of the sphere's centre (9.8 - 0.5 = 9.3), whereas Point lies on
        // the wall's surface at 9.8.
        Assert.Equal(9.3f, hit.Distance, 2);
        Assert.Equal(9.8f, hit.Point.Z, 2);
        AssertNear(-Vector3.UnitZ, hit.Normal);

        // A thin wall is met even by a sphere that would pass it in one long step; a short cast stops before it.
        Assert.False(Siegefall.Engine.Physics.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitZ, 9f, LayerMask.Everything, out _));
        // The int ~(1 << 3) converts to a mask of all layers but 3. With the wall left out, only
        // the box around the start remains, and that is still skipped.
        wall.SceneObject.Layer = 3;
        Assert.False(Siegefall.Engine.Physics.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitZ, 100f, ~(1 << 3), out _));
    }

    [Fact]
    public void A_ray_that_starts_inside_a_collider_does_not_hit_it()
    {
        using var scene = new PhysicsScene();
        // The ray would leave this box through its face at z = 1; that exit must not be reported
        // in place of the box ahead.
        scene.StaticBox(Vector3.Zero, new Vector3(2f, 2f, 2f), name: "Around");
        var far = scene.StaticBox(new Vector3(0f, 0f, 5f), name: "Ahead");
        Assert.True(Siegefall.Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Same(far, hit.Collider);
    }

    [Fact]
    public void RaycastAll_reports_every_box_along_the_ray_nearest_first()
    {
        using var scene = new PhysicsScene();
        var near = scene.StaticBox(new Vector3(0f, 0f, 3f), name: "near");
        // Created before the middle box on purpose: creation order is near, far, mid, so the
        // expected order only comes out if the hits are sorted by distance.
        var far = scene.StaticBox(new Vector3(0f, 0f, 9f), name: "far");
        var mid = scene.StaticBox(new Vector3(0f, 0f, 6f), name: "mid");
        scene.StaticBox(new Vector3(3f, 0f, 6f), name: "aside");
        var hits = Siegefall.Engine.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, 100f);
        Assert.Equal([near, mid, far], hits.Select(h => h.Collider));
        // Boxes have an edge of 1 when no size is given, so the near faces lie half a unit before
        // the centres at 3, 6 and 9.
        Assert.Equal([2.5f, 5.5f, 8.5f], hits.Select(h => MathF.Round(h.Distance, 3)));
        Assert.All(hits, h => AssertNear(-Vector3.UnitZ, h.Normal));

        // A length of 7 reaches the faces at 2.5 and 5.5 but not the one at 8.5.
        Assert.Equal(2, Siegefall.Engine.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, 7f).Length);
    }

    [Fact]
    public void An_overlap_sphere_finds_shapes_and_not_mere_bounding_boxes()
    {
        using var scene = new PhysicsScene();
        // A unit box turned 45° about Y: its bounding box reaches x = ±0.707 but its faces do not at the corners of that box.
        var turned = scene.StaticBox(Vector3.Zero, rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f));
        var corner = new Vector3(0.65f, 0f, 0.65f); // inside the bounding box, outside the box
        Assert.True(turned.Bounds.Contains(corner));
        // The centre (0.67, 0, 0.67) is within the bounding box, yet it lies about 0.95 along the
        // diagonal where the box's face is at 0.5. The gap of 0.45 is far more than the radius of
        // 0.05.
        Assert.Empty(Siegefall.Engine.Physics.OverlapSphere(corner + new Vector3(0.02f, 0f, 0.02f), 0.05f));
        // The turned box has an edge at x = 0.707, and this sphere reaches in to x = 0.65.
        Assert.Equal([turned], Siegefall.Engine.Physics.OverlapSphere(new Vector3(0.9f, 0f, 0f), 0.25f));
        // A radius of zero is valid and acts as a point test.
        Assert.Equal([turned], Siegefall.Engine.Physics.OverlapSphere(Vector3.Zero, 0f));
    }

    [Fact]
    public void An_overlap_box_respects_its_rotation()
    {
        using var scene = new PhysicsScene();
        var target = scene.StaticBox(new Vector3(1.6f, 0f, 0f), new Vector3(0.2f, 0.2f, 0.2f));
        // These are half extents: unrotated, the query box reaches x = 1.55 and so passes the
        // target's near face at 1.5. A quarter turn about Y lays the long side along Z and leaves
        // a reach of only 0.1 in X.
        var flat = new Vector3(1.55f, 0.1f, 0.1f);
        Assert.Empty(Siegefall.Engine.Physics.OverlapBox(Vector3.Zero, flat, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f)));
        Assert.Equal([target], Siegefall.Engine.Physics.OverlapBox(Vector3.Zero, flat, Quaternion.Identity));
    }

    [Fact]
    public void Masks_pick_the_layers_a_query_sees_and_a_layer_change_counts_at_once()
    {
        using var scene = new PhysicsScene();
        var near = scene.StaticBox(new Vector3(0f, 0f, 3f), layer: 14, name: "outer");
        var far = scene.StaticBox(new Vector3(0f, 0f, 6f), layer: 13, name: "inner");
        var innerOnly = LayerMask.GetMask(13);

        Assert.True(Siegefall.Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, innerOnly, out var hit));
        Assert.Same(far, hit.Collider);
        // The sphere covers z from 2.5 to 6.5 and touches both boxes, so only the mask keeps the
        // near one out.
        Assert.Equal([far], Siegefall.Engine.Physics.OverlapSphere(new Vector3(0f, 0f, 4.5f), 2f, innerOnly));

        // No step runs between this change and the next query, so a layer cached at creation would
        // make the checks below fail.
        near.SceneObject.Layer = 13;
        Assert.True(Siegefall.Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, innerOnly, out hit));
        Assert.Same(near, hit.Collider);
        Assert.False(Siegefall.Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, LayerMask.GetMask(14), out _));
    }

    [Fact]
    public void LayerMask_builds_tests_and_converts()
    {
        var mask = LayerMask.GetMask(13, 14);
        // Layers are bit positions: 1 << 13 is 0x2000 and 1 << 14 is 0x4000, together 0x6000.
        Assert.Equal(0x6000, mask.Value);
        Assert.True(mask.Contains(13));
        Assert.False(mask.Contains(10));
        // Contains answers false for a layer number out of range, while GetMask further down
        // throws for one.
        Assert.False(mask.Contains(40));
        // Clearing bit 13 leaves 0x4000, layer 14 alone. The two lines also prove the implicit
        // conversions from mask to int and back.
        int bits = mask ^ 0x2000;
        LayerMask flipped = bits;
        Assert.Equal(LayerMask.GetMask(14), flipped);
        Assert.Throws<ArgumentOutOfRangeException>(() => LayerMask.GetMask(32));
        Assert.True(LayerMask.Everything.Contains(31));
    }

    [Fact]
    public void Queries_see_objects_made_and_moved_in_the_same_frame()
    {
        using var scene = new PhysicsScene();
        var box = scene.StaticBox(new Vector3(0f, 0f, 5f));
        Assert.True(Siegefall.Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 10f, LayerMask.Everything, out _));
        // The test never steps, so each query must pick up the latest transform itself. At y = 10
        // the unit box clears the ray; stretched to height 30 it spans -5 to 25 and is met again.
        box.Transform.Position = new Vector3(0f, 10f, 5f);
        Assert.False(Siegefall.Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 10f, LayerMask.Everything, out _));
        box.Transform.LocalScale = new Vector3(1f, 30f, 1f);
        Assert.True(Siegefall.Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 10f, LayerMask.Everything, out _));
        box.Enabled = false;
        Assert.False(Siegefall.Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 10f, LayerMask.Everything, out _));
    }

    [Fact]
    public void An_overlap_sphere_follows_bodies_the_simulation_and_code_have_moved()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var ball = scene.Ball(new Vector3(0f, 5f, 0f));
        Assert.Equal([ball.GetComponent<SphereCollider>()!], Siegefall.Engine.Physics.OverlapSphere(new Vector3(0f, 5f, 0f), 0.2f));
        scene.Seconds(2f);
        Assert.Empty(Siegefall.Engine.Physics.OverlapSphere(new Vector3(0f, 5f, 0f), 0.2f));
        // The sphere's lowest point is at 0.3, clear of the floor, so the single result is the
        // ball that has come to rest here.
        Assert.Single(Siegefall.Engine.Physics.OverlapSphere(new Vector3(0f, 0.5f, 0f), 0.2f, LayerMask.GetMask(0)));

        // Again without a step: the query must find the body at its new place and no longer at the
        // old one.
        ball.MovePosition(new Vector3(8f, 3f, 0f));
        Assert.Single(Siegefall.Engine.Physics.OverlapSphere(new Vector3(8f, 3f, 0f), 0.2f, LayerMask.GetMask(0)));
        Assert.Empty(Siegefall.Engine.Physics.OverlapSphere(new Vector3(0f, 0.5f, 0f), 0.2f, LayerMask.GetMask(0)));
    }

    [Fact]
    public void A_triangle_mesh_is_one_collider_to_queries()
    {
        using var scene = new PhysicsScene();
        var strip = new Mesh("Strip")
        {
            Vertices = [new(0f, 0f, 0f), new(0f, 0f, 1f), new(1f, 0f, 1f), new(1f, 0f, 0f), new(2f, 0f, 1f), new(2f, 0f, 0f)],
            Triangles = [0, 1, 2, 0, 2, 3, 3, 2, 4, 3, 4, 5],
        };
        var mc = new SceneObject("Strip").AddComponent<MeshCollider>();
        mc.sharedMesh = strip;
        Assert.Equal([mc], Siegefall.Engine.Physics.OverlapSphere(new Vector3(1f, 0f, 0.5f), 2f));
        Assert.Equal([mc], Siegefall.Engine.Physics.OverlapSphere(new Vector3(1f, 0.3f, 0.5f), 0.5f));
        Assert.Empty(Siegefall.Engine.Physics.OverlapSphere(new Vector3(1f, 0.6f, 0.5f), 0.5f));
        // The direction is not of unit length. The ray comes down 0.4 for each unit of X and meets
        // the strip at x = 1.5.
        Assert.Single(Siegefall.Engine.Physics.RaycastAll(new Vector3(-1f, 1f, 0.4f), new Vector3(1f, -0.4f, 0f)));
    }

    [Fact]
    public void Bounds_and_closest_point_follow_the_shape()
    {
        using var scene = new PhysicsScene();
        var box = scene.StaticBox(new Vector3(2f, 0f, 0f), new Vector3(2f, 1f, 1f));
        var b = box.Bounds;
        AssertNear(new Vector3(1f, -0.5f, -0.5f), b.Min);
        AssertNear(new Vector3(3f, 0.5f, 0.5f), b.Max);
        // A point outside is brought to the nearest face, here x = 1; the next check shows that a
        // point inside comes back unchanged.
        AssertNear(new Vector3(1f, 0f, 0f), box.ClosestPoint(new Vector3(-5f, 0f, 0f)));
        AssertNear(new Vector3(2.2f, 0.1f, 0f), box.ClosestPoint(new Vector3(2.2f, 0.1f, 0f)));
    }

    /// <summary>
    /// Compares by distance between the points, not per component. A NaN in either vector makes the
    /// comparison false, so it fails the test.
    /// </summary>
    static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
