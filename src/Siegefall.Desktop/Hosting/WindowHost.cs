using Raylib_cs;
using Siegefall.Engine;

namespace Siegefall.Desktop;

/// <summary>
/// The windowed frame loop: open a resizable window and put the window's input, fonts and sound in
/// place (<see cref="Open"/>, before the game is installed, so the game starts with them), then
/// every frame read the window (size, focus, F11, close button), run one engine frame, follow its
/// sounds, and draw its scene and UI (<see cref="Run"/>).
/// </summary>
public static class WindowHost
{
    /// <summary>
    /// Opens the window and installs into the runtime what the game plays through: the window's input
    /// (under the window tests' script, when one is given), the fonts labels measure with, the sound
    /// device. Null, with <see cref="ExitStatus.NoWindow"/> and the reason logged, when no usable
    /// window could be had.
    /// </summary>
    public static WindowFrame? Open(Runtime runtime, Options options, out int status)
    {
        status = ExitStatus.Ok;
        // The size and full screen the player left, unless the command line chooses them.
        bool remember = options.Width is null && !options.Fullscreen;
        runtime.MakeCurrent();
        var saved = remember ? WindowPlacementStore.Read() : null;
        if (WindowStart.Open(options, saved) is { } why)
        {
            status = ExitStatus.NoWindow;
            Log.Error($"Could not open a window: {why}. Run with --headless to play without one.");
            return null;
        }

        // From here a lost display saves what is pending before the program ends.
        DisplayLossHandler.Install(() => { if (!runtime.HasQuit) runtime.Quit(); });
        Application.Platform = RuntimePlatform.Other;
        DesktopUrlHandler.Install();
        GamepadMappings.Apply();
        var frameLoop = new WindowFrame(runtime);
        if (options.InputScript is { } script) InputScript.Install(script, runtime);
        return frameLoop;
    }

    /// <summary>
    /// Runs the game in the opened window until it quits, the window closes or the frame limit is
    /// reached, then closes the window; returns the frames run. <paramref name="status"/> is
    /// <see cref="ExitStatus.Ok"/>, or <see cref="ExitStatus.Failed"/> when something asked for (the
    /// screenshot) was not done.
    /// </summary>
    public static long Run(Runtime runtime, WindowFrame frameLoop, Options options, out int status)
    {
        status = ExitStatus.Ok;
        long frames = 0;
        bool shotTaken = false;
        bool remember = options.Width is null && !options.Fullscreen;
        var placement = WindowFrame.Placement(new WindowPlacement(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), false));
        try
        {
            while (!runtime.QuitRequested)
            {
                if (Raylib.WindowShouldClose()) break;
                frameLoop.ReadWindow();
                placement = WindowFrame.Placement(placement);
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
            if (remember)
            {
                runtime.MakeCurrent();
                WindowPlacementStore.Write(placement);
            }
            // Quit hooks first (they may save), then free the GPU and sound resources and close.
            if (!runtime.HasQuit) runtime.Quit();
        }
        frameLoop.Dispose();
        Raylib.CloseWindow();
        return frames;
    }
}
