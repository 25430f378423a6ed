using Raylib_cs;
using Siegefall.Engine;

namespace Siegefall.Desktop;

/// <summary>
/// The windowed frame loop: open a resizable window, then every frame read the window (size, focus,
/// F11, close button), run one engine frame, follow its sounds, and draw its scene and UI.
/// </summary>
public static class WindowHost
{
    /// <summary>Runs the game in a window until it quits, the window closes or the frame limit is reached; returns the frames run.</summary>
    public static long Run(Runtime runtime, Options options) => Run(runtime, options, out _);

    /// <summary>As <see cref="Run(Runtime, Options)"/>, and tells whether everything asked for (the screenshot) was done.</summary>
    public static long Run(Runtime runtime, Options options, out bool succeeded)
    {
        succeeded = true;
        var why = DisplayProbe.WhyNoWindow();
        if (why is not null || !OpenWindow(options))
        {
            succeeded = false;
            Log.Error($"Could not open a window: {why ?? "the window system refused"}. Run with --headless to play without one.");
            if (!runtime.HasQuit) runtime.Quit();
            return 0;
        }

        Application.Platform = RuntimePlatform.Other;
        DesktopUrlHandler.Install();
        var frameLoop = new WindowFrame(runtime);
        long frames = 0;
        bool shotTaken = false;
        try
        {
            while (!runtime.QuitRequested)
            {
                if (Raylib.WindowShouldClose()) break;
                frameLoop.ReadWindow();
                frameLoop.RunEngineFrame(frames == 0);
                Raylib.BeginDrawing();
                frameLoop.Draw();
                frames++;
                bool last = options.Frames is { } limit && frames >= limit;
                if (last && options.Screenshot is { } shot)
                {
                    shotTaken = true;
                    if (!Screenshot.WriteBackBuffer(shot)) succeeded = false;
                }
                Raylib.EndDrawing();
                if (last) break;
            }
            if (!shotTaken && options.Screenshot is { } closing)
            {
                // Ended by the game or the close button: draw the final state once more for the picture.
                Raylib.BeginDrawing();
                frameLoop.Draw();
                if (!Screenshot.WriteBackBuffer(closing)) succeeded = false;
                Raylib.EndDrawing();
            }
        }
        finally
        {
            // Quit hooks first (they may save), then free the GPU and sound resources and close.
            if (!runtime.HasQuit) runtime.Quit();
        }
        frameLoop.Dispose();
        Raylib.CloseWindow();
        return frames;
    }

    static bool OpenWindow(Options options)
    {
        Raylib.SetTraceLogLevel(RaylibLogLevel());
        bool sized = options.Width is not null && options.Height is not null;
        var flags = ConfigFlags.ResizableWindow;
        if (!sized) flags |= ConfigFlags.HiddenWindow;
        Raylib.SetConfigFlags(flags);
        var (w, h) = WindowSizing.Choose(0, 0, options.Width, options.Height);
        Raylib.InitWindow(w, h, "Siegefall");
        if (!Raylib.IsWindowReady()) return false;
        Raylib.SetExitKey(KeyboardKey.Null); // Esc belongs to the game (it opens the settings)
        if (!sized)
        {
            // The monitor is known only once the window exists: size it, centre it, then show it.
            int monitor = Raylib.GetCurrentMonitor();
            int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
            (w, h) = WindowSizing.Choose(mw, mh, null, null);
            Raylib.SetWindowSize(w, h);
            if (mw > 0 && mh > 0)
            {
                var origin = Raylib.GetMonitorPosition(monitor);
                Raylib.SetWindowPosition((int)origin.X + (mw - w) / 2, (int)origin.Y + (mh - h) / 2);
            }
            Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        }
        Raylib.SetWindowMinSize(160, 160);
        if (options.Fullscreen) Raylib.ToggleBorderlessWindowed();
        return true;
    }

    /// <summary>raylib's own log stays quiet unless SIEGEFALL_RAYLIB_LOG asks for it (info, warning).</summary>
    static TraceLogLevel RaylibLogLevel() =>
        Environment.GetEnvironmentVariable("SIEGEFALL_RAYLIB_LOG")?.ToLowerInvariant() switch
        {
            "info" => TraceLogLevel.Info,
            "warning" => TraceLogLevel.Warning,
            _ => TraceLogLevel.Error,
        };
}
