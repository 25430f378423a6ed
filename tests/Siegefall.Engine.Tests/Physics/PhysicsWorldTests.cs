using System.Numerics;
using Siegefall.Engine;

namespace Siegefall.Engine.Tests.Physics;

public class PhysicsWorldTests
{
    [Fact]
    public void A_scene_without_physics_has_no_physics_world_and_the_first_collider_adds_one()
    {
        PhysicsWorld.MultiThreaded = false;
        var host = new TestHost(frameTime: 0.02f);
        try
        {
            _ = new SceneObject("Plain");
            host.Step(3);
            Assert.Null(host.Runtime.GetSystem<PhysicsWorld>());
            Assert.All(host.Runtime.Stats.PhysicsMilliseconds, ms => Assert.Equal(0f, ms));

            new SceneObject("Crate").AddComponent<BoxCollider>();
            var world = host.Runtime.GetSystem<PhysicsWorld>();
            Assert.NotNull(world);
            Assert.Same(world, PhysicsWorld.Of(host.Runtime));
            Assert.Equal(1, world.BodyCount);
        }
        finally { host.Quit(); }
    }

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
        Assert.Equal(10f, rb.Transform.Position.Y);
        scene.Runtime.Time.TimeScale = 1f;
        scene.Steps(5);
        Assert.True(rb.Transform.Position.Y < 10f);
    }

    [Fact]
    public void After_the_runtime_quits_the_physics_api_answers_quietly()
    {
        var scene = new PhysicsScene();
        var rb = scene.Box(Vector3.Zero);
        scene.Dispose();
        Assert.False(Siegefall.Engine.Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out _));
        Assert.Empty(Siegefall.Engine.Physics.OverlapSphere(Vector3.Zero, 3f));
        rb.AddForce(Vector3.UnitX, ForceMode.Impulse);
        scene.World.FixedStep(0.02f);
    }
}
