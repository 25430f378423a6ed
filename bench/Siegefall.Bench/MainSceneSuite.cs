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
        string folder = Path.Combine(Path.GetTempPath(), "siegefall-bench-main-" + Guid.NewGuid().ToString("N"));
        var previous = DataFolder.Override;
        DataFolder.Override = folder;
        try
        {
            // As a player meets it: a fresh process that sets the game up and runs until the first level is in.
            if (ColdStart.Median(ColdStart.MainScene, runs: 5, output) is { } cold) output.Figure("main.start_ms", cold, "ms");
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
