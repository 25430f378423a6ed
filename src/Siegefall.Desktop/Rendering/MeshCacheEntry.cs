using Raylib_cs;

namespace Siegefall.Desktop;

/// <summary>One mesh on the GPU and the engine mesh version it was made from.</summary>
internal sealed class MeshCacheEntry
{
    /// <summary>The uploaded mesh (meaningful while <see cref="Valid"/>).</summary>
    public Mesh Gpu;

    /// <summary>The engine mesh's version at upload.</summary>
    public int Version;

    /// <summary>The frame it was last drawn in.</summary>
    public long LastUsed;

    /// <summary>Whether <see cref="Gpu"/> holds an upload.</summary>
    public bool Valid;
}
