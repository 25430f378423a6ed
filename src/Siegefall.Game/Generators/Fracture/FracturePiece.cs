using System.Numerics;
using Siegefall.Engine;
using System.Runtime.CompilerServices;

namespace Siegefall.Game;

/// <summary>
/// One convex chunk of a fractured box: a closed flat-shaded mesh around its own centre, where the
/// centre sits in the box, and the corners a convex collider wraps (carried by the mesh with the
/// chunk's exact mass properties as its <see cref="Mesh.ConvexHull"/>).
/// </summary>
public sealed class FracturePiece
{
    public FracturePiece(Mesh mesh, Vector3 position, Vector3[] corners, float volume)
    {
        Mesh = mesh;
        Position = position;
        Corners = corners;
        Volume = volume;
    }

    /// <summary>The chunk's mesh, its origin at the chunk's centre of mass.</summary>
    public Mesh Mesh { get; }

    /// <summary>Where the chunk's centre lies, relative to the centre of the fractured box.</summary>
    public Vector3 Position { get; }

    /// <summary>The distinct corners of the chunk in the mesh's own space (for a convex collider).</summary>
    public Vector3[] Corners { get; }

    /// <summary>The chunk's volume in cubic units.</summary>
    public float Volume { get; }

    /// <summary>
    /// A scene object showing the chunk where it lies in its box: the box's object is
    /// <paramref name="parent"/>. It has a mesh filter and renderer only, so a building part (which
    /// adds its own body and collider) or a physics setup can be added to it. Made switched off
    /// (<paramref name="active"/> false), its components wake when it is switched on.
    /// </summary>
    public SceneObject CreateObject(Transform? parent, Material material, int layer = 0, bool active = true)
    {
        var o = new SceneObject(Mesh.Name, parent, active) { Layer = layer };
        o.Transform.LocalPosition = Position;
        o.AddComponent<MeshFilter>().sharedMesh = Mesh;
        o.AddComponent<MeshRenderer>().sharedMaterial = material;
        return o;
    }

    /// <summary>Builds a piece from a cut-down solid, centred on its centre of mass.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static FracturePiece FromSolid(ConvexPolyhedron solid, string name, float uvScale)
    {
        var (volume, centre) = solid.VolumeAndCentroid();
        var corners = solid.Corners();
        var local = new Vector3[corners.Count];
        for (int i = 0; i < local.Length; i++) local[i] = corners[i] - centre;
        var mesh = solid.ToMesh(centre, name, uvScale);
        // The chunk's solid goes with its mesh, so its collider needs no hull or mass sampling.
        if (local.Length >= 4)
        {
            try { mesh.ConvexHull = ConvexHull.FromClosedMesh(local, mesh.Vertices, mesh.Triangles); }
            catch (ArgumentException) { } // a sliver with no volume: its collider works the hull out itself
        }
        return new FracturePiece(mesh, centre, local, volume);
    }
}
