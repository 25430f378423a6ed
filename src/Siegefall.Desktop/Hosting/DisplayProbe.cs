using System.Runtime.InteropServices;

namespace Siegefall.Desktop;

/// <summary>
/// Checks that a window can be opened before raylib tries: raylib does not survive a failed window
/// start (it goes on into OpenGL and crashes), so on Linux the program first opens the X display
/// itself, exactly as the window library will. The connection stays open while the window is being
/// made: an X server without any client resets itself, and a window library that connects during
/// that reset is turned away.
/// </summary>
public sealed unsafe class DisplayProbe : IDisposable
{
    readonly nint x11;
    readonly delegate* unmanaged[Cdecl]<nint, int> closeDisplay;
    nint connection;

    DisplayProbe(nint x11, delegate* unmanaged[Cdecl]<nint, int> closeDisplay, nint connection)
    {
        this.x11 = x11;
        this.closeDisplay = closeDisplay;
        this.connection = connection;
    }

    /// <summary>Null when a window can be opened, else the reason it cannot.</summary>
    public static string? WhyNoWindow()
    {
        var why = Open(out var probe);
        probe?.Dispose();
        return why;
    }

    /// <summary>
    /// Connects to the display and keeps the connection until <paramref name="probe"/> is disposed
    /// (null off Linux); null when a window can be opened, else the reason it cannot.
    /// </summary>
    public static string? Open(out DisplayProbe? probe)
    {
        probe = null;
        if (!OperatingSystem.IsLinux()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrWhiteSpace(display)) return "no display is set (DISPLAY is empty)";
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11) && !NativeLibrary.TryLoad("libX11.so", out x11))
            return "the X11 client library (libX11) is not installed";
        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) ||
            !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
        {
            NativeLibrary.Free(x11);
            return "the X11 client library lacks XOpenDisplay";
        }
        var openDisplay = (delegate* unmanaged[Cdecl]<byte*, nint>)open;
        nint handle = openDisplay(null);
        if (handle == 0)
        {
            NativeLibrary.Free(x11);
            return $"the display '{display}' cannot be reached";
        }
        probe = new DisplayProbe(x11, (delegate* unmanaged[Cdecl]<nint, int>)close, handle);
        return null;
    }

    public void Dispose()
    {
        if (connection == 0) return;
        closeDisplay(connection);
        connection = 0;
        NativeLibrary.Free(x11);
    }
}
