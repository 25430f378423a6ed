/*
 * Paints siege weapons onto a canvas, with Draw choosing the method by name. Each picture is built
 * from back to front: the ground shadow comes first, and later parts cover the roots and ends of
 * earlier ones, so the order of calls is part of the drawing. Coordinates are picture units with y
 * pointing down, which makes an upward aim a negative angle. Barrels are laid out from two end
 * points and a unit vector, while other guns are drawn level and tilted about a pivot by local
 * helpers. The methods share no changing state besides the canvas passed in.
 */
using System.Numerics;
using Siegefall.Engine;
using static Siegefall.Game.Palette;
using static Siegefall.Game.PictureStyle;

namespace Siegefall.Game;

/// <summary>
/// Shop pictures of the nine siege weapons, each seen from the side and aiming up to the right, on
/// a transparent 256-unit square.
/// </summary>
public static class WeaponPictures
{
    /// <summary>The weapon names, in the order of the weapon kinds.</summary>
    public static readonly string[] Names =
        ["Catapult", "Ballista", "LazerGun", "FrostGun", "Cannon", "Trebuchet", "PlasmaGun", "SniperGun", "Mortar"];

    /// <summary>Draws the named weapon; false when the name is not a weapon.</summary>
    public static bool Draw(string name, PictureCanvas c)
    {
        // The match is exact and case-sensitive, and an unknown name leaves the canvas untouched.
        // The cases must stay in step with Names, or a listed weapon would return false.
        switch (name)
        {
            case "Catapult": Catapult(c); return true;
            case "Ballista": Ballista(c); return true;
            case "LazerGun": LazerGun(c); return true;
            case "FrostGun": FrostGun(c); return true;
            case "Cannon": Cannon(c); return true;
            case "Trebuchet": Trebuchet(c); return true;
            case "PlasmaGun": PlasmaGun(c); return true;
            case "SniperGun": SniperGun(c); return true;
            case "Mortar": Mortar(c); return true;
            default: return false;
        }
    }

    static Vector2 V(float x, float y) => new(x, y);

    /// <summary>
    /// Direction from a to b in degrees, as Rotate expects. With y down, the cannon's run of 132
    /// right and 62 up gives about -25.
    /// </summary>
    static float Angle(Vector2 a, Vector2 b) => MathF.Atan2(b.Y - a.Y, b.X - a.X) * 180f / MathF.PI;

    /// <summary>The point a fraction t of the way from a to b.</summary>
    static Vector2 At(Vector2 a, Vector2 b, float t) => a + (b - a) * t;

    /// <summary>A classic black iron cannon on a wooden carriage.</summary>
    public static void Cannon(PictureCanvas c)
    {
        c.GroundShadow(128, 216, 96, 12);
        // The far wheel is smaller and darker and goes in before the carriage, which then overlaps
        // it. The near wheel comes last for the opposite reason.
        c.Wheel(84, 194, 25, Dark(Wood, 0.3f));
        var carriage = Shape.Polygon(34, 208, 190, 208, 186, 178, 136, 160, 120, 172, 62, 178);
        // Growing by 3 rounds the polygon's sharp corners. Part adds its own 5-unit outline
        // outside that, so the ink reaches 8 units beyond the listed corners.
        c.Part(carriage.Grow(3), Paint.Vertical(160, 208, Light(Wood, 0.2f), Wood, Dark(Wood, 0.35f)));
        c.Lit(carriage.Grow(3), 4f, 0.3f);
        c.Rivet(60, 194, 4); c.Rivet(170, 194, 4); c.Rivet(132, 176, 4);

        var breech = V(82, 148);
        var muzzle = V(214, 86);
        var u = Vector2.Normalize(muzzle - breech);
        // The knob spans 24 to 48 units behind the breech. The tube drawn next, with its outline,
        // reaches back 36, so about half of the knob stays visible.
        c.Ball(breech.X - u.X * 36, breech.Y - u.Y * 36, 12, DarkIron);
        c.Tube(breech, 31, muzzle, 21, Iron);
        // Half lengths follow the barrel's taper and stand slightly proud of it. At 0.48 the
        // tube's radius is about 26.2 and the hoop's half length 27.
        c.Hoop(At(breech, muzzle, 0.08f), u, 31, 14, DarkIron);
        c.Hoop(At(breech, muzzle, 0.48f), u, 27, 9, DarkIron);
        c.Hoop(muzzle - u * 4, u, 26, 18, DarkIron);
        float a = Angle(breech, muzzle);
        var mouth = muzzle + u * 6;
        // The ellipse is thin along the barrel and long across it, and turns about its own centre.
        // Grown by 2, the ink shows around the smaller dark bore as a ring 4 units wide on the
        // thin axis and 7 on the long one.
        c.Fill(Shape.Ellipse(mouth.X, mouth.Y, 7, 19).Rotate(a, mouth).Grow(2), Ink);
        c.Fill(Shape.Ellipse(mouth.X, mouth.Y, 5, 14).Rotate(a, mouth), Color.FromHex("#141018"));
        // The offset moves the glint off the axis towards the lit upper left side, and the angle
        // keeps it parallel to the barrel.
        c.Glint(At(breech, muzzle, 0.3f).X - 6, At(breech, muzzle, 0.3f).Y - 18, 20, 4.5f, a);
        c.Wheel(148, 192, 31, Wood);
    }

