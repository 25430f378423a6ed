/*
 * Tests the life of the physics world inside a runtime: its creation by the first collider, the
 * removal of bodies on scene loads, the upkeep of the broad-phase tree, step timing, and its
 * refusal to answer after the runtime quits. Tests that load scenes register Yard functions as
 * scene definitions on a TestHost, call Load and then step the host before looking at the result.
 * Others use PhysicsScene, which sets up the same 0.02 s frame. PhysicsWorld.MultiThreaded is
 * static, so the tests that set up their own stepping host turn it off first, as PhysicsScene does
 * in its constructor.
 */
using System.Runtime.CompilerServices;
using System.Numerics;
using Siegefall.Engine;

namespace Siegefall.Engine.Tests.Physics;

public class PhysicsWorldTests
{
    [Fact]
    public void A_scene_without_physics_has_no_physics_world_and_the_first_collider_adds_one()
    {
        PhysicsWorld.MultiThreaded = false;
        using var host = new TestHost(frameTime: 0.02f);
        try
        {
            _ = new SceneObject("Plain");
            host.Step(3);
            // The plain object and three frames must not have brought a world into being;
            // GetSystem reports that as null.
            Assert.Null(host.Runtime.GetSystem<PhysicsWorld>());
            Assert.All(host.Runtime.Stats.PhysicsMilliseconds, ms => Assert.Equal(0f, ms));

            new SceneObject("Crate").AddComponent<BoxCollider>();
            var world = host.Runtime.GetSystem<PhysicsWorld>();
            Assert.NotNull(world);
            Assert.Same(world, PhysicsWorld.Of(host.Runtime));
            // A collider without a rigid body counts as a body too.
            Assert.Equal(1, world.BodyCount);
        }
        finally { host.Quit(); }
    }

    /// <summary>
    /// With false, the load takes every body away; with true, one body has to survive while all its
    /// neighbours go.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_scene_load_takes_the_old_scenes_bodies_out_at_once_and_the_new_ones_simulate(bool keepOne)
    {
        PhysicsWorld.MultiThreaded = false;
        using var host = new TestHost(frameTime: 0.02f);
        void Yard(string name, float x)
        {
            var floor = new SceneObject(name + " floor") { Layer = 11 };
            floor.Transform.Position = new Vector3(x, -0.5f, 0f);
            floor.AddComponent<BoxCollider>().size = new Vector3(6f, 1f, 6f);
            for (int i = 0; i < 40; i++)
            {
                var box = new SceneObject($"{name} box {i}");
                // Integer division stacks the boxes in eight rows of five: box 39 sits at x + 2
                // and y = 7.5. The columns stay within the 6 wide floor.
                box.Transform.Position = new Vector3(x + i % 5 - 2f, 0.5f + i / 5, 0f);
                box.AddComponent<RigidBody>();
                box.AddComponent<BoxCollider>();
            }
        }
        // The yards stand 20 apart, so a ray down at x = 0 can only meet the old scene and one at
        // x = 20 only the new.
        host.Runtime.Scenes.SetBuildList([new SceneDefinition("Old", _ => Yard("Old", 0f)), new SceneDefinition("New", _ => Yard("New", 20f))]);
        host.LoadScene("Old");
        if (keepOne)
        {
            // Made after the load and placed away from both yards, so it touches nothing and has a
            // ray of its own. It has no rigid body and therefore stays where it is.
            var kept = new SceneObject("Kept");
            kept.Transform.Position = new Vector3(-20f, 5f, 0f);
            kept.AddComponent<BoxCollider>();
            kept.KeepAcrossLoads();
        }
        host.Step(20);
        var world = PhysicsWorld.Of(host.Runtime);
        Assert.Equal(41 + (keepOne ? 1 : 0), world.BodyCount);

        host.Runtime.Scenes.Load("New");
        host.Step();
        // One floor and 40 boxes make 41. Old bodies left beside the new ones would give 82 after
        // this single step.
        Assert.Equal(41 + (keepOne ? 1 : 0), world.BodyCount);
        Assert.False(Siegefall.Engine.Physics.Raycast(new Vector3(0f, 20f, 0f), -Vector3.UnitY, out _));
        Assert.Equal(keepOne, Siegefall.Engine.Physics.Raycast(new Vector3(-20f, 20f, 0f), -Vector3.UnitY, out _));
        host.Step(100);
        // Box 39 starts at 7.5. The wide range lets the stack topple but not sink through the
        // floor, where a unit box lying flat has its centre at 0.5.
        var top = SceneObject.Find("New box 39")!;
        Assert.InRange(top.Transform.Position.Y, 0.3f, 8.6f); // the new stack stands on its floor, nothing left of the old
        Assert.True(Siegefall.Engine.Physics.Raycast(new Vector3(20f, 20f, 0f), -Vector3.UnitY, out var hit));
        Assert.StartsWith("New", hit.Collider!.SceneObject.Name, StringComparison.Ordinal);
    }

