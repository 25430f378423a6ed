using System.Numerics;
using System.Runtime.CompilerServices;

namespace Siegefall.Game;

/// <summary>A stroke from a (radius ra) to b (radius rb) with round ends and straight flanks.</summary>
public sealed class TaperedCapsuleShape(Vector2 a, float ra, Vector2 b, float rb) : Shape
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(Vector2 p)
    {
        var pb = b - a;
        float h = pb.LengthSquared();
        float rdiff = ra - rb;
        // When one end's circle swallows the other, the bigger circle is the shape.
        if (h < 1e-9f || rdiff * rdiff >= h) return Vector2.Distance(p, ra >= rb ? a : b) - MathF.Max(ra, rb);
        var q0 = p - a;
        var q = new Vector2(MathF.Abs(Vector2.Dot(q0, new Vector2(pb.Y, -pb.X))), Vector2.Dot(q0, pb)) / h;
        var c = new Vector2(MathF.Sqrt(h - rdiff * rdiff), rdiff);
        float k = c.X * q.Y - c.Y * q.X;
        float m = Vector2.Dot(c, q);
        float n = Vector2.Dot(q, q);
        if (k < 0f) return MathF.Sqrt(h * n) - ra;
        if (k > c.X) return MathF.Sqrt(MathF.Max(0f, h * (n + 1f - 2f * q.Y))) - rb;
        return m - ra;
    }

    public override ShapeBounds Bounds => ShapeBounds.Around(a, b).Grow(MathF.Max(ra, rb));
}
