using System.Numerics;
using Jitter2;
using Jitter2.LinearMath;

namespace Siegefall.Engine;

/// <summary>
/// The physics of one runtime, on Jitter2. Each fixed step it matches bodies to transforms moved by
/// code, steps the simulation, writes the poses of moving bodies back to their transforms and then
/// delivers the contacts that began, on the main thread. It also answers ray casts and overlap
/// queries. Created on first use by <see cref="Of"/>, so a scene without physics pays nothing.
/// </summary>
/// <remarks>
/// One concern per file: this one holds the world's settings and lifetime; <c>PhysicsWorld.Stepping</c>
/// the fixed step and pose sync, <c>.Bodies</c> which body each collider belongs to, <c>.Shapes</c> the
/// shape building, <c>.Contacts</c> contact delivery, <c>.Filtering</c> layers and triggers,
/// <c>.Queries</c> ray casts and overlaps, and <c>.QueryIndex</c> the collider list overlaps scan.
/// </remarks>
public sealed partial class PhysicsWorld : RuntimeSystem, IDisposable
{
    readonly Runtime runtime;
    /// <summary>Replaced by a fresh one with the same settings when a scene unload takes every body (see <see cref="ReplaceEmptyWorld"/>).</summary>
    World world;
    readonly List<PhysicsBody> bodies = new();
    /// <summary>Per body (same index as the body list): what the pose sync reads, side by side.</summary>
    internal SyncSlot[] slots = new SyncSlot[256];
    /// <summary>Guards what Jitter2 worker threads report during a step about islands falling asleep.</summary>
    readonly object eventLock = new();
    bool disposed;
    bool queriesHitTriggers = true;

    PhysicsWorld(Runtime runtime)
    {
        this.runtime = runtime;
        world = new World { Gravity = new JVector(0f, -9.81f, 0f) };
        Array.Fill(layerMatrix, uint.MaxValue);
        filter = new CollisionFilter(layerMatrix);
        layerChanged = OnLayerChanged;
        rayPre = RayAccepts;
        rayPost = RayResultAccepts;
        world.IslandDeactivated += OnIslandDeactivated;
        world.PostStep += AfterJitterStep;
        threadContacts = new ThreadLocal<ContactBuffer>(NewContactBuffer);
    }

    /// <summary>Whether steps use Jitter2's worker threads (play). Off gives a repeatable single-threaded run (tests).</summary>
    public static bool MultiThreaded { get; set; } = true;

    /// <summary>The physics world of a runtime, created and added to its frame loop on first use.</summary>
    public static PhysicsWorld Of(Runtime runtime)
    {
        if (runtime.GetSystem<PhysicsWorld>() is { } world) return world;
        // A runtime that has shut down gets no new simulation: using it would hide that it is gone.
        ObjectDisposedException.ThrowIf(runtime.HasQuit, runtime);
        return runtime.AddSystem(new PhysicsWorld(runtime));
    }

    /// <summary>Physics runs before the other systems of a fixed step.</summary>
    public override int Order => -100;

    /// <summary>The runtime this world belongs to.</summary>
    public Runtime Runtime => runtime;

    /// <summary>Global gravity; changing it wakes every sleeping body.</summary>
    public Vector3 Gravity
    {
        get
        {
            ThrowIfDisposed();
            return world.Gravity.ToNumerics();
        }
        set
        {
            ThrowIfDisposed();
            if (!JitterMath.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "Gravity must be a finite vector.");
            world.Gravity = value.ToJ();
            foreach (var pb in bodies)
                if (!pb.IsStatic) pb.Jitter.SetActivationState(true);
        }
    }

    /// <summary>Whether ray casts and overlap queries report trigger colliders (they do by default).</summary>
    public bool QueriesHitTriggers
    {
        get
        {
            ThrowIfDisposed();
            return queriesHitTriggers;
        }
        set
        {
            ThrowIfDisposed();
            queriesHitTriggers = value;
        }
    }

    /// <summary>Solver substeps per step (1 by default); more is steadier for tall stacks and costs solver time.</summary>
    public int SubstepCount
    {
        get
        {
            ThrowIfDisposed();
            return world.SubstepCount;
        }
        set
        {
            ThrowIfDisposed();
            world.SubstepCount = Math.Max(1, value);
        }
    }

    /// <summary>Number of bodies in the simulation, static ones included.</summary>
    public int BodyCount => bodies.Count;

    /// <summary>Milliseconds the last step took (sync, simulation, write-back and contact callbacks).</summary>
    public double LastStepMilliseconds { get; private set; }

    /// <summary>The Jitter2 world underneath, for diagnostics and benchmarks.</summary>
    internal World Jitter => world;

    /// <summary>Whether the simulation has been released (the runtime shut down); the world's API then throws.</summary>
    public bool IsDisposed => disposed;

    /// <summary>Releases the simulation; the same as the runtime's shutdown of this system. Safe to call twice.</summary>
    public void Dispose() => Shutdown();

    public override void Shutdown()
    {
        if (disposed) return;
        disposed = true;
        world.Dispose();
        threadContacts.Dispose();
    }

    /// <summary>
    /// Queries, steps and settings of a released world throw: an answer from a simulation that no
    /// longer exists (a miss, nothing found) would read as a real one. Components coming and going
    /// during teardown stay quiet.
    /// </summary>
    void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(disposed, this);
}
