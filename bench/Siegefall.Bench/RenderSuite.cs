using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Siegefall.Desktop;
using Siegefall.Engine;
using EngineCamera = Siegefall.Engine.Camera;
using EngineColor = Siegefall.Engine.Color;
using EngineMaterial = Siegefall.Engine.Material;

namespace Siegefall.Bench;

/// <summary>
/// The renderer against a bare raylib loop, side by side in one window: 1,000 separate meshes (each
/// its own mesh object, renderer and transform) drawn by the scene renderer, and the same uploaded
/// meshes drawn by a plain DrawMesh loop with the same lit program and precomputed matrices. Both
/// sides draw without the shadow pass and the post pass, so the figure is the cost of walking the
/// scene. The rounds alternate so a noisy machine moves both sides. Needs a display: without one it
/// starts Xvfb, and says so when it cannot.
/// </summary>
public sealed class RenderSuite : IBenchSuite
{
    const int Width = 540, Height = 960, MeshCount = 1000, Rounds = 12, FramesPerRound = 40;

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
            Measure(output);
        }
        finally
        {
            xvfb?.Dispose();
        }
    }

    static void Measure(BenchOutput output)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitWindow(Width, Height, "Siegefall render bench");
        Raylib.SetTargetFPS(0);
        var runtime = new Runtime { ScreenWidth = Width, ScreenHeight = Height };
        BuildScene(runtime);
        runtime.Frame(1f / 60f);
        var scene = new SceneRenderer();
        try
        {
            // One drawn frame uploads every mesh; the bare loop then reuses those uploads.
            DrawOurs(scene, runtime);
            var (meshes, matrices) = BareScene(scene, runtime);
            var camera = BareCamera();
            var lighting = BareLighting(runtime);

            var ours = new List<double>();
            var bare = new List<double>();
            oursSubmitMs = bareSubmitMs = 0;
            for (int round = 0; round < Rounds; round++)
            {
                if (round == 2) oursSubmitMs = bareSubmitMs = 0; // warm-up rounds
                double a = TimeFrames(() => DrawOurs(scene, runtime));
                double b = TimeFrames(() => DrawBare(scene, meshes, matrices, camera, lighting));
                if (round < 2) continue;
                ours.Add(a);
                bare.Add(b);
            }
            int measured = (Rounds - 2) * FramesPerRound;
            double oursMs = Siegefall.Bench.Measure.Median(ours);
            double bareMs = Siegefall.Bench.Measure.Median(bare);
            output.Figure("render.meshes1000.vs_bare", oursMs / bareMs, "ratio");
            output.Figure("render.meshes1000.fps", 1000.0 / oursMs, "fps");
            output.Figure("render.bare.fps", 1000.0 / bareMs, "fps");
            output.Note($"render: {scene.DrawCalls} draws a frame, ours {oursMs:0.00} ms, bare {bareMs:0.00} ms a frame; " +
                        $"submitting before the swap: ours {oursSubmitMs / measured:0.00} ms, bare {bareSubmitMs / measured:0.00} ms.");
        }
        finally
        {
            scene.Dispose();
            Raylib.CloseWindow();
        }
    }

    /// <summary>Milliseconds per frame over one round.</summary>
    static double TimeFrames(Action frame)
    {
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < FramesPerRound; i++) frame();
        return watch.Elapsed.TotalMilliseconds / FramesPerRound;
    }

    static void BuildScene(Runtime runtime)
    {
        runtime.MakeCurrent();
        using (runtime.DeferAwake())
        {
            var cam = new SceneObject(runtime, "Main Camera") { Tag = "MainCamera" };
            cam.AddComponent<EngineCamera>().FieldOfView = 60f;
            cam.Transform.Position = new Vector3(0f, 12f, -28f);
            cam.Transform.LookAt(new Vector3(0f, 4f, 0f));

            var sun = new SceneObject(runtime, "Sun");
            var light = sun.AddComponent<Siegefall.Engine.Light>();
            light.shadows = false;
            sun.Transform.Forward = Vector3.Normalize(new Vector3(0.4f, -1f, 0.6f));

            var palette = new[]
            {
                new EngineMaterial("Brick", new EngineColor(0.75f, 0.3f, 0.2f)),
                new EngineMaterial("Stone", new EngineColor(0.6f, 0.6f, 0.58f)),
                new EngineMaterial("Wood", new EngineColor(0.55f, 0.38f, 0.2f)),
            };
            var template = FixtureShapes.Box(new Vector3(0.8f, 0.8f, 0.8f));
            for (int i = 0; i < MeshCount; i++)
            {
                int x = i % 10, y = i / 10 % 10, z = i / 100;
                var piece = new SceneObject(runtime, $"Piece {i}");
                piece.AddComponent<MeshFilter>().sharedMesh = template.Clone();
                piece.AddComponent<MeshRenderer>().sharedMaterial = palette[i % palette.Length];
                piece.Transform.Position = new Vector3((x - 4.5f) * 1.1f, y * 1.1f + 0.4f, (z - 4.5f) * 1.1f);
                piece.Transform.EulerAngles = new Vector3(0f, i * 7f % 360f, 0f);
            }
        }
    }

    /// <summary>Milliseconds each side spent before the buffer swap (walking the scene and issuing draws).</summary>
    static double oursSubmitMs, bareSubmitMs;

    static void DrawOurs(SceneRenderer scene, Runtime runtime)
    {
        long start = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        scene.Draw(runtime, Width, Height);
        Rlgl.DrawRenderBatchActive();
        oursSubmitMs += Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        Raylib.EndDrawing();
    }

    /// <summary>The uploaded meshes and their model matrices, taken once from the scene.</summary>
    static (Raylib_cs.Mesh[] meshes, Matrix4x4[] matrices) BareScene(SceneRenderer scene, Runtime runtime)
    {
        var renderers = RenderRegistry.Of(runtime).MeshRenderers;
        var meshes = new List<Raylib_cs.Mesh>();
        var matrices = new List<Matrix4x4>();
        foreach (var r in renderers)
        {
            if (r.Mesh is null || !scene.Meshes.TryGet(r.Mesh, out var gpu)) continue;
            meshes.Add(gpu);
            matrices.Add(GlSpace.Model(r.Transform.LocalToWorldMatrix));
        }
        return (meshes.ToArray(), matrices.ToArray());
    }

    static Camera3D BareCamera()
    {
        var position = GlSpace.Point(new Vector3(0f, 12f, -28f));
        return new Camera3D
        {
            Position = position,
            Target = GlSpace.Point(new Vector3(0f, 4f, 0f)),
            Up = Vector3.UnitY,
            FovY = 60f,
            Projection = CameraProjection.Perspective,
        };
    }

    static FrameLighting BareLighting(Runtime runtime)
    {
        var light = RenderRegistry.Of(runtime).MainLight!;
        var a = RenderSettings.AmbientLight;
        return new FrameLighting(Matrix4x4.Identity, GlSpace.Point(light.Transform.Forward), Vector3.One,
            new Vector3(a.R, a.G, a.B), GlSpace.Point(new Vector3(0f, 12f, -28f)), false, 0f, 1f / 2048f, false, Vector3.Zero, 0f);
    }

    static unsafe void DrawBare(SceneRenderer scene, Raylib_cs.Mesh[] meshes, Matrix4x4[] matrices, Camera3D camera, FrameLighting lighting)
    {
        var material = scene.LitMaterial;
        long start = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(140, 190, 240, 255));
        Rlgl.SetClipPlanes(0.1, 500.0);
        Raylib.BeginMode3D(camera);
        scene.Lit.SetFrame(lighting);
        material.Maps[0].Color = new Raylib_cs.Color(190, 80, 50, 255);
        for (int i = 0; i < meshes.Length; i++) Raylib.DrawMesh(meshes[i], material, matrices[i]);
        Raylib.EndMode3D();
        Rlgl.DrawRenderBatchActive();
        bareSubmitMs += Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        Raylib.EndDrawing();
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