    /// <summary>A squat bronze mortar pointing steeply up from a heavy block.</summary>
    public static void Mortar(PictureCanvas c)
    {
        c.GroundShadow(128, 220, 84, 11);
        // The sides slope inwards from 160 units wide at the bottom to 128 at the top, so the two
        // hoops below need different half lengths.
        var block = Shape.Polygon(48, 216, 208, 216, 192, 166, 64, 166);
        c.Part(block.Grow(3), Paint.Vertical(166, 216, Light(Wood, 0.15f), Wood, Dark(Wood, 0.35f)));
        // The second vector is the direction of the bar being banded, and the hoop lies across it.
        // A vertical (0, 1) therefore gives a level strap 132 units wide and 7 high.
        c.Hoop(V(128, 178), V(0, 1), 66, 7, DarkIron);
        c.Hoop(V(128, 206), V(0, 1), 80, 7, DarkIron);
        c.Lit(block.Grow(3), 4f, 0.3f);

        var foot = V(118, 168);
        var mouth = V(166, 72);
        var u = Vector2.Normalize(mouth - foot);
        // Drawn after the block so the round lower end, which reaches down to y 212, sits in front
        // of it. The run of 48 right and 96 up makes an angle of about -63 degrees.
        c.Tube(foot, 44, mouth, 36, Bronze);
        c.Hoop(At(foot, mouth, 0.12f), u, 44, 14, Dark(Bronze, 0.25f));
        c.Hoop(At(foot, mouth, 0.55f), u, 39, 10, Dark(Bronze, 0.25f));
        c.Hoop(mouth - u * 2, u, 40, 20, Dark(Bronze, 0.2f));
        float a = Angle(foot, mouth);
        var hole = mouth + u * 9;
        c.Fill(Shape.Ellipse(hole.X, hole.Y, 9, 33).Rotate(a, hole).Grow(2), Ink);
        c.Fill(Shape.Ellipse(hole.X, hole.Y, 7, 28).Rotate(a, hole), Color.FromHex("#1a1210"));
        // Trunnion: the pin the barrel tilts on.
        c.Part(Shape.Circle(126, 150, 15), Paint.Radial(V(120, 144), 18, Light(Iron, 0.5f), DarkIron));
        c.Rivet(126, 150, 5);
        c.Glint(At(foot, mouth, 0.38f).X - 22, At(foot, mouth, 0.38f).Y - 8, 20, 5, a);
    }

