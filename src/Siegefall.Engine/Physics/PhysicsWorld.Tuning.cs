using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Siegefall.Engine;

// Tuning: how hard the solver works, when resting bodies fall asleep, and where bodies leave play.
public sealed partial class PhysicsWorld
{
    float sleepDelay = 1f;
    float sleepSpeed = 0.316f;
    readonly List<PhysicsBody> outOfPlay = new();

    /// <summary>
    /// Solver iterations and velocity relaxation passes per substep (Jitter2's default is 6 and 4).
    /// Fewer is cheaper per step and softer: bodies sink further into each other.
    /// </summary>
    public (int Solver, int Relaxation) SolverIterations
    {
        get
        {
            ThrowIfDisposed();
            return world.SolverIterations;
        }
        set
        {
            ThrowIfDisposed();
            world.SolverIterations = (Math.Max(1, value.Solver), Math.Max(0, value.Relaxation));
        }
    }

    /// <summary>
    /// Whether Jitter2 adds extra contact points between touching flat faces so they come to rest
    /// steadier (on by default); off, contacts are cheaper to find and to solve.
    /// </summary>
    public bool ExtraContactPoints
    {
        get
        {
            ThrowIfDisposed();
            return world.EnableAuxiliaryContactPoints;
        }
        set
        {
            ThrowIfDisposed();
            world.EnableAuxiliaryContactPoints = value;
        }
    }

    /// <summary>
    /// Seconds a group of touching bodies must stay slower than <see cref="SleepSpeed"/> before it
    /// sleeps (1 s by default). A sleeping body costs the simulation nothing until it is hit, pushed
    /// or given a velocity, which wakes it and what rests on it.
    /// </summary>
    public float SleepDelay
    {
        get => sleepDelay;
        set
        {
            ThrowIfDisposed();
            sleepDelay = Math.Max(0f, float.IsFinite(value) ? value : 1f);
            foreach (var pb in bodies) ApplySleep(pb.Jitter);
        }
    }

    /// <summary>Speed (metres and radians a second) below which a body counts as resting (about 0.32 by default).</summary>
    public float SleepSpeed
    {
        get => sleepSpeed;
        set
        {
            ThrowIfDisposed();
            sleepSpeed = Math.Max(0f, float.IsFinite(value) ? value : 0.316f);
            foreach (var pb in bodies) ApplySleep(pb.Jitter);
        }
    }

    /// <summary>
    /// Seconds after which a body that stays in place (moving slower than <see cref="SleepSpeed"/>)
    /// but keeps turning slowly has its turning damped, so that it and the group it touches can
    /// sleep. A piece wedged in a heap can spin on the spot for good as the solver pushes it apart
    /// from its neighbours, and one such piece keeps a heap of thousands awake. 0 (the default)
    /// leaves turning bodies alone.
    /// </summary>
    public float SpinSettleDelay { get; set; }

    /// <summary>
    /// Bodies awake from which a step shares its work with Jitter2's worker threads (when
    /// <see cref="MultiThreaded"/>); a step with fewer, and fewer candidate pairs than
    /// <see cref="ParallelPairsFrom"/>, runs on the calling thread alone. Each phase of a shared step
    /// wakes every worker, which costs more than a step of a few dozen bodies takes, and leaves them
    /// spinning between frames while a level stands still. 0 (the default) always shares.
    /// </summary>
    public int ParallelFrom { get; set; }

    /// <summary>
    /// Candidate pairs from which a step shares its work however few bodies are awake: the contact
    /// test walks every pair each step, those of a sleeping heap too, and a heap of thousands of
    /// pieces has tens of thousands of them. 0 (the default) always shares.
    /// </summary>
    public int ParallelPairsFrom { get; set; }

    /// <summary>
    /// Shared steps over which the worker threads look at every candidate pair once and drop those
    /// gone stale (see <see cref="StalePairSweep"/>): each shared step looks at that share of the pair
    /// table. Jitter2 alone takes 128 steps, on the calling thread. 0 (the default) leaves it to Jitter2.
    /// </summary>
    public int StalePairSweepSteps { get; set; }

    /// <summary>Turning (radians a second) from which a body in place counts as really spinning, not settling.</summary>
    public const float SpinSettleLimit = 4f;

    /// <summary>
    /// Height below which a loose body has left play: its object is switched off after the step, so
    /// what falls off the world stops costing steps. Off (negative infinity) by default.
    /// </summary>
    public float OutOfPlayHeight { get; set; } = float.NegativeInfinity;

    /// <summary>
    /// How far from the world's origin a loose body may go, sideways or up, before it has left play
    /// and its object is switched off as below <see cref="OutOfPlayHeight"/>: a blast can throw a
    /// light piece up or away faster than it will ever come back into view, and it would stay awake
    /// for good. Off (infinity) by default.
    /// </summary>
    public float OutOfPlayReach { get; set; } = float.PositiveInfinity;

    void ApplySleep(Jitter2.Dynamics.RigidBody jb)
    {
        jb.DeactivationTime = TimeSpan.FromSeconds(sleepDelay);
        jb.DeactivationThreshold = (sleepSpeed, sleepSpeed);
    }

    /// <summary>
    /// Whether an awake body has stayed in place for <see cref="SpinSettleDelay"/> but still turns,
    /// so that its turning is to be damped (after a step); counts the time it has stayed in place.
    /// </summary>
    bool IsSpinning(Jitter2.Dynamics.RigidBody jb, float dt)
    {
        if (jb.Tag is not PhysicsBody pb) return false;
        ref var data = ref jb.Data;
        if (data.MotionType != MotionType.Dynamic) return false;
        // In place by the sleep test's own measure: only the turning keeps it awake.
        float still = sleepSpeed;
        if (data.Velocity.LengthSquared() >= still * still)
        {
            pb.StillFor = 0f;
            return false;
        }
        pb.StillFor += dt;
        if (pb.StillFor < SpinSettleDelay) return false;
        float turning = data.AngularVelocity.LengthSquared();
        return turning >= sleepSpeed * sleepSpeed && turning < SpinSettleLimit * SpinSettleLimit;
    }

    /// <summary>Damps a spinning body's turning (through Jitter2, which may wake what it touches: on the calling thread).</summary>
    static void Calm(Jitter2.Dynamics.RigidBody jb) => jb.AngularVelocity *= 0.8f;

    /// <summary>
    /// Whether a moving body written back is now below the out-of-play height or beyond the
    /// out-of-play reach for the first time (it is marked, and its object is to be switched off).
    /// </summary>
    bool LeftPlay(PhysicsBody pb, in JVector centre)
    {
        float reach = OutOfPlayReach;
        bool left = centre.Y < OutOfPlayHeight || centre.Y > reach || MathF.Abs(centre.X) > reach || MathF.Abs(centre.Z) > reach;
        if (!left || !pb.IsDynamic || pb.OutOfPlay) return false;
        pb.OutOfPlay = true;
        return true;
    }

    /// <summary>Switches off the objects of bodies that fell out of play in this step (after its contacts were delivered).</summary>
    void RemoveOutOfPlay()
    {
        if (outOfPlay.Count == 0) return;
        foreach (var pb in outOfPlay)
            if (!pb.Removed && !pb.Owner.IsDestroyed) pb.Owner.SetActive(false);
        outOfPlay.Clear();
    }
}
