using System.Numerics;

namespace Siegefall.Game;

/// <summary>
/// Cuts a box into brick courses: horizontal layers, each split along the box's longer horizontal
/// side at random places, every other course shifted by half a brick as a mason lays them. The
/// bricks go through the whole thickness.
/// </summary>
public static class BrickFracture
{
    /// <summary>
    /// Cuts a box of <paramref name="size"/> centred on the origin into courses about
    /// <paramref name="courseHeight"/> high and bricks about <paramref name="brickLength"/> long, each
    /// length varied by up to <paramref name="jitter"/> of itself. The same seed gives the same bricks.
    /// </summary>
    public static List<FracturePiece> Split(Vector3 size, float courseHeight, float brickLength, int seed,
        float jitter = 0.3f, string name = "Brick", float uvScale = 1f)
    {
        if (!(size.X > 0 && size.Y > 0 && size.Z > 0) || !float.IsFinite(size.LengthSquared()))
            throw new ArgumentOutOfRangeException(nameof(size), size, "A fractured box needs a positive size.");
        if (!(courseHeight > 0) || !(brickLength > 0))
            throw new ArgumentOutOfRangeException(nameof(courseHeight), "Courses and bricks need a positive size.");
        jitter = Math.Clamp(jitter, 0f, 0.6f);
        var rng = new Random(seed);
        var h = size * 0.5f;
        bool alongX = size.X >= size.Z;
        float length = alongX ? size.X : size.Z;
        int courses = Math.Clamp((int)MathF.Round(size.Y / courseHeight), 1, 1000);
        float rowHeight = size.Y / courses;
        float tolerance = MathF.Max(1e-6f, size.Length() * 1e-6f);
        var pieces = new List<FracturePiece>();
        for (int c = 0; c < courses; c++)
        {
            float y0 = -h.Y + c * rowHeight, y1 = c == courses - 1 ? h.Y : y0 + rowHeight;
            foreach (var (a, b) in Splits(length, brickLength, jitter, c % 2 == 1, rng))
            {
                var min = alongX ? new Vector3(-h.X + a, y0, -h.Z) : new Vector3(-h.X, y0, -h.Z + a);
                var max = alongX ? new Vector3(-h.X + b, y1, h.Z) : new Vector3(h.X, y1, -h.Z + b);
                var solid = ConvexPolyhedron.Box(min, max, tolerance);
                pieces.Add(FracturePiece.FromSolid(solid, $"{name}{pieces.Count}", uvScale));
            }
        }
        return pieces;
    }

    /// <summary>The brick spans of one course along a length, no brick shorter than 40 % of a brick.</summary>
    static List<(float from, float to)> Splits(float length, float brick, float jitter, bool shifted, Random rng)
    {
        brick = MathF.Min(brick, length);
        float shortest = brick * 0.4f;
        var spans = new List<(float, float)>();
        float at = 0f;
        if (shifted && length > brick)
        {
            float first = MathF.Max(shortest, brick * 0.5f * (1f + jitter * (float)(rng.NextDouble() * 2 - 1)));
            spans.Add((0f, first));
            at = first;
        }
        while (at < length)
        {
            float next = at + brick * (1f + jitter * (float)(rng.NextDouble() * 2 - 1));
            // A short leftover joins the brick before it instead of making a sliver.
            if (length - next < shortest) next = length;
            spans.Add((at, next));
            at = next;
        }
        if (spans.Count > 1 && spans[^1].Item2 - spans[^1].Item1 < shortest)
        {
            var last = spans[^1];
            spans.RemoveAt(spans.Count - 1);
            spans[^1] = (spans[^1].Item1, last.Item2);
        }
        return spans;
    }
}
