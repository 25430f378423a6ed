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

    internal bool HasPending => pendingLoad is not null || pendingAdditive.Count > 0;

    /// <summary>Runs the loads asked for this frame (called at the end of the frame).</summary>
    internal void ProcessPending()
    {
        if (pendingLoad is { } name)
        {
            pendingLoad = null;
            // A full load supersedes additive loads asked for in the same frame.
            pendingAdditive.Clear();
            foreach (var scene in loaded.ToArray())
            {
                if (scene == keptScene) continue;
                UnloadScene(scene);
            }
            var idx = IndexOf(name);
            var s = BuildScene(buildList[idx], idx);
            ActiveScene = s;
        }
        if (pendingAdditive.Count > 0)
        {
            var ops = pendingAdditive.ToArray();
            pendingAdditive.Clear();
            foreach (var op in ops)
                op.Complete(BuildScene(op.Definition, op.BuildIndex));
        }
    }

    Scene BuildScene(SceneDefinition def, int index)
    {
        var scene = new Scene(def.Name, index);
        loaded.Add(scene);
        if (ActiveScene == Untitled && Untitled.RootObjects.Count == 0) ActiveScene = scene;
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
        foreach (var scene in loaded.ToArray()) UnloadScene(scene);
    }
}
