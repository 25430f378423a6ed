/*
 * Gives the signed distance to a disc as the distance from its centre less the radius: negative
 * inside, zero on the edge, positive outside.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Siegefall.Game;

/// <summary>A disc.</summary>
public sealed class CircleShape(Vector2 centre, float radius) : Shape
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(Vector2 p) => Vector2.Distance(p, centre) - radius;

    public override ShapeBounds Bounds => new(centre.X - radius, centre.Y - radius, centre.X + radius, centre.Y + radius);
}
