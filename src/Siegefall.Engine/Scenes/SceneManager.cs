namespace Siegefall.Engine;

/// <summary>
/// The build list and the loaded scenes. Loads happen at the end of the frame in which they are
/// asked for; an additive load reports done from then on, so a routine polling it resumes on a
/// later frame.
/// </summary>
public sealed class SceneManager
{
    readonly Runtime runtime;
    readonly List<SceneDefinition> buildList = new();
    readonly List<Scene> loaded = new();
    readonly List<SceneLoadOperation> pendingAdditive = new();
    readonly List<StagedSceneBuild> staged = new();
    string? pendingLoad;
    Scene? keptScene;

    internal SceneManager(Runtime runtime)
    {
        this.runtime = runtime;
        // Objects made before any scene loads (tests, tools) live in a scene of their own.
        Untitled = new Scene("Untitled", -1);
        loaded.Add(Untitled);
        ActiveScene = Untitled;
    }

    internal Scene Untitled { get; }

    /// <summary>
    /// The scene new objects go to when no component or builder is running: the scene loaded last by
    /// <see cref="Load(string)"/>, else the first one loaded, else the untitled scene of objects made
    /// before any load (which it also falls back to when the active scene unloads).
    /// </summary>
    public Scene ActiveScene { get; private set; }

    /// <summary>Number of scenes in the build list.</summary>
    public int SceneCountInBuildSettings => buildList.Count;

    /// <summary>The scenes loaded now, in load order.</summary>
    public IReadOnlyList<Scene> LoadedScenes => loaded;

    /// <summary>The build list entries in order.</summary>
    public IReadOnlyList<SceneDefinition> BuildList => buildList;

    /// <summary>Milliseconds of each frame that scenes built in stages may take (the rest is the game's).</summary>
    public double StageBudgetMilliseconds { get; set; } = 6.0;

    /// <summary>
    /// Builds staged scenes a fixed number of stages a frame (<see cref="RepeatableStagesPerFrame"/>),
    /// waiting for their background work in place, so a load takes the same frames on any machine
    /// (repeatable runs); off, the stages fill the frame's time budget and background work never holds a frame.
    /// </summary>
    public bool RepeatableStages { get; set; }

    /// <summary>Stages a frame while <see cref="RepeatableStages"/> is on.</summary>
    public int RepeatableStagesPerFrame { get; set; } = 4;

    /// <summary>Replaces the build list (index 0 is the main scene).</summary>
    public void SetBuildList(IEnumerable<SceneDefinition> scenes)
    {
        buildList.Clear();
        buildList.AddRange(scenes);
    }

