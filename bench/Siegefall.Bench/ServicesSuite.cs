using Siegefall.Engine;
using Siegefall.Game;

namespace Siegefall.Bench;

/// <summary>
/// The outside-service wrappers: the one that touches the disk on the main thread is the analytics
/// helper, which writes the preference file at once when a level is completed.
/// </summary>
public sealed class ServicesSuite : IBenchSuite
{
    public string Name => "services";

    public void Run(BenchOutput output)
    {
        var folder = Path.Combine(Path.GetTempPath(), $"siegefall-services-{Environment.ProcessId}");
        Directory.CreateDirectory(folder);
        var previous = DataFolder.Override;
        DataFolder.Override = folder;
        try
        {
            var host = new TestHost();
            // A save record of a long-played game sits in the same file and is rewritten with the counter.
            Prefs.SetString("Data", new string('x', 16_000));
            Prefs.Save();
            output.Figure("services.complete_level_ms", Measure.MedianMs(() =>
            {
                AnalyticsHelper.StartLevel();
                AnalyticsHelper.CompleteLevel();
            }, runs: 200, warmup: 20), "ms");
            host.Quit();
        }
        finally
        {
            DataFolder.Override = previous;
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }
}
