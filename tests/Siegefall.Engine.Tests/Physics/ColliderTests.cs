/*
 * Checks how colliders are tied to rigid bodies and what becomes of them as the scene changes.
 * Each test builds a `PhysicsScene`, adds bodies and colliders, lets simulated time pass with
 * `Steps` or `Seconds`, and then reads transforms, ray casts or the world's body count. Covered
 * are compound bodies, nested bodies, removal and deactivation, mesh colliders and inherited
 * scale. Most expected heights follow from the floor's surface lying at Y 0 and unit boxes resting
 * with their centre at 0.5. The ranges leave room for what the solver lets sink in or settle.
 */
using System.Numerics;
using Siegefall.Engine;

namespace Siegefall.Engine.Tests.Physics;

public class ColliderTests
{
    sealed class ContactCounter : Component
    {
        public int Count;
        protected internal override void OnCollision(Collision collision) => Count++;
    }

    /// <summary>
    /// The body sits on the parent and the boxes on its children, so both boxes must find the body
    /// above them and move as one piece.
    /// </summary>
    [Fact]
    public void Colliders_on_children_join_the_parent_body_as_one_compound()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var parent = new SceneObject("Dumbbell");
        parent.Transform.Position = new Vector3(0f, 3f, 0f);
        var rb = parent.AddComponent<RigidBody>();
        // Places a unit box below the parent at a given X offset. The body is already there when
        // the collider is added.
        BoxCollider Child(string name, float x)
        {
            var child = new SceneObject(name, parent.Transform);
            child.Transform.LocalPosition = new Vector3(x, 0f, 0f);
            return child.AddComponent<BoxCollider>();
        }
        var left = Child("Left", 0f);
        var right = Child("Right", 2f);
        var parentCount = parent.AddComponent<ContactCounter>();
        var childCount = left.SceneObject.AddComponent<ContactCounter>();

        // Checked before any step: the link to the body exists as soon as the collider does.
        Assert.Same(rb, left.AttachedRigidbody);
        Assert.Same(rb, right.AttachedRigidbody);
        scene.Steps(1);
        Assert.Equal(1f, rb.worldCenterOfMass.X, 3); // halfway between the two equal boxes
        scene.Seconds(3f);

