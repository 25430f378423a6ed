using Raylib_cs;

namespace Siegefall.Desktop;

/// <summary>
/// One draw of a batch: the merged meshes of a run of its pieces (under 65,536 vertices, so 16-bit
/// indices reach them all), and the boxes around the pieces it shows and casts from this frame.
/// </summary>
internal sealed class PieceChunk
{
    /// <summary>The merged mesh on the GPU.</summary>
    public Raylib_cs.Mesh Gpu;

    /// <summary>The first member of the batch in this chunk and how many follow it.</summary>
    public int First, Count;

    /// <summary>The box around the pieces shown this frame (none shown: nothing added).</summary>
    public BoxSum Shown;

    /// <summary>Whether a piece of the chunk throws a shadow this frame.</summary>
    public bool AnyCaster;
}
