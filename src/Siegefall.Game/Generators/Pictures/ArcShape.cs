/*
 * Gives the signed distance to a round-ended arc, negative inside the stroke, from angles and end
 * points that the constructor works out once.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Siegefall.Game;

/// <summary>A stroke of half width <c>halfWidth</c> along a circle between two angles, with round ends.</summary>
public sealed class ArcShape : Shape
{
    readonly Vector2 centre, startPoint, endPoint;
    readonly float radius, from, sweep, halfWidth;

    public ArcShape(Vector2 centre, float radius, float fromDegrees, float toDegrees, float halfWidth)
    {
        this.centre = centre;
        this.radius = radius;
        this.halfWidth = halfWidth;
        from = fromDegrees * MathF.PI / 180f;
        // An end angle below the start gives a sweep of 0, leaving a dot at the start; to cross
        // zero, pass 350 to 370, not 350 to 10.
        sweep = MathF.Max(0f, (toDegrees - fromDegrees) * MathF.PI / 180f);
        startPoint = centre + new Vector2(MathF.Cos(from), MathF.Sin(from)) * radius;
        endPoint = centre + new Vector2(MathF.Cos(from + sweep), MathF.Sin(from + sweep)) * radius;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(Vector2 p)
    {
        var q = p - centre;
        float a = MathF.Atan2(q.Y, q.X) - from;
        // Wraps the angle into one turn from the start. For an arc from -50 to 50 degrees, a point
        // at -60 becomes 350, beyond the sweep of 100, so the nearer end cap decides.
        a -= MathF.Floor(a / MathF.Tau) * MathF.Tau;
        if (a <= sweep) return MathF.Abs(q.Length() - radius) - halfWidth;
        return MathF.Min(Vector2.Distance(p, startPoint), Vector2.Distance(p, endPoint)) - halfWidth;
    }

    /// <summary>
    /// Covers the full circle whatever the sweep, so it is often larger than the arc.
    /// </summary>
    public override ShapeBounds Bounds =>
        new ShapeBounds(centre.X - radius, centre.Y - radius, centre.X + radius, centre.Y + radius).Grow(halfWidth);
}
