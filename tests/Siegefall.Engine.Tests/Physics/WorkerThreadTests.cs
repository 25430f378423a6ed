using System.Numerics;

namespace Siegefall.Engine.Tests.Physics;

/// <summary>
/// Steps on Jitter2's worker threads. They run on their own, after the parallel tests: the switch
/// to worker threads is for the whole process, and every other physics test keeps to one thread.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
[Collection(Name)]
public sealed class WorkerThreadTests
{
    public const string Name = "Worker threads";

    [Fact]
    public void Steps_share_the_workers_while_enough_bodies_are_awake_or_enough_pairs_stand_and_keep_to_the_calling_thread_otherwise()
    {
        bool before = PhysicsWorld.MultiThreaded;
        PhysicsWorld.MultiThreaded = true;
        using var host = new TestHost(frameTime: 0.02f);
        try
        {
            var floor = new SceneObject("Floor");
            floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
            floor.AddComponent<BoxCollider>().size = new Vector3(20f, 1f, 20f);
            var boxes = new List<RigidBody>();
            for (int i = 0; i < 40; i++)
            {
                var box = new SceneObject($"Box {i}");
                box.Transform.Position = new Vector3(i % 8 * 1.5f - 5f, 0.5f + i / 8 * 1.01f, 0f);
                boxes.Add(box.AddComponent<RigidBody>());
                box.AddComponent<BoxCollider>();
            }
            var world = PhysicsWorld.Of(host.Runtime);
            world.ParallelFrom = 20;
            world.ParallelPairsFrom = 100_000;
            host.Step(5);
            Assert.Equal(host.Runtime.Time.FrameCount, world.SharedSteps);

            Assert.True(host.StepUntil(() => boxes.All(b => b.IsSleeping), maxFrames: 600), "the heap did not go to sleep");
            int shared = world.SharedSteps;
            host.Step(20);
            Assert.Equal(shared, world.SharedSteps);
            Assert.All(boxes, b => Assert.InRange(b.Transform.Position.Y, 0.4f, 5f));

            // The sleeping heap's candidate pairs alone are enough work to share.
            world.ParallelPairsFrom = 10;
            host.Step(3);
            Assert.Equal(shared + 3, world.SharedSteps);
        }
        finally
        {
            host.Quit();
            PhysicsWorld.MultiThreaded = before;
        }
    }
}
