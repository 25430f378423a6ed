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

    /// <summary>Runs a test in a host of its own with steps on the workers, and puts the process-wide switch back.</summary>
    static void OnWorkers(Action<TestHost, PhysicsWorld> test)
    {
        bool before = PhysicsWorld.MultiThreaded;
        PhysicsWorld.MultiThreaded = true;
        using var host = new TestHost(frameTime: 0.02f);
        try
        {
            test(host, PhysicsWorld.Of(host.Runtime));
        }
        finally
        {
            host.Quit();
            PhysicsWorld.MultiThreaded = before;
        }
    }

    [Fact]
    public void Steps_share_the_workers_while_enough_bodies_are_awake_or_enough_pairs_stand_and_keep_to_the_calling_thread_otherwise()
    {
        OnWorkers((host, world) =>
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
        });
    }

    // Jitter2 alone would keep the pair for up to 128 steps more (it looks at a 128th of its table a
    // step); here the workers look at the whole table each shared step.
    [Fact]
    public void Shared_steps_drop_the_pair_of_boxes_that_flew_apart_and_find_it_again_once_they_meet()
    {
        OnWorkers((host, world) =>
        {
            world.ParallelFrom = 0;
            world.StalePairSweepSteps = 1;
            // Read afresh each time: a world whose bodies have all gone is replaced by a new one.
            int Pairs() => world.Jitter.DynamicTree.HashSetInfo.Count;
            RigidBody Box(string name, float x)
            {
                var box = new SceneObject(name);
                box.Transform.Position = new Vector3(x, 0f, 0f);
                var body = box.AddComponent<RigidBody>();
                body.useGravity = false;
                box.AddComponent<BoxCollider>();
                return body;
            }
            Box("Still", 0f);
            var flying = Box("Flying", 0.99f);
            host.Step(2);
            Assert.Equal(1, Pairs());

            flying.velocity = new Vector3(40f, 0f, 0f);
            host.Step(10);
            Assert.InRange(flying.Transform.Position.X, 6f, 10f);
            Assert.Equal(0, Pairs());

            flying.velocity = Vector3.Zero;
            flying.Transform.Position = new Vector3(0.99f, 0f, 0f);
            host.Step();
            Assert.Equal(1, Pairs());
        });
    }

    [Fact]
    public void A_step_with_thousands_awake_writes_every_pose_back_on_the_workers_as_the_calling_thread_would()
    {
        OnWorkers((host, world) =>
        {
            world.ParallelFrom = 0;
            world.OutOfPlayHeight = -5f;
            world.SpinSettleDelay = 0.1f;
            var floor = new SceneObject("Floor");
            floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
            floor.AddComponent<BoxCollider>().size = new Vector3(60f, 1f, 60f);
            // Pieces under a turned, moved parent, as a building's are.
            var building = new SceneObject("Building");
            building.Transform.Position = new Vector3(3f, 0f, 2f);
            building.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
            var bodies = new List<RigidBody>();
            for (int i = 0; i < 1200; i++)
            {
                var piece = new SceneObject($"Piece {i}");
                piece.Transform.SetParent(building.Transform, worldPositionStays: false);
                piece.Transform.LocalPosition = new Vector3(i % 20 * 0.7f - 7f, 0.3f + i / 400 * 0.7f, i / 20 % 20 * 0.7f - 7f);
                piece.Transform.LocalScale = new Vector3(0.5f);
                bodies.Add(piece.AddComponent<RigidBody>());
                piece.AddComponent<BoxCollider>();
            }
            // A body under another body goes after it, against its new pose.
            var rider = new SceneObject("Rider");
            rider.Transform.SetParent(bodies[^1].Transform, worldPositionStays: false);
            rider.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
            var riding = rider.AddComponent<RigidBody>();
            riding.useGravity = false;
            bodies.Add(riding);
            rider.AddComponent<BoxCollider>();
            // One thrown off the field: it leaves play.
            var thrown = bodies[7];
            host.Step(2);
            thrown.velocity = new Vector3(0f, -400f, 0f);
            foreach (var body in bodies.Where(b => b != thrown)) body.velocity = new Vector3(0f, 1f, 0f);
            riding.velocity = new Vector3(2f, 0f, 0f);
            int written = world.SharedWriteBacks;
            for (int step = 0; step < 20; step++)
            {
                host.Step();
                foreach (var body in bodies)
                {
                    if (!body.SceneObject.ActiveInHierarchy) continue;
                    var jb = body.body!.Jitter;
                    var rotation = jb.Orientation.ToNumerics();
                    var centre = body.Transform.Position + Vector3.Transform(body.body.CenterOfMass, body.Transform.Rotation);
                    Assert.True(Vector3.Distance(centre, jb.Position.ToNumerics()) < 1e-3f, $"{body.SceneObject.Name} at {centre}, its body at {jb.Position}");
                    Assert.True(MathF.Abs(Quaternion.Dot(rotation, body.Transform.Rotation)) > 0.9999f, $"{body.SceneObject.Name} turned {body.Transform.Rotation}, its body {rotation}");
                }
            }
            Assert.True(world.SharedWriteBacks > written, "no step was written back on the workers");
            Assert.False(thrown.SceneObject.ActiveInHierarchy);
        });
    }

    // The workers drop stale pairs from Jitter2's own table, each in its own stretch of it: after
    // every shared step of a swarm of boxes the table must still be whole, as Jitter2 reads it.
    [Fact]
    public void Stale_pairs_dropped_on_the_workers_leave_the_pair_table_whole_and_every_live_pair_in_it()
    {
        OnWorkers((host, world) =>
        {
            world.ParallelFrom = 0;
            world.StalePairSweepSteps = 8;
            var random = new Random(7);
            float Next(float range) => (random.NextSingle() * 2f - 1f) * range;
            var boxes = new List<RigidBody>();
            for (int i = 0; i < 1500; i++)
            {
                var box = new SceneObject($"Box {i}");
                box.Transform.Position = new Vector3(Next(5f), Next(5f), Next(5f));
                box.Transform.LocalScale = new Vector3(0.5f);
                var body = box.AddComponent<RigidBody>();
                body.useGravity = false;
                box.AddComponent<BoxCollider>();
                boxes.Add(body);
            }
            host.Step(2);
            foreach (var body in boxes) body.velocity = new Vector3(Next(4f), Next(4f), Next(4f));
            for (int step = 0; step < 60; step++)
            {
                host.Step();
                AssertPairTableWhole(world.Jitter.DynamicTree);
            }
            Assert.True(world.StalePairs!.DroppedOnWorkers > 1000, $"the workers dropped {world.StalePairs.DroppedOnWorkers} pairs, the calling thread {world.StalePairs.DroppedHere}");
        });
    }

    /// <summary>
    /// Every pair in the table is found where Jitter2 looks for it (from its hash, with no empty slot
    /// on the way), none twice, the count is right, and every two awake shapes whose widened boxes meet have their pair.
    /// </summary>
    static void AssertPairTableWhole(Jitter2.Collision.DynamicTree tree)
    {
        const System.Reflection.BindingFlags Private = System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance;
        var set = typeof(Jitter2.Collision.DynamicTree).GetField("potentialPairs", Private)!.GetValue(tree)!;
        var array = (Array)set.GetType().GetField("Slots")!.GetValue(set)!;
        // Jitter2's pairs are 8 bytes: the two node numbers, the smaller one first.
        var slots = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, long>(System.Runtime.InteropServices.MemoryMarshal.CreateSpan(
            ref System.Runtime.InteropServices.MemoryMarshal.GetArrayDataReference(array), array.Length * sizeof(long))).ToArray();
        int mask = slots.Length - 1;
        var seen = new HashSet<long>();
        for (int i = 0; i < slots.Length; i++)
        {
            long id = slots[i];
            if (id == 0) continue;
            Assert.True(seen.Add(id), $"pair {id:x} stands twice");
            int slot = HashCode.Combine((int)(id & 0xffffffff), (int)(id >> 32)) & mask;
            for (; slot != i; slot = (slot + 1) & mask) Assert.True(slots[slot] != 0, $"pair {id:x} in slot {i} is cut off from where it is looked for");
        }
        Assert.Equal(seen.Count, tree.HashSetInfo.Count);
        var nodes = tree.Nodes;
        var leaves = new List<int>();
        for (int n = 0; n < nodes.Length; n++)
            if (nodes[n].Proxy is { } proxy && tree.IsActive(proxy)) leaves.Add(n);
        foreach (int a in leaves)
            foreach (int b in leaves)
                if (a < b && !Jitter2.Collision.TreeBox.Disjoint(nodes[a].ExpandedBox, nodes[b].ExpandedBox))
                    Assert.Contains((long)b << 32 | (uint)a, seen);
    }

}
