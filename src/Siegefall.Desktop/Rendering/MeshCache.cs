using System.Numerics;
using Raylib_cs;
using EngineMesh = Siegefall.Engine.Mesh;

namespace Siegefall.Desktop;

/// <summary>
/// The meshes on the GPU. A mesh uploads on first use and again only when its version changes;
/// meshes that no renderer has drawn for a while are unloaded.
/// </summary>
public sealed class MeshCache : IDisposable
{
    /// <summary>Frames a mesh may go undrawn before its GPU copy is freed.</summary>
    const int UnusedFrames = 600;

    readonly Dictionary<EngineMesh, MeshCacheEntry> entries = new(ReferenceEqualityComparer.Instance);
    readonly List<EngineMesh> sweep = new();
    long frame;

    /// <summary>Meshes uploaded so far (tests and the bench read it).</summary>
    public int Uploads { get; private set; }

    /// <summary>Meshes on the GPU now.</summary>
    public int Count => entries.Count;

    /// <summary>Marks the start of a frame and, now and then, frees meshes that went unused.</summary>
    public void BeginFrame()
    {
        frame++;
        if (frame % 120 != 0) return;
        sweep.Clear();
        foreach (var (mesh, e) in entries)
            if (frame - e.LastUsed > UnusedFrames) sweep.Add(mesh);
        foreach (var mesh in sweep)
        {
            Unload(entries[mesh]);
            entries.Remove(mesh);
        }
    }

    /// <summary>The GPU mesh for an engine mesh, uploading it when new or changed; false for an empty mesh.</summary>
    public bool TryGet(EngineMesh mesh, out Mesh gpu)
    {
        if (!entries.TryGetValue(mesh, out var e))
        {
            e = new MeshCacheEntry { Version = int.MinValue };
            entries.Add(mesh, e);
        }
        e.LastUsed = frame;
        if (e.Version != mesh.Version)
        {
            Unload(e);
            e.Version = mesh.Version;
            e.Valid = Upload(mesh, out e.Gpu);
            if (e.Valid) Uploads++;
            else if (mesh.VertexCount > 0)
                Siegefall.Engine.Log.Warning($"Mesh '{mesh.Name}' has triangles that name missing vertices; it is not drawn.");
        }
        gpu = e.Gpu;
        return e.Valid;
    }

    static void Unload(MeshCacheEntry e)
    {
        if (!e.Valid) return;
        Raylib.UnloadMesh(e.Gpu);
        e.Valid = false;
        e.Gpu = default;
    }

    /// <summary>
    /// Copies the engine mesh into raylib's arrays (allocated with raylib's allocator, which
    /// UnloadMesh frees) and uploads it. Meshes past 16-bit indices upload as plain triangles.
    /// The Z mirror keeps what the viewer sees, so a triangle still runs clockwise seen from its
    /// front; OpenGL's front is counter-clockwise, hence every triangle uploads as (a, c, b).
    /// </summary>
    static unsafe bool Upload(EngineMesh source, out Mesh gpu)
    {
        gpu = default;
        var vertices = source.Vertices;
        var triangles = source.Triangles;
        int triCount = triangles.Length / 3;
        if (vertices.Length == 0 || triCount == 0) return false;
        for (int i = 0; i < triCount * 3; i++)
            if ((uint)triangles[i] >= (uint)vertices.Length) return false;

        var normals = source.Normals.Length == vertices.Length ? source.Normals : SmoothNormals(vertices, triangles);
        var uv = source.UV.Length == vertices.Length ? source.UV : null;
        bool indexed = vertices.Length <= ushort.MaxValue;
        int count = indexed ? vertices.Length : triCount * 3;

        var m = new Mesh { VertexCount = count, TriangleCount = triCount };
        m.Vertices = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
        m.Normals = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
        m.TexCoords = (float*)Raylib.MemAlloc((uint)(count * 2 * sizeof(float)));
        for (int i = 0; i < count; i++)
        {
            int v = indexed ? i : triangles[Swizzle(i)];
            var p = vertices[v];
            var n = normals[v];
            var t = uv is null ? Vector2.Zero : uv[v];
            m.Vertices[i * 3] = p.X; m.Vertices[i * 3 + 1] = p.Y; m.Vertices[i * 3 + 2] = p.Z;
            m.Normals[i * 3] = n.X; m.Normals[i * 3 + 1] = n.Y; m.Normals[i * 3 + 2] = n.Z;
            m.TexCoords[i * 2] = t.X; m.TexCoords[i * 2 + 1] = t.Y;
        }
        if (indexed)
        {
            m.Indices = (ushort*)Raylib.MemAlloc((uint)(triCount * 3 * sizeof(ushort)));
            for (int i = 0; i < triCount * 3; i++) m.Indices[i] = (ushort)triangles[Swizzle(i)];
        }
        Raylib.UploadMesh(ref m, false);
        gpu = m;
        return m.VaoId != 0;
    }

    /// <summary>Index i of the uploaded order (a, c, b) in the engine's order (a, b, c).</summary>
    internal static int Swizzle(int i) => (i % 3) switch { 1 => i + 1, 2 => i - 1, _ => i };

    internal static Vector3[] SmoothNormals(Vector3[] vertices, int[] triangles)
    {
        var n = new Vector3[vertices.Length];
        for (int i = 0; i + 2 < triangles.Length; i += 3)
        {
            int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
            var face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            n[a] += face; n[b] += face; n[c] += face;
        }
        for (int i = 0; i < n.Length; i++)
            n[i] = n[i].LengthSquared() > 1e-20f ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        return n;
    }

    public void Dispose()
    {
        foreach (var e in entries.Values) Unload(e);
        entries.Clear();
    }
}