    /// <summary>A wheeled catapult with its arm up and a rock in the spoon.</summary>
    public static void Catapult(PictureCanvas c)
    {
        c.GroundShadow(128, 218, 100, 11);
        // The darker strut is the far one, so it precedes the base beam. The matching near strut
        // follows the beam and overlaps it.
        c.Beam(V(96, 184), V(134, 104), 14, Dark(Wood, 0.25f));
        c.Beam(V(38, 184), V(214, 184), 20, Wood);
        c.Beam(V(158, 184), V(134, 104), 14, Wood);
        c.Beam(V(104, 112), V(166, 112), 12, Wood);
        // The spoon arm, leaning on the crossbar, with a rope bundle at its foot.
        var pivot = V(78, 172);
        var cup = V(178, 58);
        // The arm passes the crossbar's height of 112 at x of about 131, close to where the struts
        // meet. Moving pivot or cup means checking that crossing again.
        c.Beam(pivot, cup, 15, Light(Wood, 0.08f));
        c.Part(Shape.Circle(pivot.X, pivot.Y, 15), Paint.Radial(V(72, 166), 18, Light(Rope, 0.3f), Rope, Dark(Rope, 0.35f)));
        // Three slanted strands, 7 units apart, each dropping 6 units from left to right to
        // suggest wound rope.
        for (int i = -1; i <= 1; i++) c.Fill(Shape.Line(pivot.X - 11, pivot.Y + i * 7 - 3, pivot.X + 11, pivot.Y + i * 7 + 3, 2.5f), Dark(Rope, 0.45f));
        // The spoon is layered around its rock: the dark opening first, then the rock, then the
        // front of the bowl. Drawing the bowl earlier would leave the rock floating in front of
        // it.
        c.Fill(Shape.Ellipse(cup.X, cup.Y - 2, 27, 8).Grow(OutlineWidth), Ink);
        c.Fill(Shape.Ellipse(cup.X, cup.Y - 2, 27, 8), Dark(Wood, 0.5f));
        c.Ball(cup.X, cup.Y - 14, 19, Stone);
        // The rectangle cuts away the circle's top, leaving the part from y 56 to 81. The rock
        // spans 25 to 63, so its lowest part disappears behind the bowl.
        var bowl = Shape.Circle(cup.X, cup.Y - 4, 27).Intersect(Shape.Rect(cup.X - 40, cup.Y - 2, 80, 60));
        c.Part(bowl, Paint.Vertical(cup.Y - 2, cup.Y + 23, Light(Wood, 0.3f), Wood, Dark(Wood, 0.35f)));
        // This band sits 10 units below the circle's centre, where a radius of 27 leaves a half
        // width of about 25.
        c.Hoop(V(cup.X, cup.Y + 6), V(0, 1), 25, 5, DarkIron);
        c.Rivet(134, 112, 4); c.Rivet(96, 184, 4); c.Rivet(158, 184, 4);
        c.Wheel(66, 198, 22, Wood);
        c.Wheel(188, 198, 22, Wood);
    }

    /// <summary>A tall trebuchet: A-frame, long throwing arm with a sling and a boxed counterweight.</summary>
    public static void Trebuchet(PictureCanvas c)
    {
        c.GroundShadow(128, 222, 104, 10);
        var pivot = V(130, 86);
        // The far leg comes before the arm and the near leg after it, so the arm swings between
        // them.
        c.Beam(V(70, 208), pivot, 14, Dark(Wood, 0.25f));
        c.Beam(V(32, 210), V(222, 210), 16, Wood);
        // Sling hanging from the long end, with a rock in its pouch.
        var tip = V(36, 36);
        var pouch = V(58, 124);
        // The line stops 8 units left of and above the pouch's centre, about 11 away. The rock of
        // radius 14 drawn next hides that end.
        c.Fill(Shape.Line(tip.X, tip.Y, pouch.X - 8, pouch.Y - 8, 5), Ink);
        c.Fill(Shape.Line(tip.X, tip.Y, pouch.X - 8, pouch.Y - 8, 2.5f), Rope);
        c.Ball(pouch.X, pouch.Y, 14, Stone);
        // Angles run clockwise from the right, so 20 to 160 passes through straight down. The
        // strap crosses the rock's lower front, reaching y 134 where the rock ends at 138.
        c.Part(Shape.Arc(pouch.X, pouch.Y - 6, 16, 20, 160, 6), Dark(Rope, 0.2f), 3f);
        // The arm through the pivot; the short end carries the counterweight.
        var shortEnd = V(176, 110);
        // The line from tip to shortEnd passes x 130 at y of about 85.7, which puts it on the
        // pivot. The long side is about twice the short one, so moving either end must keep that
        // crossing.
        c.Beam(tip, shortEnd, 16, Light(Wood, 0.1f));
        // The hanger runs 6 units below the top of the counterweight box, which is drawn later and
        // hides its end.
        c.Fill(Shape.Line(shortEnd.X, shortEnd.Y, shortEnd.X, 134, 6), Ink);
        c.Beam(V(190, 208), pivot, 14, Wood);
        c.Beam(V(98, 160), V(162, 160), 10, Wood);
        var box = Shape.Rect(150, 128, 54, 46, 5);
        c.Part(box, Paint.Vertical(128, 174, Light(DarkWood, 0.2f), DarkWood));
        c.Hoop(V(177, 140), V(0, 1), 28, 6, DarkIron);
        c.Hoop(V(177, 164), V(0, 1), 28, 6, DarkIron);
        c.Lit(box, 3f, 0.25f);

        c.Part(Shape.Circle(pivot.X, pivot.Y, 10), Paint.Radial(V(126, 82), 12, Light(Iron, 0.5f), DarkIron));
        c.Rivet(98, 160, 3.5f); c.Rivet(162, 160, 3.5f);
        c.Wheel(58, 214, 14, Wood, 6);
        c.Wheel(198, 214, 14, Wood, 6);
    }

