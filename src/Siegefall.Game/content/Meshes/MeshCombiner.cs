using System.Numerics;
using Siegefall.Engine;

namespace Siegefall.Game.Content.Meshes;

/// <summary>Merges several meshes, each placed by its own transform, into one model mesh.</summary>
public static class MeshCombiner
{
    /// <summary>One mesh and where it goes in the model.</summary>
    public readonly record struct Part(Mesh Mesh, Matrix4x4 Transform)
    {
        /// <summary>A part placed by position, rotation and scale.</summary>
        public static Part At(Mesh mesh, Vector3 position, Quaternion? rotation = null, Vector3? scale = null) =>
            new(mesh, Matrix4x4.CreateScale(scale ?? Vector3.One)
                * Matrix4x4.CreateFromQuaternion(rotation ?? Quaternion.Identity)
                * Matrix4x4.CreateTranslation(position));
    }

    /// <summary>The parts merged into one mesh, in the order given.</summary>
    public static Mesh Combine(IEnumerable<Part> parts, string name = "Model")
    {
        var builder = new MeshBuilder();
        foreach (var part in parts) builder.Append(part.Mesh, part.Transform);
        return builder.ToMesh(name);
    }

    /// <summary>The parts merged into one mesh, in the order given.</summary>
    public static Mesh Combine(string name, params Part[] parts) => Combine((IEnumerable<Part>)parts, name);
}