    [Fact]
    public void A_load_that_takes_every_body_leaves_a_fresh_simulation_with_the_same_settings()
    {
        PhysicsWorld.MultiThreaded = false;
        using var host = new TestHost(frameTime: 0.02f);
        void Yard(string name)
        {
            var floor = new SceneObject(name + " floor") { Layer = 11 };
            floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
            floor.AddComponent<BoxCollider>().size = new Vector3(20f, 1f, 20f);
            for (int i = 0; i < 3; i++)
            {
                var box = new SceneObject($"{name} box {i}") { Layer = 11 };
                box.Transform.Position = new Vector3(0f, 0.5f + i, 0f);
                box.AddComponent<RigidBody>();
                box.AddComponent<BoxCollider>();
            }
            // The ghost starts resting on the floor, five units from the stack, so only the
            // ignored layer pair can let it drop.
            var ghost = new SceneObject(name + " ghost") { Layer = 12 };
            ghost.Transform.Position = new Vector3(5f, 0.5f, 0f);
            ghost.AddComponent<RigidBody>();
            ghost.AddComponent<BoxCollider>();
        }
        host.Runtime.Scenes.SetBuildList([new SceneDefinition("Old", _ => Yard("Old")), new SceneDefinition("New", _ => Yard("New"))]);
        host.LoadScene("Old");
        var world = PhysicsWorld.Of(host.Runtime);
        // The settings are made once, after the first load. Yard doesn't repeat them, so whatever
        // is read after the second load must have been carried over.
        world.Gravity = new Vector3(0f, -5f, 0f);
        world.SubstepCount = 2;
        world.SolverIterations = (3, 1);
        world.ExtraContactPoints = false;
        world.SolveDeterministically = true;
        world.SleepDelay = 0.3f;
        world.IgnoreLayerCollision(11, 12);
        host.Step(5);
        var before = world.Jitter;

        host.Runtime.Scenes.Load("New");
        host.Step();
        // The PhysicsWorld object stays the same across the load; the Jitter world inside it is
        // replaced and the old one disposed.
        Assert.NotSame(before, world.Jitter);
        Assert.True(before.IsDisposed);
        Assert.Equal(new Vector3(0f, -5f, 0f), world.Gravity);
        Assert.Equal(2, world.SubstepCount);
        Assert.Equal((3, 1), world.SolverIterations);
        Assert.False(world.ExtraContactPoints);
        Assert.True(world.SolveDeterministically);

        // The layers kept apart still pass through each other, and the stack still falls asleep.
        host.Step(150);
        // 150 steps are 3 s, and at the kept gravity of 5 that is a fall of about 22. A ghost that
        // still met the floor would stay near 0.5.
        Assert.True(SceneObject.Find("New ghost")!.Transform.Position.Y < -5f, "the ignored layers collide again");
        var top = SceneObject.Find("New box 2")!;
        // Three unit boxes on a floor at 0 put the top centre at 2.5.
        Assert.InRange(top.Transform.Position.Y, 2.3f, 2.7f);
        // SleepDelay isn't read back above; falling asleep within these 3 s is what checks
        // sleeping in the new simulation.
        Assert.True(top.GetComponent<RigidBody>()!.IsSleeping, "the stack never fell asleep in the fresh simulation");
    }

