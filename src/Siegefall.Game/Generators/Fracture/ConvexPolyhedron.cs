using System.Numerics;
using Siegefall.Engine;
using System.Runtime.CompilerServices;

namespace Siegefall.Game;

/// <summary>
/// A convex solid held as a set of flat faces. It starts as a box and is cut down by planes, which
/// is how fracture cells and bevelled boxes are made.
/// </summary>
public sealed class ConvexPolyhedron
{
    readonly List<ConvexFace> faces = new();
    readonly List<Vector3> capPoints = new();
    readonly List<Vector3> kept = new();
    float[] sides = new float[32];
    float[] angles = new float[16];
    Vector3[] order = new Vector3[16];

    ConvexPolyhedron(float tolerance) => Tolerance = tolerance;

    /// <summary>Distance below which points count as lying on a cutting plane or as the same corner.</summary>
    public float Tolerance { get; }

    /// <summary>The faces, each with its outward normal.</summary>
    public IReadOnlyList<ConvexFace> Faces => faces;

    /// <summary>True when cutting has left nothing.</summary>
    public bool IsEmpty => faces.Count < 4;

    /// <summary>An axis-aligned box from <paramref name="min"/> to <paramref name="max"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static ConvexPolyhedron Box(Vector3 min, Vector3 max, float tolerance = 1e-5f)
    {
        var p = new ConvexPolyhedron(tolerance);
        Vector3 C(int x, int y, int z) => new(x == 0 ? min.X : max.X, y == 0 ? min.Y : max.Y, z == 0 ? min.Z : max.Z);
        p.AddFace(-Vector3.UnitX, C(0, 0, 0), C(0, 0, 1), C(0, 1, 1), C(0, 1, 0));
        p.AddFace(Vector3.UnitX, C(1, 0, 0), C(1, 0, 1), C(1, 1, 1), C(1, 1, 0));
        p.AddFace(-Vector3.UnitY, C(0, 0, 0), C(1, 0, 0), C(1, 0, 1), C(0, 0, 1));
        p.AddFace(Vector3.UnitY, C(0, 1, 0), C(1, 1, 0), C(1, 1, 1), C(0, 1, 1));
        p.AddFace(-Vector3.UnitZ, C(0, 0, 0), C(1, 0, 0), C(1, 1, 0), C(0, 1, 0));
        p.AddFace(Vector3.UnitZ, C(0, 0, 1), C(1, 0, 1), C(1, 1, 1), C(0, 1, 1));
        return p;
    }

    /// <summary>
    /// The solid inside the box from <paramref name="min"/> to <paramref name="max"/> that also lies on the
    /// inner side (n·x ≤ d) of every plane: how wedges, sectors and sloped blocks are made.
    /// </summary>
    public static ConvexPolyhedron FromPlanes(Vector3 min, Vector3 max, IEnumerable<(Vector3 normal, float distance)> planes, float tolerance = 1e-5f)
    {
        var solid = Box(min, max, tolerance);
        foreach (var (normal, distance) in planes)
        {
            if (solid.IsEmpty) break;
            solid.Clip(normal, distance);
        }
        return solid;
    }

    /// <summary>A copy that can be cut without touching this one.</summary>
    public ConvexPolyhedron Clone()
    {
        var copy = new ConvexPolyhedron(Tolerance);
        foreach (var f in faces) copy.faces.Add(new ConvexFace(f.Normal, new List<Vector3>(f.Points)));
        return copy;
    }

    /// <summary>Whether a point lies inside the solid or within <paramref name="margin"/> of it.</summary>
    public bool Contains(Vector3 point, float margin = 0f)
    {
        if (IsEmpty) return false;
        foreach (var f in faces)
            if (Vector3.Dot(f.Normal, point - f.Points[0]) > margin) return false;
        return true;
    }

