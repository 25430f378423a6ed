using System.Numerics;
using System.Runtime.CompilerServices;

namespace Siegefall.Game;

/// <summary>
/// Cuts a box into Voronoi cells of seeded random points: each cell is the box clipped by the
/// bisector planes between its point and its neighbours. Neighbours come from a uniform grid in
/// growing rings, and a ring stops being searched once it lies beyond twice the cell's radius, so
/// the work grows with the number of cells, not with its square.
/// </summary>
public static class VoronoiFracture
{
    /// <summary>
    /// Cuts a box of <paramref name="size"/> centred on the origin into about
    /// <paramref name="cellCount"/> cells (fewer only when a cell would have come out degenerate).
    /// The same seed gives the same cells. A side thinner than the cells' spacing is not cut across,
    /// so a wall breaks into chunks that go through its whole thickness.
    /// </summary>
    public static List<FracturePiece> Split(Vector3 size, int cellCount, int seed, string name = "Cell", float uvScale = 1f)
    {
        if (!(size.X > 0 && size.Y > 0 && size.Z > 0) || !float.IsFinite(size.LengthSquared()))
            throw new ArgumentOutOfRangeException(nameof(size), size, "A fractured box needs a positive size.");
        var h = size * 0.5f;
        float tolerance = MathF.Max(1e-6f, size.Length() * 1e-6f);
        return SplitSolid(ConvexPolyhedron.Box(-h, h, tolerance), cellCount, seed, name, uvScale);
    }

    /// <summary>
    /// Cuts any convex solid into about <paramref name="cellCount"/> cells, the same way as a box. The
    /// pieces lie where they are in the solid's own coordinates.
    /// </summary>
    public static List<FracturePiece> SplitSolid(ConvexPolyhedron region, int cellCount, int seed, string name = "Cell", float uvScale = 1f)
    {
        if (region.IsEmpty) throw new ArgumentException("A fractured solid must not be empty.", nameof(region));
        var (min, max) = region.Bounds();
        var size = max - min;
        if (!(size.X > 0 && size.Y > 0 && size.Z > 0) || !float.IsFinite(size.LengthSquared()))
            throw new ArgumentOutOfRangeException(nameof(region), size, "A fractured solid needs a positive size.");
        cellCount = Math.Clamp(cellCount, 1, 20_000);
        if (cellCount == 1) return [FracturePiece.FromSolid(region.Clone(), name + "0", uvScale)];
        var points = SeedPoints(min, max, region, cellCount, seed);
        float minVolume = region.Volume() / cellCount * 1e-3f;
        while (true)
        {
            var pieces = new List<FracturePiece>(points.Count);
            var rejected = new List<int>();
            var solids = Cells(min, max, region, points);
            for (int i = 0; i < solids.Count; i++)
            {
                if (solids[i].IsEmpty) { rejected.Add(i); continue; }
                var piece = FracturePiece.FromSolid(solids[i], $"{name}{pieces.Count}", uvScale);
                if (piece.Volume < minVolume || piece.Corners.Length < 4 || piece.Mesh.VertexCount <= 6) rejected.Add(i);
                else pieces.Add(piece);
            }
            if (rejected.Count == 0 || points.Count <= 1) return pieces;
            // Dropping a seed hands its space to the neighbours, so the cells still fill the solid.
            for (int k = rejected.Count - 1; k >= 0; k--) points.RemoveAt(rejected[k]);
        }
    }

    /// <summary>The cell spacing and which axes are thin enough to be left uncut.</summary>
    static (float spacing, bool[] flat) Layout(Vector3 size, int count)
    {
        var flat = new bool[3];
        float spacing = 0f;
        for (int pass = 0; pass < 3; pass++)
        {
            float measure = 1f;
            int dims = 0;
            for (int a = 0; a < 3; a++)
                if (!flat[a]) { measure *= size[a]; dims++; }
            if (dims == 0) break;
            spacing = MathF.Pow(measure / count, 1f / dims);
            bool changed = false;
            for (int a = 0; a < 3; a++)
                if (!flat[a] && size[a] < spacing && dims > 1) { flat[a] = true; changed = true; break; }
            if (!changed) break;
        }
        return (spacing, flat);
    }

