using System.Numerics;
using Siegefall.Engine;
using System.Runtime.CompilerServices;

namespace Siegefall.Game;

/// <summary>
/// Collects vertices and triangles and turns them into a <see cref="Mesh"/>. Faces follow the
/// engine's winding: a triangle (a, b, c) faces the side of <c>Vector3.Cross(b - a, c - a)</c>.
/// </summary>
public sealed class MeshBuilder
{
    readonly List<Vector3> positions = new();
    readonly List<Vector3> normals = new();
    readonly List<Vector2> uvs = new();
    readonly List<int> indices = new();

    /// <summary>Number of vertices added so far.</summary>
    public int VertexCount => positions.Count;

    /// <summary>Number of indices added so far (three per triangle).</summary>
    public int IndexCount => indices.Count;

    /// <summary>The position of an added vertex.</summary>
    public Vector3 PositionOf(int index) => positions[index];

    /// <summary>Adds one vertex and returns its index.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        positions.Add(position);
        normals.Add(normal);
        uvs.Add(uv);
        return positions.Count - 1;
    }

    /// <summary>Adds a triangle of existing vertices; (a, b, c) faces along Cross(b - a, c - a).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void AddTriangle(int a, int b, int c)
    {
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    /// <summary>
    /// Adds a flat quad with its own four vertices. The corners go round the quad so that
    /// Cross(b - a, c - a) points to its front; uvs run (0,0), (1,0), (1,1), (0,1) from a to d.
    /// </summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        var n = Mathf.SafeNormalize(Vector3.Cross(b - a, c - a));
        int i = AddVertex(a, n, new Vector2(0, 0));
        AddVertex(b, n, new Vector2(1, 0));
        AddVertex(c, n, new Vector2(1, 1));
        AddVertex(d, n, new Vector2(0, 1));
        AddTriangle(i, i + 1, i + 2);
        AddTriangle(i, i + 2, i + 3);
    }

    /// <summary>
    /// Adds a flat convex polygon (its corners in winding order) as a fan with its own vertices and
    /// one normal. Uvs are the corners projected on the face's plane, <paramref name="uvScale"/>
    /// per unit, so neighbouring faces of one solid line up.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void AddFlatPolygon(ReadOnlySpan<Vector3> corners, Vector3 normal, float uvScale = 1f)
    {
        if (corners.Length < 3) return;
        var (u, v) = PlaneAxes(normal);
        int first = positions.Count;
        foreach (var p in corners)
            AddVertex(p, normal, new Vector2(Vector3.Dot(p, u), Vector3.Dot(p, v)) * uvScale);
        for (int k = 1; k + 1 < corners.Length; k++) AddTriangle(first, first + k, first + k + 1);
    }

    /// <summary>Moves the positions of the vertices from <paramref name="firstVertex"/> on by <paramref name="delta"/> (uvs stay).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Shift(int firstVertex, Vector3 delta)
    {
        for (int i = firstVertex; i < positions.Count; i++) positions[i] += delta;
    }

    /// <summary>
    /// Adds a triangle of existing vertices facing <paramref name="outward"/>: the order of b and c is
    /// swapped when needed.
    /// </summary>
    public void AddTriangleFacing(int a, int b, int c, Vector3 outward)
    {
        var n = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
        if (Vector3.Dot(n, outward) < 0f) AddTriangle(a, c, b);
        else AddTriangle(a, b, c);
    }

    /// <summary>Adds a flat quad facing <paramref name="outward"/>, whatever way round its corners are given.</summary>
    public void AddQuadFacing(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward)
    {
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), outward) < 0f) AddQuad(a, d, c, b);
        else AddQuad(a, b, c, d);
    }

    /// <summary>Adds another mesh moved by a transform (normals follow, mirrored transforms keep faces outward).</summary>
    public void Append(Mesh mesh, Matrix4x4 transform)
    {
        Matrix4x4.Invert(transform, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        bool mirrored = transform.GetDeterminant() < 0f;
        int offset = positions.Count;
        var verts = mesh.Vertices;
        var norms = mesh.Normals;
        var uv = mesh.UV;
        for (int i = 0; i < verts.Length; i++)
        {
            var n = i < norms.Length ? Mathf.SafeNormalize(Vector3.TransformNormal(norms[i], normalMatrix)) : Vector3.UnitY;
            AddVertex(Vector3.Transform(verts[i], transform), n, i < uv.Length ? uv[i] : Vector2.Zero);
        }
        var tris = mesh.Triangles;
        for (int i = 0; i + 2 < tris.Length; i += 3)
        {
            if (mirrored) AddTriangle(offset + tris[i], offset + tris[i + 2], offset + tris[i + 1]);
            else AddTriangle(offset + tris[i], offset + tris[i + 1], offset + tris[i + 2]);
        }
    }

    /// <summary>Makes the mesh from what was added.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Mesh ToMesh(string name = "Mesh") => new(name)
    {
        Vertices = positions.ToArray(),
        Normals = normals.ToArray(),
        UV = uvs.ToArray(),
        Triangles = indices.ToArray(),
    };

    /// <summary>Two axes spanning the plane of a normal, for planar uv projection.</summary>
    public static (Vector3 u, Vector3 v) PlaneAxes(Vector3 normal)
    {
        var a = Vector3.Abs(normal);
        // Project on the box face the normal points at most, so uvs keep world scale.
        if (a.X >= a.Y && a.X >= a.Z) return (new Vector3(0, 0, MathF.Sign(normal.X) >= 0 ? -1 : 1), Vector3.UnitY);
        if (a.Y >= a.Z) return (Vector3.UnitX, new Vector3(0, 0, MathF.Sign(normal.Y) >= 0 ? 1 : -1));
        return (new Vector3(MathF.Sign(normal.Z) >= 0 ? 1 : -1, 0, 0), Vector3.UnitY);
    }
}
