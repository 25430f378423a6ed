using Siegefall.Engine;

namespace Siegefall.Game;

/// <summary>
/// What a building stage does between its batches of pieces so that the work a level's pieces bring
/// with them is spread over the load instead of piling up in one later frame: the physics shapes of the
/// pieces made so far, and a garbage collection of what the load has allocated since the last one.
/// </summary>
public static class LoadPacing
{
    /// <summary>
    /// Bytes allocated (on every thread, the background fracture included) after which a small
    /// collection is asked for. A collection costs about what survived since the one before, and nearly
    /// everything a load makes survives: left to the collector's own schedule, one collection lands on
    /// several frames' worth of new pieces and stalls a frame for tens of milliseconds.
    /// </summary>
    public const long CollectEveryBytes = 2L * 1024 * 1024;

    /// <summary>The process's allocated bytes at the last collection asked for (the collector is one for the process).</summary>
    static long collectedAt = GC.GetTotalAllocatedBytes();

    /// <summary>1 while a collection asked for has not finished.</summary>
    static int collecting;

    /// <summary>Called by a building stage between two batches of pieces.</summary>
    public static void BetweenBatches()
    {
        var runtime = Runtime.Current;
        // The pieces of the last batch joined the world when the stage handed its frame back; their
        // bodies and shapes are made now, inside this stage's budget, rather than all at once at the
        // next physics step.
        PhysicsWorld.Of(runtime).SyncTransforms();
        // Loads that take a fixed number of stages a frame (repeatable runs, tests) are not timed.
        if (runtime.Scenes.RepeatableStages) return;
        CollectIfDue();
    }

    /// <summary>Whether the calling thread's runtime (if any) loads in timed stages, where collections are paced.</summary>
    public static bool Paced => Runtime.HasCurrent && !Runtime.Current.Scenes.RepeatableStages;

    /// <summary>
    /// Asks for a small collection once <see cref="CollectEveryBytes"/> have been allocated since the
    /// last one. Any thread may call it: the background fracture does after each job, so a collection
    /// also comes on time while the game thread waits for the pieces and only the fracture allocates.
    /// </summary>
    public static void CollectIfDue()
    {
        if (GC.GetTotalAllocatedBytes() - Interlocked.Read(ref collectedAt) < CollectEveryBytes) return;
        if (Interlocked.Exchange(ref collecting, 1) == 1) return;
        Interlocked.Exchange(ref collectedAt, GC.GetTotalAllocatedBytes());
        // Asked for from a pool thread: a collection asked for while the collector works on the old
        // objects in the background waits for it to finish (hundreds of milliseconds), and the game
        // thread must not wait with it; it stops only for the collection itself.
        ThreadPool.UnsafeQueueUserWorkItem(static _ =>
        {
            try { GC.Collect(1, GCCollectionMode.Forced, blocking: true); }
            finally { Volatile.Write(ref collecting, 0); }
        }, null);
    }
}
