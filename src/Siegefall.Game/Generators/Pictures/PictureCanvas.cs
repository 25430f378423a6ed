using System.Buffers;
using System.Numerics;
using Siegefall.Engine;
using System.Runtime.CompilerServices;

namespace Siegefall.Game;

/// <summary>
/// An RGBA drawing surface for pictures made in code. Drawing happens in picture units (a square
/// picture is 256 units wide whatever its pixel size), so one drawing serves every size. Edges are
/// antialiased from the shapes' exact distances; colours blend premultiplied.
/// </summary>
public sealed class PictureCanvas : IDisposable
{
    /// <summary>Picture units across the width of a canvas.</summary>
    public const float DefaultUnits = 256f;

    readonly float[] rgba;
    readonly float originX, originY;
    bool disposed;

    /// <summary>A canvas whose width spans <paramref name="unitsAcross"/> picture units.</summary>
    public PictureCanvas(int width, int height, float unitsAcross = DefaultUnits)
        : this(width, height, unitsAcross, height * unitsAcross / Math.Max(width, 1))
    {
    }

    /// <summary>
    /// A canvas that fits a drawing of <paramref name="unitsWide"/> × <paramref name="unitsHigh"/>
    /// units, scaled evenly and centred when the pixel size has another shape.
    /// </summary>
    public PictureCanvas(int width, int height, float unitsWide, float unitsHigh)
    {
        if (width <= 0 || height <= 0 || width > 8192 || height > 8192)
            throw new ArgumentOutOfRangeException(nameof(width), $"A picture of {width}×{height} pixels cannot be drawn.");
        if (!(unitsWide > 0) || !(unitsHigh > 0))
            throw new ArgumentOutOfRangeException(nameof(unitsWide), "A drawing needs a positive size in units.");
        Width = width;
        Height = height;
        PixelsPerUnit = MathF.Min(width / unitsWide, height / unitsHigh);
        originX = (width - unitsWide * PixelsPerUnit) * 0.5f;
        originY = (height - unitsHigh * PixelsPerUnit) * 0.5f;
        // Pooled: pictures are drawn many at once at start-up, and fresh large arrays would make
        // the collector stop every drawing thread again and again.
        rgba = ArrayPool<float>.Shared.Rent(width * height * 4);
        Array.Clear(rgba, 0, width * height * 4);
    }

    /// <summary>Hands the drawing memory back; the canvas is not used afterwards.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        ArrayPool<float>.Shared.Return(rgba);
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Pixels per picture unit.</summary>
    public float PixelsPerUnit { get; }

    /// <summary>
    /// Fills a shape. <paramref name="softness"/> is the width of the edge blend in pixels: 1 gives a
    /// crisp antialiased edge, more gives soft shadows and glows.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Fill(Shape shape, Paint paint, float opacity = 1f, float softness = 1f)
    {
        softness = MathF.Max(softness, 0.5f);
        float k = PixelsPerUnit;
        float margin = (softness + 1f) / k;
        if (!PixelRange(shape.Bounds.Grow(margin), out int x0, out int y0, out int x1, out int y1)) return;
        bool solid = paint.Kind == PaintKind.Solid;
        var flat = paint.At(default);
        float edge = softness * 0.5f;
        // Tiles and blocks of pixels wholly inside or outside the shape skip the per-pixel
        // distance: the distance at a block's centre, less its half diagonal, bounds every pixel in it.
        for (int ty = y0; ty < y1; ty += Tile)
            for (int tx = x0; tx < x1; tx += Tile)
            {
                int tex = Math.Min(tx + Tile, x1), tey = Math.Min(ty + Tile, y1);
                var (tileOutside, tileInside) = Classify(shape, tx, ty, tex, tey, edge);
                if (tileOutside) continue;
                for (int by = ty; by < tey; by += Block)
                    for (int bx = tx; bx < tex; bx += Block)
                    {
                        int ex = Math.Min(bx + Block, tex), ey = Math.Min(by + Block, tey);
                        bool inside = tileInside;
                        if (!inside)
                        {
                            var (outside, fully) = Classify(shape, bx, by, ex, ey, edge);
                            if (outside) continue;
                            inside = fully;
                        }
                        for (int y = by; y < ey; y++)
                        {
                            int row = y * Width;
                            for (int x = bx; x < ex; x++)
                            {
                                var p = ToUnits(x + 0.5f, y + 0.5f);
                                float coverage = 1f;
                                if (!inside)
                                {
                                    coverage = 0.5f - shape.Distance(p) * k / softness;
                                    if (coverage <= 0f) continue;
                                    if (coverage > 1f) coverage = 1f;
                                }
                                Blend(row + x, solid ? flat : paint.At(p), coverage * opacity);
                            }
                        }
                    }
            }
    }

