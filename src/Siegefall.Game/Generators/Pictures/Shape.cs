using System.Numerics;

namespace Siegefall.Game;

/// <summary>
/// A 2D shape given by its signed distance: negative inside, positive outside, in picture units.
/// The distance gives exact antialiased edges at any size, and shapes combine by set operations.
/// Picture units run right (x) and down (y) from the top left corner.
/// </summary>
public abstract class Shape
{
    /// <summary>Signed distance from <paramref name="p"/> to the edge (negative inside).</summary>
    public abstract float Distance(Vector2 p);

    /// <summary>A rectangle the shape lies inside.</summary>
    public abstract ShapeBounds Bounds { get; }

    /// <summary>Both shapes together.</summary>
    public Shape Union(Shape other) => new UnionShape(this, other);

    /// <summary>This shape with another cut out of it.</summary>
    public Shape Subtract(Shape other) => new DifferenceShape(this, other);

    /// <summary>Only where both shapes are.</summary>
    public Shape Intersect(Shape other) => new IntersectionShape(this, other);

    /// <summary>The shape made fatter by <paramref name="amount"/> (thinner when negative), corners rounded.</summary>
    public Shape Grow(float amount) => new OffsetShape(this, amount);

    /// <summary>A band of <paramref name="width"/> along the edge, half inside and half outside.</summary>
    public Shape Outline(float width) => new OutlineShape(this, width);

    /// <summary>Moved by an offset.</summary>
    public Shape Move(float dx, float dy) => new TransformedShape(this, new Vector2(dx, dy), 0f, 1f, Vector2.Zero);

    /// <summary>Turned by <paramref name="degrees"/> (clockwise on screen) about a pivot.</summary>
    public Shape Rotate(float degrees, Vector2 pivot) => new TransformedShape(this, Vector2.Zero, degrees, 1f, pivot);

    /// <summary>Scaled about a pivot.</summary>
    public Shape Scale(float factor, Vector2 pivot) => new TransformedShape(this, Vector2.Zero, 0f, factor, pivot);

    /// <summary>A circle.</summary>
    public static Shape Circle(float x, float y, float radius) => new CircleShape(new Vector2(x, y), radius);

    /// <summary>An ellipse with radii along x and y.</summary>
    public static Shape Ellipse(float x, float y, float rx, float ry) => new EllipseShape(new Vector2(x, y), new Vector2(rx, ry));

    /// <summary>A rectangle from its left, top, width and height, corners rounded by <paramref name="radius"/>.</summary>
    public static Shape Rect(float left, float top, float width, float height, float radius = 0f) =>
        new RoundedRectShape(new Vector2(left + width / 2, top + height / 2), new Vector2(width / 2, height / 2), radius);

    /// <summary>A rectangle from its centre and full size, turned by <paramref name="degrees"/>.</summary>
    public static Shape Box(float cx, float cy, float width, float height, float degrees = 0f, float radius = 0f)
    {
        Shape s = new RoundedRectShape(new Vector2(cx, cy), new Vector2(width / 2, height / 2), radius);
        return degrees == 0f ? s : s.Rotate(degrees, new Vector2(cx, cy));
    }

    /// <summary>A stroke from a to b with round ends.</summary>
    public static Shape Line(float ax, float ay, float bx, float by, float width) =>
        new CapsuleShape(new Vector2(ax, ay), new Vector2(bx, by), width / 2);

    /// <summary>A stroke from a to b whose width changes from one end to the other.</summary>
    public static Shape Taper(float ax, float ay, float widthA, float bx, float by, float widthB) =>
        new TaperedCapsuleShape(new Vector2(ax, ay), widthA / 2, new Vector2(bx, by), widthB / 2);

    /// <summary>A polygon from x, y pairs.</summary>
    public static Shape Polygon(params float[] xy)
    {
        var pts = new Vector2[xy.Length / 2];
        for (int i = 0; i < pts.Length; i++) pts[i] = new Vector2(xy[2 * i], xy[2 * i + 1]);
        return new PolygonShape(pts);
    }

    /// <summary>A curved stroke along a circle from one angle to another (degrees, clockwise from +x).</summary>
    public static Shape Arc(float cx, float cy, float radius, float fromDegrees, float toDegrees, float width) =>
        new ArcShape(new Vector2(cx, cy), radius, fromDegrees, toDegrees, width / 2);

    /// <summary>A regular star or polygon with <paramref name="points"/> tips.</summary>
    public static Shape Star(float cx, float cy, float outer, float inner, int points, float degrees = -90f)
    {
        var xy = new float[points * 4];
        for (int i = 0; i < points * 2; i++)
        {
            float a = (degrees + i * 180f / points) * MathF.PI / 180f;
            float r = i % 2 == 0 ? outer : inner;
            xy[2 * i] = cx + MathF.Cos(a) * r;
            xy[2 * i + 1] = cy + MathF.Sin(a) * r;
        }
        return Polygon(xy);
    }

    /// <summary>All shapes together.</summary>
    public static Shape UnionOf(params Shape[] shapes) => shapes.Length == 1 ? shapes[0] : new UnionShape(shapes);
}
