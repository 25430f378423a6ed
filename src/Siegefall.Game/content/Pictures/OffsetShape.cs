using System.Numerics;

namespace Siegefall.Game.Content.Pictures;

/// <summary>A shape grown by an amount (shrunk when negative); grown corners come out round.</summary>
public sealed class OffsetShape(Shape inner, float amount) : Shape
{
    public override float Distance(Vector2 p) => inner.Distance(p) - amount;

    public override ShapeBounds Bounds => inner.Bounds.Grow(MathF.Max(amount, 0f));
}
