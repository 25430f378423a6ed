/*
 * Clips one shape by another through their signed distances.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Siegefall.Game;

/// <summary>Where both shapes are.</summary>
public sealed class IntersectionShape(Shape a, Shape b) : Shape
{
    /// <summary>
    /// The larger distance wins: -3 and 2 give 2, outside.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(Vector2 p) => MathF.Max(a.Distance(p), b.Distance(p));

    /// <summary>
    /// The overlap cannot leave either box.
    /// </summary>
    public override ShapeBounds Bounds => a.Bounds.Intersect(b.Bounds);
}
