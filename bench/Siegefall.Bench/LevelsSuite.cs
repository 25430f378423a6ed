using System.Diagnostics;
using System.Numerics;
using Siegefall.Engine;
using Siegefall.Game;

namespace Siegefall.Bench;

/// <summary>
/// The level files and their buildings: reading and checking the files, building each level scene
/// with its physics shapes, the longest frame while each level loads in the real main scene (and
/// synthetic buildings of 2,000 and 8,000 pieces made with the same level builder), the floor check
/// that follows every blast, and the frames while a won building comes down.
/// </summary>
public sealed class LevelsSuite : IBenchSuite
{
    public string Name => "levels";

    public void Run(BenchOutput output)
    {
        // SIEGEFALL_LEVELS=load times only the shipped levels' loads in the main scene (a short run while iterating).
        if (Environment.GetEnvironmentVariable("SIEGEFALL_LEVELS") == "load")
        {
            LoadFrames(output, LevelLibrary.Load(), synthetic: false);
            return;
        }
        // SIEGEFALL_LEVELS=unload times only the 8,000-piece building's teardown.
        if (Environment.GetEnvironmentVariable("SIEGEFALL_LEVELS") == "unload")
        {
            UnloadFrame(output, "synthetic8000", SyntheticLevels.Building(8000));
            return;
        }
        output.Figure("levels.read_all_ms", Measure.MedianMs(() => LevelLibrary.Load(), runs: 30, warmup: 5), "ms");
        var levels = LevelLibrary.Load();
        foreach (var (name, level) in levels)
        {
            int pieces = 0;
            double ms = Measure.MedianMs(() =>
            {
                var host = new TestHost();
                var building = LevelSceneBuilder.Build(name, level);
                host.Step();
                // The parts took their colliders in the first frame; their shapes are made at the next sync.
                PhysicsWorld.Of(host.Runtime).SyncTransforms();
                pieces = building.BuildingParts.Count + (building is Parcking lot ? lot.m_Cars.Sum(c => c.BuildingParts.Count) : 0);
                host.Quit();
            }, runs: 15, warmup: 3);
            output.Figure($"levels.build_ms.{name}", ms, "ms");
            output.Figure($"levels.pieces.{name}", pieces, "pieces");
        }

        LoadFrames(output, levels);
        UnloadFrame(output, "synthetic8000", SyntheticLevels.Building(8000));

        var (bigName, bigLevel) = levels.MaxBy(l => LevelPieceCount.Of(l.Level));
        output.Figure("levels.check_soaring_us", CheckSoaringMicroseconds(bigName, bigLevel), "us");
        var (median, max) = DemolitionFrames(bigName, bigLevel);
        output.Figure("levels.demolition_frame_median_ms", median, "ms");
        output.Figure("levels.demolition_frame_max_ms", max, "ms");
    }