    /// <summary>A ballista: a giant crossbow on a post, a bolt ready on the stock.</summary>
    public static void Ballista(PictureCanvas c)
    {
        c.GroundShadow(128, 220, 84, 10);
        c.Beam(V(128, 206), V(78, 222), 12, Dark(Wood, 0.2f));
        c.Beam(V(128, 206), V(178, 222), 12, Dark(Wood, 0.1f));
        c.Beam(V(128, 132), V(128, 206), 18, Wood);
        const float tilt = -14f;
        var pivot = V(128, 128);
        // T tilts a whole shape and P tilts a single point about the same pivot, so points for
        // lines and paints stay aligned with tilted shapes. With -14 degrees, P(70, 124) lands
        // near (70.8, 138.1).
        Shape T(Shape s) => s.Rotate(tilt, pivot);
        Vector2 P(float x, float y)
        {
            float a = tilt * MathF.PI / 180f, dx = x - pivot.X, dy = y - pivot.Y;
            return pivot + V(dx * MathF.Cos(a) - dy * MathF.Sin(a), dx * MathF.Sin(a) + dy * MathF.Cos(a));
        }
        // String from the bow tips back to the catch.
        var nock = P(70, 124);
        var top = P(176, 52);
        var bottom = P(176, 196);
        foreach (var end in new[] { top, bottom })
        {
            c.Fill(Shape.Line(end.X, end.Y, nock.X, nock.Y, 5), Ink);
            c.Fill(Shape.Line(end.X, end.Y, nock.X, nock.Y, 2.4f), Color.FromHex("#f2e6c8"));
        }
        var stock = T(Shape.Rect(40, 116, 168, 22, 5));
        // Both points lie on the stock's centre line and 11 is half its height, so the shading
        // follows the tilt and spans the stock from top to bottom.
        c.Part(stock, Across(P(40, 127), P(208, 127), 11, Light(Wood, 0.25f), Wood, Dark(Wood, 0.3f)));
        // The bow: two curved limbs bending back from the front of the stock.
        var limb = T(Shape.Arc(106, 124, 86, -58, 58, 13));
        c.Part(limb, Paint.Radial(pivot, 110, Light(DarkWood, 0.2f), DarkWood, Light(DarkWood, 0.3f)));
        c.Lit(limb, 2.5f, 0.35f);
        // The iron block covers the middle of the bow, whose outermost point is at x 192 before
        // tilting, and so hides the joint with the stock.
        c.Part(T(Shape.Box(194, 124, 22, 36, 0, 4)), Across(P(186, 124), P(206, 124), 18, PictureStyle.MetalStops(Iron)));
        c.Rivet(P(194, 114).X, P(194, 114).Y, 3.5f); c.Rivet(P(194, 134).X, P(194, 134).Y, 3.5f);
        // The bolt on the stock.
        var tail = P(64, 112);
        var head = P(226, 112);
        c.Part(Shape.Line(tail.X, tail.Y, head.X - 10, head.Y + 2, 6), Light(Wood, 0.35f), 3f);
        c.Part(T(Shape.Polygon(222, 102, 246, 112, 222, 122)), Across(P(222, 102), P(246, 112), 12, PictureStyle.MetalStops(Plating)), 3.5f);
        // The two fletchings mirror each other about the bolt's line at y 112. The lower one is
        // darker because it faces away from the light.
        c.Part(T(Shape.Polygon(60, 112, 80, 100, 92, 100, 78, 112)), Red, 3f);
        c.Part(T(Shape.Polygon(60, 112, 80, 124, 92, 124, 78, 112)), Dark(Red, 0.25f), 3f);
        c.Part(T(Shape.Box(100, 127, 18, 12, 0, 3)), Across(P(92, 127), P(108, 127), 6, PictureStyle.MetalStops(Iron)), 3f);
    }

