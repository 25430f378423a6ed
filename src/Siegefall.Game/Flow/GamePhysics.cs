using Siegefall.Engine;

namespace Siegefall.Game;

/// <summary>
/// The physics settings of the game's scenes, put on each runtime's own world (nothing here is
/// shared state: a bench or a test changes its world after <see cref="Apply"/>). They were chosen on
/// whole-building collapses, where the demolition bench sets the game against bare Jitter2 on the
/// same pieces: loose debris needs few relaxation passes, a heap at rest goes to sleep soon (a shot or a
/// blast wakes it; a piece spinning on the spot in it is calmed first), and pieces thrown off the
/// ground stop costing steps once they have fallen far below it or flown far out of sight.
/// </summary>
public static class GamePhysics
{
    /// <summary>
    /// Solver iterations and relaxation passes a step. The solver passes themselves cost little in a
    /// collapse (under a millisecond a frame); what costs is what softly held pieces bring about:
    /// sunk into each other, they touch more, so the contact search finds more and more contacts are
    /// made and ended. Six passes against four made the collapse's longest frames about a twentieth
    /// shorter.
    /// </summary>
    public static readonly (int Solver, int Relaxation) SolverIterations = (6, 2);

    /// <summary>Whether flat faces in contact get extra contact points (steadier stacks, dearer contacts).</summary>
    public const bool ExtraContactPoints = true;

    /// <summary>Seconds a resting group must stay calm before it sleeps.</summary>
    public const float SleepDelay = 0.5f;

    /// <summary>Speed below which a piece counts as resting, in metres and radians a second.</summary>
    public const float SleepSpeed = 0.4f;

    /// <summary>Seconds a piece may stay in place while it turns before its turning is damped (so a heap can sleep).</summary>
    public const float SpinSettleDelay = 1f;

    /// <summary>Height below which a falling piece has left play (the ground is at 0).</summary>
    public const float OutOfPlayHeight = -30f;

    /// <summary>
    /// Metres from the middle of the field, sideways or up, beyond which a piece has left play: far
    /// past the ground and everything the camera shows. A blast throws the lightest pieces it
    /// reaches at hundreds of metres a second.
    /// </summary>
    public const float OutOfPlayReach = 400f;

    /// <summary>
    /// Bodies awake from which a step uses the worker threads. A level standing still between shots
    /// has a handful awake: on one thread its step takes a fifth of the time (0.07–0.14 ms against
    /// 0.60–0.66 ms) and the workers stay asleep; a hit that frees hundreds of pieces still shares.
    /// </summary>
    public const int ParallelFrom = 64;

    /// <summary>
    /// Candidate pairs from which a step uses the worker threads even with few bodies awake: the
    /// sleeping heap of a building of thousands of pieces keeps some 40,000, which one thread takes
    /// about 30 ms a step to walk.
    /// </summary>
    public const int ParallelPairsFrom = 1024;

    /// <summary>
    /// Shared steps over which the broad phase's stale pairs are all looked at and dropped: an
    /// eighth of the pair table a step, on the worker threads. At the height of a whole-building
    /// collapse two thirds of the 420,000 candidate pairs are stale, and every step walks them all.
    /// </summary>
    public const int StalePairSweepSteps = 8;

    /// <summary>Puts the settings on a runtime's physics.</summary>
    public static void Apply(PhysicsWorld world)
    {
        world.SolverIterations = SolverIterations;
        world.ExtraContactPoints = ExtraContactPoints;
        world.SleepDelay = SleepDelay;
        world.SleepSpeed = SleepSpeed;
        world.SpinSettleDelay = SpinSettleDelay;
        world.OutOfPlayHeight = OutOfPlayHeight;
        world.OutOfPlayReach = OutOfPlayReach;
        world.ParallelFrom = ParallelFrom;
        world.ParallelPairsFrom = ParallelPairsFrom;
        world.StalePairSweepSteps = StalePairSweepSteps;
    }
}
