using System.Numerics;

namespace Siegefall.Engine.UI;

/// <summary>
/// A local rectangle placed on screen by an element's world matrix: its centre, its scaled size and
/// its turn. Used for draw commands and hit tests (skew from non-uniform scale under rotation is ignored).
/// </summary>
internal readonly struct UIQuad
{
    /// <summary>Centre in screen pixels (origin top left, y down).</summary>
    public readonly Vector2 Center;

    /// <summary>Half the size in screen pixels.</summary>
    public readonly Vector2 HalfSize;

    /// <summary>Cosine and sine of the counter-clockwise turn.</summary>
    public readonly float Cos, Sin;

    public UIQuad(in Matrix4x4 world, Rect local, float screenHeight)
    {
        var c = local.Center;
        float wx = c.X * world.M11 + c.Y * world.M21 + world.M41;
        float wy = c.X * world.M12 + c.Y * world.M22 + world.M42;
        Center = new Vector2(wx, screenHeight - wy);
        float sx = MathF.Sqrt(world.M11 * world.M11 + world.M12 * world.M12);
        float sy = MathF.Sqrt(world.M21 * world.M21 + world.M22 * world.M22);
        HalfSize = new Vector2(MathF.Abs(local.Width) * sx * 0.5f, MathF.Abs(local.Height) * sy * 0.5f);
        if (MathF.Abs(world.M12) < 1e-6f) { Cos = world.M11 < 0 ? -1f : 1f; Sin = 0f; }
        else
        {
            Cos = world.M11 / sx;
            Sin = world.M12 / sx;
        }
    }

    /// <summary>Whether the quad is turned.</summary>
    public bool IsRotated => Sin != 0f || Cos < 0f;

    /// <summary>The unrotated box in screen pixels.</summary>
    public Rect Box => new(Center.X - HalfSize.X, Center.Y - HalfSize.Y, HalfSize.X * 2f, HalfSize.Y * 2f);

    /// <summary>Degrees clockwise on screen.</summary>
    public float RotationDegrees => IsRotated ? -MathF.Atan2(Sin, Cos) * Mathf.Rad2Deg : 0f;

    /// <summary>The screen bounding box of the turned quad.</summary>
    public Rect Bounds
    {
        get
        {
            if (!IsRotated) return Box;
            float ac = MathF.Abs(Cos), asn = MathF.Abs(Sin);
            float ex = ac * HalfSize.X + asn * HalfSize.Y, ey = asn * HalfSize.X + ac * HalfSize.Y;
            return new Rect(Center.X - ex, Center.Y - ey, ex * 2f, ey * 2f);
        }
    }

    /// <summary>Whether a screen point lies on the quad.</summary>
    public bool Contains(Vector2 screen)
    {
        float dx = screen.X - Center.X, dy = Center.Y - screen.Y; // y up for the turn
        float u = dx * Cos + dy * Sin, v = -dx * Sin + dy * Cos;
        return MathF.Abs(u) <= HalfSize.X && MathF.Abs(v) <= HalfSize.Y;
    }
}
