/*
 * Checks which collisions are reported to components through `OnCollision`, and when. Small
 * listener components on the bodies or the floor record, filter or throw, and the tests read their
 * lists after simulated time has passed. The first tests cover the contents of a contact, filters
 * by layer, and listeners that come late or leave. Later ones cover triggers and the layer matrix,
 * which decide whether bodies touch at all, and handlers that fail or change the scene. Where a
 * body must still land without a report, its resting height shows it.
 */
using System.Numerics;
using Siegefall.Engine;

namespace Siegefall.Engine.Tests.Physics;

public class ContactTests
{
    /// <summary>Keeps every collision it is given.</summary>
    sealed class ContactLog : Component
    {
        public readonly List<Collision> Collisions = new();
        /// <summary>
        /// Runs parallel to `Collisions`: the entry at an index is the thread on which that
        /// collision was delivered.
        /// </summary>
        public readonly List<int> Threads = new();
        /// <summary>
        /// Optional hook that runs after the collision is recorded, so a contact counts even when
        /// the hook switches objects off.
        /// </summary>
        public Action<Collision>? Then;

        protected internal override void OnCollision(Collision collision)
        {
            Collisions.Add(collision);
            Threads.Add(Environment.CurrentManagedThreadId);
            Then?.Invoke(collision);
        }
    }

    /// <summary>Wants only the contacts of colliders on layer 5.</summary>
    [CollisionLayers(5)]
    sealed class LayerFiveLog : Component
    {
        public readonly List<string> Names = new();

        /// <summary>
        /// The collision's `SceneObject` is the other party, not the one this listener sits on.
        /// </summary>
        protected internal override void OnCollision(Collision collision) => Names.Add(collision.SceneObject.Name);
    }

    sealed class Thrower : Component
    {
        protected internal override void OnCollision(Collision collision) => throw new InvalidOperationException("boom");
    }

    /// <summary>
    /// Looks at one landing from both sides. The two reports must agree on who met whom, with the
    /// normal turned round.
    /// </summary>
    [Fact]
    public void A_landing_raises_one_contact_on_each_object_with_a_plausible_point_and_normal()
    {
        using var scene = new PhysicsScene();
        var floor = scene.Floor();
        var floorLog = floor.SceneObject.AddComponent<ContactLog>();
        var box = scene.Box(new Vector3(0.3f, 2f, -0.2f));
        var boxLog = box.SceneObject.AddComponent<ContactLog>();
        scene.Seconds(3f);

        // The box goes on resting for the remainder of the three seconds, but only the landing may
        // be reported.
        var hit = Assert.Single(boxLog.Collisions);
        Assert.Same(floor, hit.Collider);
        Assert.Same(floor.SceneObject, hit.SceneObject);
        // The floor has a collider but no rigid body, so there is none to name.
        Assert.Null(hit.RigidBody);
        Assert.True(hit.ContactCount >= 1);
        var first = hit.GetContact(0);
        Assert.InRange(first.Point.Y, -0.05f, 0.05f);
        // The box spans its centre plus and minus 0.5, which is -0.2 to 0.8 on X and -0.7 to 0.3
        // on Z, with 0.01 to spare.
        Assert.InRange(first.Point.X, -0.21f, 0.81f);
        Assert.InRange(first.Point.Z, -0.71f, 0.31f);
        // The normal points from the other collider towards the listener's own: up for the box,
        // and down for the floor further below.
        Assert.True(Vector3.Dot(first.Normal, Vector3.UnitY) > 0.99f, $"normal {first.Normal}");
        Assert.Same(box.GetComponent<BoxCollider>(), first.ThisCollider);
        // Falling from 2 to 0.5 gives sqrt(2 * 9.81 * 1.5), about 5.4. The sign is positive
        // because the velocity is the other side's as seen from the box.
        Assert.InRange(hit.RelativeVelocity.Y, 4f, 6.5f); // the floor comes up at the box at about sqrt(2 g 1.5)

        var seen = Assert.Single(floorLog.Collisions);
        Assert.Same(box, seen.RigidBody);
        Assert.True(Vector3.Dot(seen.GetContact(0).Normal, -Vector3.UnitY) > 0.99f);
        // Handlers run on the thread that steps the scene, so they may touch scene objects without
        // locking.
        Assert.Equal(Environment.CurrentManagedThreadId, Assert.Single(boxLog.Threads));
    }

    /// <summary>
    /// What an object wants is the union of what its listeners want. `OnFloor` has a picky listener
    /// and an open one, while the others have a picky one alone.
    /// </summary>
    [Fact]
    public void A_listener_that_names_its_layers_hears_only_colliders_on_them_while_the_others_hear_all()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        scene.StaticBox(new Vector3(4f, 0.25f, 0f), new Vector3(2f, 0.5f, 2f), name: "Platform", layer: 5);
        var onFloor = scene.Box(new Vector3(0f, 1.5f, 0f), name: "OnFloor");
        var onFloorPicky = onFloor.SceneObject.AddComponent<LayerFiveLog>();
        var onFloorAll = onFloor.SceneObject.AddComponent<ContactLog>();
        var onPlatform = scene.Box(new Vector3(4f, 2f, 0f), name: "OnPlatform");
        var onPlatformPicky = onPlatform.SceneObject.AddComponent<LayerFiveLog>();
        // Its only listener wants another layer: the landing is not gathered, yet the box still lands.
        var alone = scene.Box(new Vector3(-4f, 1.5f, 0f), name: "Alone");
        var alonePicky = alone.SceneObject.AddComponent<LayerFiveLog>();
        scene.Seconds(2f);

