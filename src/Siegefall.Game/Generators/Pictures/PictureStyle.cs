using System.Numerics;
using Siegefall.Engine;

namespace Siegefall.Game;

/// <summary>
/// The drawing style of the game's pictures, as building blocks: outlined parts, cel shading on
/// the lit and the shaded side, metal tubes, wheels, rivets, shiny balls and soft ground shadows.
/// Light comes from the upper left.
/// </summary>
public static class PictureStyle
{
    /// <summary>Width of the dark outline around parts, in picture units.</summary>
    public const float OutlineWidth = 5f;

    /// <summary>An outlined part: the ink outline first, then the fill.</summary>
    public static void Part(this PictureCanvas c, Shape shape, Paint fill, float outline = OutlineWidth)
    {
        if (outline > 0f) c.Fill(shape.Grow(outline), Palette.Ink);
        c.Fill(shape, fill);
    }

    /// <summary>A lit rim along the upper left edge of a shape.</summary>
    public static void Lit(this PictureCanvas c, Shape shape, float depth, float opacity = 0.45f) =>
        c.Fill(shape.Subtract(shape.Move(depth, depth)), Color.White, opacity);

    /// <summary>A shaded rim along the lower right edge of a shape.</summary>
    public static void Shaded(this PictureCanvas c, Shape shape, float depth, float opacity = 0.3f) =>
        c.Fill(shape.Subtract(shape.Move(-depth * 0.6f, -depth)), Palette.Ink, opacity);

    /// <summary>A small white glint.</summary>
    public static void Glint(this PictureCanvas c, float x, float y, float rx, float ry, float degrees = -35f, float opacity = 0.85f) =>
        c.Fill(Shape.Ellipse(x, y, rx, ry).Rotate(degrees, new Vector2(x, y)), Color.White, opacity);

    /// <summary>A soft shadow on the ground under an object.</summary>
    public static void GroundShadow(this PictureCanvas c, float x, float y, float rx, float ry, float opacity = 0.28f) =>
        c.Fill(Shape.Ellipse(x, y, rx, ry), Palette.Ink, opacity, softness: 10f * c.PixelsPerUnit);

    /// <summary>Gradient stops that make a round bar look metallic across its width.</summary>
    public static Color[] MetalStops(Color baseColor) =>
        [Palette.Dark(baseColor, 0.45f), Palette.Light(baseColor, 0.55f), baseColor, Palette.Dark(baseColor, 0.25f), Palette.Dark(baseColor, 0.55f)];

    /// <summary>A paint that shades a bar from a to b across its width with the given stops (lit side up).</summary>
    public static Paint Across(Vector2 a, Vector2 b, float halfWidth, params Color[] stops)
    {
        var u = Vector2.Normalize(b - a);
        var n = new Vector2(u.Y, -u.X);
        if (n.Y > 0) n = -n;
        var mid = (a + b) * 0.5f;
        return Paint.Linear(mid + n * halfWidth, mid - n * halfWidth, stops);
    }

    /// <summary>A round bar from a (radius ra) to b (radius rb), outlined and shaded like metal.</summary>
    public static Shape Tube(this PictureCanvas c, Vector2 a, float ra, Vector2 b, float rb, Color color, float outline = OutlineWidth)
    {
        var shape = new TaperedCapsuleShape(a, ra, b, rb);
        c.Part(shape, Across(a, b, MathF.Max(ra, rb), MetalStops(color)), outline);
        return shape;
    }

    /// <summary>A flat-ended band across a bar at a point, like an iron hoop.</summary>
    public static void Hoop(this PictureCanvas c, Vector2 at, Vector2 along, float halfLength, float width, Color color)
    {
        var u = Vector2.Normalize(along);
        float degrees = MathF.Atan2(u.Y, u.X) * 180f / MathF.PI;
        var shape = Shape.Box(at.X, at.Y, width, halfLength * 2, degrees, width * 0.3f);
        c.Part(shape, Across(at - u, at + u, halfLength, MetalStops(color)), OutlineWidth * 0.7f);
    }

