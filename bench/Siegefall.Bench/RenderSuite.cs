using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Siegefall.Desktop;
using Siegefall.Engine;
using EngineCamera = Siegefall.Engine.Camera;
using EngineColor = Siegefall.Engine.Color;
using Siegefall.Engine.UI;
using Siegefall.Game;

namespace Siegefall.Bench;

/// <summary>
/// The renderer in one window, always side by side in alternating rounds so a noisy machine moves
/// both sides, every frame with the shadow pass. Frame rates are compared as ratios of frames per
/// second (above 1: ours draws more frames):
/// <list type="bullet">
/// <item><c>render.vs_bare</c>: a building of 1,000 fractured pieces made by the level builder in the
/// game's outdoor set, with a HUD of labels and images, against a bare raylib loop drawing the same
/// uploaded meshes one DrawMesh each with the same shadow map and programs, and the same UI.</item>
/// <item><c>render.pieces2000.vs_per_piece</c>: 2,000 pieces drawn from merged buffers against the same
/// frame drawn one piece at a time (the renderer's own reference path), standing and moving.</item>
/// <item><c>render.level.vs_bare</c>: the largest shipped level against a bare loop drawing the same
/// pieces merged once in world space with a shadow map.</item>
/// </list>
/// Needs a display: without one it starts Xvfb, and says so when it cannot.
/// </summary>
public sealed class RenderSuite : IBenchSuite
{
    const int Width = 540, Height = 960, Rounds = 12, FramesPerRound = 30;

    public string Name => "render";

