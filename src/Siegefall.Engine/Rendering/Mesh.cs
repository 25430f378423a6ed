using System.Numerics;

namespace Siegefall.Engine;

/// <summary>
/// Triangle mesh data: positions, normals, texture coordinates and indices. A triangle (a, b, c) is
/// clockwise seen from its front in the engine's left-handed world, so its front normal is
/// <c>Vector3.Cross(b - a, c - a)</c>. The renderer uploads it and uploads it again when
/// <see cref="Version"/> changes; physics reads the vertices for convex colliders.
/// </summary>
public sealed class Mesh
{
    Vector3[] vertices = [];
    Vector3[] normals = [];
    Vector2[] uv = [];
    int[] triangles = [];

    public Mesh(string name = "Mesh") => Name = name;

    public string Name { get; set; }

    /// <summary>Bumped by every change; the renderer re-uploads on a new value.</summary>
    public int Version { get; private set; }

    /// <summary>Vertex positions. Setting replaces the array (a copy is not taken).</summary>
    public Vector3[] Vertices
    {
        get => vertices;
        set { vertices = value ?? []; Changed(); }
    }

    public Vector3[] Normals
    {
        get => normals;
        set { normals = value ?? []; Changed(); }
    }

    public Vector2[] UV
    {
        get => uv;
        set { uv = value ?? []; Changed(); }
    }

    /// <summary>Three indices per triangle.</summary>
    public int[] Triangles
    {
        get => triangles;
        set { triangles = value ?? []; Changed(); }
    }

    public int VertexCount => vertices.Length;

    /// <summary>The axis-aligned box around the vertices, in the mesh's own space.</summary>
    public Bounds Bounds { get; private set; }

    /// <summary>
    /// The convex solid this mesh is the surface of, when its maker knows it (a fractured chunk): a
    /// convex mesh collider takes its shape and mass from it. Any change to the mesh drops it.
    /// </summary>
    public ConvexHull? ConvexHull { get; set; }

    /// <summary>Call after editing the arrays in place.</summary>
    public void MarkChanged() => Changed();

    void Changed()
    {
        Version++;
        ConvexHull = null;
        Bounds = Bounds.FromPoints(vertices);
    }

    /// <summary>Smooth normals from the triangles (area weighted).</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[vertices.Length];
        for (int i = 0; i + 2 < triangles.Length; i += 3)
        {
            int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
            var face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            n[a] += face; n[b] += face; n[c] += face;
        }
        for (int i = 0; i < n.Length; i++) n[i] = Mathf.SafeNormalize(n[i]);
        Normals = n;
    }

    /// <summary>A copy with its own arrays.</summary>
    public Mesh Clone() => new(Name)
    {
        vertices = (Vector3[])vertices.Clone(),
        normals = (Vector3[])normals.Clone(),
        uv = (Vector2[])uv.Clone(),
        triangles = (int[])triangles.Clone(),
        Bounds = Bounds,
        Version = 1,
        ConvexHull = ConvexHull,
    };
}