        // Both boxes must lie flat. Were one of them missing from the compound, the body would not
        // balance about X 1, and the heights would differ.
        Assert.InRange(parent.Transform.Position.Y, 0.45f, 0.55f);
        Assert.Equal(0f, parent.Transform.Position.X, 1);
        Assert.InRange(right.Transform.Position.Y, 0.45f, 0.55f);
        // A contact of the left box is heard both by the object that has the body and by the child
        // that has the collider.
        Assert.True(parentCount.Count >= 1);
        Assert.True(childCount.Count >= 1);
        // The ray comes down at X 2, over the right box alone. The hit names the child's collider
        // but the parent's body.
        Assert.True(Siegefall.Engine.Physics.Raycast(new Vector3(2f, 5f, 0f), -Vector3.UnitY, out var hit));
        Assert.Same(right, hit.Collider);
        Assert.Same(rb, hit.RigidBody);
    }

    /// <summary>
    /// Runs with both orders of adding the bodies, since the inner object may gain its own before
    /// or after the one above it has one.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_body_below_another_body_keeps_its_own_motion_as_the_outer_one_moves(bool innerFirst)
    {
        using var scene = new PhysicsScene();
        // Without gravity the velocities set below are the only cause of motion, so one second
        // moves each body by one unit.
        Siegefall.Engine.Physics.Gravity = Vector3.Zero;
        var outer = new SceneObject("Outer");
        var inner = new SceneObject("Inner", outer.Transform);
        inner.Transform.LocalPosition = new Vector3(0f, 0f, 5f);
        // The body goes on before the sphere, so the collider finds a body on its own object and
        // need not look further up.
        RigidBody Add(SceneObject o)
        {
            var rb = o.AddComponent<RigidBody>();
            o.AddComponent<SphereCollider>();
            return rb;
        }
        RigidBody innerBody, outerBody;
        if (innerFirst) { innerBody = Add(inner); outerBody = Add(outer); }
        else { outerBody = Add(outer); innerBody = Add(inner); }
        innerBody.velocity = new Vector3(0f, 1f, 0f);
        outerBody.velocity = new Vector3(1f, 0f, 0f);
        scene.Seconds(1f);
        Assert.InRange(outer.Transform.Position.X, 0.97f, 1.03f);
        // The inner one moves on its own: up by one, not dragged along with the outer one.
        Assert.InRange(inner.Transform.Position.Y, 0.97f, 1.03f);
        // Following the parent's transform would have carried the inner object to about X 1. Its
        // world pose has to come from its own body, though the objects stay parent and child.
        Assert.InRange(inner.Transform.Position.X, -0.01f, 0.01f);
        Assert.Equal(5f, inner.Transform.Position.Z, 2);
    }

    /// <summary>
    /// Destroys only the `RigidBody` component; the object and its collider live on and must turn
    /// static in place.
    /// </summary>
    [Fact]
    public void A_removed_rigid_body_leaves_a_static_collider_that_still_stops_others()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var piece = scene.Box(new Vector3(0f, 0.6f, 0f), size: new Vector3(3f, 1f, 3f), name: "Piece");
        scene.Seconds(1f);
        var collider = piece.GetComponent<BoxCollider>()!;
        var shape = Assert.Single(collider.shapes);
        // Taken before the removal, to show that the body is converted and not replaced by an
        // additional one.
        int bodies = scene.World.BodyCount;

        SceneObject.Destroy(piece);
        // The step lets the removal take effect before the results are read.
        scene.Steps(1);
        var restingAt = piece.Transform.Position;
        Assert.True(piece.IsDestroyed);
        Assert.Null(collider.AttachedRigidbody);
        // The same body and shape stay, only static now: nothing is built again.
        Assert.Same(shape, Assert.Single(collider.shapes));
        Assert.Equal(bodies, scene.World.BodyCount);
        Assert.True(Siegefall.Engine.Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out var hit));
        Assert.Same(collider, hit.Collider);

        var falling = scene.Box(new Vector3(0.5f, 3f, 0.5f));
        scene.Seconds(2f);
        // Exact equality, with no tolerance: a static body must not shift at all when the box
        // lands on it.
        Assert.Equal(restingAt, collider.Transform.Position);
        // The two centres end 1 apart: half the piece's height, 0.5, plus half the falling box,
        // 0.5.
        Assert.InRange(falling.Transform.Position.Y, restingAt.Y + 0.9f, restingAt.Y + 1.1f);
    }

    /// <summary>
    /// The collider sits on a child and the body on its parent. Once the body goes, the collider
    /// must stay at the pose it had reached, not return to where it was created.
    /// </summary>
    [Fact]
    public void A_child_collider_of_a_removed_body_stays_where_it_was()
    {
        using var scene = new PhysicsScene();
        Siegefall.Engine.Physics.Gravity = Vector3.Zero;
        var parent = new SceneObject("Cart");
        var rb = parent.AddComponent<RigidBody>();
        var wheel = new SceneObject("Wheel", parent.Transform);
        wheel.Transform.LocalPosition = new Vector3(0f, 0f, 4f);
        var collider = wheel.AddComponent<SphereCollider>();
        rb.velocity = new Vector3(1f, 0f, 0f);
        scene.Seconds(1f);
        // The body is still moving at 1 unit a second here, so a wheel that went on following it
        // would be about 1 further along after the next second.
        SceneObject.Destroy(rb);
        scene.Steps(1);
        var at = wheel.Transform.Position;
        scene.Seconds(1f);
        Assert.Equal(at, wheel.Transform.Position);
        Assert.Null(collider.AttachedRigidbody);
        // The query must find the collider at the new place too, which shows that the physics side
        // agrees with the transform.
        Assert.Equal([collider], Siegefall.Engine.Physics.OverlapSphere(at, 0.1f));
    }

    /// <summary>
    /// Follows one dynamic and one static object through being switched off and on, with the body
    /// count read right after each switch to show when it acts.
    /// </summary>
    [Fact]
    public void Switching_an_object_off_takes_its_body_out_and_switching_it_on_brings_it_back()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        // Its top is at 2.25, being centred at 2 and 0.5 high, so the box made next at 2.75 starts
        // in its resting place.
        var shelf = scene.StaticBox(new Vector3(0f, 2f, 0f), new Vector3(4f, 0.5f, 4f), name: "Shelf");
        var box = scene.Box(new Vector3(0f, 2.75f, 0f));
        scene.Seconds(1f);
        int bodies = scene.World.BodyCount;

        box.SceneObject.SetActive(false);
        Assert.Equal(bodies - 1, scene.World.BodyCount);
        // The ray ends at 5 - 2.5 = 2.5, above the shelf's top at 2.25 but below the top of the
        // box at about 3.25. Only the box could have been hit.
        Assert.False(Siegefall.Engine.Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 2.5f, LayerMask.Everything, out _));
        var y = box.Transform.Position.Y;
        scene.Seconds(0.5f);
        // Half a second with the box switched off must not move it, or it would come back lower
        // than it left.
        Assert.Equal(y, box.Transform.Position.Y);

        box.SceneObject.SetActive(true);
        shelf.SceneObject.SetActive(false);
        scene.Seconds(1.5f);
        // One less than before, now because the shelf is out while the box is back in.
        Assert.Equal(bodies - 1, scene.World.BodyCount);
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);
        shelf.SceneObject.SetActive(true);
        Assert.Equal(bodies, scene.World.BodyCount);
    }

    /// <summary>
    /// The object is scaled by 2, so a cube that reaches 0.5 from its centre must collide as one
    /// that reaches 1.
    /// </summary>
    [Fact]
    public void A_convex_mesh_collider_is_the_hull_of_the_mesh_with_the_scale_baked_in()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var o = new SceneObject("Chunk");
        o.Transform.Position = new Vector3(0f, 4f, 0f);
        o.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        var rb = o.AddComponent<RigidBody>();
        var mc = o.AddComponent<MeshCollider>();
        mc.sharedMesh = PhysicsScene.CubeMesh();
        mc.convex = true;
        scene.Seconds(3f);
        Assert.InRange(o.Transform.Position.Y, 0.95f, 1.05f);
        // At 0.9 on both axes the ray passes outside an unscaled cube, which ends at 0.5. A hit
        // near Y 2 shows that the scale reached the hull's width as well as its height.
        Assert.True(Siegefall.Engine.Physics.Raycast(new Vector3(0.9f, 5f, 0.9f), -Vector3.UnitY, out var hit));
        Assert.InRange(hit.Point.Y, 1.95f, 2.05f);
        Assert.Same(mc, hit.Collider);
        Assert.Same(rb, mc.AttachedRigidbody);
    }

    [Fact]
    public void A_mesh_collider_without_a_mesh_takes_the_one_the_object_shows()
    {
        using var scene = new PhysicsScene();
        var o = new SceneObject("Part");
        var cube = PhysicsScene.CubeMesh();
        o.AddComponent<MeshFilter>().sharedMesh = cube;
        var mc = o.AddComponent<MeshCollider>();
        Assert.Same(cube, mc.sharedMesh);
        // No step has run, so the borrowed mesh must already be in the world for queries to hit
        // it.
        Assert.True(Siegefall.Engine.Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out var hit));
        Assert.Same(mc, hit.Collider);
    }

    /// <summary>
    /// The quad is two one-sided triangles, so the checks cover a landing, the seam between them
    /// and the side facing away.
    /// </summary>
    [Fact]
    public void A_static_non_convex_mesh_collides_triangle_by_triangle()
    {
        using var scene = new PhysicsScene();
        // A floor quad whose front (clockwise seen from above in this left-handed world) faces up.
        var quad = new Mesh("Quad")
        {
            Vertices = [new(-5f, 0f, -5f), new(-5f, 0f, 5f), new(5f, 0f, 5f), new(5f, 0f, -5f)],
            Triangles = [0, 1, 2, 0, 2, 3],
        };
        // Guards the test's own data: the edges are (0, 0, 10) and (10, 0, 10), whose cross
        // product has Y 100, so the front faces up. Reversed winding would turn the later checks
        // around.
        Assert.True(Vector3.Cross(quad.Vertices[1] - quad.Vertices[0], quad.Vertices[2] - quad.Vertices[0]).Y > 0f);
        var ground = new SceneObject("Terrain");
        var mc = ground.AddComponent<MeshCollider>();
        mc.sharedMesh = quad;
        // X and Z are equal, so the box lands right on the diagonal that the two triangles share.
        var box = scene.Box(new Vector3(1f, 2f, 1f));
        scene.Seconds(2f);
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);
        Assert.True(Siegefall.Engine.Physics.Raycast(new Vector3(-3f, 3f, 2f), -Vector3.UnitY, out var hit));
        Assert.Same(mc, hit.Collider);
        Assert.Equal(0f, hit.Point.Y, 3);
        AssertNear(Vector3.UnitY, hit.Normal);
        // Straight down the seam between the two triangles, and from below (the back of the surface).
        Assert.True(Siegefall.Engine.Physics.Raycast(new Vector3(-2f, 3f, -2f), -Vector3.UnitY, out hit));
        Assert.Equal(0f, hit.Point.Y, 3);
        // From below the ray meets the back of the surface and passes through.
        Assert.False(Siegefall.Engine.Physics.Raycast(new Vector3(-3f, -3f, 2f), Vector3.UnitY, out _));
    }

    /// <summary>
    /// All the vertices lie in one plane, so their hull has no volume. The collider must fall back
    /// to a box and say so, naming both the object and the mesh.
    /// </summary>
    [Fact]
    public void A_flat_mesh_gets_a_warning_and_collides_as_its_box()
    {
        using var scene = new PhysicsScene();
        var warnings = new List<string>();
        // The sink is static and shared with all other logging, so the old one is kept and put
        // back in `finally`, even when an assertion fails.
        var previous = Log.Sink;
        Log.Sink = (level, message) => { if (level == LogLevel.Warning) warnings.Add(message); };
        try
        {
            scene.Floor();
            var o = new SceneObject("Sheet");
            o.Transform.Position = new Vector3(0f, 2f, 0f);
            o.AddComponent<RigidBody>();
            var mc = o.AddComponent<MeshCollider>();
            mc.convex = true;
            mc.sharedMesh = new Mesh("Flat") { Vertices = [new(-1f, 0f, -1f), new(1f, 0f, -1f), new(1f, 0f, 1f), new(-1f, 0f, 1f)] };
            scene.Seconds(2f);
            Assert.Contains(warnings, w => w.Contains("'Sheet'") && w.Contains("'Flat'"));
            // A sheet that did not collide would have fallen far below the floor in two seconds.
            Assert.InRange(o.Transform.Position.Y, -0.02f, 0.06f); // a thin slab lying on the floor
        }
        finally { Log.Sink = previous; }
    }

    [Fact]
    public void A_scaled_and_turned_parent_scales_and_turns_its_static_colliders()
    {
        using var scene = new PhysicsScene();
        var frame = new SceneObject("Frame");
        frame.Transform.LocalScale = new Vector3(4f, 1f, 1f);
        frame.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        var beam = new SceneObject("Beam", frame.Transform);
        var c = beam.AddComponent<BoxCollider>();
        // The 4-long local X axis now runs along world Z.
        Assert.True(Siegefall.Engine.Physics.Raycast(new Vector3(0f, 5f, 1.9f), -Vector3.UnitY, out _));
        Assert.False(Siegefall.Engine.Physics.Raycast(new Vector3(1.9f, 5f, 0f), -Vector3.UnitY, out _));
        // The extents are along world axes: the scaled half length 0.5 * 4 = 2 lies on Z after the
        // quarter turn. The rays above probe the same at 1.9, inside 2 but outside 0.5.
        AssertNear(new Vector3(0.5f, 0.5f, 2f), c.Bounds.Extents);
    }

    /// <summary>
    /// Compares by distance, so the tolerance bounds the error of the whole vector; the message
    /// shows both values on failure.
    /// </summary>
    static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
