using System.Diagnostics;
using System.Globalization;
using Siegefall.Engine;
using Siegefall.Game;

namespace Siegefall.Bench;

/// <summary>
/// Start-up costs as a player meets them: each is measured in a fresh process (nothing compiled,
/// nothing made yet), from the moment the child's code starts, and the median of a few children is
/// taken. The child prints its milliseconds on one line.
/// </summary>
public static class ColdStart
{
    public const string ChildArgument = "--cold-child";

    /// <summary>What a child measures: the main scene until its first level is loaded, or the start-up pictures and sounds.</summary>
    public const string MainScene = "main", Assets = "assets";

    /// <summary>
    /// What a child measures: the longest frame of the first level the built-in player wins, from
    /// the level's first frame to the win, with the program's code warm-up running (as the program
    /// starts it) or without it (each method compiled on its first call, on the game thread).
    /// </summary>
    public const string FirstLevelWarmed = "first-level-warmed", FirstLevelCold = "first-level-cold";

    /// <summary>The median milliseconds of <paramref name="runs"/> fresh children measuring <paramref name="what"/>; null when none reported.</summary>
    public static double? Median(string what, int runs, BenchOutput output)
    {
        var samples = new List<double>();
        for (int i = 0; i < runs; i++)
        {
            using var child = Process.Start(BenchChild.StartInfo(ChildArgument, what))!;
            child.ErrorDataReceived += (_, _) => { };
            child.BeginErrorReadLine();
            var line = child.StandardOutput.ReadToEnd();
            child.WaitForExit();
            if (child.ExitCode == 0 && double.TryParse(line.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var ms)) samples.Add(ms);
            else output.Note($"cold start: a '{what}' child failed (exit {child.ExitCode}): {line.Trim()}");
        }
        return samples.Count == 0 ? null : Siegefall.Bench.Measure.Median(samples);
    }

    /// <summary>Runs in the child: measures once and prints the milliseconds.</summary>
    public static int RunChild(string what)
    {
        var clock = Stopwatch.StartNew();
        if (what is FirstLevelWarmed or FirstLevelCold) return FirstLevel(warmed: what == FirstLevelWarmed);
        if (what == Assets)
        {
            PictureLibrary.DrawAll();
            SoundLibrary.MakeAll(except: MusicLoop.Name);
        }
        else if (what == MainScene)
        {
            // As the program starts: its code warm-up runs beside the start.
            Siegefall.Desktop.CodeWarmup.Start();
            if (UntilFirstLevel(new GameSetupOptions(), _ => 0) is var failed and not 0) return failed;
        }
        else return 2;
        Console.Out.WriteLine(clock.Elapsed.TotalMilliseconds.ToString("0.###", CultureInfo.InvariantCulture));
        return 0;
    }

    static int FirstLevel(bool warmed)
    {
        if (warmed) Siegefall.Desktop.CodeWarmup.Start();
        return UntilFirstLevel(new GameSetupOptions { Autoplay = true }, host =>
        {
            var clock = new Stopwatch();
            double longest = 0;
            for (int i = 0; i < 60 * 120 && host.Runtime.Stats.Get(RunCounters.LevelsWon) == 0; i++)
            {
                clock.Restart();
                host.Step();
                longest = Math.Max(longest, clock.Elapsed.TotalMilliseconds);
            }
            if (host.Runtime.Stats.Get(RunCounters.LevelsWon) == 0) return 3;
            Console.Out.WriteLine(longest.ToString("0.###", CultureInfo.InvariantCulture));
            return 0;
        });
    }

    /// <summary>
    /// Sets the game up in a fresh data folder, runs it until its first level is in and then hands
    /// it to <paramref name="then"/>; returns what that returns, or 1 when the level did not come.
    /// </summary>
    static int UntilFirstLevel(GameSetupOptions options, Func<TestHost, int> then)
    {
        string folder = Path.Combine(Path.GetTempPath(), "siegefall-bench-cold-" + Guid.NewGuid().ToString("N"));
        DataFolder.Override = folder;
        try
        {
            using var host = new TestHost(width: 540, height: 960);
            host.Runtime.Scenes.RepeatableStages = false;
            GameSetup.Install(host.Runtime, options);
            if (!host.StepUntil(() => GameController.Instance?.LevelsController.LevelWasLoaded == true, 1200)) return 1;
            return then(host);
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }
}
