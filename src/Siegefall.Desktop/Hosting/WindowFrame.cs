using Raylib_cs;
using Siegefall.Engine;

namespace Siegefall.Desktop;

/// <summary>
/// What the window loop does each frame, one step per method so the loop in
/// <see cref="WindowHost"/> reads at a glance: read the window, run the engine, draw.
/// </summary>
public sealed class WindowFrame : IDisposable
{
    readonly Runtime runtime;
    readonly SceneRenderer scene;
    readonly SoundPlayer sound;
    readonly UiRenderer ui;
    bool? focused;
    int appliedFrameRate = int.MinValue;

    public WindowFrame(Runtime runtime, bool openAudio = true)
    {
        this.runtime = runtime;
        scene = new SceneRenderer();
        sound = new SoundPlayer(openAudio);
        ui = new UiRenderer(scene.Textures);
        ui.Install(runtime);
        runtime.InputSource = new WindowInput();
        Application.FullScreenHandler = Raylib.ToggleBorderlessWindowed;
        DebugLogWindow.For(runtime); // F1 shows it
        runtime.ScreenWidth = Raylib.GetScreenWidth();
        runtime.ScreenHeight = Raylib.GetScreenHeight();
    }

    /// <summary>The 3D renderer (tests read its counters).</summary>
    public SceneRenderer Scene => scene;

    /// <summary>Window size, focus, full-screen key and target frame rate.</summary>
    public void ReadWindow()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();
        runtime.ScreenWidth = Math.Max(1, Raylib.GetScreenWidth());
        runtime.ScreenHeight = Math.Max(1, Raylib.GetScreenHeight());

        // A window that loses focus plays on (the player may be watching it beside another window); a
        // minimised one pauses, and raylib stops the frame loop until it is brought back.
        bool now = !Raylib.IsWindowMinimized();
        if (focused is null) focused = now;
        else if (focused != now)
        {
            focused = now;
            runtime.SetPaused(!now);
        }

        int rate = runtime.Time.TargetFrameRate;
        if (rate != appliedFrameRate)
        {
            appliedFrameRate = rate;
            Raylib.SetTargetFPS(rate > 0 ? rate : 60);
        }
    }

    /// <summary>The window's placement now: its windowed size (kept from before while full screen) and whether it is full screen.</summary>
    public static WindowPlacement Placement(WindowPlacement before)
    {
        bool full = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen();
        if (full || Raylib.IsWindowMinimized()) return before with { Fullscreen = full };
        return new WindowPlacement(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), false);
    }

    /// <summary>One engine frame of the real time since the last one, then the sounds it asked for.</summary>
    public void RunEngineFrame(bool first)
    {
        float dt = first ? 1f / 60f : Math.Clamp(Raylib.GetFrameTime(), 0f, 0.25f);
        runtime.Frame(dt);
        sound.Update(runtime);
    }

    /// <summary>The scene, then the UI over it, then the confetti over both.</summary>
    public void Draw()
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        scene.Draw(runtime, w, h);
        ui.Draw(runtime);
        scene.DrawOverUI(runtime);
    }

    bool disposed;

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        ui.Dispose();
        scene.Dispose();
        sound.Dispose();
        (runtime.InputSource as IDisposable)?.Dispose();
    }
}
