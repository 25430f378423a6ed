using System.Numerics;
using Siegefall.Engine;

namespace Siegefall.Desktop;

/// <summary>Tiny meshes for the render check scene, built with the engine's winding (front normal = Cross(b - a, c - a)).</summary>
public static class FixtureShapes
{
    /// <summary>A box of the given size centred on the origin, flat-shaded with one quad per face.</summary>
    public static Mesh Box(Vector3 size, string name = "Box")
    {
        var half = size * 0.5f;
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uv = new List<Vector2>();
        var triangles = new List<int>();
        Vector3[] axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in axes)
        {
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            AddQuad(vertices, normals, uv, triangles, n * half, u * half, v * half, n);
        }
        return Build(name, vertices, normals, uv, triangles);
    }

    /// <summary>A flat square on the XZ plane facing up.</summary>
    public static Mesh Plane(float size, string name = "Plane")
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uv = new List<Vector2>();
        var triangles = new List<int>();
        AddQuad(vertices, normals, uv, triangles, Vector3.Zero, Vector3.UnitX * size * 0.5f, Vector3.UnitZ * size * 0.5f, Vector3.UnitY);
        return Build(name, vertices, normals, uv, triangles);
    }

    static void AddQuad(List<Vector3> vertices, List<Vector3> normals, List<Vector2> uv, List<int> triangles,
        Vector3 centre, Vector3 halfU, Vector3 halfV, Vector3 normal)
    {
        var u = halfU;
        var v = halfV;
        int start = vertices.Count;
        Vector3[] corners = [centre - u - v, centre + u - v, centre + u + v, centre - u + v];
        Vector2[] coords = [new(0, 1), new(1, 1), new(1, 0), new(0, 0)];
        for (int i = 0; i < 4; i++)
        {
            vertices.Add(corners[i]);
            normals.Add(normal);
            uv.Add(coords[i]);
        }
        int[] order = [0, 1, 2, 0, 2, 3];
        // Flip the quad when its corners run the wrong way for the wanted front.
        var face = Vector3.Cross(corners[1] - corners[0], corners[2] - corners[0]);
        if (Vector3.Dot(face, normal) < 0) order = [0, 2, 1, 0, 3, 2];
        foreach (var i in order) triangles.Add(start + i);
    }

    static Mesh Build(string name, List<Vector3> vertices, List<Vector3> normals, List<Vector2> uv, List<int> triangles) => new(name)
    {
        Vertices = vertices.ToArray(),
        Normals = normals.ToArray(),
        UV = uv.ToArray(),
        Triangles = triangles.ToArray(),
    };
}