    /// <summary>A long rifle with a scope on a bipod.</summary>
    public static void SniperGun(PictureCanvas c)
    {
        c.GroundShadow(130, 208, 104, 9);
        const float tilt = -10f;
        var pivot = V(128, 128);
        Shape T(Shape s) => s.Rotate(tilt, pivot);
        Vector2 P(float x, float y)
        {
            float a = tilt * MathF.PI / 180f, dx = x - pivot.X, dy = y - pivot.Y;
            return pivot + V(dx * MathF.Cos(a) - dy * MathF.Sin(a), dx * MathF.Sin(a) + dy * MathF.Cos(a));
        }
        var gunmetal = Color.FromHex("#454c57");
        // Bipod legs.
        foreach (var foot in new[] { V(176, 204), V(208, 204) })
        {
            var top = P(196, 132);
            c.Part(Shape.Line(top.X, top.Y, foot.X, foot.Y, 6), Across(top, foot, 3, PictureStyle.MetalStops(gunmetal)), 3f);
            c.Part(Shape.Box(foot.X, foot.Y, 14, 6, 0, 3), DarkIron, 2.5f);
        }
        // Barrel with a muzzle brake.
        c.Part(T(Shape.Rect(130, 120, 104, 9, 2)), Across(P(130, 124), P(234, 124), 5, PictureStyle.MetalStops(gunmetal)), 4f);
        // The brake overlaps the last 8 units of the barrel, hiding its end under a wider block.
        c.Part(T(Shape.Rect(226, 114, 20, 20, 4)), Across(P(226, 124), P(246, 124), 10, PictureStyle.MetalStops(DarkIron)), 4f);
        c.Fill(T(Shape.Rect(232, 118, 3, 12)), Ink, 0.9f);
        c.Fill(T(Shape.Rect(239, 118, 3, 12)), Ink, 0.9f);
        // Stock, receiver and magazine.
        var stock = T(Shape.Polygon(16, 120, 66, 118, 96, 124, 98, 140, 70, 144, 56, 160, 18, 164, 12, 150));
        c.Part(stock, Paint.Vertical(P(0, 118).Y, P(0, 164).Y, Light(Olive, 0.25f), Olive, Dark(Olive, 0.35f)));
        c.Fill(T(Shape.Ellipse(46, 140, 10, 6)), Ink, 0.85f);
        // The magazine starts 2 units above the receiver's lower edge, so the receiver drawn next
        // closes the joint.
        c.Part(T(Shape.Polygon(112, 136, 130, 136, 134, 168, 114, 168)), Paint.Vertical(P(0, 136).Y, P(0, 168).Y, gunmetal, DarkIron), 4f);
        c.Part(T(Shape.Rect(80, 112, 64, 26, 7)), Paint.Vertical(P(0, 112).Y, P(0, 138).Y, Light(gunmetal, 0.3f), gunmetal, DarkIron));
        c.Part(T(Shape.Arc(100, 140, 10, 0, 180, 4)), DarkIron, 2.5f);
        c.Part(T(Shape.Rect(144, 116, 50, 22, 6)), Paint.Vertical(P(0, 116).Y, P(0, 138).Y, Light(Olive, 0.2f), Olive, Dark(Olive, 0.3f)));
        // Scope on two mounts, lens catching the light.
        c.Part(T(Shape.Rect(98, 100, 8, 14)), DarkIron, 3f);
        c.Part(T(Shape.Rect(136, 100, 8, 14)), DarkIron, 3f);
        // Joining the three pieces before Part gives them one common outline. Drawn separately,
        // each would leave ink lines across the scope at the joints.
        var scope = T(Shape.Rect(86, 88, 72, 14, 7).Union(Shape.Polygon(150, 84, 174, 80, 174, 108, 150, 104)).Union(Shape.Rect(76, 86, 16, 18, 4)));
        c.Part(scope, Across(P(76, 95), P(174, 95), 14, PictureStyle.MetalStops(Color.FromHex("#2f343c"))));
        var lens = P(176, 94);
        c.Fill(Shape.Ellipse(lens.X, lens.Y, 5, 13).Rotate(tilt, lens).Grow(2), Ink);
        // The gradient's reach of 11 matches the lens's long radius, so the colours span the glass
        // from top to bottom.
        c.Fill(Shape.Ellipse(lens.X, lens.Y, 4, 11).Rotate(tilt, lens), Paint.Linear(lens - V(0, 11), lens + V(0, 11), Light(Cyan, 0.6f), Blue, Dark(Blue, 0.4f)));
        c.Glint(P(118, 91).X, P(118, 91).Y, 16, 2.5f, tilt, 0.6f);
        c.Lit(stock, 3f, 0.3f);
    }

