using System.Numerics;
using Siegefall.Engine;

namespace Siegefall.Game;

/// <summary>One mesh and where it goes in a model.</summary>
public readonly record struct MeshPlacement(Mesh Mesh, Matrix4x4 Transform)
{
    /// <summary>A mesh placed by position, rotation and scale.</summary>
    public static MeshPlacement At(Mesh mesh, Vector3 position, Quaternion? rotation = null, Vector3? scale = null) =>
        new(mesh, Matrix4x4.CreateScale(scale ?? Vector3.One)
            * Matrix4x4.CreateFromQuaternion(rotation ?? Quaternion.Identity)
            * Matrix4x4.CreateTranslation(position));
}
