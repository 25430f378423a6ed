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

    /// <summary>As <see cref="Run(Runtime, Options)"/>, and tells how it ended: <see cref="ExitStatus.Ok"/>,
    /// <see cref="ExitStatus.Failed"/> when something asked for (the screenshot) was not done, or
    /// <see cref="ExitStatus.NoWindow"/> when no usable window could be had.</summary>
    public static long Run(Runtime runtime, Options options, out int status)
    {
        status = ExitStatus.Ok;
        if (WindowStart.Open(options) is { } why)
        {
            status = ExitStatus.NoWindow;
            Log.Error($"Could not open a window: {why}. Run with --headless to play without one.");
            if (!runtime.HasQuit) runtime.Quit();
            return 0;
        }

        // From here a lost display saves what is pending before the program ends.
        DisplayLossHandler.Install(() => { if (!runtime.HasQuit) runtime.Quit(); });
        Application.Platform = RuntimePlatform.Other;
        DesktopUrlHandler.Install();
        var frameLoop = new WindowFrame(runtime);
        if (options.InputScript is { } script) InputScript.Install(script, runtime);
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
                    if (!Screenshot.WriteBackBuffer(shot)) status = ExitStatus.Failed;
                }
                Raylib.EndDrawing();
                if (last) break;
            }
            if (!shotTaken && options.Screenshot is { } closing)
            {
                // Ended by the game or the close button: draw the final state once more for the picture.
                Raylib.BeginDrawing();
                frameLoop.Draw();
                if (!Screenshot.WriteBackBuffer(closing)) status = ExitStatus.Failed;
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
}
