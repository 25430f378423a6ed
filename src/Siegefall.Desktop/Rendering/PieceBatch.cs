using System.Numerics;
using Raylib_cs;
using Siegefall.Engine;
using EngineMaterial = Siegefall.Engine.Material;
using EngineMesh = Siegefall.Engine.Mesh;
using RayMesh = Raylib_cs.Mesh;

namespace Siegefall.Desktop;

/// <summary>
/// The GPU side of one <see cref="MeshBatch"/>: its members' meshes merged into chunks once, and the
/// piece texture that places, colours and hides every member each frame. Members that join later
/// go into the last chunk (made again) or new ones. A member the buffers cannot show this frame
/// (switched off, gone, another mesh, a material they cannot draw) is hidden in them, and the scene
/// renderer draws it one by one if it is on.
/// </summary>
internal sealed class PieceBatch : IDisposable
{
    /// <summary>Vertices a chunk may hold: 16-bit indices reach 65,536 of them (tests lower it to get many chunks).</summary>
    internal static int MaxChunkVertices { get; set; } = 65_536;

    readonly MeshBatch source;
    readonly List<PieceChunk> chunks = new();
    readonly PieceTexture texture = new();
    PieceSlot[] slots = [];
    int merged;
    int mergedVersion = -1;

    public PieceBatch(MeshBatch source) => this.source = source;

    /// <summary>The batch this draws.</summary>
    public MeshBatch Source => source;

    /// <summary>The renderer's frame number when it last drew this batch.</summary>
    public long LastUsed;

    /// <summary>The chunks, for drawing.</summary>
    public IReadOnlyList<PieceChunk> Chunks => chunks;

    /// <summary>The piece texture, bound while the chunks draw.</summary>
    public PieceTexture Texture => texture;

    /// <summary>Members shown from the buffers in the last frame.</summary>
    public int ShownCount { get; private set; }

    /// <summary>Whether a material can be drawn from the shared buffers: opaque, lit and untextured (its colour goes in the piece texture).</summary>
    public static bool CanDraw(EngineMaterial? m) => m is not null && m.mainTexture is null && !m.unlit && !m.IsTransparent;

    /// <summary>
    /// Takes newcomers in, writes every member's values, claims the members shown (their renderer
    /// gets <paramref name="stamp"/>), adds the casters' boxes to <paramref name="casters"/> and
    /// uploads what changed.
    /// </summary>
    public void Update(int stamp, Vector3 eye, bool wantCasters, float shadowReach, ref BoxSum casters)
    {
        MergeNewcomers();
        var members = source.Members;
        foreach (var chunk in chunks)
        {
            chunk.Shown.Clear();
            chunk.AnyCaster = false;
        }
        int shown = 0;
        for (int i = 0; i < merged; i++)
        {
            var r = members[i];
            ref var slot = ref slots[i];
            var material = r.DrawMaterial;
            if (slot.Mesh is not { } mesh || r.IsDestroyed || r.registrySlot < 0 || mesh.Version != slot.MeshVersion ||
                !ReferenceEquals(r.Mesh, mesh) || !CanDraw(material))
            {
                texture.Hide(i);
                continue;
            }
            r.batchStamp = stamp;
            shown++;
            var t = r.Transform;
            if (!slot.Placed || t.version != slot.TransformVersion)
            {
                slot.Placed = true;
                slot.TransformVersion = t.version;
                texture.SetModel(i, GlSpace.Model(t.LocalToWorldMatrix));
                var b = r.bounds;
                slot.Centre = b.Center;
                slot.Extents = b.Extents;
            }
            var box = new Bounds(slot.Centre, slot.Extents);
            // The same test as the one-by-one path's, so both cast the same shadows.
            bool casts = wantCasters && r.castShadows && Vector3.Distance(box.Center, eye) - box.Extents.Length() < shadowReach;
            int flags = PieceTexture.Shown | (casts ? PieceTexture.CastsShadow : 0) | (r.receiveShadows ? PieceTexture.ReceivesShadow : 0);
            var e = material!.emission;
            texture.SetSurface(i, SceneRenderer.ToRay(material.color), new Vector3(e.R, e.G, e.B), flags);
            var chunk = chunks[slot.Chunk];
            chunk.Shown.Add(box);
            if (casts)
            {
                chunk.AnyCaster = true;
                casters.Add(box);
            }
        }
        ShownCount = shown;
        texture.Upload();
    }

