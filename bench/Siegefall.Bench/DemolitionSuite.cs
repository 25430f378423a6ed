using System.Diagnostics;
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Siegefall.Engine;
using Siegefall.Game;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Siegefall.Bench;

/// <summary>
/// The game's whole-building collapse (the win demolition of a synthetic building made by the
/// game's level builder) against bare Jitter2 at its default world settings stepping the same
/// pieces through the same motion: the same hulls at the same poses, kinematic until the game
/// frees each piece, taken out when the game switches a piece off, stepped as often as the game
/// steps. Both run in one run: the game's collapse first, alone, as the game has only its own world,
/// while what it frees and switches off is written down frame by frame; then the bare world goes
/// through the same frames. The game's frames are timed whole (game code, physics, contacts) and
/// its allocations counted. An untimed collapse of a smaller building comes first, so that both
/// sides run compiled code as a game does by the time a level is won. A collapse is chaotic and the
/// machine is shared, so the figures are the median of a few collapses, each one's in the notes.
/// </summary>
public sealed class DemolitionSuite : IBenchSuite
{
    const float FrameTime = 1f / 60f;
    /// <summary>A frame's budget in ms: a p95 within it allows a twentieth of the frames over.</summary>
    const double BudgetMs = FrameTime * 1000.0;
    const int Frames = 20 * 60;
    const int WarmUpPieces = 2000, WarmUpFrames = 5 * 60;

    public string Name => "demolition";

    /// <summary>
    /// SIEGEFALL_DEMOLITION="pieces,frames" runs a smaller collapse while working on it;
    /// SIEGEFALL_DEMOLITION_ROUNDS sets how many collapses the figures are the median of (3 by default);
    /// SIEGEFALL_DEMOLITION_INTERLEAVED=1 steps the bare world right after each of the game's frames
    /// instead (each side then runs on caches the other has just filled).
    /// </summary>
    public void Run(BenchOutput output)
    {
        var asked = Environment.GetEnvironmentVariable("SIEGEFALL_DEMOLITION")?.Split(',');
        int pieces = 8000, frames = Frames;
        if (asked is [var p, var f] && int.TryParse(p, out int ap) && int.TryParse(f, out int af)) (pieces, frames) = (ap, af);
        int rounds = int.TryParse(Environment.GetEnvironmentVariable("SIEGEFALL_DEMOLITION_ROUNDS"), out int r) && r > 0 ? r : 3;
        // SIEGEFALL_GAME_ONLY=1 leaves the bare world still, for profiling the game's side alone.
        bool gameOnly = Environment.GetEnvironmentVariable("SIEGEFALL_GAME_ONLY") == "1";
        bool interleaved = Environment.GetEnvironmentVariable("SIEGEFALL_DEMOLITION_INTERLEAVED") == "1";
        // Untimed: the contact, solver and broad-phase code is compiled for speed only once it has run
        // for a while, and a game has long run it by the time a level is won.
        Run(null, WarmUpPieces, WarmUpFrames, gameOnly, interleaved, "");
        CleanHeap();
        var collapses = new List<Collapse>();
        for (int round = 1; round <= rounds; round++)
        {
            var collapse = Run(output, pieces, frames, gameOnly, interleaved, rounds > 1 ? $"collapse {round} of {rounds}: " : "");
            collapses.Add(collapse);
            // Each collapse starts on a clean heap, not on the last one's world.
            CleanHeap();
        }
        string name = $"physics.demolition{pieces}";
        output.Figure($"{name}.p95_ms", Measure.Median(collapses.Select(c => c.GameP95).ToList()), "ms");
        if (!gameOnly) output.Figure($"{name}.vs_raw", Measure.Median(collapses.Select(c => c.GameP95 / c.BareP95).ToList()), "ratio");
        output.Figure($"alloc.demolition{pieces}_mb", Measure.Median(collapses.Select(c => c.AllocatedMb).ToList()), "MB");
        if (rounds > 1)
            output.Note($"physics: the {rounds} collapses: game p95 " + string.Join(" ", collapses.Select(c => $"{c.GameP95:0.0}")) + " ms" +
                        (gameOnly ? "" : ", bare p95 " + string.Join(" ", collapses.Select(c => $"{c.BareP95:0.0}")) + " ms, vs_raw " + string.Join(" ", collapses.Select(c => $"{c.GameP95 / c.BareP95:0.000}"))) +
                        ", allocated " + string.Join(" ", collapses.Select(c => $"{c.AllocatedMb:0.0}")) + " MB");
    }

