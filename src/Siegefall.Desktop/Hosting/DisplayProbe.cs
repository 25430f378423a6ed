using System.Runtime.InteropServices;

namespace Siegefall.Desktop;

/// <summary>
/// Checks that a window can be opened before raylib tries: raylib does not survive a failed window
/// start (it goes on into OpenGL and crashes), so on Linux the program first opens and closes the X
/// display itself, exactly as the window library will.
/// </summary>
public static class DisplayProbe
{
    /// <summary>Null when a window can be opened, else the reason it cannot.</summary>
    public static unsafe string? WhyNoWindow()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrWhiteSpace(display)) return "no display is set (DISPLAY is empty)";
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11) && !NativeLibrary.TryLoad("libX11.so", out x11))
            return "the X11 client library (libX11) is not installed";
        try
        {
            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) ||
                !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
                return "the X11 client library lacks XOpenDisplay";
            var openDisplay = (delegate* unmanaged[Cdecl]<byte*, nint>)open;
            var closeDisplay = (delegate* unmanaged[Cdecl]<nint, int>)close;
            nint handle = openDisplay(null);
            if (handle == 0) return $"the display '{display}' cannot be reached";
            closeDisplay(handle);
            return null;
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }
}
