using System.Numerics;
using Raylib_cs;
using Siegefall.Desktop;
using Siegefall.Engine;
using Siegefall.Game;

namespace Siegefall.Bench;

/// <summary>
/// Pictures of a whole-building collapse at a few moments, once with Jitter2's own settings and once
/// with the game's (or those of SIEGEFALL_PHYSICS, as in the demolition suite), so that a change of
/// physics settings can be checked by eye: the collapse should look the same. It runs only when
/// SIEGEFALL_LOOK_DIR names the folder for the pictures; SIEGEFALL_LEVEL picks a shipped level
/// (the synthetic 2,000-piece building otherwise).
/// </summary>
public sealed class LookSuite : IBenchSuite
{
    const int Width = 540, Height = 960;
    static readonly int[] Moments = [30, 90, 240, 600];

    public string Name => "look";

    public void Run(BenchOutput output)
    {
        var folder = Environment.GetEnvironmentVariable("SIEGEFALL_LOOK_DIR");
        if (string.IsNullOrWhiteSpace(folder))
        {
            output.Note("look: set SIEGEFALL_LOOK_DIR to a folder for the collapse pictures; skipped.");
            return;
        }
        if (DisplayProbe.WhyNoWindow() is { } why)
        {
            output.Note($"look: cannot open a window ({why}); skipped.");
            return;
        }
        Directory.CreateDirectory(folder);
        var levelName = Environment.GetEnvironmentVariable("SIEGEFALL_LEVEL");
        var level = string.IsNullOrWhiteSpace(levelName) ? SyntheticLevels.Building(2000, seed: 5) : LevelLibrary.Load().Single(l => l.Name == levelName).Level;
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitWindow(Width, Height, "Siegefall collapse pictures");
        try
        {
            Collapse(output, folder, level, "jitter", DemolitionSuite.JitterDefaults);
            Collapse(output, folder, level, "game", DemolitionSuite.ChosenSettings);
        }
        finally { Raylib.CloseWindow(); }
    }

    static void Collapse(BenchOutput output, string folder, LevelFile level, string tag, Action<PhysicsWorld> settings)
    {
        bool threaded = PhysicsWorld.MultiThreaded;
        PhysicsWorld.MultiThreaded = false; // the same collapse every run
        try
        {
            var host = new TestHost(width: Width, height: Height);
            host.Runtime.MakeCurrent();
            var world = PhysicsWorld.Of(host.Runtime);
            settings(world);
            world.SolveDeterministically = true;
            Building building;
            using (host.Runtime.DeferAwake())
            {
                OutdoorStage.Build(MainScene.CameraPosition, MainScene.CameraTarget, 60f, new Vector3(40f, 55f, 0f), 60f,
                    new Vector3(0f, -0.5f, 20f), new Vector3(240f, 1f, 200f), MainScene.PartMaterial);
                building = LevelSceneBuilder.Build("Look", level);
            }
            LevelFraming.Frame(building);
            host.Step(3);
            building.SetOuterInactive();
            building.DestroyInstanlty();
            using var renderer = new SceneRenderer();
            int done = 0;
            foreach (int at in Moments)
            {
                host.Step(at - done);
                done = at;
                Raylib.BeginDrawing();
                renderer.Draw(host.Runtime, Width, Height);
                Screenshot.WriteBackBuffer(Path.Combine(folder, $"collapse-{tag}-{at}.png"));
                Raylib.EndDrawing();
            }
            output.Note($"look: {tag} settings, {world.BodyCount} bodies, {world.Jitter.RigidBodies.ActiveCount} awake after {done} frames; pictures in {folder}");
            host.Quit();
        }
        finally { PhysicsWorld.MultiThreaded = threaded; }
    }
}