    /// <summary>Whether a pixel block lies wholly outside the shape's edge band, or wholly inside it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    (bool outside, bool inside) Classify(Shape shape, int x0, int y0, int x1, int y1, float edge)
    {
        // Some distances (the ellipse's) are estimates, hence the extra reach.
        float reach = 0.5f * MathF.Sqrt((x1 - x0) * (x1 - x0) + (y1 - y0) * (y1 - y0)) * 1.25f + 0.5f;
        float d = shape.Distance(ToUnits((x0 + x1) * 0.5f, (y0 + y1) * 0.5f)) * PixelsPerUnit;
        return (d - reach > edge, d + reach < -edge);
    }

    /// <summary>A glow around a shape: full colour inside, fading out over <paramref name="radius"/> units.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Glow(Shape shape, Color color, float radius)
    {
        float k = PixelsPerUnit;
        if (!PixelRange(shape.Bounds.Grow(radius * 4f), out int x0, out int y0, out int x1, out int y1)) return;
        for (int by = y0; by < y1; by += Block)
            for (int bx = x0; bx < x1; bx += Block)
            {
                int ex = Math.Min(bx + Block, x1), ey = Math.Min(by + Block, y1);
                float reach = (0.5f * MathF.Sqrt((ex - bx) * (ex - bx) + (ey - by) * (ey - by)) * 1.5f + 1f) / k;
                float dc = shape.Distance(ToUnits((bx + ex) * 0.5f, (by + ey) * 0.5f));
                if (dc - reach > radius * 5.5f) continue;
                for (int y = by; y < ey; y++)
                {
                    int row = y * Width;
                    for (int x = bx; x < ex; x++)
                    {
                        float d = shape.Distance(ToUnits(x + 0.5f, y + 0.5f));
                        float a = d <= 0f ? 1f : MathF.Exp(-d / radius);
                        if (a < 0.004f) continue;
                        Blend(row + x, color, a);
                    }
                }
            }
    }

    const int Tile = 16;
    const int Block = 4;

    Vector2 ToUnits(float px, float py) => new((px - originX) / PixelsPerUnit, (py - originY) / PixelsPerUnit);

    /// <summary>Fills the whole canvas.</summary>
    public void Clear(Color color)
    {
        for (int i = 0; i < Width * Height; i++)
        {
            rgba[i * 4] = color.R * color.A;
            rgba[i * 4 + 1] = color.G * color.A;
            rgba[i * 4 + 2] = color.B * color.A;
            rgba[i * 4 + 3] = color.A;
        }
    }

    /// <summary>The colour at a pixel (straight, not premultiplied).</summary>
    public Color PixelAt(int x, int y)
    {
        int i = (y * Width + x) * 4;
        float a = rgba[i + 3];
        return a <= 0f ? Color.Clear : new Color(rgba[i] / a, rgba[i + 1] / a, rgba[i + 2] / a, a);
    }

    /// <summary>The picture as a texture.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Texture2D ToTexture(string name)
    {
        var t = new Texture2D(Width, Height, name);
        var px = t.Pixels;
        for (int i = 0; i < Width * Height; i++)
        {
            float a = rgba[i * 4 + 3];
            if (a <= 0f) continue;
            float inv = 1f / a;
            px[i * 4] = ToByte(rgba[i * 4] * inv);
            px[i * 4 + 1] = ToByte(rgba[i * 4 + 1] * inv);
            px[i * 4 + 2] = ToByte(rgba[i * 4 + 2] * inv);
            px[i * 4 + 3] = ToByte(a);
        }
        t.MarkChanged();
        return t;
    }

    static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void Blend(int pixel, Color c, float coverage)
    {
        float a = c.A * coverage;
        if (a <= 0f) return;
        int i = pixel * 4;
        float keep = 1f - a;
        rgba[i] = c.R * a + rgba[i] * keep;
        rgba[i + 1] = c.G * a + rgba[i + 1] * keep;
        rgba[i + 2] = c.B * a + rgba[i + 2] * keep;
        rgba[i + 3] = a + rgba[i + 3] * keep;
    }

    bool PixelRange(ShapeBounds b, out int x0, out int y0, out int x1, out int y1)
    {
        x0 = y0 = x1 = y1 = 0;
        if (!float.IsFinite(b.MinX) || !float.IsFinite(b.MinY) || !float.IsFinite(b.MaxX) || !float.IsFinite(b.MaxY)) return false;
        float k = PixelsPerUnit;
        x0 = (int)Math.Clamp(MathF.Floor(b.MinX * k + originX), 0, Width);
        y0 = (int)Math.Clamp(MathF.Floor(b.MinY * k + originY), 0, Height);
        x1 = (int)Math.Clamp(MathF.Ceiling(b.MaxX * k + originX) + 1, 0, Width);
        y1 = (int)Math.Clamp(MathF.Ceiling(b.MaxY * k + originY) + 1, 0, Height);
        return x1 > x0 && y1 > y0;
    }
}
