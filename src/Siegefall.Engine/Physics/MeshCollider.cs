using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Siegefall.Engine;

/// <summary>
/// A collider made from a <see cref="Mesh"/>. A <see cref="convex"/> one collides as the convex hull
/// of the mesh's vertices (duplicates merged, scale baked in) and may move with a rigid body. A
/// non-convex one collides triangle by triangle, which only static colliders do; on a moving body it
/// is treated as convex.
/// </summary>
public sealed class MeshCollider : Collider
{
    static readonly ConditionalWeakTable<Mesh, UniquePoints> PointCache = new();

    Mesh? mesh;
    bool isConvex;
    bool warned;

    /// <summary>The mesh the shape is made from; when none is set, the object's <see cref="MeshFilter"/> mesh.</summary>
    public Mesh? sharedMesh
    {
        get => mesh;
        set { mesh = value; warned = false; ShapeChanged(); }
    }

    /// <summary>Whether the collider is the convex hull of the mesh (needed on moving bodies).</summary>
    public bool convex
    {
        get => isConvex;
        set
        {
            if (isConvex == value) return;
            isConvex = value;
            ShapeChanged();
        }
    }

    internal override Bounds LocalBounds => mesh?.Bounds ?? default;

    internal override void Prepare()
    {
        // Like a collider added in an editor: without a mesh of its own it takes the one the object shows.
        if (mesh is null && SceneObject.GetComponent<MeshFilter>() is { sharedMesh: { } shown }) mesh = shown;
    }

    internal override void BuildShapes(in Matrix4x4 toBody, bool movingBody, List<RigidBodyShape> output)
    {
        if (mesh is null || mesh.VertexCount == 0) return;
        if (!isConvex && !movingBody && mesh.Triangles.Length >= 3)
        {
            BuildTriangles(toBody, output);
            return;
        }
        if (mesh.ConvexHull is { } hull)
        {
            // The mesh's maker knows its solid: no hull to wrap, no mass to sample.
            output.Add(new ColliderHullShape(this, hull, toBody));
            return;
        }
        var points = UniqueVertices(mesh);
        var placed = new JVector[points.Length];
        for (int i = 0; i < points.Length; i++) placed[i] = Vector3.Transform(points[i], toBody).ToJ();
        if (HasVolume(placed))
        {
            output.Add(new ColliderPointCloudShape(this, placed));
            return;
        }
        // A flat or empty point set has no hull: collide as its (thickened) box instead.
        if (!warned)
        {
            warned = true;
            Log.Warning($"Mesh collider on '{SceneObject.Name}': mesh '{mesh.Name}' has no volume; it collides as its bounding box.");
        }
        var b = mesh.Bounds;
        var size = Vector3.Max(b.Size, new Vector3(0.01f));
        var box = new ColliderBoxShape(this, size.X, size.Y, size.Z);
        output.Add(ShapeFactory.Place(this, box, Matrix4x4.CreateTranslation(b.Center) * toBody, linearIsIdentity: false));
    }

    void BuildTriangles(in Matrix4x4 toBody, List<RigidBodyShape> output)
    {
        var source = mesh!.Vertices;
        var placed = new JVector[source.Length];
        for (int i = 0; i < source.Length; i++) placed[i] = Vector3.Transform(source[i], toBody).ToJ();
        var triangles = mesh.Triangles;
        int count = triangles.Length - triangles.Length % 3;
        foreach (var index in triangles.AsSpan(0, count))
        {
            if ((uint)index >= (uint)placed.Length)
            {
                Log.Warning($"Mesh collider on '{SceneObject.Name}': mesh '{mesh.Name}' has a triangle index {index} past its {placed.Length} vertices; the collider has no shape.");
                return;
            }
        }
        var triangleMesh = new TriangleMesh(placed, triangles.AsSpan(0, count), true);
        for (int i = 0; i < triangleMesh.Indices.Length; i++) output.Add(new ColliderTriangleShape(this, triangleMesh, i));
    }

    /// <summary>The mesh's vertices with exact duplicates (flat-shaded corners) merged, cached per mesh version.</summary>
    static Vector3[] UniqueVertices(Mesh mesh)
    {
        if (PointCache.TryGetValue(mesh, out var cached) && cached.Version == mesh.Version) return cached.Points;
        var seen = new HashSet<Vector3>();
        var list = new List<Vector3>(mesh.VertexCount);
        foreach (var v in mesh.Vertices)
            if (seen.Add(v)) list.Add(v);
        var points = list.ToArray();
        PointCache.AddOrUpdate(mesh, new UniquePoints(mesh.Version, points));
        return points;
    }

    /// <summary>Whether the points span a solid: four of them do not lie in one plane.</summary>
    static bool HasVolume(JVector[] p)
    {
        if (p.Length < 4) return false;
        var a = p[0];
        int ib = Farthest(p, x => (x - a).LengthSquared());
        var b = p[ib];
        var ab = b - a;
        float size = ab.Length();
        if (size < 1e-6f) return false;
        int ic = Farthest(p, x => JVector.Cross(ab, x - a).LengthSquared());
        var normal = JVector.Cross(ab, p[ic] - a);
        float area = normal.Length();
        if (area < 1e-6f * size * size) return false;
        normal *= 1f / area;
        int id = Farthest(p, x => MathF.Abs(JVector.Dot(normal, x - a)));
        return MathF.Abs(JVector.Dot(normal, p[id] - a)) > 1e-5f * size;
    }

    static int Farthest(JVector[] p, Func<JVector, float> measure)
    {
        int best = 0;
        float bestValue = -1f;
        for (int i = 0; i < p.Length; i++)
        {
            var v = measure(p[i]);
            if (v > bestValue) { bestValue = v; best = i; }
        }
        return best;
    }
}
