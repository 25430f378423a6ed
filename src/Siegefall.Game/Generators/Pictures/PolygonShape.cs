/*
 * Gives the signed distance to a polygon by taking the nearest edge for the size and an even-odd
 * crossing count for the sign.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Siegefall.Game;

/// <summary>A simple polygon (convex or not) from its corners in order.</summary>
public sealed class PolygonShape : Shape
{
    readonly Vector2[] points;
    readonly ShapeBounds bounds;

    public PolygonShape(Vector2[] points)
    {
        // Fewer than three corners enclose no area. The array is kept without a copy and the
        // bounds are computed once, so it must not change afterwards.
        if (points.Length < 3) throw new ArgumentException("A polygon needs at least three corners.", nameof(points));
        this.points = points;
        bounds = ShapeBounds.Around(points);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(Vector2 p)
    {
        var v = points;
        float d = Vector2.DistanceSquared(p, v[0]);
        float sign = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            // The clamp keeps the nearest point on the edge itself, not on its endless line.
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / e.LengthSquared(), 0f, 1f);
            d = MathF.Min(d, b.LengthSquared());
            // Count crossings of a ray to the right: an odd count is inside.
            bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) sign = -sign;
        }
        return sign * MathF.Sqrt(d);
    }

    public override ShapeBounds Bounds => bounds;
}