    [Fact]
    public void Scenes_loaded_in_turn_leave_nothing_of_the_old_ones_alive()
    {
        PhysicsWorld.MultiThreaded = false;
        using var host = new TestHost(frameTime: 0.02f);
        static void Yard(string name)
        {
            var floor = new SceneObject(name + " floor");
            floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
            floor.AddComponent<BoxCollider>().size = new Vector3(20f, 1f, 20f);
            // Enough objects that the engine's list of objects sheds the destroyed ones after a load.
            for (int i = 0; i < 100; i++)
            {
                var box = new SceneObject($"{name} box {i}");
                // A ten by ten grid, 1.5 apart so that the boxes don't touch, and starting half a
                // unit above the floor so that they are still falling when the scene is replaced.
                box.Transform.Position = new Vector3(i % 10 * 1.5f - 7f, 1f, i / 10 * 1.5f - 7f);
                box.AddComponent<RigidBody>();
                box.AddComponent<BoxCollider>();
            }
        }
        host.Runtime.Scenes.SetBuildList([new SceneDefinition("A", _ => Yard("A")), new SceneDefinition("B", _ => Yard("B"))]);
        host.LoadScene("A");
        host.Step(5); // the boxes fall and move: their query boxes wait for the next overlap query
        // Only a weak reference is kept, since a strong one would itself hold the box alive and
        // defeat the check.
        var first = FirstBox("A box 5");

        // No overlap query runs in between, as in a level that is only looked at.
        for (int i = 0; i < 6; i++)
        {
            // The loads alternate B, A, B, A, B, A. The last one makes a new "A box 5", but the
            // reference was taken before and still means the first.
            host.Runtime.Scenes.Load(i % 2 == 0 ? "B" : "A");
            host.Step(5);
        }
        // The first collection queues unreachable objects that have finalizers, the wait lets
        // those run, and the second collection takes what they had still held.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(first.IsAlive, "a box of the first scene is still reachable after six loads");
    }

