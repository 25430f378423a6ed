using System.Numerics;
using Siegefall.Engine;
using System.Runtime.CompilerServices;

namespace Siegefall.Game;

/// <summary>What a shape is filled with: a colour or a gradient of evenly spaced colour stops.</summary>
public readonly struct Paint
{
    readonly Color[] stops;
    readonly Vector2 from, to;
    readonly float radius;

    Paint(PaintKind kind, Color[] stops, Vector2 from, Vector2 to, float radius)
    {
        Kind = kind;
        this.stops = stops;
        this.from = from;
        this.to = to;
        this.radius = radius;
    }

    public PaintKind Kind { get; }

    /// <summary>One colour.</summary>
    public static Paint Solid(Color color) => new(PaintKind.Solid, [color], default, default, 0f);

    /// <summary>Colours spread evenly from <paramref name="from"/> to <paramref name="to"/>, held beyond the ends.</summary>
    public static Paint Linear(Vector2 from, Vector2 to, params Color[] stops) =>
        new(PaintKind.Linear, Checked(stops), from, to, 0f);

    /// <summary>A vertical gradient from <paramref name="top"/> to <paramref name="bottom"/>.</summary>
    public static Paint Vertical(float top, float bottom, params Color[] stops) =>
        Linear(new Vector2(0, top), new Vector2(0, bottom), stops);

    /// <summary>Colours spread evenly from a centre out to a radius.</summary>
    public static Paint Radial(Vector2 centre, float radius, params Color[] stops) =>
        new(PaintKind.Radial, Checked(stops), centre, default, MathF.Max(radius, 1e-4f));

    public static implicit operator Paint(Color color) => Solid(color);

    static Color[] Checked(Color[] stops) =>
        stops.Length > 0 ? stops : throw new ArgumentException("A gradient needs at least one colour.", nameof(stops));

    /// <summary>The colour at a point in picture units.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Color At(Vector2 p)
    {
        if (Kind == PaintKind.Solid || stops.Length == 1) return stops[0];
        float t;
        if (Kind == PaintKind.Linear)
        {
            var d = to - from;
            float len2 = d.LengthSquared();
            t = len2 < 1e-12f ? 0f : Vector2.Dot(p - from, d) / len2;
        }
        else t = Vector2.Distance(p, from) / radius;
        t = Math.Clamp(t, 0f, 1f) * (stops.Length - 1);
        int i = Math.Min((int)t, stops.Length - 2);
        return Color.Lerp(stops[i], stops[i + 1], t - i);
    }
}
