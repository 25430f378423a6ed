using System.Numerics;
using Siegefall.Engine;
using Siegefall.Engine.UI;
using Siegefall.Game;

namespace Siegefall.Bench;

/// <summary>
/// The weapons: building the rack of every weapon, and a frame of the real main scene at level 1
/// while the player aims (joystick turn, aiming ray, preview points along the arc) against an idle
/// frame of the same scene, side by side.
/// </summary>
public sealed class CannonsSuite : IBenchSuite
{
    public string Name => "cannons";

    public void Run(BenchOutput output)
    {
        var folder = Path.Combine(Path.GetTempPath(), $"siegefall-cannons-{Environment.ProcessId}");
        Directory.CreateDirectory(folder);
        var previous = DataFolder.Override;
        DataFolder.Override = folder;
        try
        {
            var host = new TestHost();
            new SceneObject("SaveLoadSystem").AddComponent<SaveLoadSystem>();
            var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
            var joystick = FloatingJoystick.Create(canvas.Transform, ringSize: 300);
            var ground = new SceneObject("Ground") { Layer = Layers.Ground };
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider>().size = new Vector3(400, 1, 400);
            var wall = new SceneObject("Wall") { Layer = Layers.OuterObjects };
            wall.Transform.Position = new Vector3(0, 3, 25);
            wall.AddComponent<BoxCollider>().size = new Vector3(40, 6, 1);
            host.Step();

            output.Figure("cannons.rack_build_ms", Measure.MedianMs(() =>
            {
                var built = WeaponTemplates.CreateRack();
                SceneObject.Destroy(built.SceneObject);
                host.Step();
            }, runs: 20, warmup: 3), "ms");

            host.Quit();

            // Aiming in the real main scene at level 1: the level, the rack, the HUD and the strips all run.
            var main = LevelLoad.MainSceneHost(LevelScenes.FromLibrary());
            if (LevelLoad.Frames(main, 1) is null) output.Note("cannons: the main scene's first level did not load");
            var press = new Vector2(270, 560);
            main.PointerDown(press).Step();
            main.PointerUp().Step(30); // the first touch starts the level
            output.Figure("cannons.idle_frame_ms", Measure.MedianMs(() => main.Step(), runs: 300, warmup: 30), "ms");
            main.PointerDown(press).Step();
            int frame = 0;
            output.Figure("cannons.aim_frame_ms", Measure.MedianMs(() =>
            {
                // The knob circles, so the weapon keeps turning and the arc keeps changing.
                float a = frame++ * 0.05f;
                main.PointerMove(press + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 60f).Step();
            }, runs: 300, warmup: 30), "ms");
            output.Note($"cannons: aimed in the main scene with {GameController.Instance?.GameManager.GameIsStarted switch { true => "the level started", _ => "the level not started" }}");
            main.PointerUp().Step();
            main.Quit();
        }
        finally
        {
            DataFolder.Override = previous;
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }
}
