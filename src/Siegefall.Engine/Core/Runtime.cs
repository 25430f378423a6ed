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
/// </remarks>
public sealed class Runtime : IDisposable
{
    [ThreadStatic] static Runtime? current;
    static int localSlots;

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

    /// <summary>
    /// The runtime of the calling thread, which the static helpers use: the one running a frame on this
    /// thread, else the one made (or made current) on this thread last and not yet quit.
    /// </summary>
    public static Runtime Current => current ?? throw new InvalidOperationException("No engine runtime is current on this thread.");

    /// <summary>Whether the calling thread has a current runtime.</summary>
    public static bool HasCurrent => current is not null;

    /// <summary>The calling thread's current runtime, or null.</summary>
    internal static Runtime? CurrentOrNull => current;

    /// <summary>
    /// Makes this runtime the calling thread's current one between frames, so code outside the frame
    /// loop (a host setting up, a test building objects) reaches it through the static helpers.
    /// </summary>
    public void MakeCurrent() => current = this;

    /// <summary>Makes this runtime the thread's current one until <see cref="Leave"/>; returns the one to put back.</summary>
    internal Runtime? Enter()
    {
        var previous = current;
        current = this;
        return previous;
    }

    internal static void Leave(Runtime? previous) => current = previous;

    /// <summary>Whether this runtime is the calling thread's current one (then entry points need not switch).</summary>
    internal bool IsCurrent => ReferenceEquals(current, this);

    /// <summary>A new slot for a <see cref="RuntimeLocal{T}"/>.</summary>
    internal static int NewLocalSlot() => Interlocked.Increment(ref localSlots) - 1;

    object?[] locals = [];

    /// <summary>The box of a runtime-local value, made on first use.</summary>
    internal RuntimeLocal<T>.Box LocalBox<T>(int slot, Func<T> initial)
    {
        if (slot >= locals.Length) Array.Resize(ref locals, Math.Max(slot + 1, locals.Length * 2));
        if (locals[slot] is RuntimeLocal<T>.Box box) return box;
        box = new RuntimeLocal<T>.Box(initial());
        locals[slot] = box;
        return box;
    }

    public TimeState Time { get; }
    public RoutineScheduler Routines { get; }
    public SceneManager Scenes { get; }
    public InputState Input { get; } = new();
    public RunStats Stats { get; } = new();

    /// <summary>Polled at the start of every frame to fill <see cref="Input"/>.</summary>
    public IInputSource? InputSource { get; set; }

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

    // ---- scene context: objects are created in the scene of the code that creates them ----

    internal Scene CurrentScene => contextScene is { IsLoaded: true } s ? s : Scenes.ActiveScene;

    internal Scene? EnterContext(Component? c)
    {
        var prev = contextScene;
        if (c is not null) contextScene = c.SceneObject.Scene;
        return prev;
    }

    internal void ExitContext(Scene? previous) => contextScene = previous;

    internal Scene? EnterSceneContext(Scene scene)
    {
        var prev = contextScene;
        contextScene = scene;
        deferAwakeDepth++;
        return prev;
    }

    internal void ExitSceneContext(Scene? previous)
    {
        contextScene = previous;
        deferAwakeDepth--;
    }

    /// <summary>
    /// Holds back Awake and OnEnable of components added inside the scope until it ends, so a
    /// builder can set a component's fields first (the code form of an authored template).
    /// </summary>
    public AwakeScope DeferAwake()
    {
        deferAwakeDepth++;
        return new AwakeScope(this);
    }

    internal void EndDeferAwake()
    {
        deferAwakeDepth--;
        if (deferAwakeDepth > 0) return;
        if (IsCurrent) { FlushAwakeQueue(); return; }
        var previous = Enter();
        try { FlushAwakeQueue(); }
        finally { Leave(previous); }
    }

    internal void FlushAwakeQueue()
    {
        if (deferAwakeDepth > 0 || awakeQueue.Count == 0) return;
        var batch = awakeQueue.ToArray();
        awakeQueue.Clear();
        foreach (var c in batch)
            if (!c.destroyed && !c.awoken && c.SceneObject.activeInHierarchy) Wake(c);
    }

    // ---- registration and lifecycle ----

    internal void Register(SceneObject o) => objects.Add(o);

    internal SceneObject? FindObject(Func<SceneObject, bool> match)
    {
        foreach (var o in objects)
            if (!o.destroyed && match(o)) return o;
        return null;
    }

    internal void OnComponentAdded(Component c)
    {
        if (!c.SceneObject.activeInHierarchy) return; // wakes at first activation
        if (deferAwakeDepth > 0) { awakeQueue.Add(c); return; }
        if (IsCurrent) { Wake(c); return; }
        var previous = Enter();
        try { Wake(c); }
        finally { Leave(previous); }
    }

    void Wake(Component c)
    {
        if (!c.awoken)
        {
            c.awoken = true;
            var prev = EnterContext(c);
            try { c.Awake(); }
            catch (Exception ex) { Log.Error($"Awake of {c} failed: {ex}"); }
            ExitContext(prev);
        }
        if (c.enabledSelf && !c.destroyed && c.SceneObject.activeInHierarchy) Enable(c);
    }

