using System.Diagnostics;

namespace Siegefall.Engine;

/// <summary>
/// The engine's state for one game: objects, scenes, clock, routines, input and platform systems,
/// and the frame loop. A host (desktop window, headless runner, test host) calls <see cref="Frame"/>.
/// </summary>
/// <remarks>
/// Engine code reaches its runtime through the object or scene it belongs to. Only the static helpers
/// that game code calls (<see cref="Input"/>, <see cref="Physics"/>, <see cref="GameTime"/>, ...) read
/// <see cref="Current"/>: the runtime of the calling thread, which a runtime makes itself while it
/// runs a frame, builds a scene or calls a component, and puts back afterwards. So two runtimes on
/// two threads (tests side by side) never see each other.
/// <para>
/// This file holds the state and the frame loop; <c>Runtime.Current.cs</c> the calling thread's
/// current runtime and the runtime-local values; <c>Runtime.Lifecycle.cs</c> the component lifecycle,
/// destruction and the scene context of new objects.
/// </para>
/// </remarks>
public sealed partial class Runtime : IDisposable
{
    readonly List<SceneObject> objects = new();
    readonly List<Component?> updatables = new();
    readonly List<Component?> fixedUpdatables = new();
    readonly List<Component> pendingStarts = new();
    readonly List<Component> startBatch = new();
    readonly List<(SceneObject? obj, Component? comp, double at)> timedDestroys = new();
    readonly List<(SceneObject? obj, Component? comp)> endOfFrameDestroys = new();
    readonly List<Component> awakeQueue = new();
    readonly List<RuntimeSystem> systems = new();
    // The frame loop walks this copy, so a system added from inside a phase (a click that plays the first sound) joins from the next phase on.
    RuntimeSystem[] systemLoop = [];
    int updateHoles, fixedHoles, objectHoles;
    int deferAwakeDepth;
    Scene? contextScene;
    double fixedAccumulator;
    bool quitting;

    /// <summary>Makes a runtime; it becomes the current one of the creating thread (see <see cref="MakeCurrent"/>).</summary>
    public Runtime()
    {
        Time = new TimeState();
        Routines = new RoutineScheduler(this);
        Scenes = new SceneManager(this);
        current = this;
    }

    public TimeState Time { get; }
    public RoutineScheduler Routines { get; }
    public SceneManager Scenes { get; }
    public InputState Input { get; } = new();
    public RunStats Stats { get; } = new();

    /// <summary>Polled at the start of every frame to fill <see cref="Input"/>.</summary>
    public IInputSource? InputSource { get; set; }

    readonly List<IInputSource> inputOverlays = new();

    /// <summary>
    /// Adds a source polled after <see cref="InputSource"/> each frame, which may change what it reported
    /// (the game's keyboard and gamepad aiming moves the pointer as a finger would). The device last used
    /// is judged before the overlays, from the real input only.
    /// </summary>
    public void AddInputOverlay(IInputSource overlay)
    {
        if (!inputOverlays.Contains(overlay)) inputOverlays.Add(overlay);
    }

    /// <summary>Removes an overlay added by <see cref="AddInputOverlay"/>.</summary>
    public void RemoveInputOverlay(IInputSource overlay) => inputOverlays.Remove(overlay);

    public int ScreenWidth { get; set; } = 540;
    public int ScreenHeight { get; set; } = 960;

    /// <summary>True after <see cref="Quit"/> (or <see cref="Dispose"/>) has run; the runtime then runs no frames.</summary>
    public bool HasQuit { get; private set; }

    /// <summary>Set by game code (Application.Quit) to ask the host to stop.</summary>
    public bool QuitRequested { get; set; }

    /// <summary>Raised when the program quits, after components got OnApplicationQuit.</summary>
    public event Action? Quitting;

    /// <summary>Every live object of every loaded scene, in creation order (may hold destroyed ones until the frame ends).</summary>
    public IEnumerable<SceneObject> AllObjects
    {
        get
        {
            for (int i = 0; i < objects.Count; i++)
            {
                var o = objects[i];
                if (!o.destroyed) yield return o;
            }
        }
    }

