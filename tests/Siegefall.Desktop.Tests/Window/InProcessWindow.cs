using System.Runtime.InteropServices;
using Raylib_cs;

namespace Siegefall.Desktop.Tests.Window;

/// <summary>
/// A raylib window opened in the test process itself, for tests that draw the same frame twice
/// and compare. Only one can be open at a time (raylib has one window per process): the window
/// tests share a collection, so they never overlap.
/// </summary>
public sealed class InProcessWindow : IDisposable
{
    InProcessWindow(int width, int height)
    {
        Width = width;
        Height = height;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Opens a window of the given size on <paramref name="display"/>.</summary>
    public static InProcessWindow Open(string display, int width, int height)
    {
        Environment.SetEnvironmentVariable("DISPLAY", display);
        // The native library reads the C environment.
        if (OperatingSystem.IsLinux() && setenv("DISPLAY", display, 1) != 0) throw new InvalidOperationException("setenv DISPLAY failed");
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(0);
        Raylib.InitWindow(width, height, "Siegefall test");
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException($"No window could be opened on {display}.");
        Raylib.SetTargetFPS(0);
        return new InProcessWindow(width, height);
    }

    /// <summary>Runs <paramref name="draw"/> inside a frame and returns the back buffer's pixels (RGBA, top row first).</summary>
    public unsafe byte[] Capture(Action draw)
    {
        Raylib.BeginDrawing();
        draw();
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        var pixels = new byte[image.Width * image.Height * 4];
        new ReadOnlySpan<byte>(image.Data, pixels.Length).CopyTo(pixels);
        Raylib.UnloadImage(image);
        Raylib.EndDrawing();
        return pixels;
    }

    public void Dispose() => Raylib.CloseWindow();

    [DllImport("libc", CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    static extern int setenv([MarshalAs(UnmanagedType.LPStr)] string name, [MarshalAs(UnmanagedType.LPStr)] string value, int overwrite);
}