    public void Run(BenchOutput output)
    {
        VirtualDisplay? xvfb = null;
        try
        {
            if (string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("DISPLAY")) && OperatingSystem.IsLinux())
            {
                xvfb = VirtualDisplay.Start(out var failure);
                if (xvfb is null)
                {
                    output.Note($"render: no display, and {failure}; skipped.");
                    return;
                }
                SetDisplay(xvfb.Display);
                output.Note($"render: started Xvfb on {xvfb.Display}.");
            }
            if (DisplayProbe.WhyNoWindow() is { } why)
            {
                output.Note($"render: cannot open a window ({why}); skipped.");
                return;
            }
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            Raylib.InitWindow(Width, Height, "Siegefall render bench");
            Raylib.SetTargetFPS(0);
            try
            {
                VersusBare(output);
                VersusPerPiece(output);
                LevelVersusBare(output);
            }
            finally { Raylib.CloseWindow(); }
        }
        finally
        {
            xvfb?.Dispose();
        }
    }

    /// <summary>The game's renderer and UI on a 1,000-piece building against a bare per-mesh loop with the same shadows and UI.</summary>
    static void VersusBare(BenchOutput output)
    {
        var (runtime, _) = Scene(SyntheticLevels.Building(1000, seed: 3), hud: true);
        using var scene = new SceneRenderer();
        using var ui = new UiRenderer(scene.Textures);
        ui.Install(runtime);
        runtime.Frame(1f / 60f);
        Frame(() => { scene.Draw(runtime, Width, Height); ui.Draw(runtime); });
        using var bare = BareRenderer.PerMesh(runtime, scene);
        var camera = EngineCamera.Main!;
        var (ours, theirs) = Alternate(
            () => { scene.Draw(runtime, Width, Height); ui.Draw(runtime); },
            () => { bare.Draw(camera); ui.Draw(runtime); });
        output.Figure("render.vs_bare", theirs / ours, "ratio");
        output.Note($"render: 1,000-piece building with shadows and a HUD: ours {ours:0.00} ms a frame ({scene.DrawCalls} draws), " +
                    $"bare raylib {theirs:0.00} ms ({bare.DrawCalls} draws), {ui.DrawnCommands} UI commands each");
        runtime.Quit();
    }

    /// <summary>2,000 pieces from merged buffers against the same frames drawn one piece at a time, standing and then all moving.</summary>
    static void VersusPerPiece(BenchOutput output)
    {
        var (runtime, building) = Scene(SyntheticLevels.Building(2000, seed: 5), hud: false);
        using var scene = new SceneRenderer();
        runtime.Frame(1f / 60f);
        scene.Batching = false;
        Frame(() => scene.Draw(runtime, Width, Height));
        int perPieceDraws = scene.DrawCalls;
        scene.Batching = true;
        Frame(() => scene.Draw(runtime, Width, Height));
        int batchedDraws = scene.DrawCalls, pieces = scene.BatchedRenderers;
        var (batched, single) = Alternate(
            () => { scene.Batching = true; scene.Draw(runtime, Width, Height); },
            () => { scene.Batching = false; scene.Draw(runtime, Width, Height); });
        output.Figure("render.pieces2000.vs_per_piece", single / batched, "ratio");

        // The same while every piece moves (a collapse): each frame turns every piece a little.
        var parts = building.GetComponentsInChildren<MeshRenderer>().Select(r => r.Transform).ToArray();
        int tick = 0;
        void Move()
        {
            float angle = (++tick % 60 - 30) * 0.002f;
            foreach (var t in parts) t.LocalRotation = Quaternion.CreateFromYawPitchRoll(angle, angle * 0.5f, 0f);
        }
        var (batchedMoving, singleMoving) = Alternate(
            () => { Move(); scene.Batching = true; scene.Draw(runtime, Width, Height); },
            () => { Move(); scene.Batching = false; scene.Draw(runtime, Width, Height); });
        output.Figure("render.pieces2000.moving.vs_per_piece", singleMoving / batchedMoving, "ratio");
        output.Note($"render: {pieces} pieces in view with shadows: batched {batched:0.00} ms a frame ({batchedDraws} draws), " +
                    $"one by one {single:0.00} ms ({perPieceDraws} draws); all moving: batched {batchedMoving:0.00} ms, one by one {singleMoving:0.00} ms");
        runtime.Quit();
    }

    /// <summary>The largest shipped level drawn by the game's renderer against its pieces merged once in world space and drawn bare.</summary>
    static void LevelVersusBare(BenchOutput output)
    {
        var (name, level) = LevelLibrary.Load().MaxBy(l => LevelPieceCount.Of(l.Level));
        var (runtime, building) = Scene(level, hud: false, name);
        using var scene = new SceneRenderer();
        runtime.Frame(1f / 60f);
        Frame(() => scene.Draw(runtime, Width, Height));
        using var bare = BareRenderer.Merged(runtime, scene, building.Transform);
        var camera = EngineCamera.Main!;
        var (ours, theirs) = Alternate(() => scene.Draw(runtime, Width, Height), () => bare.Draw(camera));
        output.Figure("render.level.vs_bare", theirs / ours, "ratio");
        output.Note($"render: {name} ({scene.BatchedRenderers} pieces from merged buffers): ours {ours:0.00} ms a frame ({scene.DrawCalls} draws), " +
                    $"bare merged {theirs:0.00} ms ({bare.DrawCalls} draws)");
        runtime.Quit();
    }

    /// <summary>Milliseconds a frame of each side, the median of rounds that take turns (two warm-up rounds left out).</summary>
    static (double First, double Second) Alternate(Action first, Action second)
    {
        var a = new List<double>();
        var b = new List<double>();
        for (int round = 0; round < Rounds; round++)
        {
            double x = TimeFrames(first), y = TimeFrames(second);
            if (round < 2) continue;
            a.Add(x);
            b.Add(y);
        }
        return (Siegefall.Bench.Measure.Median(a), Siegefall.Bench.Measure.Median(b));
    }

    /// <summary>Milliseconds per frame over one round, each frame drawn and shown.</summary>
    static double TimeFrames(Action draw)
    {
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < FramesPerRound; i++) Frame(draw);
        return watch.Elapsed.TotalMilliseconds / FramesPerRound;
    }

    static void Frame(Action draw)
    {
        Raylib.BeginDrawing();
        draw();
        Raylib.EndDrawing();
    }

    /// <summary>The game's outdoor set (camera, sun with shadows, ground) and a level's building framed in view, optionally under a HUD.</summary>
    static (Runtime Runtime, Building Building) Scene(LevelFile level, bool hud, string name = "Building")
    {
        var runtime = new Runtime { ScreenWidth = Width, ScreenHeight = Height };
        runtime.MakeCurrent();
        Building building;
        using (runtime.DeferAwake())
        {
            OutdoorStage.Build(MainScene.CameraPosition, MainScene.CameraTarget, 60f, new Vector3(40f, 55f, 0f), 60f,
                new Vector3(0f, -0.5f, 20f), new Vector3(240f, 1f, 200f), null);
            building = LevelSceneBuilder.Build(name, level);
            if (hud) Hud();
        }
        LevelFraming.Frame(building);
        return (runtime, building);
    }

    /// <summary>A HUD's worth of widgets: a top bar of images and labels, a row of slot cards at the bottom.</summary>
    static void Hud()
    {
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        for (int i = 0; i < 8; i++)
        {
            var card = RectTransform.Create($"Card{i}", canvas.Transform);
            card.AnchorMin = card.AnchorMax = new Vector2((i % 4 + 0.5f) / 4f, i < 4 ? 0.95f : 0.08f);
            card.SizeDelta = new Vector2(220f, 110f);
            card.SceneObject.AddComponent<Siegefall.Engine.UI.Image>().Color = new EngineColor(0.2f, 0.25f, 0.3f, 0.85f);
            var text = RectTransform.Create($"Label{i}", card);
            text.AnchorMin = Vector2.Zero;
            text.AnchorMax = Vector2.One;
            text.SizeDelta = Vector2.Zero;
            var label = text.SceneObject.AddComponent<Label>();
            label.Text = i < 4 ? $"Level {i + 1}" : $"x{10 + i}";
            label.FontSize = 40f;
            label.Alignment = TextAnchor.MiddleCenter;
        }
    }

    /// <summary>Sets DISPLAY for this process and for the native window library, which reads the C environment.</summary>
    static void SetDisplay(string display)
    {
        Environment.SetEnvironmentVariable("DISPLAY", display);
        if (setenv("DISPLAY", display, 1) != 0) throw new InvalidOperationException("setenv DISPLAY failed");
    }

    [DllImport("libc", CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    static extern int setenv([MarshalAs(UnmanagedType.LPStr)] string name, [MarshalAs(UnmanagedType.LPStr)] string value, int overwrite);
}
