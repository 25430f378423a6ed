using System.Diagnostics;
using System.Numerics;
using Siegefall.Engine;
using Siegefall.Game;

namespace Siegefall.Bench;

/// <summary>
/// The level files and their buildings: reading and checking the files, building each level scene
/// (fracture, parts, colliders), the floor check that follows every blast, and the frames while a
/// won building comes down.
/// </summary>
public sealed class LevelsSuite : IBenchSuite
{
    public string Name => "levels";

    public void Run(BenchOutput output)
    {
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
                pieces = building.BuildingParts.Count + (building is Parcking lot ? lot.m_Cars.Sum(c => c.BuildingParts.Count) : 0);
                host.Quit();
            }, runs: 15, warmup: 3);
            output.Figure($"levels.build_ms.{name}", ms, "ms");
            output.Figure($"levels.pieces.{name}", pieces, "pieces");
        }

        var (bigName, bigLevel) = levels.MaxBy(l => LevelPieceCount.Of(l.Level));
        output.Figure("levels.check_soaring_us", CheckSoaringMicroseconds(bigName, bigLevel), "us");
        var (median, max) = DemolitionFrames(bigName, bigLevel);
        output.Figure("levels.demolition_frame_median_ms", median, "ms");
        output.Figure("levels.demolition_frame_max_ms", max, "ms");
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
