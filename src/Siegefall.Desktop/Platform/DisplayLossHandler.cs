using System.Runtime.InteropServices;
using Siegefall.Engine;

namespace Siegefall.Desktop;

/// <summary>
/// What happens when the X server goes away under a running window: Xlib calls its fatal I/O error
/// handler, which by default prints two cryptic lines and exits with status 1. This one says what
/// happened in one line, lets the program save what is pending, and exits with
/// <see cref="ExitStatus.NoWindow"/>. Xlib does not allow the handler to return.
/// </summary>
public static unsafe class DisplayLossHandler
{
    static Action? beforeExit;
    static bool installed;

    /// <summary>Installs the handler (Linux only; once); <paramref name="saveWork"/> runs before the exit.</summary>
    public static void Install(Action saveWork)
    {
        beforeExit = saveWork;
        if (installed || !OperatingSystem.IsLinux()) return;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11) && !NativeLibrary.TryLoad("libX11.so", out x11)) return;
        if (!NativeLibrary.TryGetExport(x11, "XSetIOErrorHandler", out var set)) return;
        var setHandler = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int>, nint>)set;
        setHandler(&OnDisplayLost);
        installed = true; // the library stays loaded: the handler lives inside it
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    static int OnDisplayLost(nint display)
    {
        try
        {
            Log.Error("Lost the connection to the display; the game is closing. Run with --headless to play without one.");
            beforeExit?.Invoke();
        }
        catch (Exception ex)
        {
            Console.Error.WriteLine($"[error] Saving after the display went away failed: {ex.Message}");
        }
        Environment.Exit(ExitStatus.NoWindow);
        return 0;
    }
}