    /// <summary>What one collapse measured: each side's frame p95 and what the game's frames allocated.</summary>
    readonly record struct Collapse(double GameP95, double BareP95, double AllocatedMb);

    static Collapse Run(BenchOutput? output, int pieces, int frames, bool gameOnly, bool interleaved, string round)
    {
        PhysicsWorld.MultiThreaded = true;
        if (int.TryParse(Environment.GetEnvironmentVariable("SIEGEFALL_THREADS"), out int threads)) Jitter2.Parallelization.ThreadPool.Instance.ChangeThreadCount(threads);
        var host = new TestHost(frameTime: FrameTime);
        ChosenSettings(PhysicsWorld.Of(host.Runtime));
        var ground = new SceneObject("Ground") { Layer = Layers.Ground };
        ground.Transform.Position = new Vector3(0f, -0.5f, 20f);
        var groundCollider = ground.AddComponent<BoxCollider>();
        groundCollider.size = new Vector3(240f, 1f, 200f);
        groundCollider.material = MainScene.PartMaterial;
        var building = LevelSceneBuilder.Build("Demolition", SyntheticLevels.Building(pieces));
        host.Step();
        PhysicsWorld.Of(host.Runtime).SyncTransforms();
        host.Step(3);
        var parts = building.BuildingParts;
        float dt = host.Runtime.Time.FixedDeltaTime;

        // SIEGEFALL_DEMOLITION_TRACE=1 prints both sides every half second: frame times, bodies awake, contacts.
        bool trace = output is not null && Environment.GetEnvironmentVariable("SIEGEFALL_DEMOLITION_TRACE") == "1";
        using var raw = new World();
        var rawBodies = MirrorInRaw(raw, parts, ground, groundCollider.size);
        var released = new bool[parts.Count];
        if (trace) Console.Error.WriteLine($"  corners a piece: {parts.Average(p => p.GetComponent<MeshFilter>()!.sharedMesh!.Vertices.Distinct().Count()):0.0} (max {parts.Max(p => p.GetComponent<MeshFilter>()!.sharedMesh!.Vertices.Distinct().Count())})");

        building.SetOuterInactive();
        building.DestroyInstanlty();

        var game = new List<double>(frames);
        var bare = new List<double>(frames);
        // What the game freed and switched off in each frame, and how many steps it took, for the bare world to go through after it.
        var schedule = new List<(int Steps, List<Change> Changes)>(frames);
        // Counted exactly (the quick count hands each thread's allocation buffer to whichever side asks first).
        long allocated = 0, here = 0, bareAlloc = 0;
        int gc0 = GC.CollectionCount(0), gc1 = GC.CollectionCount(1), gc2 = GC.CollectionCount(2);
        var pause = GC.GetTotalPauseDuration();
        var clock = new Stopwatch();
        // SIEGEFALL_ALLOC=1 samples the game side's allocations by type (the bare side's are not taken).
        using var sampler = output is not null && Environment.GetEnvironmentVariable("SIEGEFALL_ALLOC") == "1" ? new AllocationSampler() : null;
        // Jitter2's phases, frame by frame, for a look at where each side spends the game's longest frames
        // (made beforehand: the game's frames are counted for what they allocate).
        var gamePhases = Enumerable.Range(0, frames).Select(_ => new double[PhaseCount]).ToList();
        var barePhases = new List<double[]>(frames);
        for (int frame = 0; frame < frames; frame++)
        {
            double fixedBefore = host.Runtime.Time.FixedTime;
            long before = GC.GetTotalAllocatedBytes(true);
            long beforeHere = GC.GetAllocatedBytesForCurrentThread();
            if (sampler is not null) sampler.On = true;
            clock.Restart();
            host.Step();
            game.Add(clock.Elapsed.TotalMilliseconds);
            if (sampler is not null) sampler.On = false;
            allocated += GC.GetTotalAllocatedBytes(true) - before;
            here += GC.GetAllocatedBytesForCurrentThread() - beforeHere;
            AddPhases(gamePhases[frame], PhysicsWorld.Of(host.Runtime).Jitter); // the bench's frames take one step each
            int steps = (int)MathF.Round((float)((host.Runtime.Time.FixedTime - fixedBefore) / host.Runtime.Time.FixedDeltaTime));
            var changes = Changes(parts, released);
            if (trace && frame % 30 == 29) Trace("game", frame, game, PhysicsWorld.Of(host.Runtime).Jitter);
            if (gameOnly) continue;
            if (!interleaved)
            {
                schedule.Add((steps, changes));
                continue;
            }
            bare.Add(StepBare(raw, rawBodies, changes, steps, dt, barePhases, ref bareAlloc));
            if (trace && frame % 30 == 29) Trace("bare", frame, bare, raw);
        }
        var gcPause = GC.GetTotalPauseDuration() - pause;
        int gc0Game = GC.CollectionCount(0) - gc0, gc1Game = GC.CollectionCount(1) - gc1, gc2Game = GC.CollectionCount(2) - gc2;
        int gameAwake = PhysicsWorld.Of(host.Runtime).Jitter.RigidBodies.ActiveCount;
        host.Quit();
        if (schedule.Count > 0)
        {
            // The bare world's turn, on a clean heap, with the game's world gone as the game has no other.
            CleanHeap();
            for (int frame = 0; frame < schedule.Count; frame++)
            {
                bare.Add(StepBare(raw, rawBodies, schedule[frame].Changes, schedule[frame].Steps, dt, barePhases, ref bareAlloc));
                if (trace && frame % 30 == 29) Trace("bare", frame, bare, raw);
            }
        }
        if (gameOnly) bare.Add(0); // the bare world stood still: one empty frame keeps the figures below defined
        int rawAwake = raw.RigidBodies.ActiveCount;
        double gameP95 = Percentile(game, 0.95), bareP95 = Percentile(bare, 0.95);
        var result = new Collapse(gameP95, bareP95, allocated / (1024.0 * 1024.0));
        if (output is null) return result;

        if (sampler is not null)
            foreach (var (type, bytes) in sampler.Largest(25)) output.Note($"physics: {round}allocated by the game's frames: {bytes / 1048576.0:0.0} MB of {type}");
        // The frames the game's p95 stands on, and the bare world's same frames (the same motion).
        var longest = Enumerable.Range(0, game.Count).OrderByDescending(i => game[i]).Take(Math.Max(1, game.Count / 20)).ToList();
        output.Note($"physics: {round}Jitter2's phases in the game's longest twentieth of frames (ms a frame), game: {Phases(gamePhases, longest)}");
        if (!gameOnly) output.Note($"physics: {round}the same frames, bare: {Phases(barePhases, longest)}");
        output.Note($"physics: {round}allocated over the collapse: game {allocated / 1048576.0:0.0} MB ({here / 1048576.0:0.0} MB of it on the game thread), bare Jitter2 {bareAlloc / 1048576.0:0.0} MB");
        output.Note($"physics: {round}demolition of {parts.Count} pieces on {Environment.ProcessorCount} cores, {frames} frames" + (interleaved ? ", the bare world stepped after each of the game's frames" : "") + $": game p95 {gameP95:0.00} ms " +
                    $"(median {Percentile(game, 0.5):0.00}, max {game.Max():0.0}, total {game.Sum():0} ms), bare Jitter2 p95 {bareP95:0.00} ms " +
                    $"(median {Percentile(bare, 0.5):0.00}, max {bare.Max():0.0}, total {bare.Sum():0} ms); awake at the end: game {gameAwake}, bare {rawAwake}; " +
                    $"GCs during the game's collapse {gc0Game}/{gc1Game}/{gc2Game} (gen 0/1/2), paused {gcPause.TotalMilliseconds:0} ms");
        // How far the p95 is from a frame's budget, in frames.
        output.Note($"physics: {round}frames over {BudgetMs:0.0} ms: game {game.Count(t => t > BudgetMs)}, bare Jitter2 {bare.Count(t => t > BudgetMs)} " +
                    $"(a p95 within {BudgetMs:0.0} ms allows {frames / 20})");
        return result;
    }