    /// <summary>The smallest axis-aligned box around the solid.</summary>
    public (Vector3 min, Vector3 max) Bounds()
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var f in faces)
            foreach (var p in f.Points)
            {
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        return (min, max);
    }

    void AddFace(Vector3 normal, params Vector3[] corners)
    {
        var list = new List<Vector3>(corners);
        var face = new ConvexFace(normal, list);
        if (Vector3.Dot(face.AreaVector(), normal) < 0f) list.Reverse();
        faces.Add(face);
    }

    /// <summary>
    /// Cuts away everything on the far side of the plane n·x = d (keeps n·x ≤ d) and closes the cut
    /// with a new face. Returns whether anything was cut.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool Clip(Vector3 normal, float distance)
    {
        float eps = Tolerance;
        bool anyOutside = false, anyInside = false;
        foreach (var f in faces)
            foreach (var p in f.Points)
            {
                float s = Vector3.Dot(normal, p) - distance;
                if (s > eps) anyOutside = true;
                else if (s < -eps) anyInside = true;
            }
        if (!anyOutside) return false;
        if (!anyInside)
        {
            faces.Clear();
            return true;
        }

        capPoints.Clear();
        for (int fi = faces.Count - 1; fi >= 0; fi--)
        {
            var face = faces[fi];
            var pts = face.Points;
            int n = pts.Count;
            if (sides.Length < n) sides = new float[n * 2];
            var side = sides;
            bool outside = false, inside = false;
            for (int i = 0; i < n; i++)
            {
                side[i] = Vector3.Dot(normal, pts[i]) - distance;
                if (side[i] > eps) outside = true;
                else if (side[i] < -eps) inside = true;
            }
            if (!outside)
            {
                // Corners lying on the plane belong to the cap as well.
                for (int i = 0; i < n; i++) if (side[i] >= -eps) AddCapPoint(pts[i]);
                continue;
            }
            if (!inside)
            {
                for (int i = 0; i < n; i++) if (side[i] <= eps) AddCapPoint(pts[i]);
                faces.RemoveAt(fi);
                continue;
            }
            kept.Clear();
            for (int i = 0; i < n; i++)
            {
                int j = (i + 1) % n;
                float si = side[i], sj = side[j];
                if (si <= eps)
                {
                    kept.Add(pts[i]);
                    if (si >= -eps) AddCapPoint(pts[i]);
                }
                if ((si < -eps && sj > eps) || (si > eps && sj < -eps))
                {
                    // Always interpolate from the inner corner, so both faces of an edge get the same point.
                    var (a, b, sa, sb) = si < 0 ? (pts[i], pts[j], si, sj) : (pts[j], pts[i], sj, si);
                    var x = a + (b - a) * (sa / (sa - sb));
                    kept.Add(x);
                    AddCapPoint(x);
                }
            }
            pts.Clear();
            pts.AddRange(kept);
            RemoveRepeats(pts);
            if (pts.Count < 3 || face.AreaVector().Length() < eps * eps) faces.RemoveAt(fi);
        }
        AddCap(normal);
        return true;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void AddCapPoint(Vector3 p)
    {
        float e2 = Tolerance * Tolerance * 4f;
        foreach (var q in capPoints)
            if (Vector3.DistanceSquared(p, q) <= e2) return;
        capPoints.Add(p);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void RemoveRepeats(List<Vector3> pts)
    {
        float e2 = Tolerance * Tolerance * 4f;
        for (int i = pts.Count - 1; i >= 0 && pts.Count > 0; i--)
        {
            int prev = (i - 1 + pts.Count) % pts.Count;
            if (prev != i && Vector3.DistanceSquared(pts[i], pts[prev]) <= e2) pts.RemoveAt(i);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void AddCap(Vector3 normal)
    {
        if (capPoints.Count < 3) return;
        var centre = Vector3.Zero;
        foreach (var p in capPoints) centre += p;
        centre /= capPoints.Count;
        var (u, v) = MeshBuilder.PlaneAxes(normal);
        // Make u and v exact in-plane axes of this normal.
        u = Vector3.Normalize(u - normal * Vector3.Dot(u, normal));
        v = Vector3.Cross(normal, u);
        int count = capPoints.Count;
        if (angles.Length < count) { angles = new float[count * 2]; order = new Vector3[count * 2]; }
        for (int i = 0; i < count; i++)
        {
            var d = capPoints[i] - centre;
            angles[i] = MathF.Atan2(Vector3.Dot(d, v), Vector3.Dot(d, u));
            order[i] = capPoints[i];
        }
        Array.Sort(angles, order, 0, count);
        var sorted = new List<Vector3>(count);
        for (int i = 0; i < count; i++) sorted.Add(order[i]);
        var face = new ConvexFace(normal, sorted);
        if (Vector3.Dot(face.AreaVector(), normal) < 0f) sorted.Reverse();
        RemoveRepeats(sorted);
        if (sorted.Count >= 3 && face.AreaVector().Length() >= Tolerance * Tolerance) faces.Add(face);
    }

    /// <summary>
    /// Merges corners closer than <paramref name="distance"/> into one (their average) and drops the
    /// faces that shrink to a line. Voronoi cells get tiny edges where several cutting planes pass
    /// nearly through one point; welding them keeps meshes and colliders free of slivers.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void WeldCorners(float distance)
    {
        float d2 = distance * distance;
        var keys = new List<Vector3>();
        var sums = new List<Vector3>();
        var counts = new List<int>();
        int Cluster(Vector3 p)
        {
            for (int i = 0; i < keys.Count; i++)
                if (Vector3.DistanceSquared(keys[i], p) <= d2) return i;
            keys.Add(p);
            sums.Add(Vector3.Zero);
            counts.Add(0);
            return keys.Count - 1;
        }
        var ids = new List<int[]>(faces.Count);
        foreach (var f in faces)
        {
            var a = new int[f.Points.Count];
            for (int i = 0; i < a.Length; i++)
            {
                a[i] = Cluster(f.Points[i]);
                sums[a[i]] += f.Points[i];
                counts[a[i]]++;
            }
            ids.Add(a);
        }
        if (keys.Count == counts.Sum()) return;
        for (int fi = faces.Count - 1; fi >= 0; fi--)
        {
            var pts = faces[fi].Points;
            pts.Clear();
            var a = ids[fi];
            for (int i = 0; i < a.Length; i++)
            {
                int prev = a[(i - 1 + a.Length) % a.Length];
                if (a[i] != prev) pts.Add(sums[a[i]] / counts[a[i]]);
            }
            if (pts.Count < 3 || faces[fi].AreaVector().Length() < Tolerance * Tolerance) faces.RemoveAt(fi);
        }
    }

    /// <summary>The volume, by tetrahedra from an inner point to every face triangle.</summary>
    public float Volume()
    {
        var (volume, _) = VolumeAndCentroid();
        return volume;
    }

    /// <summary>The centre of mass of the solid (uniform density).</summary>
    public Vector3 Centroid() => VolumeAndCentroid().centroid;

    /// <summary>Volume and centre of mass together.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public (float volume, Vector3 centroid) VolumeAndCentroid()
    {
        if (faces.Count == 0) return (0f, Vector3.Zero);
        var r = Vector3.Zero;
        int count = 0;
        foreach (var f in faces)
            foreach (var p in f.Points) { r += p; count++; }
        r /= count;
        double volume = 0;
        var weighted = Vector3.Zero;
        foreach (var f in faces)
        {
            var pts = f.Points;
            var a = pts[0] - r;
            for (int i = 1; i + 1 < pts.Count; i++)
            {
                var b = pts[i] - r;
                var c = pts[i + 1] - r;
                float v6 = Vector3.Dot(a, Vector3.Cross(b, c));
                volume += v6;
                weighted += (a + b + c) * v6;
            }
        }
        if (volume <= 0) return (0f, r);
        return ((float)(volume / 6.0), r + weighted / (float)(volume * 4.0));
    }

    /// <summary>The distinct corners of the solid (corners shared by several faces listed once).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public List<Vector3> Corners()
    {
        var list = new List<Vector3>();
        float e2 = Tolerance * Tolerance * 4f;
        foreach (var f in faces)
            foreach (var p in f.Points)
            {
                bool found = false;
                foreach (var q in list)
                    if (Vector3.DistanceSquared(p, q) <= e2) { found = true; break; }
                if (!found) list.Add(p);
            }
        return list;
    }

    /// <summary>The largest distance from a point to a corner.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float RadiusAround(Vector3 centre)
    {
        float r2 = 0f;
        foreach (var f in faces)
            foreach (var p in f.Points) r2 = MathF.Max(r2, Vector3.DistanceSquared(p, centre));
        return MathF.Sqrt(r2);
    }

    /// <summary>
    /// A flat-shaded mesh of the solid (each face its own vertices and normal), moved so that
    /// <paramref name="origin"/> becomes the mesh's origin. Uvs are planar, <paramref name="uvScale"/> per unit,
    /// taken before the move so neighbouring pieces line up.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Mesh ToMesh(Vector3 origin, string name = "Cell", float uvScale = 1f)
    {
        var builder = new MeshBuilder();
        Span<Vector3> buffer = stackalloc Vector3[64];
        foreach (var f in faces)
        {
            var pts = f.Points;
            var span = pts.Count <= buffer.Length ? buffer[..pts.Count] : new Vector3[pts.Count];
            for (int i = 0; i < pts.Count; i++) span[i] = pts[i];
            int first = builder.VertexCount;
            builder.AddFlatPolygon(span, f.Normal, uvScale);
            builder.Shift(first, -origin);
        }
        return builder.ToMesh(name);
    }
}
