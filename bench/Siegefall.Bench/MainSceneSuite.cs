using System.Diagnostics;
using Siegefall.Engine;
using Siegefall.Game;

namespace Siegefall.Bench;

/// <summary>
/// The real main scene: the game's start until its first level is in, cold (a fresh process, as a
/// player starts it) and warm (again in a running process), and the frames of a level the built-in
/// player wins, from the first press to the win.
/// </summary>
public sealed class MainSceneSuite : IBenchSuite
{
    public string Name => "main";

    public void Run(BenchOutput output)
    {
        // The program compiles its code in the background from its start (the fresh children below
        // do as it does); so does this process, before it starts and plays a level itself.
        Siegefall.Desktop.CodeWarmup.Start();
        string folder = Path.Combine(Path.GetTempPath(), "siegefall-bench-main-" + Guid.NewGuid().ToString("N"));
        var previous = DataFolder.Override;
        DataFolder.Override = folder;
        try
        {
            // As a player meets it: a fresh process that sets the game up and runs until the first level is in.
            if (ColdStart.Median(ColdStart.MainScene, runs: 5, output) is { } cold) output.Figure("main.start_ms", cold, "ms");
            // The first hit of a session, as a player meets it: the longest frame of the first level
            // in fresh processes, with the program's code warm-up and without it, in turn.
            var (warmedLongest, coldLongest) = (new List<double>(), new List<double>());
            for (int i = 0; i < 3; i++)
            {
                if (ColdStart.Median(ColdStart.FirstLevelWarmed, runs: 1, output) is { } w) warmedLongest.Add(w);
                if (ColdStart.Median(ColdStart.FirstLevelCold, runs: 1, output) is { } c) coldLongest.Add(c);
            }
            if (warmedLongest.Count > 0 && coldLongest.Count > 0)
            {
                double warmed = Measure.Median(warmedLongest), unwarmed = Measure.Median(coldLongest);
                output.Figure("main.first_level_max_frame_ms", warmed, "ms");
                output.Figure("main.first_level_max_frame_cold_ms", unwarmed, "ms");
                output.Figure("main.first_level_max_frame.vs_cold", warmed / unwarmed, "ratio");
                output.Note($"main: the first level's longest frame in fresh processes, warmed {string.Join(" ", warmedLongest.Select(x => $"{x:0.0}"))} ms, without the warm-up {string.Join(" ", coldLongest.Select(x => $"{x:0.0}"))} ms");
            }
            output.Figure("main.start_warm_ms", Measure.MedianMs(() =>
            {
                var host = Start(autoplay: false);
                host.Runtime.Scenes.RepeatableStages = false;
                host.StepUntil(() => GameController.Instance?.LevelsController.LevelWasLoaded == true, 1200);
                host.Quit();
            }, runs: 10, warmup: 2), "ms");

            var play = Start(autoplay: true);
            var frames = new List<double>();
            var clock = new Stopwatch();
            for (int i = 0; i < 60 * 120 && play.Runtime.Stats.Get(RunCounters.LevelsWon) == 0; i++)
            {
                clock.Restart();
                play.Step();
                frames.Add(clock.Elapsed.TotalMilliseconds);
            }
            output.Figure("main.level1_won_frames", frames.Count, "frames");
            output.Figure("main.level1_shots", play.Runtime.Stats.Get(RunCounters.ShotsFired), "shots");
            frames.Sort();
            output.Figure("main.level1_frame_median_ms", frames[frames.Count / 2], "ms");
            output.Figure("main.level1_frame_p95_ms", frames[(int)(frames.Count * 0.95)], "ms");
            output.Figure("main.level1_frame_max_ms", frames[^1], "ms");
            play.Quit();
        }
        finally
        {
            DataFolder.Override = previous;
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }

    static TestHost Start(bool autoplay)
    {
        var host = new TestHost(width: 540, height: 960);
        host.Runtime.Scenes.SetBuildList([new SceneDefinition("MainScene", _ => MainScene.Build(new GameSetupOptions { Autoplay = autoplay })), .. LevelScenes.FromLibrary()]);
        host.Runtime.Scenes.LoadImmediately("MainScene");
        return host;
    }
}