    /// <summary>Number of live objects.</summary>
    public int ObjectCount => objects.Count - objectHoles;

    // ---- systems ----

    /// <summary>Adds a platform system to the frame loop.</summary>
    public T AddSystem<T>(T system) where T : RuntimeSystem
    {
        systems.Add(system);
        systems.Sort((a, b) => a.Order.CompareTo(b.Order));
        systemLoop = systems.ToArray();
        return system;
    }

    /// <summary>The registered system of a type, or null.</summary>
    public T? GetSystem<T>() where T : RuntimeSystem
    {
        foreach (var s in systems)
            if (s is T t) return t;
        return null;
    }

    // ---- the frame loop ----

    /// <summary>
    /// Runs one frame of <paramref name="unscaledDeltaTime"/> real seconds, in this order: input poll;
    /// fixed steps (fixed updates, physics, contacts, routines waiting for the step); starts;
    /// updates; routines; late systems; end-of-frame destructions and scene loads.
    /// </summary>
    public void Frame(float unscaledDeltaTime)
    {
        ObjectDisposedException.ThrowIf(HasQuit, this);
        var previous = Enter();
        try { RunFrame(unscaledDeltaTime); }
        finally { Leave(previous); }
    }

    void RunFrame(float unscaledDeltaTime)
    {
        var sw = Stopwatch.StartNew();
        Stats.CurrentPhysicsMilliseconds = 0;
        var t = Time;
        if (unscaledDeltaTime < 0f || float.IsNaN(unscaledDeltaTime)) unscaledDeltaTime = 0f;
        t.FrameCount++;
        t.UnscaledDeltaTime = unscaledDeltaTime;
        t.DeltaTime = MathF.Min(unscaledDeltaTime, t.MaximumDeltaTime) * t.TimeScale;
        t.Time += t.DeltaTime;
        t.RealTime += unscaledDeltaTime;

        Input.BeginFrame();
        InputSource?.Poll(Input);
        Input.EndPoll();
        for (int i = 0; i < inputOverlays.Count; i++) inputOverlays[i].Poll(Input);

        FlushTimedDestroys();
        RunFixedSteps();
        RunStarts();
        RunUpdates();
        Routines.RunFramePhase();
        FlushAwakeQueue();
        foreach (var s in systemLoop) Guard(s, static x => x.LateFrame());
        EndOfFrame();
        foreach (var s in systemLoop) Guard(s, static x => x.EndOfFrame());

        Stats.FrameMilliseconds.Add((float)sw.Elapsed.TotalMilliseconds);
        Stats.PhysicsMilliseconds.Add((float)Stats.CurrentPhysicsMilliseconds);
    }

    void RunFixedSteps()
    {
        var t = Time;
        if (t.TimeScale <= 0f) return;
        fixedAccumulator += t.DeltaTime;
        var dt = t.FixedDeltaTime;
        // Small tolerance so 0.02 s steps in 1/50 s frames do not drift by rounding.
        while (fixedAccumulator >= dt - 1e-7)
        {
            fixedAccumulator -= dt;
            t.InFixedStep = true;
            t.FixedTime += dt;
            int n = fixedUpdatables.Count;
            for (int i = 0; i < n; i++)
            {
                var c = fixedUpdatables[i];
                if (c is null || !c.started || !c.enableNotified) continue;
                var prev = EnterContext(c);
                try { c.FixedUpdate(); }
                catch (Exception ex) { Log.Error($"FixedUpdate of {c} failed: {ex}"); }
                ExitContext(prev);
            }
            foreach (var s in systemLoop)
            {
                try { s.FixedStep(dt); }
                catch (Exception ex) { Log.Error($"Fixed step of {s.GetType().Name} failed: {ex}"); }
            }
            Routines.RunPhysicsPhase();
            t.InFixedStep = false;
        }
    }

