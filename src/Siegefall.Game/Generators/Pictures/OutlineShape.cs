using System.Numerics;
using System.Runtime.CompilerServices;

namespace Siegefall.Game;

/// <summary>A band of a given width centred on another shape's edge.</summary>
public sealed class OutlineShape(Shape inner, float width) : Shape
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(Vector2 p) => MathF.Abs(inner.Distance(p)) - width / 2;

    public override ShapeBounds Bounds => inner.Bounds.Grow(width / 2);
}