    /// <summary>A white sci-fi turret whose emitter shoots a red beam.</summary>
    public static void LazerGun(PictureCanvas c)
    {
        c.GroundShadow(122, 216, 76, 10);
        var plate = Shape.Polygon(56, 212, 188, 212, 172, 190, 72, 190);
        c.Part(plate.Grow(2), Paint.Vertical(190, 212, Light(DarkIron, 0.3f), DarkIron));
        // Equal y values make this gradient run sideways, and 104 to 140 are the column's own
        // edges.
        c.Part(Shape.Rect(104, 150, 36, 42, 6), Paint.Linear(V(104, 0), V(140, 0), MetalStops(Iron)));
        c.Lit(plate.Grow(2), 3f, 0.3f);
        const float tilt = -20f;
        var pivot = V(116, 146);
        Shape T(Shape s) => s.Rotate(tilt, pivot);
        Vector2 P(float x, float y)
        {
            float a = tilt * MathF.PI / 180f, dx = x - pivot.X, dy = y - pivot.Y;
            return pivot + V(dx * MathF.Cos(a) - dy * MathF.Sin(a), dx * MathF.Sin(a) + dy * MathF.Cos(a));
        }
        // The beam leaving the emitter.
        var lens = P(226, 140);
        // After the tilt this point lies near x 287, beyond the 256-unit picture, so the beam runs
        // off the edge without a visible end.
        var beamEnd = P(300, 140);
        var beam = Shape.Line(lens.X, lens.Y, beamEnd.X, beamEnd.Y, 7);
        // Three layers build the beam: a glow, a red stroke 7 wide and a white core 2.5 wide. The
        // emitter head is drawn later and covers the start.
        c.Glow(beam, Red.WithAlpha(0.45f), 7f);
        c.Fill(beam, Light(Red, 0.2f));
        c.Fill(Shape.Line(lens.X, lens.Y, beamEnd.X, beamEnd.Y, 2.5f), Color.White, 0.9f);
        // Twin rails with a glowing core between them.
        c.Glow(T(Shape.Rect(150, 134, 64, 12, 4)), Red.WithAlpha(0.6f), 5f);
        c.Part(T(Shape.Rect(148, 133, 70, 14, 5)), Paint.Linear(P(0, 133), P(0, 147), Light(Red, 0.6f), Red, Dark(Red, 0.3f)), 3f);
        // The rails are centred on y 124 and 156, evenly about the beam's line at 140. The body
        // covers their left ends and the emitter head their right ends.
        c.Part(T(Shape.Rect(146, 118, 78, 12, 4)), Across(P(146, 124), P(224, 124), 6, MetalStops(Plating)), 4f);
        c.Part(T(Shape.Rect(146, 150, 78, 12, 4)), Across(P(146, 156), P(224, 156), 6, MetalStops(Plating)), 4f);
        // Angular body shell.
        var body = T(Shape.Polygon(44, 124, 70, 106, 150, 110, 166, 126, 166, 156, 150, 170, 64, 168, 40, 152));
        c.Part(body, Paint.Linear(P(100, 106), P(100, 170), Color.White, Plating, Dark(Plating, 0.35f)));
        // The darker underside reuses the body's lower corners and has no outline, so it reads as
        // shading on the shell and not as a separate part.
        c.Fill(T(Shape.Polygon(44, 152, 166, 150, 166, 156, 150, 170, 64, 168)), Dark(Plating, 0.3f));
        c.Part(T(Shape.Polygon(78, 108, 118, 94, 140, 110)), Paint.Vertical(P(0, 94).Y, P(0, 110).Y, Light(DarkIron, 0.3f), DarkIron), 3.5f);
        c.Fill(T(Shape.Rect(62, 128, 80, 8, 4)), Red);
        c.Fill(T(Shape.Rect(62, 128, 80, 3, 1.5f)), Light(Red, 0.5f));
        c.Lit(body, 4f, 0.6f);
        c.Rivet(P(56, 140).X, P(56, 140).Y, 3.5f);
        c.Rivet(P(154, 140).X, P(154, 140).Y, 3.5f);
        // Emitter head.
        c.Part(T(Shape.Rect(214, 112, 16, 56, 6)), Across(P(214, 140), P(230, 140), 28, MetalStops(DarkIron)), 4f);
        c.Glow(Shape.Circle(lens.X, lens.Y, 8), Red.WithAlpha(0.6f), 8f);
        // The lens must follow the emitter head, which would otherwise paint over it.
        c.Fill(Shape.Circle(lens.X + 2, lens.Y, 9), Paint.Radial(lens, 10, Color.White, Light(Red, 0.4f), Red));
        c.Glint(P(88, 116).X, P(88, 116).Y, 20, 4, tilt, 0.85f);
    }