    void RunStarts()
    {
        // Starts may add components that need a start too: loop until none is left.
        for (int guard = 0; guard < 16 && pendingStarts.Count > 0; guard++)
        {
            startBatch.Clear();
            startBatch.AddRange(pendingStarts);
            pendingStarts.Clear();
            foreach (var c in startBatch)
            {
                c.startSlot = -1;
                if (c.started || !c.enableNotified || c.destroyed) continue;
                c.started = true;
                var prev = EnterContext(c);
                try { c.Start(); }
                catch (Exception ex) { Log.Error($"Start of {c} failed: {ex}"); }
                ExitContext(prev);
            }
        }
    }

    void RunUpdates()
    {
        int n = updatables.Count;
        for (int i = 0; i < n; i++)
        {
            var c = updatables[i];
            if (c is null || !c.started || !c.enableNotified) continue;
            var prev = EnterContext(c);
            try { c.Update(); }
            catch (Exception ex) { Log.Error($"Update of {c} failed: {ex}"); }
            ExitContext(prev);
        }
    }

    void FlushTimedDestroys()
    {
        if (timedDestroys.Count == 0) return;
        var now = Time.Time;
        for (int i = timedDestroys.Count - 1; i >= 0; i--)
        {
            var (o, c, at) = timedDestroys[i];
            if (at > now) continue;
            timedDestroys.RemoveAt(i);
            endOfFrameDestroys.Add((o, c));
        }
    }

    void EndOfFrame()
    {
        // Destructions asked for during the destructions themselves (OnDestroyed) run in the same pass.
        for (int i = 0; i < endOfFrameDestroys.Count; i++)
        {
            var (o, c) = endOfFrameDestroys[i];
            if (o is not null) DestroyNow(o);
            else if (c is not null) DestroyComponentNow(c);
        }
        endOfFrameDestroys.Clear();
        if (Scenes.HasPending) Scenes.ProcessPending();
        Compact();
    }

    /// <summary>Tells the systems that a scene load starts or ends destroying the loaded scenes.</summary>
    internal void NotifySceneUnload(bool begin)
    {
        foreach (var s in systemLoop) Guard(s, begin ? static x => x.BeginSceneUnload() : static x => x.EndSceneUnload());
    }

    static void Guard(RuntimeSystem s, Action<RuntimeSystem> a)
    {
        try { a(s); }
        catch (Exception ex) { Log.Error($"{s.GetType().Name} failed: {ex}"); }
    }

    // ---- application events ----

    /// <summary>Tells every live component that the application lost (true) or regained (false) focus.</summary>
    public void SetPaused(bool paused)
    {
        var previous = Enter();
        try
        {
            foreach (var c in LiveComponents())
            {
                var prev = EnterContext(c);
                try { c.OnApplicationPause(paused); }
                catch (Exception ex) { Log.Error($"OnApplicationPause of {c} failed: {ex}"); }
                ExitContext(prev);
            }
        }
        finally { Leave(previous); }
    }

    /// <summary>Quits (see <see cref="Quit"/>): a runtime is disposed once it has quit, and runs no more frames.</summary>
    public void Dispose() => Quit();

    /// <summary>Runs the quit hooks, then tears down every scene and shuts the systems down. Safe to call twice.</summary>
    public void Quit()
    {
        if (quitting) return;
        quitting = true;
        var previous = Enter();
        try
        {
            foreach (var c in LiveComponents())
            {
                try { c.OnApplicationQuit(); }
                catch (Exception ex) { Log.Error($"OnApplicationQuit of {c} failed: {ex}"); }
            }
            try { Quitting?.Invoke(); }
            catch (Exception ex) { Log.Error($"A quit handler failed: {ex}"); }
            Scenes.UnloadAll();
            Routines.Clear();
            foreach (var s in systemLoop) Guard(s, static x => x.Shutdown());
            HasQuit = true;
        }
        finally
        {
            // A runtime that has quit is nobody's current one any more.
            Leave(ReferenceEquals(previous, this) ? null : previous);
        }
    }

    List<Component> LiveComponents()
    {
        var list = new List<Component>();
        foreach (var o in objects)
        {
            if (o.destroyed || !o.activeInHierarchy) continue;
            foreach (var c in o.components)
                if (c.enableNotified) list.Add(c);
        }
        return list;
    }
}
