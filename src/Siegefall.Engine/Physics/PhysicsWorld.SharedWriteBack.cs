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
    WriteBackStretch? onThisThread;

    /// <summary>Where a write-back on the calling thread puts what it adds: the world's own lists.</summary>
    WriteBackStretch OnThisThread => onThisThread ??= new WriteBackStretch(moved, outOfPlay, nested, later: null);

    /// <summary>
    /// A stretch of the bodies awake and the lists its write-back adds to: a worker's own, joined
    /// afterwards, or (for the calling thread) the world's.
    /// </summary>
    sealed class WriteBackStretch
    {
        public WriteBackStretch(List<PhysicsBody> moved, List<PhysicsBody> leftPlay, List<PhysicsBody> nested, List<PhysicsBody>? later)
        {
            Moved = moved;
            LeftPlay = leftPlay;
            Nested = nested;
            Later = later;
        }

        /// <summary>A worker's stretch, with lists of its own.</summary>
        public WriteBackStretch() : this(new(), new(), new(), new()) { }

        public PhysicsWorld World = null!;
        public int Start, End;
        public float Dt;
        public readonly List<PhysicsBody> Moved, LeftPlay, Nested;
        public readonly List<Jitter2.Dynamics.RigidBody> Spinning = new();
        /// <summary>
        /// A worker's bodies whose parent's pose was out of date: working it out writes the parent,
        /// which bodies of other stretches may share. Null on the calling thread, which works it out.
        /// </summary>
        public readonly List<PhysicsBody>? Later;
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
            foreach (var pb in stretch.Later!) WriteBack(pb, ref cache, OnThisThread);
            moved.AddRange(stretch.Moved);
            outOfPlay.AddRange(stretch.LeftPlay);
            nested.AddRange(stretch.Nested);
            stretch.Moved.Clear();
            stretch.LeftPlay.Clear();
            stretch.Nested.Clear();
            stretch.Spinning.Clear();
            stretch.Later!.Clear();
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
            world.WriteBack(jb, ref cache, stretch);
        }
    }
}