    /// <summary>A wooden plank or beam from a to b.</summary>
    public static Shape Beam(this PictureCanvas c, Vector2 a, Vector2 b, float width, Color color)
    {
        var u = Vector2.Normalize(b - a);
        float degrees = MathF.Atan2(u.Y, u.X) * 180f / MathF.PI;
        var mid = (a + b) * 0.5f;
        var plank = Shape.Box(mid.X, mid.Y, Vector2.Distance(a, b) + width * 0.6f, width, degrees, width * 0.25f);
        c.Part(plank, Across(a, b, width / 2, Palette.Light(color, 0.25f), color, Palette.Dark(color, 0.3f)));
        // Grain: a thin darker line along the plank.
        var n = new Vector2(-u.Y, u.X) * width * 0.12f;
        c.Fill(Shape.Line(a.X + n.X + u.X * width * 0.3f, a.Y + n.Y + u.Y * width * 0.3f, b.X + n.X - u.X * width * 0.3f, b.Y + n.Y - u.Y * width * 0.3f, MathF.Max(1.2f, width * 0.08f)),
            Palette.Dark(color, 0.35f), 0.5f);
        return plank;
    }

    /// <summary>A spoked wooden wheel with an iron tyre.</summary>
    public static void Wheel(this PictureCanvas c, float x, float y, float r, Color wood, int spokes = 8)
    {
        var centre = new Vector2(x, y);
        c.Part(Shape.Circle(x, y, r), Paint.Radial(centre - new Vector2(r, r) * 0.3f, r * 1.4f, Palette.Light(Palette.Iron, 0.3f), Palette.DarkIron));
        var inner = Shape.Circle(x, y, r * 0.78f);
        c.Fill(inner, Palette.Ink);
        var rim = Shape.Circle(x, y, r * 0.74f).Subtract(Shape.Circle(x, y, r * 0.56f));
        c.Fill(rim, Paint.Radial(centre, r * 0.74f, Palette.Dark(wood, 0.2f), wood, Palette.Light(wood, 0.15f)));
        for (int i = 0; i < spokes; i++)
        {
            float a = (i * 360f / spokes + 10f) * MathF.PI / 180f;
            var tip = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r * 0.6f;
            c.Fill(Shape.Line(x, y, tip.X, tip.Y, r * 0.16f).Grow(1.5f), Palette.Ink);
            c.Fill(Shape.Line(x, y, tip.X, tip.Y, r * 0.16f), wood);
        }
        c.Part(Shape.Circle(x, y, r * 0.2f), Paint.Radial(centre - new Vector2(r, r) * 0.06f, r * 0.22f, Palette.Light(Palette.Iron, 0.5f), Palette.DarkIron), OutlineWidth * 0.6f);
        c.Lit(Shape.Circle(x, y, r), r * 0.12f, 0.3f);
    }

    /// <summary>A rivet or bolt head.</summary>
    public static void Rivet(this PictureCanvas c, float x, float y, float r)
    {
        c.Fill(Shape.Circle(x, y, r + 1.2f), Palette.Ink, 0.8f);
        c.Fill(Shape.Circle(x, y, r), Paint.Radial(new Vector2(x - r * 0.4f, y - r * 0.4f), r * 1.6f, Palette.Light(Palette.Iron, 0.7f), Palette.DarkIron));
    }

    /// <summary>A shiny ball lit from the upper left, outlined, with a rim light and a glint.</summary>
    public static Shape Ball(this PictureCanvas c, float x, float y, float r, Color color, float outline = OutlineWidth)
    {
        var shape = Shape.Circle(x, y, r);
        c.Part(shape, Paint.Radial(new Vector2(x - r * 0.35f, y - r * 0.4f), r * 1.45f, Palette.Light(color, 0.45f), color, Palette.Dark(color, 0.55f)), outline);
        c.Shaded(shape, r * 0.16f, 0.25f);
        c.Glint(x - r * 0.38f, y - r * 0.42f, r * 0.26f, r * 0.15f);
        return shape;
    }
}
