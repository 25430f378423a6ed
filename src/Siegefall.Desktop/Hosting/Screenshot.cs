using Raylib_cs;
using Siegefall.Engine;

namespace Siegefall.Desktop;

/// <summary>Writes what has been drawn so far this frame (the back buffer) as a PNG file.</summary>
public static class Screenshot
{
    /// <summary>
    /// Flushes raylib's batch and saves the back buffer to <paramref name="path"/> (relative paths
    /// count from the working directory; missing folders are made). Call before EndDrawing. False,
    /// with the reason logged, when the file could not be written.
    /// </summary>
    public static bool WriteBackBuffer(string path)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Could not write the screenshot '{path}': {ex.Message}");
            return false;
        }
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        // The frame is opaque; blended UI can leave partial alpha in the buffer, so drop the channel.
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
        bool ok = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        if (!ok) Log.Error($"Could not write the screenshot '{full}'.");
        return ok;
    }
}
