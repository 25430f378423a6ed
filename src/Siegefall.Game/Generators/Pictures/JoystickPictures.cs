using System.Numerics;
using Siegefall.Engine;
using static Siegefall.Game.Palette;
using static Siegefall.Game.PictureStyle;

namespace Siegefall.Game;

/// <summary>
/// The on-screen joystick: a ring with four arrow notches that appears under the finger and a
/// glossy knob that follows it. Both are 256 units square and drawn to read on any sky or wall:
/// a dark, see-through middle, a white rim with the ink outline of the other pictures.
/// </summary>
public static class JoystickPictures
{
    static Vector2 V(float x, float y) => new(x, y);

    /// <summary>The ring the knob moves in.</summary>
    public static void Ring(PictureCanvas c)
    {
        var centre = V(128, 128);
        var disc = Shape.Circle(128, 128, 118);
        // A smoky middle keeps the knob visible on a bright sky and the rim on a dark wall.
        c.Fill(disc, Paint.Radial(centre, 118, Ink.WithAlpha(0.18f), Ink.WithAlpha(0.32f), Ink.WithAlpha(0.45f)));
        var rim = Shape.Circle(128, 128, 112).Outline(14);
        c.Part(rim, Paint.Vertical(10, 246, Color.White, Dark(Plating, 0.18f)), OutlineWidth * 0.8f);
        c.Lit(rim, 3f, 0.5f);
        for (int i = 0; i < 4; i++)
        {
            var arrow = Shape.Polygon(128, 30, 146, 52, 110, 52).Rotate(i * 90f, centre);
            c.Part(arrow, Color.White.WithAlpha(0.9f), OutlineWidth * 0.6f);
        }
        c.Fill(Shape.Circle(128, 128, 70).Outline(4), Color.White, 0.22f);
    }

    /// <summary>The knob under the finger.</summary>
    public static void Knob(PictureCanvas c)
    {
        c.GroundShadow(134, 140, 104, 104, 0.35f);
        var ball = Shape.Circle(128, 124, 104);
        c.Part(ball, Paint.Radial(V(96, 84), 170, Light(Blue, 0.65f), Light(Blue, 0.15f), Dark(Blue, 0.35f)), OutlineWidth * 1.4f);
        var cap = Shape.Circle(128, 124, 62);
        c.Fill(cap.Outline(5), Dark(Blue, 0.45f), 0.6f);
        c.Fill(cap, Paint.Radial(V(112, 104), 90, Light(Blue, 0.45f), Blue), 0.9f);
        // Grip ridges across the cap.
        for (int i = -1; i <= 1; i++)
            c.Fill(Shape.Line(100, 124 + i * 18, 156, 124 + i * 18, 7), Color.White, 0.35f);
        c.Lit(ball, 8f, 0.45f);
        c.Shaded(ball, 10f, 0.25f);
        c.Glint(84, 72, 28, 13, -40, 0.8f);
    }
}