    static void CleanHeap()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }

    /// <summary>A piece the game freed in a frame, or switched off.</summary>
    readonly record struct Change(int Index, bool SwitchedOff);

    /// <summary>The bare world's frame: what the game changed in it, then as many steps as the game took; its time in ms.</summary>
    static double StepBare(World raw, JBody[] bodies, List<Change> changes, int steps, float dt, List<double[]> phases, ref long allocated)
    {
        Apply(raw, bodies, changes);
        var frame = new double[PhaseCount];
        long before = GC.GetTotalAllocatedBytes(true);
        var clock = Stopwatch.StartNew();
        for (int s = 0; s < steps; s++)
        {
            raw.Step(dt, true);
            AddPhases(frame, raw);
        }
        double ms = clock.Elapsed.TotalMilliseconds;
        allocated += GC.GetTotalAllocatedBytes(true) - before;
        phases.Add(frame);
        return ms;
    }

    static readonly string[] WorldPhases = Enum.GetNames<World.Timings>()[..11];
    static readonly string[] TreePhases = Enum.GetNames<DynamicTree.Timings>()[..6];
    static readonly int PhaseCount = WorldPhases.Length + TreePhases.Length;

    /// <summary>Adds the last step's phase times (the world's, then its broad phase's own) to a frame's.</summary>
    static void AddPhases(double[] into, World world)
    {
        var w = world.DebugTimings;
        for (int k = 0; k < WorldPhases.Length; k++) into[k] += w[k];
        var t = world.DynamicTree.DebugTimings;
        for (int k = 0; k < TreePhases.Length; k++) into[WorldPhases.Length + k] += t[k];
    }

    /// <summary>The mean of each phase over the given frames, in ms a frame (the broad phase's own in brackets).</summary>
    static string Phases(List<double[]> phases, List<int> frames)
    {
        string Mean(int k) => $"{frames.Where(f => f < phases.Count).Select(f => phases[f][k]).DefaultIfEmpty(0).Average():0.00}";
        return string.Join(", ", WorldPhases.Select((n, k) => $"{n} {Mean(k)}")) +
               " (broad phase: " + string.Join(", ", TreePhases.Select((n, k) => $"{n} {Mean(WorldPhases.Length + k)}")) + ")";
    }

    static void Trace(string side, int frame, List<double> times, World world)
    {
        int calm = 0;
        foreach (var b in world.RigidBodies.Active) if (b.MotionType == MotionType.Dynamic && b.Velocity.Length() < 0.3f && b.AngularVelocity.Length() < 0.3f) calm++;
        var last = times.Skip(frame - 29).ToList();
        Console.Error.WriteLine($"  {frame + 1,5} {side}: {last.Average(),6:0.0} ms (max {last.Max(),6:0.0}, {last.Count(t => t > BudgetMs),2} over a frame), awake {world.RigidBodies.ActiveCount,5} (calm {calm,5}), " +
                                $"contacts {world.RawData.ActiveContacts.Length,6}, pairs {world.DynamicTree.HashSetInfo.Count,8}/{world.DynamicTree.HashSetInfo.TotalSize,8}");
    }

    /// <summary>
    /// The game's physics settings, or those SIEGEFALL_PHYSICS="solver,relaxation,sleep delay,sleep
    /// speed[,extra points 0/1]" and SIEGEFALL_STALE_PAIR_SWEEP=steps (0 for none) ask for while trying others.
    /// </summary>
    public static void ChosenSettings(PhysicsWorld world)
    {
        GamePhysics.Apply(world);
        if (int.TryParse(Environment.GetEnvironmentVariable("SIEGEFALL_STALE_PAIR_SWEEP"), out int sweep) && sweep >= 0) world.StalePairSweepSteps = sweep;
        if (Environment.GetEnvironmentVariable("SIEGEFALL_PHYSICS")?.Split(',') is not [var si, var ri, var di, var vi, .. var rest]) return;
        var c = System.Globalization.CultureInfo.InvariantCulture;
        if (rest is [var aux, ..]) world.ExtraContactPoints = aux == "1";
        world.SolverIterations = (int.Parse(si, c), int.Parse(ri, c));
        world.SleepDelay = float.Parse(di, c);
        world.SleepSpeed = float.Parse(vi, c);
    }

    /// <summary>Jitter2's own settings (what a world has before the game tunes it).</summary>
    public static void JitterDefaults(PhysicsWorld world)
    {
        world.SolverIterations = (6, 4);
        world.ExtraContactPoints = true;
        world.SleepDelay = 1f;
        world.SleepSpeed = 0.316f;
    }

    /// <summary>The parts' hulls in a bare world at the parts' poses, kinematic, with the bodies' own friction and damping.</summary>
    static JBody[] MirrorInRaw(World raw, List<BuildingPart> parts, SceneObject ground, Vector3 groundSize)
    {
        var floor = raw.CreateRigidBody();
        floor.AddShape(new BoxShape(groundSize.X, groundSize.Y, groundSize.Z));
        floor.Position = J(ground.Transform.Position);
        floor.MotionType = MotionType.Static;
        floor.Friction = 0.5f * (MainScene.PartMaterial.dynamicFriction + MainScene.PartMaterial.staticFriction);
        var bodies = new JBody[parts.Count];
        for (int i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            var mesh = part.GetComponent<MeshFilter>()!.sharedMesh!;
            var shape = new PointCloudShape(mesh.Vertices.Distinct().Select(J).ToArray());
            shape.CalculateMassInertia(out _, out var com, out _);
            shape.Shift = -com;
            var body = raw.CreateRigidBody();
            body.AddShape(shape);
            body.SetMassInertia(part.Rigidbody.mass);
            var game = part.Rigidbody.body!.Jitter;
            body.Friction = game.Friction;
            body.Restitution = game.Restitution;
            body.Damping = game.Damping;
            var rotation = part.Transform.Rotation;
            body.Orientation = new JQuaternion(rotation.X, rotation.Y, rotation.Z, rotation.W);
            body.Position = J(part.Transform.Position) + JVector.Transform(com, body.Orientation);
            body.MotionType = MotionType.Kinematic;
            bodies[i] = body;
        }
        return bodies;
    }

    /// <summary>What the game has freed or switched off since the last call, each piece once.</summary>
    static List<Change> Changes(List<BuildingPart> parts, bool[] released)
    {
        var changes = new List<Change>();
        for (int i = 0; i < parts.Count; i++)
        {
            if (released[i]) continue;
            var part = parts[i];
            if (!part.SceneObject.ActiveInHierarchy) changes.Add(new Change(i, SwitchedOff: true));
            else if (BuildingPart.IsLost(part)) changes.Add(new Change(i, SwitchedOff: false));
            else continue;
            released[i] = true;
        }
        return changes;
    }

    /// <summary>Frees in the bare world what the game freed, and takes out what it switched off.</summary>
    static void Apply(World raw, JBody[] bodies, List<Change> changes)
    {
        foreach (var change in changes)
        {
            if (change.SwitchedOff)
            {
                raw.Remove(bodies[change.Index]);
                continue;
            }
            bodies[change.Index].MotionType = MotionType.Dynamic;
            bodies[change.Index].SetActivationState(true);
        }
    }

    static double Percentile(List<double> values, double share)
    {
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * share))];
    }

    static JVector J(Vector3 v) => new(v.X, v.Y, v.Z);
}
