/*
 * Combines shapes by taking the smallest signed distance among them, with stored boxes to avoid
 * needless queries.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Siegefall.Game;

/// <summary>Several shapes together. A part whose bounds lie farther than the nearest part found so far is skipped.</summary>
public sealed class UnionShape : Shape
{
    readonly Shape[] parts;
    readonly ShapeBounds[] boxes;
    readonly ShapeBounds bounds;

    public UnionShape(params Shape[] parts)
    {
        if (parts.Length == 0) throw new ArgumentException("A union needs at least one shape.", nameof(parts));
        this.parts = parts;
        // Boxes are read once here, so Distance need not ask for them at each point.
        boxes = parts.Select(p => p.Bounds).ToArray();
        bounds = boxes.Aggregate((a, b) => a.Union(b));
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(Vector2 p)
    {
        float best = float.MaxValue;
        for (int i = 0; i < parts.Length; i++)
        {
            var b = boxes[i];
            float dx = MathF.Max(MathF.Max(b.MinX - p.X, p.X - b.MaxX), 0f);
            float dy = MathF.Max(MathF.Max(b.MinY - p.Y, p.Y - b.MaxY), 0f);
            // The distance to a box never exceeds that to the part inside it. Once best is zero or
            // negative the point is covered, and skipping stops because another part may give a
            // deeper value.
            if (dx * dx + dy * dy >= best * best && best > 0f) continue;
            best = MathF.Min(best, parts[i].Distance(p));
        }
        return best;
    }

    public override ShapeBounds Bounds => bounds;
}