    void Enable(Component c)
    {
        if (c.enableNotified) return;
        c.enableNotified = true;
        var kind = ComponentKind.Of(c.GetType());
        if (kind.HasUpdate && c.updateSlot < 0) { c.updateSlot = updatables.Count; updatables.Add(c); }
        if (kind.HasFixedUpdate && c.fixedSlot < 0) { c.fixedSlot = fixedUpdatables.Count; fixedUpdatables.Add(c); }
        if (!c.started && c.startSlot < 0) { c.startSlot = 0; pendingStarts.Add(c); }
        var prev = EnterContext(c);
        try { c.OnEnable(); }
        catch (Exception ex) { Log.Error($"OnEnable of {c} failed: {ex}"); }
        ExitContext(prev);
    }

    void Disable(Component c)
    {
        if (!c.enableNotified) return;
        c.enableNotified = false;
        if (c.updateSlot >= 0) { updatables[c.updateSlot] = null; c.updateSlot = -1; updateHoles++; }
        if (c.fixedSlot >= 0) { fixedUpdatables[c.fixedSlot] = null; c.fixedSlot = -1; fixedHoles++; }
        var prev = EnterContext(c);
        try { c.OnDisable(); }
        catch (Exception ex) { Log.Error($"OnDisable of {c} failed: {ex}"); }
        ExitContext(prev);
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        if (!c.awoken || !c.SceneObject.activeInHierarchy) return;
        var previous = Enter();
        try
        {
            if (c.enabledSelf) Enable(c);
            else Disable(c);
        }
        finally { Leave(previous); }
    }

    /// <summary>Recomputes active-in-hierarchy below an object after SetActive or a parent change.</summary>
    internal void RefreshActive(SceneObject o)
    {
        var parent = o.Transform.Parent;
        bool should = o.activeSelf && (parent is null || parent.SceneObject.activeInHierarchy);
        if (should == o.activeInHierarchy) return;
        var previous = Enter();
        try
        {
            if (should) Activate(o);
            else Deactivate(o);
            if (deferAwakeDepth == 0) FlushAwakeQueue();
        }
        finally { Leave(previous); }
    }

    void Activate(SceneObject o)
    {
        o.activeInHierarchy = true;
        // Parents wake before children; a child switched off itself stays off.
        foreach (var c in o.components.ToArray())
        {
            if (c.destroyed) continue;
            if (!c.awoken && deferAwakeDepth > 0) { awakeQueue.Add(c); continue; }
            Wake(c);
            // A component may switch its own object off while waking; the rest then waits for the next activation.
            if (!o.activeInHierarchy) return;
        }
        var children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (child.activeSelf && !child.activeInHierarchy) Activate(child);
        }
    }

    void Deactivate(SceneObject o)
    {
        o.activeInHierarchy = false;
        foreach (var c in o.components.ToArray())
        {
            Disable(c);
            c.StopAllRoutines();
        }
        var children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (child.activeInHierarchy) Deactivate(child);
        }
    }

    internal void ScheduleDestroy(SceneObject? o, Component? c, float delay)
    {
        if (delay > 0f)
        {
            timedDestroys.Add((o, c, Time.Time + delay));
            return;
        }
        if (o is not null)
        {
            if (o.destroyPending) return;
            o.destroyPending = true;
        }
        else if (c is not null)
        {
            if (c.destroyPending) return;
            c.destroyPending = true;
        }
        endOfFrameDestroys.Add((o, c));
    }

    /// <summary>Destroys an object and its subtree right now (end of frame, scene unload).</summary>
    internal void DestroyNow(SceneObject o)
    {
        if (o.destroyed) return;
        var prev = contextScene;
        // Children go first so a parent's OnDestroyed still sees a consistent object.
        var children = o.Transform.Children;
        for (int i = children.Count - 1; i >= 0; i--) DestroyNow(children[i].SceneObject);
        foreach (var c in o.components.ToArray()) TearDown(c);
        o.destroyed = true;
        o.activeInHierarchy = false;
        o.Transform.DetachFromParentForDestroy();
        objectHoles++;
        contextScene = prev;
    }

    void DestroyComponentNow(Component c)
    {
        if (c.destroyed) return;
        TearDown(c);
        c.SceneObject.components.Remove(c);
    }

    void TearDown(Component c)
    {
        if (c.destroyed) return;
        Disable(c);
        c.StopAllRoutines();
        if (c.awoken)
        {
            var prev = EnterContext(c);
            try { c.OnDestroyed(); }
            catch (Exception ex) { Log.Error($"OnDestroyed of {c} failed: {ex}"); }
            ExitContext(prev);
        }
        c.destroyed = true;
        if (ComponentKind.Of(c.GetType()).HasCollision) c.SceneObject.collisionListeners--;
        if (c.startSlot >= 0) { pendingStarts.Remove(c); c.startSlot = -1; }
    }

    void Compact()
    {
        if (updateHoles > 64 && updateHoles * 2 > updatables.Count) { CompactList(updatables, static (c, i) => c.updateSlot = i); updateHoles = 0; }
        if (fixedHoles > 64 && fixedHoles * 2 > fixedUpdatables.Count) { CompactList(fixedUpdatables, static (c, i) => c.fixedSlot = i); fixedHoles = 0; }
        if (objectHoles > 64 && objectHoles * 4 > objects.Count) { objects.RemoveAll(static o => o.destroyed); objectHoles = 0; }
    }

    static void CompactList(List<Component?> list, Action<Component, int> setSlot)
    {
        int w = 0;
        for (int r = 0; r < list.Count; r++)
        {
            var c = list[r];
            if (c is null) continue;
            list[w] = c;
            setSlot(c, w);
            w++;
        }
        list.RemoveRange(w, list.Count - w);
    }
}
