using System.Diagnostics;
using Siegefall.Engine;
using Siegefall.Game;

namespace Siegefall.Bench;

/// <summary>
/// How a level loads in the real game: the main scene is loaded afresh (as on every next level or
/// restart), its level scene follows, and the frames run on until every piece has its physics shape
/// and has settled in. Every frame is timed.
/// </summary>
public static class LevelLoad
{
    /// <summary>Frames that run on after the level is in, so the first physics steps over it are counted.</summary>
    const int SettleFrames = 30;

    /// <summary>The saved level the next main scene starts at (set as the scene is built, before its level loads).</summary>
    static int nextLevel = 1;

    /// <summary>A host on the real main scene whose build list holds the given levels (the data folder is the caller's).</summary>
    public static TestHost MainSceneHost(IReadOnlyList<SceneDefinition> levels)
    {
        var host = new TestHost(width: 540, height: 960);
        // As the game's window and headless hosts load: a time budget a frame, background work never waited for.
        host.Runtime.Scenes.RepeatableStages = false;
        host.Runtime.Scenes.SetBuildList(
        [
            new SceneDefinition("MainScene", _ =>
            {
                MainScene.Build(new GameSetupOptions());
                SLS.Data.Game.Level.Value = nextLevel;
            }),
            .. levels,
        ]);
        return host;
    }

    /// <summary>
    /// Loads the main scene at the saved level that leads to scene <paramref name="sceneIndex"/> and
    /// returns every frame's milliseconds from the frame the load was asked in until the level has
    /// settled in, with what the load allocated and collected; null when the level did not come
    /// within 3,600 frames. SIEGEFALL_SPIKES=1 prints each long frame with its physics and GC share.
    /// </summary>
    public static LevelLoadFrames? Frames(TestHost host, int sceneIndex)
    {
        bool spikes = Environment.GetEnvironmentVariable("SIEGEFALL_SPIKES") == "1";
        nextLevel = sceneIndex;
        host.Runtime.Scenes.Load("MainScene");
        var frames = new List<double>();
        var clock = new Stopwatch();
        long allocated = GC.GetTotalAllocatedBytes(), allocatedHere = GC.GetAllocatedBytesForCurrentThread();
        int collections = GC.CollectionCount(0);
        var paused = GC.GetTotalPauseDuration();
        int after = -1;
        // The host steps as fast as it can while the pieces are broken in the background, so how many
        // frames a load takes goes with how cheap its frames are: the limit is a minute's worth at 60.
        for (int i = 0; i < 3600 && after < SettleFrames; i++)
        {
            int g0 = GC.CollectionCount(0), g1 = GC.CollectionCount(1), g2 = GC.CollectionCount(2);
            var pause = GC.GetTotalPauseDuration();
            clock.Restart();
            host.Step();
            frames.Add(clock.Elapsed.TotalMilliseconds);
            if (spikes && frames[^1] > 30)
            {
                var gc = GC.GetGCMemoryInfo(GCKind.Any);
                Console.Error.WriteLine($"  spike frame {i}: {frames[^1]:0.0} ms, physics {host.Runtime.Stats.CurrentPhysicsMilliseconds:0.0} ms, " +
                    $"GC {GC.CollectionCount(0) - g0}/{GC.CollectionCount(1) - g1}/{GC.CollectionCount(2) - g2} paused {(GC.GetTotalPauseDuration() - pause).TotalMilliseconds:0.0} ms " +
                    $"(last: gen{gc.Generation} {gc.PauseDurations[0].TotalMilliseconds:0.0} ms, promoted {gc.PromotedBytes / 1e6:0.0} MB, heap {gc.HeapSizeBytes / 1e6:0} MB)");
            }
            if (after >= 0) after++;
            else if (i > 0 && GameController.Instance?.LevelsController.LevelWasLoaded == true) after = 0;
        }
        if (after < SettleFrames) return null;
        return new LevelLoadFrames(frames, GC.GetTotalAllocatedBytes() - allocated, GC.GetAllocatedBytesForCurrentThread() - allocatedHere,
            GC.CollectionCount(0) - collections, (GC.GetTotalPauseDuration() - paused).TotalMilliseconds);
    }
}
