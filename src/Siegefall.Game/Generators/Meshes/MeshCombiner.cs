using System.Numerics;
using Siegefall.Engine;

namespace Siegefall.Game;

/// <summary>Merges several meshes, each placed by its own transform, into one model mesh.</summary>
public static class MeshCombiner
{
    /// <summary>The parts merged into one mesh, in the order given.</summary>
    public static Mesh Combine(IEnumerable<MeshPlacement> parts, string name = "Model")
    {
        var builder = new MeshBuilder();
        foreach (var part in parts) builder.Append(part.Mesh, part.Transform);
        return builder.ToMesh(name);
    }

    /// <summary>The parts merged into one mesh, in the order given.</summary>
    public static Mesh Combine(string name, params MeshPlacement[] parts) => Combine((IEnumerable<MeshPlacement>)parts, name);
}
