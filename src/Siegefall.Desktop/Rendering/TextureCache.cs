using Raylib_cs;
using EngineTexture = Siegefall.Engine.Texture2D;

namespace Siegefall.Desktop;

/// <summary>
/// The pictures on the GPU. A texture uploads on first use and again when its version changes: a
/// same-sized change updates the pixels in place. Textures unused for a while are freed.
/// </summary>
public sealed class TextureCache : IDisposable
{
    const int UnusedFrames = 900;

    readonly Dictionary<EngineTexture, TextureCacheEntry> entries = new(ReferenceEqualityComparer.Instance);
    readonly List<EngineTexture> sweep = new();
    long frame;

    /// <summary>Uploads and pixel updates so far.</summary>
    public int Uploads { get; private set; }

    /// <summary>Marks the start of a frame and, now and then, frees textures that went unused.</summary>
    public void BeginFrame()
    {
        frame++;
        if (frame % 120 != 0) return;
        sweep.Clear();
        foreach (var (tex, e) in entries)
            if (frame - e.LastUsed > UnusedFrames) sweep.Add(tex);
        foreach (var tex in sweep)
        {
            Raylib.UnloadTexture(entries[tex].Gpu);
            entries.Remove(tex);
        }
    }

    /// <summary>The GPU texture for an engine texture, uploaded or refreshed as needed.</summary>
    public unsafe Texture2D Get(EngineTexture texture)
    {
        if (!entries.TryGetValue(texture, out var e))
        {
            e = new TextureCacheEntry();
            fixed (byte* pixels = texture.Pixels)
            {
                var image = new Image
                {
                    Data = pixels,
                    Width = texture.Width,
                    Height = texture.Height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
                e.Gpu = Raylib.LoadTextureFromImage(image);
            }
            e.Version = texture.Version;
            e.Repeat = !texture.Repeat;
            e.Smooth = !texture.Smooth;
            entries.Add(texture, e);
            Uploads++;
        }
        else if (e.Version != texture.Version)
        {
            Raylib.UpdateTexture(e.Gpu, (ReadOnlySpan<byte>)texture.Pixels);
            e.Version = texture.Version;
            Uploads++;
        }
        if (e.Repeat != texture.Repeat)
        {
            e.Repeat = texture.Repeat;
            Raylib.SetTextureWrap(e.Gpu, texture.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        }
        if (e.Smooth != texture.Smooth)
        {
            e.Smooth = texture.Smooth;
            Raylib.SetTextureFilter(e.Gpu, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        }
        e.LastUsed = frame;
        return e.Gpu;
    }

    public void Dispose()
    {
        foreach (var e in entries.Values) Raylib.UnloadTexture(e.Gpu);
        entries.Clear();
    }
}
