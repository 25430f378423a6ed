using Raylib_cs;

namespace Siegefall.Desktop;

/// <summary>One picture on the GPU with the settings it was uploaded with.</summary>
internal sealed class TextureCacheEntry
{
    /// <summary>The uploaded texture.</summary>
    public Texture2D Gpu;

    /// <summary>The engine texture's version at the last upload.</summary>
    public int Version;

    /// <summary>The wrap mode set on the GPU texture.</summary>
    public bool Repeat;

    /// <summary>The filter set on the GPU texture.</summary>
    public bool Smooth;

    /// <summary>The frame it was last used in.</summary>
    public long LastUsed;
}
