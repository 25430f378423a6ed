/*
 * Takes two measurements in turn: the median time to build the four level screens on a new host
 * and canvas, then the median frame time of the main scene at rest and again once its win screen
 * is shown. Both frame figures come from one running host through MedianFrameMs, so the rest
 * figure has to be taken before Show. The scene part points the static DataFolder.Override at a
 * temporary folder and puts the earlier value back at the end.
 */
using System.Diagnostics;
using Siegefall.Engine;
using Siegefall.Engine.UI;
using Siegefall.Game;

namespace Siegefall.Bench;

/// <summary>
/// The level screens: building the HUD, stage row, win and lose screens on a canvas, and the frames
/// of the main scene while the win screen counts, fades, throws confetti and flies its coins, beside
/// the frames of the same scene at rest.
/// </summary>
public sealed class ScreensSuite : IBenchSuite
{
    public string Name => "screens";

    public void Run(BenchOutput output)
    {
        output.Figure("screens.build_ms", Measure.MedianMs(() =>
        {
            var host = new TestHost();
            var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
            LevelUIBuilder.Build(canvas);
            StageProgressBuilder.Build(canvas);
            WinUIBuilder.Build(canvas);
            LoseUIBuilder.Build(canvas);
            host.Quit();
        }, runs: 20, warmup: 3), "ms");

        string folder = Path.Combine(Path.GetTempPath(), "siegefall-bench-screens-" + Guid.NewGuid().ToString("N"));
        var previous = DataFolder.Override;
        DataFolder.Override = folder;
        try
        {
            var host = new TestHost(width: 540, height: 960);
            host.Runtime.Scenes.SetBuildList([new SceneDefinition("MainScene", _ => MainScene.Build(new GameSetupOptions())), .. LevelScenes.FromLibrary()]);
            host.Runtime.Scenes.LoadImmediately("MainScene");
            host.StepUntil(() => GameController.Instance?.LevelsController.LevelWasLoaded == true, 60);
            host.Step(30);

            double rest = MedianFrameMs(host, 120);
            var win = GameController.Instance!.GameUI.WinUI!;
            SLS.WastedAmmos = 12;
            win.Show();
            double winning = MedianFrameMs(host, 240);
            output.Figure("screens.rest_frame_median_ms", rest, "ms");
            output.Figure("screens.win_screen_frame_median_ms", winning, "ms");
            // A ratio of medians: 4 ms at rest and 6 ms winning gives 1.5. A rest median of zero
            // reports 0 instead of dividing by it.
            output.Figure("screens.win_screen_vs_rest", rest > 0 ? winning / rest : 0, "ratio");
            host.Quit();
        }
        finally
        {
            // Restored before the delete, so a delete that throws still leaves the earlier
            // override in place.
            DataFolder.Override = previous;
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }

    static double MedianFrameMs(TestHost host, int frames)
    {
        var times = new List<double>(frames);
        var clock = new Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            clock.Restart();
            host.Step();
            times.Add(clock.Elapsed.TotalMilliseconds);
        }
        return Measure.Median(times);
    }
}
