using System.Numerics;
using System.Runtime.CompilerServices;

namespace Siegefall.Game;

/// <summary>A shape grown by an amount (shrunk when negative); grown corners come out round.</summary>
public sealed class OffsetShape(Shape inner, float amount) : Shape
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(Vector2 p) => inner.Distance(p) - amount;

    public override ShapeBounds Bounds => inner.Bounds.Grow(MathF.Max(amount, 0f));
}
