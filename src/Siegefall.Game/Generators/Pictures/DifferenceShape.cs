using System.Numerics;
using System.Runtime.CompilerServices;

namespace Siegefall.Game;

/// <summary>The first shape with the second cut out.</summary>
public sealed class DifferenceShape(Shape a, Shape cut) : Shape
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(Vector2 p) => MathF.Max(a.Distance(p), -cut.Distance(p));

    public override ShapeBounds Bounds => a.Bounds;
}
