namespace Siegefall.Game;

/// <summary>
/// The background threads that break a level's pieces: only a few of the machine's cores at once, so
/// the game thread and the physics workers always find a free core while a level loads (left to the
/// thread pool, every core fills with fracture work and a frame waits its turn for one).
/// </summary>
public static class FractureWork
{
    /// <summary>Fracture jobs that run at the same time.</summary>
    public static readonly int Concurrency = Math.Clamp((Environment.ProcessorCount - 2) / 2, 1, 4);

    static readonly TaskScheduler scheduler = new ConcurrentExclusiveSchedulerPair(TaskScheduler.Default, Concurrency).ConcurrentScheduler;

    /// <summary>
    /// Starts a fracture job in the background. In a timed load (<see cref="LoadPacing.Paced"/>, known on
    /// the calling thread) each job ends by letting <see cref="LoadPacing"/> ask for a collection when one
    /// is due, so what the fracture makes is collected in small amounts and never in one long pause.
    /// </summary>
    public static Task<T> Run<T>(Func<T> work)
    {
        bool paced = LoadPacing.Paced;
        return Task.Factory.StartNew(() =>
        {
            var result = work();
            if (paced) LoadPacing.CollectIfDue();
            return result;
        }, CancellationToken.None, TaskCreationOptions.DenyChildAttach, scheduler);
    }
}