    /// <summary>An icy cannon with frost crystals, icicles and a tank of coolant.</summary>
    public static void FrostGun(PictureCanvas c)
    {
        c.GroundShadow(128, 216, 90, 11);
        var steel = Color.FromHex("#4f79a8");
        var basePlate = Shape.Polygon(54, 212, 196, 212, 176, 170, 84, 170);
        c.Part(basePlate.Grow(2), Paint.Vertical(170, 212, Light(steel, 0.2f), Dark(steel, 0.45f)));
        c.Lit(basePlate.Grow(2), 4f, 0.3f);
        c.Rivet(86, 198, 4); c.Rivet(164, 198, 4);
        var back = V(88, 150);
        var front = V(198, 100);
        var u = Vector2.Normalize(front - back);
        float a = Angle(back, front);
        // Coolant tank on the back, glowing through a window.
        c.Part(Shape.Box(74, 122, 34, 56, 0, 12), Paint.Linear(V(57, 0), V(91, 0), PictureStyle.MetalStops(steel)));
        c.Fill(Shape.Box(74, 124, 16, 36, 0, 7).Grow(2), Ink);
        c.Fill(Shape.Box(74, 124, 16, 36, 0, 7), Paint.Vertical(106, 142, Color.White, Ice, Cyan));
        // Icicles hanging from the underside of the barrel (drawn first, so the barrel covers their roots).
        var down = new Vector2(-u.Y, u.X);
        // Picks whichever perpendicular points down the screen. Here it is already about (0.41,
        // 0.91), but the check keeps the icicles below the barrel if its direction is reversed.
        if (down.Y < 0) down = -down;
        foreach (var (t, len) in new[] { (0.3f, 20f), (0.5f, 28f), (0.72f, 16f) })
        {
            // Roots start 18 units from the axis, inside the tube's radius of 24 to 30. The
            // icicles hang straight down whatever the barrel's angle, and the middle one is 12 +
            // 28 = 40 long.
            var p = At(back, front, t) + down * 18;
            c.Part(Shape.Polygon(p.X - 7, p.Y, p.X + 7, p.Y, p.X + 1, p.Y + 12 + len), Paint.Vertical(p.Y, p.Y + 12 + len, Color.White, Ice, Cyan), 3f);
        }
        c.Tube(back, 30, front, 24, Light(steel, 0.15f));
        // Wide muzzle bell.
        var bell = front + u * 8;
        // The box is turned by the barrel's angle, so its 64-unit side lies across the barrel. The
        // paint's half width of 32 matches it.
        c.Part(Shape.Box(bell.X, bell.Y, 22, 64, a, 8), Across(bell - u * 11, bell + u * 11, 32, PictureStyle.MetalStops(Light(steel, 0.3f))));
        // The opening sits 10 units ahead of the bell's centre, just behind its front face at 11,
        // and turns about its own centre.
        c.Fill(Shape.Ellipse(bell.X + u.X * 10, bell.Y + u.Y * 10, 6, 24).Rotate(a, bell + u * 10).Grow(2), Ink);
        c.Fill(Shape.Ellipse(bell.X + u.X * 10, bell.Y + u.Y * 10, 5, 21).Rotate(a, bell + u * 10), Paint.Radial(bell + u * 10, 22, Color.White, Ice, Cyan));
        c.Hoop(At(back, front, 0.25f), u, 31, 10, Dark(steel, 0.3f));
        c.Hoop(At(back, front, 0.6f), u, 28, 10, Dark(steel, 0.3f));
        // Frost crystals on top and icicles below.
        Crystal(c, At(back, front, 0.4f) + V(-4, -34), 26, -12);
        // Positive degrees lean the crystal to the right and negative ones to the left.
        Crystal(c, At(back, front, 0.62f) + V(2, -30), 18, 18);
        Crystal(c, At(back, front, 0.22f) + V(-2, -30), 14, -30);
        c.Glint(At(back, front, 0.45f).X - 4, At(back, front, 0.45f).Y - 16, 22, 4, a, 0.7f);
        Snowflake(c, At(back, front, 0.44f) + V(0, 4), 12);
    }

