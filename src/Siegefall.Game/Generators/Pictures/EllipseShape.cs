/*
 * Estimates the signed distance to an ellipse by scaling the point by the radii, negative inside
 * and positive outside.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Siegefall.Game;

/// <summary>An axis-aligned ellipse (its distance is a close estimate, exact on the edge).</summary>
public sealed class EllipseShape(Vector2 centre, Vector2 radii) : Shape
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(Vector2 p)
    {
        var q = p - centre;
        float k0 = (q / radii).Length();
        float k1 = (q / (radii * radii)).Length();
        // At the centre both lengths are 0 and the division would give NaN, so the distance to the
        // nearest edge is returned.
        if (k1 < 1e-9f) return -MathF.Min(radii.X, radii.Y);
        return k0 * (k0 - 1f) / k1;
    }

    public override ShapeBounds Bounds => new(centre.X - radii.X, centre.Y - radii.Y, centre.X + radii.X, centre.Y + radii.Y);
}