    /// <summary>
    /// Random points with a minimum spacing between them (dart throwing), so no cell comes out as a
    /// sliver. The spacing shrinks a little whenever the box gets too full to take another point.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static List<Vector3> SeedPoints(Vector3 min, Vector3 max, ConvexPolyhedron region, int count, int seed)
    {
        var rng = new Random(seed);
        var size = max - min;
        var (spacing, flat) = Layout(size, count);
        var mid = (min + max) * 0.5f;
        var h = size * 0.5f;
        float minDistance = spacing * 0.6f;
        var points = new List<Vector3>(count);
        int misses = 0, outside = 0;
        while (points.Count < count)
        {
            var p = mid + new Vector3(
                flat[0] ? 0f : (float)(rng.NextDouble() * 2 - 1) * h.X,
                flat[1] ? 0f : (float)(rng.NextDouble() * 2 - 1) * h.Y,
                flat[2] ? 0f : (float)(rng.NextDouble() * 2 - 1) * h.Z);
            // A point outside the solid would make an empty cell; a sliver of a solid may hold none, so give up in the end.
            if (!region.Contains(p))
            {
                if (++outside > 200 * count) break;
                continue;
            }
            float d2 = minDistance * minDistance;
            bool free = true;
            foreach (var q in points)
                if (Vector3.DistanceSquared(p, q) < d2) { free = false; break; }
            if (free)
            {
                points.Add(p);
                misses = 0;
            }
            else if (++misses > 60)
            {
                minDistance *= 0.9f;
                misses = 0;
            }
        }
        if (points.Count == 0) points.Add(region.Centroid());
        return points;
    }

    /// <summary>The clipped Voronoi cell of every point, in point order.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static List<ConvexPolyhedron> Cells(Vector3 min, Vector3 max, ConvexPolyhedron region, List<Vector3> points)
    {
        var size = max - min;
        int n = points.Count;
        var (spacing, _) = Layout(size, n);
        var dims = new int[3];
        var cellSize = new float[3];
        float minCell = float.MaxValue;
        for (int a = 0; a < 3; a++)
        {
            dims[a] = Math.Clamp((int)MathF.Ceiling(size[a] / spacing), 1, 64);
            cellSize[a] = size[a] / dims[a];
            if (dims[a] > 1) minCell = MathF.Min(minCell, cellSize[a]);
        }
        int CellIndex(int x, int y, int z) => (z * dims[1] + y) * dims[0] + x;
        int Coord(Vector3 p, int a) => Math.Clamp((int)((p[a] - min[a]) / cellSize[a]), 0, dims[a] - 1);

        // Bucket the points: head of each grid cell's list, then a next link per point.
        var head = new int[dims[0] * dims[1] * dims[2]];
        Array.Fill(head, -1);
        var next = new int[n];
        for (int i = n - 1; i >= 0; i--)
        {
            int c = CellIndex(Coord(points[i], 0), Coord(points[i], 1), Coord(points[i], 2));
            next[i] = head[c];
            head[c] = i;
        }

        int maxRing = Math.Max(dims[0], Math.Max(dims[1], dims[2]));
        var result = new List<ConvexPolyhedron>(n);
        var ring = new List<(float d2, int j)>();
        for (int i = 0; i < n; i++)
        {
            var p = points[i];
            var solid = region.Clone();
            float radius = solid.RadiusAround(p);
            int cx = Coord(p, 0), cy = Coord(p, 1), cz = Coord(p, 2);
            for (int k = 0; k <= maxRing; k++)
            {
                // Points beyond ring k-1 are at least (k-1) grid cells away; their planes miss the cell.
                if (k >= 1 && minCell < float.MaxValue && (k - 1) * minCell > 2f * radius) break;
                ring.Clear();
                for (int z = Math.Max(0, cz - k); z <= Math.Min(dims[2] - 1, cz + k); z++)
                    for (int y = Math.Max(0, cy - k); y <= Math.Min(dims[1] - 1, cy + k); y++)
                        for (int x = Math.Max(0, cx - k); x <= Math.Min(dims[0] - 1, cx + k); x++)
                        {
                            int ring3 = Math.Max(Math.Abs(x - cx), Math.Max(Math.Abs(y - cy), Math.Abs(z - cz)));
                            if (ring3 != k) continue;
                            for (int j = head[CellIndex(x, y, z)]; j >= 0; j = next[j])
                                if (j != i) ring.Add((Vector3.DistanceSquared(p, points[j]), j));
                        }
                ring.Sort(static (a, b) => a.d2.CompareTo(b.d2));
                foreach (var (d2, j) in ring)
                {
                    float d = MathF.Sqrt(d2);
                    if (d * 0.5f > radius || d < 1e-9f) continue;
                    var normal = (points[j] - p) / d;
                    if (solid.Clip(normal, Vector3.Dot(normal, (p + points[j]) * 0.5f)))
                        radius = solid.RadiusAround(p);
                }
            }
            solid.WeldCorners(spacing * 2e-3f);
            result.Add(solid);
        }
        return result;
    }
}
