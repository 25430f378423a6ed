using System.Numerics;
using EngineMesh = Siegefall.Engine.Mesh;

namespace Siegefall.Desktop;

/// <summary>What a batch knows of one member: the mesh merged for it and what it last wrote for the member.</summary>
internal struct PieceSlot
{
    /// <summary>The mesh merged into the chunk and its version then; null when the member is not in the buffers.</summary>
    public EngineMesh? Mesh;
    public int MeshVersion;

    /// <summary>The chunk holding the member's vertices.</summary>
    public int Chunk;

    /// <summary>The member transform's version when its matrix and box were last worked out.</summary>
    public uint TransformVersion;
    public bool Placed;

    /// <summary>The member's world box, as its renderer's bounds.</summary>
    public Vector3 Centre, Extents;
}
