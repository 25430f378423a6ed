using System.Text.Json;
using Siegefall.Engine;

namespace Siegefall.Desktop;

/// <summary>The JSON summary written at exit by <c>--report</c>.</summary>
public static class RunReport
{
    /// <summary>
    /// The summary of a run. Without <paramref name="measured"/> (the program's <c>--deterministic</c>) the
    /// figures measured on the clock and the memory (frame and physics milliseconds, peak memory) are left
    /// out, so two repeatable runs give byte-for-byte the same report.
    /// </summary>
    public static string Build(Runtime runtime, long frames, bool measured = true)
    {
        var s = runtime.Stats;
        var doc = new Dictionary<string, object>
        {
            ["frames"] = frames,
            ["levelsWon"] = s.Get("levelsWon"),
            ["levelsLost"] = s.Get("levelsLost"),
            ["shotsFired"] = s.Get("shotsFired"),
            ["shotsPerLevel"] = s.Series("shotsPerLevel"),
            ["lost"] = s.Series("lost"),
            ["coins"] = s.Get("coins"),
            ["savedLevel"] = s.Get("savedLevel"),
            ["frameMs"] = Summary(s.FrameMilliseconds),
            ["physicsMs"] = Summary(s.PhysicsMilliseconds),
            ["peakMemoryMB"] = Math.Round(System.Diagnostics.Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0), 1),
            ["panelsShown"] = Siegefall.Game.PanelsShown.Of(s),
            ["errors"] = Log.ErrorCount,
        };
        if (!measured)
            foreach (var key in MeasuredKeys) doc.Remove(key);
        return JsonSerializer.Serialize(doc, ReportJsonContext.Default.DictionaryStringObject);
    }

    /// <summary>The members measured on the clock or in memory, which no two runs share.</summary>
    static readonly string[] MeasuredKeys = ["frameMs", "physicsMs", "peakMemoryMB"];

    static Dictionary<string, double> Summary(List<float> values) => new()
    {
        ["median"] = Math.Round(RunStats.Percentile(values, 50), 3),
        ["p95"] = Math.Round(RunStats.Percentile(values, 95), 3),
        ["max"] = Math.Round(values.Count == 0 ? 0 : values.Max(), 3),
    };

    /// <summary>Writes the report to a file or, for "-", to standard output.</summary>
    public static void Write(string target, string json)
    {
        if (target == "-") { Console.Out.WriteLine(json); return; }
        var full = Path.GetFullPath(target);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        File.WriteAllText(full, json + Environment.NewLine);
    }
}