    /// <summary>Merges the members that joined since the last frame, making the last chunk again so it fills up.</summary>
    void MergeNewcomers()
    {
        if (source.Version == mergedVersion) return;
        mergedVersion = source.Version;
        var members = source.Members;
        if (members.Count == merged) return;
        if (slots.Length < members.Count) Array.Resize(ref slots, Math.Max(members.Count, slots.Length * 2));
        texture.Reserve(members.Count);
        int from = merged;
        if (chunks.Count > 0)
        {
            var last = chunks[^1];
            from = last.First;
            Raylib.UnloadMesh(last.Gpu);
            chunks.RemoveAt(chunks.Count - 1);
        }
        int start = from, vertices = 0;
        for (int i = from; i < members.Count; i++)
        {
            var mesh = Mergeable(members[i].Mesh);
            slots[i] = new PieceSlot { Mesh = mesh, MeshVersion = mesh?.Version ?? 0 };
            if (mesh is null) continue;
            if (vertices + mesh.VertexCount > MaxChunkVertices)
            {
                AddChunk(start, i);
                start = i;
                vertices = 0;
            }
            vertices += mesh.VertexCount;
        }
        AddChunk(start, members.Count);
        merged = members.Count;
    }

    /// <summary>The mesh if it can go in a chunk: not empty, not too big alone, every triangle naming a vertex.</summary>
    static EngineMesh? Mergeable(EngineMesh? mesh)
    {
        if (mesh is null || mesh.VertexCount == 0 || mesh.VertexCount > MaxChunkVertices || mesh.Triangles.Length < 3) return null;
        var triangles = mesh.Triangles;
        int count = triangles.Length - triangles.Length % 3;
        for (int i = 0; i < count; i++)
            if ((uint)triangles[i] >= (uint)mesh.VertexCount) return null;
        return mesh;
    }

    /// <summary>Merges members [start, end) into one chunk; nothing is added when none of them has a mesh.</summary>
    unsafe void AddChunk(int start, int end)
    {
        int vertexCount = 0, indexCount = 0;
        for (int i = start; i < end; i++)
            if (slots[i].Mesh is { } mesh)
            {
                vertexCount += mesh.VertexCount;
                indexCount += mesh.Triangles.Length - mesh.Triangles.Length % 3;
            }
        if (vertexCount == 0) return;

        var m = new RayMesh { VertexCount = vertexCount, TriangleCount = indexCount / 3 };
        m.Vertices = (float*)Raylib.MemAlloc((uint)(vertexCount * 3 * sizeof(float)));
        m.Normals = (float*)Raylib.MemAlloc((uint)(vertexCount * 3 * sizeof(float)));
        m.TexCoords = (float*)Raylib.MemAlloc((uint)(vertexCount * 2 * sizeof(float)));
        m.TexCoords2 = (float*)Raylib.MemAlloc((uint)(vertexCount * 2 * sizeof(float)));
        m.Indices = (ushort*)Raylib.MemAlloc((uint)(indexCount * sizeof(ushort)));
        int v = 0, k = 0;
        int chunkIndex = chunks.Count;
        for (int i = start; i < end; i++)
        {
            if (slots[i].Mesh is not { } mesh) continue;
            slots[i].Chunk = chunkIndex;
            var positions = mesh.Vertices;
            var normals = mesh.Normals.Length == positions.Length ? mesh.Normals : MeshCache.SmoothNormals(positions, mesh.Triangles);
            var uv = mesh.UV.Length == positions.Length ? mesh.UV : null;
            int first = v;
            for (int j = 0; j < positions.Length; j++, v++)
            {
                var p = positions[j];
                var n = normals[j];
                var t = uv is null ? Vector2.Zero : uv[j];
                m.Vertices[v * 3] = p.X; m.Vertices[v * 3 + 1] = p.Y; m.Vertices[v * 3 + 2] = p.Z;
                m.Normals[v * 3] = n.X; m.Normals[v * 3 + 1] = n.Y; m.Normals[v * 3 + 2] = n.Z;
                m.TexCoords[v * 2] = t.X; m.TexCoords[v * 2 + 1] = t.Y;
                m.TexCoords2[v * 2] = i; m.TexCoords2[v * 2 + 1] = 0f;
            }
            var triangles = mesh.Triangles;
            int count = triangles.Length - triangles.Length % 3;
            // The same winding as a single mesh's upload: (a, c, b) for OpenGL's counter-clockwise front.
            for (int j = 0; j < count; j++) m.Indices[k++] = (ushort)(first + triangles[MeshCache.Swizzle(j)]);
        }
        Raylib.UploadMesh(ref m, false);
        chunks.Add(new PieceChunk { Gpu = m, First = start, Count = end - start });
    }

    public void Dispose()
    {
        foreach (var chunk in chunks) Raylib.UnloadMesh(chunk.Gpu);
        chunks.Clear();
        texture.Dispose();
    }
}
