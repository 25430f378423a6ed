/*
 * Decodes an image file into a managed RGBA array so that tests can check the colours of a
 * screenshot. Load copies the pixels out of raylib's native image and frees it, the indexer turns
 * four bytes into an engine colour, and Around averages colours read through the indexer.
 */
using Raylib_cs;
using EngineColor = Siegefall.Engine.Color;

namespace Siegefall.Desktop.Tests.Window;

/// <summary>The pixels of a PNG file, read with raylib's image loader (no window needed).</summary>
public sealed class PngPixels
{
    readonly byte[] rgba;

    PngPixels(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        this.rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }

    public static unsafe PngPixels Load(string path)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var image = Raylib.LoadImage(path);
        try
        {
            // raylib answers a failed load with an empty image, not an exception, so a zero width
            // is turned into one here.
            if (image.Width == 0) throw new InvalidDataException($"'{path}' is not a readable PNG.");
            // The buffer size and the indexer both count on four bytes per pixel, whatever format
            // the file had.
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var bytes = new byte[image.Width * image.Height * 4];
            new ReadOnlySpan<byte>(image.Data, bytes.Length).CopyTo(bytes);
            return new PngPixels(image.Width, image.Height, bytes);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public EngineColor this[int x, int y]
    {
        get
        {
            x = Math.Clamp(x, 0, Width - 1);
            y = Math.Clamp(y, 0, Height - 1);
            // Rows lie one after another from the top: with Width 10, pixel (3, 2) starts at byte
            // (2 * 10 + 3) * 4 = 92.
            int i = (y * Width + x) * 4;
            return EngineColor.FromBytes(rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]);
        }
    }

    /// <summary>The mean colour of a small square around a point (smooths single-pixel noise).</summary>
    public EngineColor Around(float x, float y, int radius = 2)
    {
        float r = 0, g = 0, b = 0;
        int n = 0;
        for (int dy = -radius; dy <= radius; dy++)
            for (int dx = -radius; dx <= radius; dx++)
            {
                var c = this[(int)x + dx, (int)y + dy];
                r += c.R; g += c.G; b += c.B; n++;
            }
        return new EngineColor(r / n, g / n, b / n);
    }

    public static float Luma(EngineColor c) => 0.299f * c.R + 0.587f * c.G + 0.114f * c.B;
}
