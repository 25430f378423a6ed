using Raylib_cs;

namespace Siegefall.Desktop;

/// <summary>
/// Opens the game's window and makes sure it is usable before anything else touches it: a display
/// that answers, a window raylib calls ready, an OpenGL 3.3 context with the functions the renderer
/// calls. The native part runs under a <see cref="NativeCrashGuard"/>, so a display that goes away
/// half-way ends the program with a one-line message and <see cref="ExitStatus.NoWindow"/>, not a
/// segmentation fault.
/// </summary>
public static class WindowStart
{
    /// <summary>The line printed when the native window start crashes.</summary>
    public const string CrashMessage =
        "[error] Could not open a window: the window system failed while the window and its OpenGL context were being made " +
        "(did the display go away?). Run with --headless to play without one.";

    /// <summary>Opens the window; null when it is ready, else why not (then no raylib call may follow).</summary>
    public static string? Open(Options options, WindowPlacement? saved = null)
    {
        using var guard = NativeCrashGuard.Hold(CrashMessage, ExitStatus.NoWindow);
        // First the handler, so that even the probe's connection failing gives the one-line message.
        DisplayLossHandler.Install(static () => { });
        if (DisplayProbe.Open(out var probe) is { } why) return why;
        using var heldConnection = probe;

        Raylib.SetTraceLogLevel(RaylibLogLevel());
        var asked = options.Width is not null && options.Height is not null ? (options.Width, options.Height)
            : saved is { } s ? (s.Width, s.Height) : ((int?)null, (int?)null);
        bool sized = asked.Item1 is not null && asked.Item2 is not null;
        var flags = ConfigFlags.ResizableWindow;
        if (!sized) flags |= ConfigFlags.HiddenWindow;
        Raylib.SetConfigFlags(flags);
        var (w, h) = WindowSizing.Choose(0, 0, asked.Item1, asked.Item2);
        Raylib.InitWindow(w, h, "Siegefall");
        if (!Raylib.IsWindowReady()) return "the window system did not make the window";
        if (OpenGlCheck.WhyUnusable() is { } gl) return gl;

        Raylib.SetExitKey(KeyboardKey.Null); // Escape belongs to the game (it pauses)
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
        if (options.Fullscreen || (options.Width is null && saved is { Fullscreen: true })) Raylib.ToggleBorderlessWindowed();
        return null;
    }

    /// <summary>raylib's own log stays quiet unless SIEGEFALL_RAYLIB_LOG asks for it (info, warning).</summary>
    static TraceLogLevel RaylibLogLevel() =>
        Environment.GetEnvironmentVariable("SIEGEFALL_RAYLIB_LOG")?.ToUpperInvariant() switch
        {
            "INFO" => TraceLogLevel.Info,
            "WARNING" => TraceLogLevel.Warning,
            _ => TraceLogLevel.Error,
        };
}