    /// <summary>
    /// The longest frame of each level's load in the real main scene, after a first round that warms
    /// everything up. Each level is loaded in play order after the one before it, so its pieces are
    /// never the ones the game keeps from the last two levels (a cold load); the figure is the median of
    /// a few such rounds (SIEGEFALL_LEVEL_ROUNDS, 3 by default), every round's figure in the note, as
    /// the machine is shared. A restart (the largest level after itself, its pieces kept) is separate.
    /// </summary>
    static void LoadFrames(BenchOutput output, List<(string Name, LevelFile Level)> levels, bool synthetic = true)
    {
        List<(string Name, LevelFile Level)> all = synthetic
            ? [.. levels, ("synthetic2000", SyntheticLevels.Building(2000)), ("synthetic8000", SyntheticLevels.Building(8000))]
            : levels;
        int rounds = int.TryParse(Environment.GetEnvironmentVariable("SIEGEFALL_LEVEL_ROUNDS"), out var r) && r > 0 ? r : 3;
        var scenes = LevelScenes.FromLevels(all);
        string folder = Path.Combine(Path.GetTempPath(), "siegefall-bench-levels-" + Guid.NewGuid().ToString("N"));
        var previous = DataFolder.Override;
        DataFolder.Override = folder;
        try
        {
            var host = LevelLoad.MainSceneHost(scenes);
            for (int i = 0; i < all.Count; i++) LevelLoad.Frames(host, i + 1);
            var loads = new List<LevelLoadFrames?>[all.Count];
            for (int i = 0; i < all.Count; i++) loads[i] = [];
            for (int round = 0; round < rounds; round++)
                for (int i = 0; i < all.Count; i++) loads[i].Add(LevelLoad.Frames(host, i + 1));
            for (int i = 0; i < all.Count; i++)
            {
                if (loads[i].Any(l => l is null))
                {
                    output.Note($"levels: {all[i].Name} did not load");
                    continue;
                }
                var maxima = loads[i].Select(l => l!.Milliseconds.Max()).ToList();
                output.Figure($"levels.load_max_frame_ms.{all[i].Name}", Measure.Median(maxima), "ms");
                var worst = loads[i][maxima.IndexOf(maxima.Max())]!;
                output.Note($"levels: {all[i].Name} longest load frame in each round " + string.Join(" ", maxima.Select(Ms)) + " ms; " + Describe(worst));
            }
            // A restart: the largest level after itself, its pieces kept from the load before.
            int largest = levels.Select((l, i) => (LevelPieceCount.Of(l.Level), i)).Max().i;
            LevelLoad.Frames(host, largest + 1);
            if (LevelLoad.Frames(host, largest + 1) is { } restart)
            {
                output.Figure($"levels.restart_max_frame_ms.{all[largest].Name}", restart.Milliseconds.Max(), "ms");
                output.Note($"levels: {all[largest].Name} restarted: " + Describe(restart));
            }
            LiveHeapGrowth(output, host);
            host.Quit();
        }
        finally
        {
            DataFolder.Override = previous;
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// What the live heap gains per level load: levels 1 and 2 loaded in turn, a full collection after
    /// each. The game keeps the pieces of the last two levels, so after the first loads it should stay flat.
    /// </summary>
    static void LiveHeapGrowth(BenchOutput output, TestHost host)
    {
        const int Settle = 4, Loads = 20;
        double start = 0;
        var live = new List<double>();
        for (int k = 0; k < Settle + Loads; k++)
        {
            LevelLoad.Frames(host, k % 2 + 1);
            double mb = GC.GetTotalMemory(forceFullCollection: true) / 1e6;
            if (k == Settle - 1) start = mb;
            if (k >= Settle) live.Add(mb);
        }
        output.Figure("levels.live_mb_per_load", (live[^1] - start) / Loads, "MB");
        output.Note($"levels: live heap over {Loads} loads of levels 1 and 2 in turn, from {start:0.0} MB: " + string.Join(" ", live.Select(Ms)) + " MB");
    }

    /// <summary>
    /// The frame that unloads a level's scene, every piece with its body and shape, less that frame's
    /// physics step: the teardown's own cost, which a next level or restart pays in its first frame.
    /// </summary>
    static void UnloadFrame(BenchOutput output, string name, LevelFile level)
    {
        var teardowns = new List<double>();
        for (int run = 0; run < 6; run++)
        {
            var host = new TestHost();
            host.Runtime.Scenes.SetBuildList([new SceneDefinition("Level", _ => LevelSceneBuilder.Build(name, level)), new SceneDefinition("Empty", _ => { })]);
            host.LoadScene("Level");
            host.Step(3);
            PhysicsWorld.Of(host.Runtime).SyncTransforms();
            GC.Collect();
            GC.WaitForPendingFinalizers();
            host.Runtime.Scenes.Load("Empty");
            var clock = Stopwatch.StartNew();
            host.Step();
            double ms = clock.Elapsed.TotalMilliseconds - host.Runtime.Stats.CurrentPhysicsMilliseconds;
            if (run >= 2) teardowns.Add(ms); // the first runs warm the code up
            host.Quit();
        }
        output.Figure($"levels.unload_ms.{name}", Measure.Median(teardowns), "ms");
        output.Note($"levels: unloading {name}, each run " + string.Join(" ", teardowns.Select(Ms)) + " ms");
    }

    static string Ms(double ms) => ms.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture);

    static string Describe(LevelLoadFrames load)
    {
        var frames = load.Milliseconds;
        double max = frames.Max();
        return $"over {frames.Count} frames the longest is frame {frames.IndexOf(max)} ({Ms(max)} ms); " +
               $"{load.AllocatedBytes / 1e6:0.0} MB allocated ({load.AllocatedOnGameThreadBytes / 1e6:0.0} MB on the game thread), " +
               $"{load.Collections} collections pausing {Ms(load.PausedMilliseconds)} ms; first frames " + string.Join(" ", frames.Take(12).Select(Ms));
    }

    static double CheckSoaringMicroseconds(string name, LevelFile level)
    {
        var host = new TestHost();
        var building = LevelSceneBuilder.Build(name, level);
        host.Step();
        const int Checks = 2000;
        double ms = Measure.MedianMs(() => { for (int i = 0; i < Checks; i++) building.CheckSoaringParts(); }, runs: 20, warmup: 3);
        host.Quit();
        return ms * 1000.0 / Checks;
    }

    static (double median, double max) DemolitionFrames(string name, LevelFile level)
    {
        var host = new TestHost();
        var ground = new SceneObject("Ground") { Layer = Layers.Ground };
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().size = new Vector3(200, 1, 200);
        var building = LevelSceneBuilder.Build(name, level);
        host.Step(5);
        building.SetOuterInactive();
        building.DestroyInstanlty();
        foreach (var floor in building.Floors) floor.DestroyInstantly();
        var frames = new List<double>();
        var watch = new Stopwatch();
        for (int i = 0; i < 240; i++)
        {
            watch.Restart();
            host.Step();
            frames.Add(watch.Elapsed.TotalMilliseconds);
        }
        host.Quit();
        return (Measure.Median(frames), frames.Max());
    }
}
