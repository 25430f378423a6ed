using System.Diagnostics;
using System.Numerics;
using Siegefall.Game;

namespace Siegefall.Bench;

/// <summary>
/// Content made at start-up: fracturing a wall, and drawing every picture and synthesising every
/// sound, cold (a fresh process, as at a player's start) and warm (made again in a running one).
/// </summary>
public sealed class AssetsSuite : IBenchSuite
{
    public string Name => "assets";

    public void Run(BenchOutput output)
    {
        var wall = new Vector3(10, 6, 0.5f);
        var start = Stopwatch.GetTimestamp();
        var first = VoronoiFracture.Split(wall, 200, 1);
        output.Note($"assets: first fracture (cold) {Stopwatch.GetElapsedTime(start).TotalMilliseconds:0.#} ms, {first.Count} cells");
        int seed = 2;
        output.Figure("assets.fracture200_ms", Measure.MedianMs(() => VoronoiFracture.Split(wall, 200, seed++), runs: 60, warmup: 20), "ms");

        // As a player meets it: in a fresh process, nothing compiled or made yet.
        if (ColdStart.Median(ColdStart.Assets, runs: 5, output) is { } cold) output.Figure("assets.startup_ms", cold, "ms");
        output.Figure("assets.startup_warm_ms", Measure.MedianMs(MakeAll, runs: 10, warmup: 3), "ms");
        // The music is made in the background while the game already runs.
        output.Figure("assets.music_ms", Measure.MedianMs(() => SoundLibrary.Make(MusicLoop.Name), runs: 3, warmup: 1), "ms");
    }

    static void MakeAll()
    {
        PictureLibrary.DrawAll();
        SoundLibrary.MakeAll(except: MusicLoop.Name);
    }
}