        Assert.Empty(onFloorPicky.Names);
        Assert.Equal(["Floor"], onFloorAll.Collisions.Select(c => c.SceneObject.Name));
        Assert.Equal(["Platform"], onPlatformPicky.Names);
        Assert.Empty(alonePicky.Names);
        Assert.InRange(alone.Transform.Position.Y, 0.45f, 0.55f);
        // The platform's top is at 0.25 + 0.25 = 0.5, so the box rests with its centre at 1.
        Assert.InRange(onPlatform.Transform.Position.Y, 0.95f, 1.05f);

        // With the listener that wants every layer gone, the object wants only layer 5 again.
        SceneObject.Destroy(onFloorAll);
        scene.Steps(1);
        // Without recomputing the union when a listener goes, layer 0 would still be wanted here.
        Assert.False(onFloor.SceneObject.WantsContactsWith(0));
        Assert.True(onFloor.SceneObject.WantsContactsWith(5));
    }

    /// <summary>
    /// Listeners may arrive after the body is in the simulation, or sit on a child collider. In
    /// both cases the body must learn that contacts are now wanted.
    /// </summary>
    [Fact]
    public void Contacts_reach_listeners_that_come_after_the_body_and_child_colliders_and_stop_when_they_go()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var late = scene.Box(new Vector3(-2f, 1f, 0f), name: "Late");
        var compound = scene.Box(new Vector3(2f, 1f, 0f), name: "Compound");
        var wing = new SceneObject("Wing", compound.Transform);
        // The wing's underside is at -0.2 - 0.3 = -0.5, level with that of the main box, so both
        // touch the floor.
        wing.Transform.LocalPosition = new Vector3(0.8f, -0.2f, 0f);
        wing.AddComponent<BoxCollider>().size = new Vector3(0.6f, 0.6f, 0.6f);
        var wingLog = wing.AddComponent<ContactLog>();
        var silent = scene.Box(new Vector3(0f, 1f, 0f), name: "Silent");
        // Two steps put the bodies into motion but are too short for the fall of 0.5, so the late
        // listener is in place before the landing.
        scene.Steps(2);
        var lateLog = late.SceneObject.AddComponent<ContactLog>();
        scene.Seconds(1.5f);
        Assert.Equal(["Floor"], lateLog.Collisions.Select(c => c.SceneObject.Name));
        // `Distinct` allows the wing more than one contact with the floor; what matters is that it
        // hears of nothing else.
        Assert.Equal(["Floor"], wingLog.Collisions.Select(c => c.SceneObject.Name).Distinct());
        Assert.InRange(silent.Transform.Position.Y, 0.45f, 0.55f); // no listener: still lands

        // Gone, the listener hears no more; the body still collides.
        SceneObject.Destroy(lateLog);
        scene.Steps(1);
        // Throws the box up so that it lands once more. A listener still attached would record
        // that as a second collision.
        late.velocity = new Vector3(0f, 4f, 0f);
        scene.Seconds(1.5f);
        Assert.Single(lateLog.Collisions);
        Assert.InRange(late.Transform.Position.Y, 0.45f, 0.55f);
    }

    /// <summary>
    /// Uses the same gate first as a trigger, then as a solid, to show that the flag can be changed
    /// on a collider already in the world.
    /// </summary>
    [Fact]
    public void A_trigger_pushes_nothing_and_raises_no_contact_until_it_is_made_solid()
    {
        using var scene = new PhysicsScene();
        var gate = scene.StaticBox(new Vector3(0f, 5f, 0f), new Vector3(4f, 0.5f, 4f), name: "Gate");
        gate.isTrigger = true;
        scene.Floor();
        var log = new List<Collision>();
        var ball = scene.Ball(new Vector3(0f, 8f, 0f));
        var ballLog = ball.SceneObject.AddComponent<ContactLog>();
        scene.Seconds(3f);
        Assert.InRange(ball.Transform.Position.Y, 0.4f, 0.6f); // fell through the gate onto the floor
        Assert.Equal(["Floor"], ballLog.Collisions.Select(c => c.SceneObject.Name));

        // Made solid, the gate holds the next ball; a trigger is still seen by queries.
        Assert.True(Siegefall.Engine.Physics.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out var hit));
        Assert.Same(gate, hit.Collider);
        gate.isTrigger = false;
        var next = scene.Ball(new Vector3(1f, 8f, 0f));
        scene.Seconds(2f);
        // The gate's top is at 5.25 and the ball's radius is 0.5, which puts its centre at 5.75.
        Assert.InRange(next.Transform.Position.Y, 5.6f, 5.8f);
    }

    /// <summary>
    /// The box has come to rest when the support goes, so the change must also set a settled body
    /// moving again.
    /// </summary>
    [Fact]
    public void Making_a_collider_a_trigger_drops_what_rests_on_it_at_once()
    {
        using var scene = new PhysicsScene();
        var shelf = scene.StaticBox(new Vector3(0f, 3f, 0f), new Vector3(4f, 0.5f, 4f));
        var box = scene.Box(new Vector3(0f, 3.8f, 0f));
        scene.Seconds(1.5f);
        Assert.InRange(box.Transform.Position.Y, 3.7f, 3.8f);
        shelf.isTrigger = true;
        scene.Seconds(0.5f);
        // Half a second of free fall is about 1.2 units, from 3.75 to roughly 2.5. That is well
        // below 3, where a box still held could not be.
        Assert.True(box.Transform.Position.Y < 3f, $"box at {box.Transform.Position}");
    }

    /// <summary>
    /// Takes one pair of layers through being ignored and restored, and moves a resting box into
    /// the ignored layer.
    /// </summary>
    [Fact]
    public void The_collision_matrix_lets_ignored_layers_pass_and_a_layer_change_counts_at_once()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        Siegefall.Engine.Physics.IgnoreLayerCollision(PhysicsScene.Destroyed, PhysicsScene.Ground);
        // Asked with the layers swapped: ignoring a pair holds in both directions.
        Assert.True(Siegefall.Engine.Physics.GetIgnoreLayerCollision(PhysicsScene.Ground, PhysicsScene.Destroyed));
        Assert.False(Siegefall.Engine.Physics.GetIgnoreLayerCollision(0, PhysicsScene.Ground));

        var ghost = scene.Box(new Vector3(-2f, 1f, 0f), layer: PhysicsScene.Destroyed, name: "Ghost");
        var resting = scene.Box(new Vector3(2f, 0.6f, 0f), name: "Resting");
        var ghostLog = ghost.SceneObject.AddComponent<ContactLog>();
        scene.Seconds(1.5f);
        Assert.True(ghost.Transform.Position.Y < -2f);
        Assert.Empty(ghostLog.Collisions);
        Assert.InRange(resting.Transform.Position.Y, 0.45f, 0.55f);

        // The box lies on the floor already, so the new layer has to end a contact that exists,
        // not just prevent future ones.
        resting.SceneObject.Layer = PhysicsScene.Destroyed;
        scene.Seconds(0.5f);
        Assert.True(resting.Transform.Position.Y < 0f, $"resting box at {resting.Transform.Position}");

        // The matrix is changed back while the scene runs, and a new box on the same layer must
        // land again.
        Siegefall.Engine.Physics.IgnoreLayerCollision(PhysicsScene.Destroyed, PhysicsScene.Ground, ignore: false);
        var solid = scene.Box(new Vector3(0f, 1f, 0f), layer: PhysicsScene.Destroyed);
        scene.Seconds(1.5f);
        Assert.InRange(solid.Transform.Position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void A_failing_handler_is_logged_and_the_other_components_still_hear_the_contact()
    {
        using var scene = new PhysicsScene();
        var errors = new List<string>();
        var previous = Log.Sink;
        Log.Sink = (level, message) => { if (level == LogLevel.Error) errors.Add(message); };
        try
        {
            scene.Floor();
            var box = scene.Box(new Vector3(0f, 1f, 0f));
            // Sits ahead of the log on the same object, so that an exception which ended the
            // delivery would leave the log empty.
            box.SceneObject.AddComponent<Thrower>();
            var log = box.SceneObject.AddComponent<ContactLog>();
            scene.Seconds(1.5f);
            Assert.Single(log.Collisions);
            // The error text must name both the callback and the exception's message.
            Assert.Contains(errors, e => e.Contains("OnCollision") && e.Contains("boom"));
        }
        finally { Log.Sink = previous; }
    }

    /// <summary>
    /// Both sides listen, and either may be told first. Its handler switches off the other object
    /// while the second report is still due.
    /// </summary>
    [Fact]
    public void A_handler_may_change_the_scene_it_is_told_about()
    {
        using var scene = new PhysicsScene();
        var floor = scene.Floor();
        var box = scene.Box(new Vector3(0f, 1f, 0f));
        var boxLog = box.SceneObject.AddComponent<ContactLog>();
        var floorLog = floor.SceneObject.AddComponent<ContactLog>();
        // Whoever hears of the contact first switches the other object off: the other is not told.
        foreach (var log in new[] { boxLog, floorLog })
            log.Then = c => c.SceneObject.SetActive(false);
        scene.Seconds(1.5f);
        // The sum is checked because the order of delivery is left open: exactly one side hears,
        // whichever it is.
        Assert.Equal(1, boxLog.Collisions.Count + floorLog.Collisions.Count);
        Assert.False(floor.SceneObject.ActiveInHierarchy && box.SceneObject.ActiveInHierarchy);
    }
}
