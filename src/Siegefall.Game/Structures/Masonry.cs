using System.Numerics;

namespace Siegefall.Game;

/// <summary>
/// Lays a box as a mason would: courses of blocks in running bond for stone, brick and wood, or
/// rectangles of random cells for glass, ice and concrete, leaving out the holes of doors and windows.
/// </summary>
public static class Masonry
{
    /// <summary>A rectangular hole through a box, in its (x, y) plane.</summary>
    public readonly record struct Hole(float X0, float X1, float Y0, float Y1);

    /// <summary>
    /// Lays the box from <paramref name="min"/> to <paramref name="max"/>. Blocks run along the longer of
    /// its two horizontal sides; <paramref name="holes"/> (only for boxes that run along x) go right through.
    /// </summary>
    public static void LayBox(BlockSink sink, Vector3 min, Vector3 max, IReadOnlyList<Hole>? holes = null)
    {
        var size = max - min;
        if (size.X <= 1e-4f || size.Y <= 1e-4f || size.Z <= 1e-4f) return;
        bool alongX = size.X >= size.Z;
        holes = alongX ? holes ?? [] : [];
        float course = sink.Course;
        bool coursed = sink.Material.IsCoursed;

        // Row edges: the box's bottom and top and every hole's, so no block straddles a hole's edge.
        var edges = new List<float> { min.Y, max.Y };
        foreach (var h in holes)
        {
            if (h.Y0 > min.Y && h.Y0 < max.Y) edges.Add(h.Y0);
            if (h.Y1 > min.Y && h.Y1 < max.Y) edges.Add(h.Y1);
        }
        edges.Sort();
        int row = 0;
        for (int e = 0; e + 1 < edges.Count; e++)
        {
            float b0 = edges[e], b1 = edges[e + 1];
            if (b1 - b0 < 1e-3f) continue;
            int rows = coursed ? Math.Max(1, (int)MathF.Round((b1 - b0) / course)) : 1;
            for (int r = 0; r < rows; r++, row++)
            {
                float y0 = b0 + (b1 - b0) * r / rows, y1 = b0 + (b1 - b0) * (r + 1) / rows;
                foreach (var (a0, a1) in SolidSpans(alongX ? min.X : min.Z, alongX ? max.X : max.Z, y0, y1, holes))
                {
                    if (!coursed)
                    {
                        var lo = alongX ? new Vector3(a0, y0, min.Z) : new Vector3(min.X, y0, a0);
                        var hi = alongX ? new Vector3(a1, y1, max.Z) : new Vector3(max.X, y1, a1);
                        sink.Cells(lo, hi);
                        continue;
                    }
                    float across0 = alongX ? min.Z : min.X, across1 = alongX ? max.Z : max.X;
                    int acrossCount = Math.Max(1, (int)MathF.Round((across1 - across0) / sink.BlockLength));
                    foreach (var (s0, s1) in Bond(a0, a1, sink.BlockLength, row % 2 == 1, sink.Random))
                        for (int k = 0; k < acrossCount; k++)
                        {
                            float c0 = across0 + (across1 - across0) * k / acrossCount, c1 = across0 + (across1 - across0) * (k + 1) / acrossCount;
                            var lo = alongX ? new Vector3(s0, y0, c0) : new Vector3(c0, y0, s0);
                            var hi = alongX ? new Vector3(s1, y1, c1) : new Vector3(c1, y1, s1);
                            sink.Piece(lo, hi);
                        }
                }
            }
        }
    }

    /// <summary>The spans of a row from <paramref name="from"/> to <paramref name="to"/> that no hole crosses.</summary>
    static List<(float, float)> SolidSpans(float from, float to, float y0, float y1, IReadOnlyList<Hole> holes)
    {
        var spans = new List<(float, float)> { (from, to) };
        foreach (var h in holes)
        {
            if (h.Y0 >= y1 - 1e-4f || h.Y1 <= y0 + 1e-4f) continue;
            var next = new List<(float, float)>();
            foreach (var (a, b) in spans)
            {
                if (h.X1 <= a || h.X0 >= b) { next.Add((a, b)); continue; }
                if (h.X0 - a > 0.02f) next.Add((a, h.X0));
                if (b - h.X1 > 0.02f) next.Add((h.X1, b));
            }
            spans = next;
        }
        return spans;
    }

    /// <summary>
    /// The blocks of one course along a span: lengths varied a little, every other course starting
    /// with a half block, and no block shorter than 40 % of one (a short leftover joins its neighbour).
    /// </summary>
    public static List<(float, float)> Bond(float from, float to, float block, bool shifted, Random rng)
    {
        float length = to - from;
        block = MathF.Min(block, length);
        float shortest = block * 0.4f;
        var spans = new List<(float, float)>();
        float at = 0f;
        if (shifted && length > block * 1.2f)
        {
            float first = MathF.Max(shortest, block * 0.5f * (1f + 0.2f * (float)(rng.NextDouble() * 2 - 1)));
            spans.Add((from, from + first));
            at = first;
        }
        while (at < length - 1e-5f)
        {
            float next = at + block * (1f + 0.25f * (float)(rng.NextDouble() * 2 - 1));
            if (length - next < shortest) next = length;
            spans.Add((from + at, from + next));
            at = next;
        }
        return spans;
    }
}