    /// <summary>A chunky violet gun with a glass chamber of glowing plasma and forked emitter.</summary>
    public static void PlasmaGun(PictureCanvas c)
    {
        c.GroundShadow(128, 216, 86, 10);
        var violet = Color.FromHex("#5a3d8a");
        var stand = Shape.Polygon(70, 212, 186, 212, 166, 178, 90, 178);
        c.Part(stand.Grow(2), Paint.Vertical(178, 212, Light(violet, 0.2f), Dark(violet, 0.5f)));
        c.Lit(stand.Grow(2), 4f, 0.3f);
        const float tilt = -20f;
        var pivot = V(120, 140);
        Shape T(Shape s) => s.Rotate(tilt, pivot);
        Vector2 P(float x, float y)
        {
            float a = tilt * MathF.PI / 180f, dx = x - pivot.X, dy = y - pivot.Y;
            return pivot + V(dx * MathF.Cos(a) - dy * MathF.Sin(a), dx * MathF.Sin(a) + dy * MathF.Cos(a));
        }
        // Forked emitter with a spark between the prongs.
        var spark = P(222, 140);
        c.Glow(Shape.Circle(spark.X, spark.Y, 8), Magenta.WithAlpha(0.5f), 10f);
        // The prongs mirror each other about y 140, the line on which the spark sits. They go over
        // the glow but under the spark.
        c.Part(T(Shape.Polygon(168, 118, 226, 122, 230, 130, 176, 132)), Across(P(168, 125), P(230, 125), 8, PictureStyle.MetalStops(violet)), 4f);
        c.Part(T(Shape.Polygon(168, 162, 226, 158, 230, 150, 176, 148)), Across(P(168, 155), P(230, 155), 8, PictureStyle.MetalStops(violet)), 4f);
        c.Fill(Shape.Circle(spark.X, spark.Y, 8), Paint.Radial(spark, 9, Color.White, Light(Magenta, 0.3f), Magenta.WithAlpha(0.8f)));
        for (int i = 0; i < 3; i++)
            c.Part(T(Shape.Rect(170 + i * 14, 134, 8, 12, 3)), Light(Magenta, 0.2f), 3f);
        // Body with coils, then the glass chamber.
        var body = T(Shape.Rect(56, 116, 120, 48, 16));
        c.Part(body, Paint.Linear(P(100, 114), P(100, 166), Light(violet, 0.35f), violet, Dark(violet, 0.45f)));
        // Each coil is 60 high on a body of 48 and sticks out 6 units above and below. One pair of
        // paint points serves all four, because the shading varies across the tilted axis and not
        // along it.
        for (int i = 0; i < 4; i++)
            c.Part(T(Shape.Rect(66 + i * 10, 110, 6, 60, 3)), Across(P(66, 140), P(72, 140), 30, PictureStyle.MetalStops(Gold)), 3f);
        c.Lit(body, 4f, 0.35f);
        var orb = P(138, 134);
        c.Glow(Shape.Circle(orb.X, orb.Y, 24), Magenta.WithAlpha(0.35f), 10f);
        c.Part(Shape.Circle(orb.X, orb.Y, 26), Paint.Radial(orb, 26, Color.White, Light(Magenta, 0.25f), Purple, Dark(Purple, 0.3f)));
        // Swirls of plasma inside the glass.
        c.Fill(Shape.Arc(orb.X, orb.Y, 15, 200, 330, 3.5f), Color.White, 0.8f);
        c.Fill(Shape.Arc(orb.X, orb.Y, 9, 20, 150, 3f), Color.White, 0.7f);
        c.Glint(orb.X - 10, orb.Y - 12, 8, 4, -35, 0.9f);
        c.Part(T(Shape.Rect(56, 144, 24, 44, 6)), Paint.Vertical(P(0, 144).Y, P(0, 188).Y, violet, Dark(violet, 0.5f)), 4f);
    }

    /// <summary>A six-pointed ice crystal.</summary>
    static void Crystal(PictureCanvas c, Vector2 at, float size, float degrees)
    {
        // Four corners form a kite around the given point. For size 26 the tip is 26 above, the
        // sides 8.3 out and the foot 9.1 below, before the turn.
        var shard = Shape.Polygon(at.X, at.Y - size, at.X + size * 0.32f, at.Y - size * 0.2f, at.X, at.Y + size * 0.35f, at.X - size * 0.32f, at.Y - size * 0.2f)
            .Rotate(degrees, at);
        // The gradient is not turned with the shard, so differently leaning crystals are lit from
        // the same side.
        c.Part(shard, Paint.Linear(at - V(size * 0.3f, size), at + V(size * 0.3f, size * 0.3f), Color.White, Ice, Cyan), 3.5f);
        // The highlight turns by the same angle about the same point, which keeps it on the
        // crystal's long axis and short of both ends.
        c.Fill(Shape.Line(at.X, at.Y - size * 0.8f, at.X, at.Y + size * 0.2f, 2f).Rotate(degrees, at), Color.White, 0.8f);
    }

    /// <summary>A snowflake emblem.</summary>
    static void Snowflake(PictureCanvas c, Vector2 at, float r)
    {
        // Each stroke passes through the centre, so three of them at 0, 60 and 120 degrees make
        // six arms of length r.
        for (int i = 0; i < 3; i++)
        {
            float a = i * 60f * MathF.PI / 180f;
            var d = V(MathF.Cos(a), MathF.Sin(a)) * r;
            c.Fill(Shape.Line(at.X - d.X, at.Y - d.Y, at.X + d.X, at.Y + d.Y, 3f), Color.White, 0.9f);
        }
        c.Fill(Shape.Circle(at.X, at.Y, 3), Color.White);
    }
}
