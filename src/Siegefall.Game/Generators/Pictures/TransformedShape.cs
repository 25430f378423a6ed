/*
 * Wraps another shape and answers distance queries by carrying the point back into that shape's
 * own space, so the wrapped shape stays unchanged.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Siegefall.Game;

/// <summary>A shape scaled and turned about a pivot, then moved.</summary>
public sealed class TransformedShape : Shape
{
    readonly Shape inner;
    readonly Vector2 offset, pivot;
    readonly float cos, sin, scale;

    public TransformedShape(Shape inner, Vector2 offset, float degrees, float scale, Vector2 pivot)
    {
        this.inner = inner;
        this.offset = offset;
        this.pivot = pivot;
        // Distance divides by the scale, so a factor near zero is replaced by a tiny one.
        this.scale = MathF.Abs(scale) < 1e-6f ? 1e-6f : scale;
        float a = degrees * MathF.PI / 180f;
        cos = MathF.Cos(a);
        sin = MathF.Sin(a);
    }

    Vector2 Forward(Vector2 q)
    {
        var d = (q - pivot) * scale;
        return pivot + new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos) + offset;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(Vector2 p)
    {
        var d = p - offset - pivot;
        // Undoes Forward in reverse order: offset, turn, then scale.
        var r = new Vector2(d.X * cos + d.Y * sin, -d.X * sin + d.Y * cos) / scale;
        // The inner distance is in unscaled units, so it is multiplied back.
        return inner.Distance(pivot + r) * scale;
    }

    public override ShapeBounds Bounds
    {
        get
        {
            var b = inner.Bounds;
            // All four corners are needed, because a turn can make any of them the extreme one.
            Span<Vector2> c = [Forward(new(b.MinX, b.MinY)), Forward(new(b.MaxX, b.MinY)), Forward(new(b.MinX, b.MaxY)), Forward(new(b.MaxX, b.MaxY))];
            return ShapeBounds.Around(c);
        }
    }
}