    /// <summary>Loads a scene by build index on top of the loaded ones, at the end of this frame.</summary>
    public SceneLoadOperation LoadAdditiveAsync(int buildIndex)
    {
        if ((uint)buildIndex >= (uint)buildList.Count)
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, $"The build list has {buildList.Count} scenes.");
        var op = new SceneLoadOperation(buildList[buildIndex], buildIndex);
        pendingAdditive.Add(op);
        return op;
    }

    /// <summary>Lets the scene at a build index start the work it can do before it is loaded (nothing for most scenes).</summary>
    public void Prepare(int buildIndex)
    {
        if ((uint)buildIndex < (uint)buildList.Count) buildList[buildIndex].Prepare?.Invoke();
    }

    /// <summary>Replaces every loaded scene by the named one at the end of this frame; kept objects stay.</summary>
    public void Load(string name)
    {
        if (IndexOf(name) < 0) throw new ArgumentException($"No scene named '{name}' in the build list.", nameof(name));
        pendingLoad = name;
    }

    /// <summary>Replaces every loaded scene by the one at a build index.</summary>
    public void Load(int buildIndex) => Load(buildList[buildIndex].Name);

    /// <summary>Loads a scene at once, replacing all others (start-up and tests).</summary>
    public Scene LoadImmediately(string name)
    {
        pendingLoad = name;
        // Outside the frame loop: the builders and the components they wake see this runtime as current.
        var previous = runtime.Enter();
        try { ProcessPending(); }
        finally { Runtime.Leave(previous); }
        return loaded[^1];
    }

    int IndexOf(string name) => buildList.FindIndex(s => s.Name == name);

    internal bool HasPending => pendingLoad is not null || pendingAdditive.Count > 0 || staged.Count > 0;

    /// <summary>Runs the loads asked for this frame (called at the end of the frame).</summary>
    internal void ProcessPending()
    {
        if (pendingLoad is { } name)
        {
            pendingLoad = null;
            // A full load supersedes additive loads asked for in the same frame or still being built.
            pendingAdditive.Clear();
            StopStaged();
            runtime.NotifySceneUnload(begin: true);
            try
            {
                foreach (var scene in loaded.ToArray())
                {
                    if (scene == keptScene) continue;
                    UnloadScene(scene);
                }
            }
            finally { runtime.NotifySceneUnload(begin: false); }
            var idx = IndexOf(name);
            var s = BuildScene(buildList[idx], idx);
            ActiveScene = s;
        }
        if (pendingAdditive.Count > 0)
        {
            var ops = pendingAdditive.ToArray();
            pendingAdditive.Clear();
            foreach (var op in ops)
            {
                if (op.Definition.Stages is { } stages)
                {
                    var scene = AddScene(op.Definition, op.BuildIndex);
                    staged.Add(new StagedSceneBuild(op, scene, stages(scene).GetEnumerator()));
                }
                else op.Complete(BuildScene(op.Definition, op.BuildIndex));
            }
        }
        if (staged.Count > 0) AdvanceStaged();
    }

    /// <summary>Runs the stages of the scenes being built, oldest first, until this frame's budget is spent.</summary>
    void AdvanceStaged()
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        int steps = 0;
        while (staged.Count > 0 && (RepeatableStages
                   ? steps++ < RepeatableStagesPerFrame
                   : System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds < StageBudgetMilliseconds))
        {
            var build = staged[0];
            if (build.Waiting is { IsCompleted: false } waiting)
            {
                if (!RepeatableStages) return; // its background work is still going: next frame
                waiting.Wait();
            }
            build.Waiting = null;
            bool more;
            var previous = runtime.EnterSceneContext(build.Scene);
            try { more = build.Steps.MoveNext(); }
            catch (Exception ex)
            {
                Log.Error($"Building scene '{build.Scene.Name}' failed: {ex}");
                more = false;
            }
            finally { runtime.ExitSceneContext(previous); }
            runtime.FlushAwakeQueue();
            if (more)
            {
                if (build.Steps.Current is Task task) build.Waiting = task;
                continue;
            }
            staged.RemoveAt(0);
            build.Dispose();
            build.Operation.Complete(build.Scene);
        }
    }

    void StopStaged()
    {
        foreach (var build in staged) build.Dispose();
        staged.Clear();
    }

    Scene AddScene(SceneDefinition def, int index)
    {
        var scene = new Scene(def.Name, index);
        loaded.Add(scene);
        if (ActiveScene == Untitled && Untitled.RootObjects.Count == 0) ActiveScene = scene;
        return scene;
    }

    Scene BuildScene(SceneDefinition def, int index)
    {
        var scene = AddScene(def, index);
        var previous = runtime.EnterSceneContext(scene);
        try { def.Build(scene); }
        catch (Exception ex) { Log.Error($"Building scene '{def.Name}' failed: {ex}"); }
        finally { runtime.ExitSceneContext(previous); }
        runtime.FlushAwakeQueue();
        return scene;
    }

    void UnloadScene(Scene scene)
    {
        foreach (var root in scene.RootObjects.ToArray())
            runtime.DestroyNow(root);
        scene.IsLoaded = false;
        loaded.Remove(scene);
        if (ActiveScene == scene) ActiveScene = Untitled;
    }

    internal void MoveToKeptScene(SceneObject root)
    {
        if (root.keptAcrossLoads) return;
        if (keptScene is null)
        {
            keptScene = new Scene("KeptAcrossLoads", -1);
            loaded.Add(keptScene);
        }
        root.Scene.RemoveRoot(root);
        keptScene.AddRoot(root);
        foreach (var t in root.Transform.Traverse(true))
        {
            t.SceneObject.Scene = keptScene;
            t.SceneObject.keptAcrossLoads = true;
        }
    }

    /// <summary>Unloads everything (shutdown).</summary>
    internal void UnloadAll()
    {
        StopStaged();
        foreach (var scene in loaded.ToArray()) UnloadScene(scene);
    }
}
