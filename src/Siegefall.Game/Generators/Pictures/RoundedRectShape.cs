/*
 * Gives the signed distance to an upright rounded rectangle.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Siegefall.Game;

/// <summary>An axis-aligned rectangle from its centre and half size, corners rounded.</summary>
public sealed class RoundedRectShape(Vector2 centre, Vector2 half, float radius) : Shape
{
    /// <summary>
    /// The radius cannot exceed the shorter half side: a 10 by 4 box asked for radius 5 gets 2.
    /// </summary>
    readonly float r = MathF.Min(MathF.Max(radius, 0f), MathF.Min(half.X, half.Y));

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(Vector2 p)
    {
        var q = Vector2.Abs(p - centre) - half + new Vector2(r);
        // The first term measures outside the inner box, the second inside it.
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
    }

    public override ShapeBounds Bounds => new(centre.X - half.X, centre.Y - half.Y, centre.X + half.X, centre.Y + half.Y);
}