    [Fact]
    public void A_bulk_insert_is_regrouped_over_the_next_steps_and_the_tree_upkeep_then_returns_to_its_budget()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        scene.Steps(1);
        var tree = scene.World.Jitter.DynamicTree;
        // Read before the bulk insert, as the level the budget has to return to.
        int upkeep = tree.AutomaticOptimizationBudget;
        // A level's worth of pieces, added one by one over a few frames, kinematic and asleep as a building stands.
        for (int frame = 0; frame < 4; frame++)
        {
            for (int i = 0; i < 800; i++)
            {
                // n runs from 0 to 3,199 across the four frames and fills two layers of 40 by 40
                // boxes, centred at y = 0.5 and 1.5.
                int n = frame * 800 + i;
                scene.Box(new Vector3(n % 40 - 20f, 0.5f + n / 1600, n / 40 % 40 - 20f), kinematic: true);
            }
            scene.Steps(1);
        }
        // Taken before the counted steps, as the cost to beat. The boxes are kinematic and don't
        // move, so a later drop comes from regrouping and not from changed positions.
        double inserted = tree.CalculateCost();
        int stepsRaised = 0;
        for (int i = 0; i < 20; i++)
        {
            scene.Steps(1);
            if (tree.AutomaticOptimizationBudget > upkeep) stepsRaised++;
        }
        // 3,201 / 1,024 is a little over 3, so a full pass takes four steps; the range leaves room
        // on both sides.
        Assert.InRange(stepsRaised, 2, 5); // 3,201 leaves at 1,024 a step
        Assert.Equal(upkeep, tree.AutomaticOptimizationBudget);
        Assert.True(tree.CalculateCost() < inserted, $"the regrouped tree costs {tree.CalculateCost():0}, as inserted {inserted:0}");
        // A ray into the middle of the grid must still find the upper layer, whose top is at 2, so
        // the regrouped tree has to answer queries correctly.
        Assert.True(Siegefall.Engine.Physics.Raycast(new Vector3(0.2f, 10f, 0.2f), -Vector3.UnitY, out var hit));
        Assert.InRange(hit.Point.Y, 1.9f, 2.1f);
    }

    /// <summary>
    /// Kept out of line so that the strong reference from Find ends with this call. Inlined, it
    /// could linger in the test's own frame, and the collector would then see the box as reachable.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    static WeakReference FirstBox(string name) => new(SceneObject.Find(name)!);

    [Fact]
    public void Step_time_is_counted_in_the_run_statistics()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        for (int i = 0; i < 20; i++) scene.Box(new Vector3(0f, 1f + 1.1f * i, 0f));
        scene.Steps(10);
        Assert.Contains(scene.Runtime.Stats.PhysicsMilliseconds, ms => ms > 0f);
        Assert.True(scene.World.LastStepMilliseconds > 0);
    }

    [Fact]
    public void Physics_stands_still_while_time_is_stopped()
    {
        using var scene = new PhysicsScene();
        var rb = scene.Box(new Vector3(0f, 10f, 0f));
        scene.Runtime.Time.TimeScale = 0f;
        scene.Steps(20);
        // Compared without a tolerance: even one step under gravity would shift the box.
        Assert.Equal(10f, rb.Transform.Position.Y);
        scene.Runtime.Time.TimeScale = 1f;
        // Falling once time runs again shows that the stopped clock held the box, and not some
        // state of the body.
        scene.Steps(5);
        Assert.True(rb.Transform.Position.Y < 10f);
    }

    [Fact]
    public void After_the_runtime_quits_the_physics_api_throws_instead_of_answering_from_a_released_world()
    {
        // No using here, because the scene is disposed halfway through. World and runtime are
        // fetched first, since scene.World goes through PhysicsWorld.Of, which throws once the
        // runtime has quit.
        var scene = new PhysicsScene();
        var rb = scene.Box(Vector3.Zero);
        var world = scene.World;
        var runtime = scene.Runtime;
        scene.Dispose();
        Assert.True(world.IsDisposed);
        // The static helpers find no runtime any more: a runtime that quit is nobody's current one.
        Assert.False(Runtime.HasCurrent);
        // ThrowsAny also accepts derived types, and ObjectDisposedException is one of them. The
        // calls on the world itself below must throw exactly ObjectDisposedException.
        Assert.ThrowsAny<InvalidOperationException>(() => Siegefall.Engine.Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out _));
        Assert.Throws<ObjectDisposedException>(() => world.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 10f, -1, out _));
        Assert.Throws<ObjectDisposedException>(() => world.OverlapSphere(Vector3.Zero, 3f, -1));
        Assert.Throws<ObjectDisposedException>(() => world.OverlapBox(Vector3.Zero, Vector3.One, Quaternion.Identity, -1));
        Assert.Throws<ObjectDisposedException>(() => world.RaycastAll(Vector3.Zero, Vector3.UnitY, 1f, -1));
        Assert.Throws<ObjectDisposedException>(() => world.Gravity = Vector3.Zero);
        Assert.Throws<ObjectDisposedException>(() => world.FixedStep(0.02f));
        Assert.Throws<ObjectDisposedException>(() => runtime.Frame(0.02f));
        // The destroyed body's component falls back to its transform, and disposing twice is harmless.
        rb.AddForce(Vector3.UnitX, ForceMode.Impulse);
        // The box was made at zero, so the position read from its transform is zero and the
        // impulse has left no trace.
        Assert.Equal(Vector3.Zero, rb.position);
        world.Dispose();
        runtime.Dispose();
    }

    [Fact]
    public void A_runtime_that_has_quit_gets_no_new_physics_world()
    {
        using var host = new TestHost();
        // Disposed by hand first, so the using disposes it a second time at the end; the host has
        // to bear that.
        host.Dispose();
        Assert.Throws<ObjectDisposedException>(() => PhysicsWorld.Of(host.Runtime));
    }
}
