namespace Siegefall.Engine;

// The write-back of a shared step with thousands of bodies awake (a building coming down), done on
// Jitter2's worker threads at the end of the step. On the calling thread alone it was the largest
// piece of the game's own work left in such a step, with the workers idle meanwhile. Each worker
// takes a stretch of the bodies awake and writes only their own transforms; what the write-back
// adds to shared lists is kept per stretch and joined afterwards in the order of the bodies, so
// that everything after it sees what a write-back on one thread leaves.
public sealed partial class PhysicsWorld
{
    /// <summary>Bodies awake from which a shared step writes their poses back on the workers: fewer take less than the hand-over.</summary>
    const int ParallelWriteBackFrom = 1024;

    /// <summary>Steps so far whose bodies awake were written back on the workers.</summary>
    internal int SharedWriteBacks { get; private set; }

    readonly List<WriteBackStretch> writeBackStretches = new();
    Action<WriteBackStretch>? writeBackStretch;

    /// <summary>A worker's stretch of the bodies awake, and what its write-back leaves for the calling thread.</summary>
    sealed class WriteBackStretch
    {
        public PhysicsWorld World = null!;
        public int Start, End;
        public float Dt;
        public readonly List<PhysicsBody> Moved = new();
        public readonly List<PhysicsBody> LeftPlay = new();
        public readonly List<PhysicsBody> Nested = new();
        public readonly List<Jitter2.Dynamics.RigidBody> Spinning = new();
        /// <summary>Bodies whose parent's pose was out of date: working it out writes the parent, which bodies of other stretches may share.</summary>
        public readonly List<PhysicsBody> Later = new();
        /// <summary>Whether the worker's write-back failed (a worker must not throw: it would end the program).</summary>
        public bool Failed;
    }

    /// <summary>Writes the bodies awake back on the workers (from Jitter2's post-step event of a shared step), then joins what they left.</summary>
    void WriteBackOnWorkers(float dt)
    {
        var pool = Jitter2.Parallelization.ThreadPool.Instance;
        int workers = pool.ThreadCount, count = world.RigidBodies.ActiveCount;
        while (writeBackStretches.Count < workers) writeBackStretches.Add(new WriteBackStretch());
        writeBackStretch ??= WriteBackStretchOf;
        for (int w = 0; w < workers; w++)
        {
            var stretch = writeBackStretches[w];
            stretch.World = this;
            stretch.Dt = dt;
            stretch.Start = (int)((long)count * w / workers);
            stretch.End = (int)((long)count * (w + 1) / workers);
            pool.AddTask(writeBackStretch, stretch);
        }
        pool.Execute();
        bool failed = false;
        var cache = new ParentCache();
        for (int w = 0; w < workers; w++)
        {
            var stretch = writeBackStretches[w];
            failed |= stretch.Failed;
            stretch.Failed = false;
            foreach (var jb in stretch.Spinning) Calm(jb);
            foreach (var pb in stretch.Later) WriteBack(pb, ref cache);
            moved.AddRange(stretch.Moved);
            outOfPlay.AddRange(stretch.LeftPlay);
            nested.AddRange(stretch.Nested);
            stretch.Moved.Clear();
            stretch.LeftPlay.Clear();
            stretch.Nested.Clear();
            stretch.Spinning.Clear();
            stretch.Later.Clear();
        }
        // What a worker met, the write-back on the calling thread after the step meets again, where a fault belongs.
        activeWrittenBack = !failed;
        SharedWriteBacks++;
    }

    static void WriteBackStretchOf(WriteBackStretch stretch)
    {
        try
        {
            WriteBackStretchIn(stretch);
        }
        catch (Exception)
        {
            stretch.Failed = true;
        }
    }

    static void WriteBackStretchIn(WriteBackStretch stretch)
    {
        var world = stretch.World;
        var active = world.world.RigidBodies.Active;
        bool settle = world.SpinSettleDelay > 0f;
        var cache = new ParentCache();
        for (int i = stretch.Start; i < stretch.End; i++)
        {
            var jb = active[i];
            if (settle && world.IsSpinning(jb, stretch.Dt)) stretch.Spinning.Add(jb);
            if (jb.Tag is not PhysicsBody pb || pb.IsStatic || pb.Removed) continue;
            if (pb.Depth > 0)
            {
                if (!pb.NestedTurn)
                {
                    pb.NestedTurn = true;
                    stretch.Nested.Add(pb);
                }
                continue;
            }
            var parent = pb.Transform.Parent;
            if (parent is not null && parent != cache.Parent && !parent.WorldPoseCurrent)
            {
                stretch.Later.Add(pb);
                continue;
            }
            if (world.LeftPlay(pb, jb.Data.Position)) stretch.LeftPlay.Add(pb);
            WritePose(pb, ref cache);
            if (!pb.EntriesStale)
            {
                pb.EntriesStale = true;
                stretch.Moved.Add(pb);
            }
        }
    }
}
