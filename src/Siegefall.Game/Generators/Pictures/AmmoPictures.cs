/*
 * Paints ammunition pictures onto a PictureCanvas in layers, from back to front. Draw maps a name
 * to the painter of the same name, and the painters are public, so they can be called directly
 * too. Each painter builds shapes in a square where y grows downward, then hands them to the
 * canvas, so a later call covers an earlier one and the order of calls is part of the picture.
 * Flame, Sparkle and V are private helpers for the painters. Nothing is remembered between calls;
 * the canvas passed in receives all the output.
 */
using System.Numerics;
using Siegefall.Engine;
using static Siegefall.Game.Palette;
using static Siegefall.Game.PictureStyle;

namespace Siegefall.Game;

/// <summary>Shop pictures of the nine ammunition kinds on a transparent 256-unit square.</summary>
public static class AmmoPictures
{
    /// <summary>The ammunition names, in the order of the ammunition kinds.</summary>
    public static readonly string[] Names =
        ["Shrapnel", "FireShot", "LazerShot", "FrostShot", "ChainShot", "StickyBomb", "LargeRock", "PlasmaShot", "SniperShot"];

    /// <summary>Draws the named ammunition; false when the name is not an ammunition kind.</summary>
    public static bool Draw(string name, PictureCanvas c)
    {
        // The match is exact and case-sensitive, and the labels repeat the strings in Names, so a
        // renamed kind must change in both places. An unknown or null name reaches the default
        // case, which returns false with nothing drawn.
        switch (name)
        {
            case "Shrapnel": Shrapnel(c); return true;
            case "FireShot": FireShot(c); return true;
            case "LazerShot": LazerShot(c); return true;
            case "FrostShot": FrostShot(c); return true;
            case "ChainShot": ChainShot(c); return true;
            case "StickyBomb": StickyBomb(c); return true;
            case "LargeRock": LargeRock(c); return true;
            case "PlasmaShot": PlasmaShot(c); return true;
            case "SniperShot": SniperShot(c); return true;
            default: return false;
        }
    }

    static Vector2 V(float x, float y) => new(x, y);

    /// <summary>A stack of iron cannonballs, the standard shot.</summary>
    public static void Shrapnel(PictureCanvas c)
    {
        // The shadow goes down first so the balls cover it; the bottom row ends at y 178 + 34 =
        // 212, just above the shadow's centre at 214.
        c.GroundShadow(128, 214, 96, 12);
        const float r = 34f;
        // Balls in a row are 68 apart, exactly two radii, so they touch. Rows are only 56 apart,
        // which puts neighbours in different rows about 65.5 apart, a slight overlap. Listing the
        // bottom row first lets each upper ball cover the ones it rests on.
        var balls = new[]
        {
            V(60, 178), V(128, 178), V(196, 178),
            V(94, 122), V(162, 122),
            V(128, 66),
        };
        foreach (var b in balls) c.Ball(b.X, b.Y, r, Iron);
    }

    /// <summary>A blazing fireball with a trail of flame.</summary>
    public static void FireShot(PictureCanvas c)
    {
        var centre = V(146, 146);
        c.Glow(Shape.Circle(centre.X, centre.Y, 56), Orange.WithAlpha(0.35f), 16f);
        // The three flames share a centre while both size and trail length shrink, so red stays
        // visible around orange, and orange around gold. Painting the largest last would hide the
        // others.
        Flame(c, centre, 78, 1.0f, Red);
        Flame(c, centre, 62, 0.8f, Orange);
        Flame(c, centre, 44, 0.6f, Gold);
        // The last colour stop has zero alpha, so the white-hot core melts into the gold flame
        // instead of ending in a hard edge.
        c.Fill(Shape.Circle(centre.X + 4, centre.Y + 4, 30), Paint.Radial(centre + V(4, 4), 32, Color.White, Light(Gold, 0.5f), Gold.WithAlpha(0f)));
        foreach (var (x, y, s) in new[] { (58f, 70f, 7f), (84f, 44f, 5f), (40f, 118f, 5f), (206f, 92f, 4f) })
        {
            c.Glow(Shape.Circle(x, y, s), Orange.WithAlpha(0.5f), s);
            c.Fill(Shape.Circle(x, y, s), Light(Gold, 0.4f));
        }
    }

    /// <summary>A ball of flame streaming up to the left.</summary>
    static void Flame(PictureCanvas c, Vector2 centre, float r, float k, Color color)
    {
        // The ball takes 72% of r, while k alone sets how far the tongues reach. With k = 1 the
        // main tongue ends 96 units left of and above the centre, at (50, 50) for a centre of
        // (146, 146); with k = 0.6 it ends 57.6 away on each axis.
        var ball = Shape.Circle(centre.X, centre.Y, r * 0.72f);
        var tongues = Shape.UnionOf(
            Shape.Taper(centre.X, centre.Y, r * 1.3f, centre.X - 96 * k, centre.Y - 96 * k, 4),
            Shape.Taper(centre.X - 6, centre.Y + 14, r * 0.9f, centre.X - 104 * k, centre.Y - 44 * k, 3),
            Shape.Taper(centre.X + 14, centre.Y - 6, r * 0.9f, centre.X - 40 * k, centre.Y - 104 * k, 3));
        var flame = ball.Union(tongues);
        // Only the outermost flame (k = 1.0) passes the 0.9 test and gets an outline; the inner
        // ones at 0.8 and 0.6 get width 0, so no dark lines run through the fire.
        c.Part(flame, Paint.Radial(centre + V(10, 10), r * 1.6f, Light(color, 0.35f), color, Dark(color, 0.15f)), k > 0.9f ? OutlineWidth : 0f);
    }

    /// <summary>A red laser bolt.</summary>
    public static void LazerShot(PictureCanvas c)
    {
        var a = V(54, 202);
        var b = V(202, 54);
        var bolt = Shape.Line(a.X, a.Y, b.X, b.Y, 40);
        c.Glow(bolt, Red.WithAlpha(0.5f), 14f);
        // The colour stops are symmetric across the bolt, dark at both sides and light in the
        // middle, which makes the flat stroke look round. The 20 is half the bolt's width of 40,
        // so the two must change together.
        c.Part(bolt, Across(a, b, 20, Dark(Red, 0.2f), Red, Light(Red, 0.3f), Red, Dark(Red, 0.2f)));
        // The inner strokes get narrower, 18 then 8, and are pulled in by 6 and then 12 units on
        // each axis at both ends, so red remains visible around the tips as well as the sides.
        c.Fill(Shape.Line(a.X + 6, a.Y - 6, b.X - 6, b.Y + 6, 18), Light(Red, 0.55f));
        c.Fill(Shape.Line(a.X + 12, a.Y - 12, b.X - 12, b.Y + 12, 8), Color.White);
        foreach (var (x, y, s) in new[] { (206f, 50f, 26f), (64f, 84f, 12f), (178f, 190f, 14f) })
            Sparkle(c, x, y, s, Color.White);
    }

    /// <summary>A four-pointed sparkle.</summary>
    static void Sparkle(PictureCanvas c, float x, float y, float size, Color color)
    {
        // The inner radius and the glow are fractions of size, so a sparkle keeps its shape at any
        // scale: size 26 gives an inner radius of 5.72 and a glow of 5.2.
        var star = Shape.Star(x, y, size, size * 0.22f, 4, -90f);
        c.Glow(star, color.WithAlpha(0.4f), size * 0.2f);
        c.Fill(star, color);
    }

    /// <summary>A frozen ball with ice facets and a snowflake.</summary>
    public static void FrostShot(PictureCanvas c)
    {
        c.GroundShadow(128, 214, 70, 10);
        c.Glow(Shape.Circle(128, 128, 78), Cyan.WithAlpha(0.25f), 12f);
        var ball = Shape.Circle(128, 128, 78);
        c.Part(ball, Paint.Radial(V(100, 96), 120, Color.White, Ice, Cyan, Dark(Blue, 0.1f)));
        // Facets: pale planes across the ball.
        c.Fill(Shape.Polygon(60, 100, 128, 60, 150, 120, 90, 160).Intersect(ball), Color.White, 0.35f);
        // Clipping to the ball matters here: the corner (170, 196) lies about 80 units from the
        // centre, just beyond the radius of 78, and would otherwise stick out.
        c.Fill(Shape.Polygon(150, 120, 200, 140, 170, 196, 110, 190).Intersect(ball), Dark(Blue, 0.1f), 0.25f);
        c.Fill(Shape.Polygon(128, 60, 192, 84, 200, 140, 150, 120).Intersect(ball), Ice, 0.35f);
        // Each stroke runs through the centre to both sides, so three strokes at 0, 60 and 120
        // degrees make all six arms.
        for (int i = 0; i < 3; i++)
        {
            float a = i * MathF.PI / 3f;
            var d = V(MathF.Cos(a), MathF.Sin(a)) * 40f;
            c.Fill(Shape.Line(128 - d.X, 128 - d.Y, 128 + d.X, 128 + d.Y, 7), Color.White, 0.95f);
            // s picks the end of the stroke, so both arms on it get a pair of twigs.
            for (int s = -1; s <= 1; s += 2)
            {
                // Twigs start 60% of the way along the arm and, despite the name back, lean
                // outward, since back has the same direction as the arm. For i = 0 and s = 1, d is
                // (40, 0), the twigs start at (152, 128) and end at (160.8, 138) and (160.8, 118).
                var tip = V(128, 128) + d * 0.6f * s;
                var side = V(-d.Y, d.X) * 0.25f;
                var back = d * 0.22f * s;
                c.Fill(Shape.Line(tip.X, tip.Y, tip.X + side.X + back.X, tip.Y + side.Y + back.Y, 5), Color.White, 0.95f);
                c.Fill(Shape.Line(tip.X, tip.Y, tip.X - side.X + back.X, tip.Y - side.Y + back.Y, 5), Color.White, 0.95f);
            }
        }
        // Shading and glint come after the facets and snowflake so that they lie over them, making
        // the markings look as if they are within the ball.
        c.Shaded(ball, 12f, 0.2f);
        c.Glint(94, 86, 24, 12, -35, 0.9f);
        Sparkle(c, 206, 60, 20, Color.White);
        Sparkle(c, 46, 186, 14, Color.White);
    }

    /// <summary>Two iron balls joined by a chain.</summary>
    public static void ChainShot(PictureCanvas c)
    {
        c.GroundShadow(128, 220, 96, 10);
        var a = V(52, 192);
        var b = V(204, 64);
        var dir = Vector2.Normalize(b - a);
        float deg = MathF.Atan2(dir.Y, dir.X) * 180f / MathF.PI;
        // The chain covers the gap between the centres less 30 units at each end. As 30 is less
        // than the ball radius of 36, the chain's ends are hidden once the balls are painted. Here
        // the distance is about 198.7, which leaves 138.7 for the links.
        float length = Vector2.Distance(a, b) - 2 * 30;
        int links = 5;
        for (int i = 0; i < links; i++)
        {
            // The half step centres each link in its fifth of the length, about 27.7 units. A link
            // is 38 long, so neighbours overlap and look joined.
            var p = a + dir * (30 + length * (i + 0.5f) / links);
            // Even links face the viewer and have a hole; odd ones are narrow and solid, as if
            // seen edge-on.
            bool flat = i % 2 == 0;
            var link = Shape.Ellipse(p.X, p.Y, 19, flat ? 14 : 7f).Rotate(deg, p);
            var ring = flat ? link.Subtract(Shape.Ellipse(p.X, p.Y, 10, 6f).Rotate(deg, p)) : link;
            c.Part(ring, Paint.Radial(p - V(6, 6), 26, Light(Iron, 0.5f), Iron, DarkIron), 4f);
        }
        // These lugs sit 34 units from each ball's centre with radius 10, so after the balls are
        // drawn only the outer 8 units show.
        c.Part(Shape.Circle(a.X + dir.X * 34, a.Y + dir.Y * 34, 10), Iron, 3.5f);
        c.Part(Shape.Circle(b.X - dir.X * 34, b.Y - dir.Y * 34, 10), Iron, 3.5f);
        c.Ball(a.X, a.Y, 36, DarkIron);
        c.Ball(b.X, b.Y, 36, DarkIron);
    }

    /// <summary>A green sticky bomb with goo drips and a lit fuse.</summary>
    public static void StickyBomb(PictureCanvas c)
    {
        c.GroundShadow(124, 220, 80, 11);
        var centre = V(122, 144);
        // Fuse with a spark.
        c.Part(Shape.Box(150, 70, 34, 26, 35, 6), Paint.Linear(V(136, 60), V(166, 82), MetalStops(Iron)));
        // The same arc is stroked twice, wide in ink and then half as wide in rope colour, which
        // leaves an ink border. It ends at 280 degrees, near (194.5, 50.4), where the spark is
        // placed; moving the arc means moving the spark.
        c.Fill(Shape.Arc(190, 76, 26, 200, 280, 9), Ink);
        c.Fill(Shape.Arc(190, 76, 26, 200, 280, 4.5f), Rope);
        Sparkle(c, 196, 46, 26, Gold);
        c.Fill(Shape.Circle(196, 46, 7), Color.White);
        // Body and drips are merged before painting so that one outline runs round the whole, with
        // no lines where a drip leaves the body. The goo is painted after the fuse and covers its
        // base.
        var goo = Shape.UnionOf(
            Shape.Circle(centre.X, centre.Y, 74),
            Shape.Taper(70, 176, 34, 62, 214, 18),
            Shape.Taper(118, 196, 30, 116, 232, 16),
            Shape.Taper(168, 182, 28, 178, 214, 14));
        c.Part(goo, Paint.Radial(V(96, 110), 130, Light(Slime, 0.55f), Slime, Dark(Slime, 0.45f)));
        // Subtracting the same circle moved by (12, 14) leaves a crescent along the upper left
        // edge as a highlight.
        c.Fill(Shape.Circle(centre.X, centre.Y, 74).Subtract(Shape.Circle(centre.X + 12, centre.Y + 14, 74)), Color.White, 0.35f);
        c.Fill(Shape.Circle(150, 120, 10), Light(Slime, 0.6f), 0.7f);
        c.Fill(Shape.Circle(98, 170, 7), Light(Slime, 0.6f), 0.7f);
        c.Glint(92, 100, 22, 12);
        c.Glint(62, 208, 5, 3, -35, 0.7f);
        c.Glint(114, 226, 5, 3, -35, 0.7f);
    }

    /// <summary>A big chipped boulder.</summary>
    public static void LargeRock(PictureCanvas c)
    {
        c.GroundShadow(128, 218, 100, 12);
        // The facets below reuse these corners and share five inner ones, (84, 112), (140, 96),
        // (184, 120), (160, 170) and (96, 168). Each inner corner belongs to three facets, so
        // moving it in one alone opens a gap or an overlap.
        var outline = Shape.Polygon(40, 160, 58, 92, 104, 50, 168, 46, 214, 90, 224, 158, 190, 208, 96, 214, 50, 196);
        c.Part(outline, Stone);
        var clip = outline;
        // Facets lit from the upper left.
        c.Fill(Shape.Polygon(58, 92, 104, 50, 168, 46, 140, 96, 84, 112).Intersect(clip), Light(Stone, 0.35f));
        c.Fill(Shape.Polygon(168, 46, 214, 90, 184, 120, 140, 96).Intersect(clip), Light(Stone, 0.15f));
        c.Fill(Shape.Polygon(40, 160, 58, 92, 84, 112, 96, 168).Intersect(clip), Stone);
        c.Fill(Shape.Polygon(84, 112, 140, 96, 184, 120, 160, 170, 96, 168).Intersect(clip), Dark(Stone, 0.08f));
        c.Fill(Shape.Polygon(184, 120, 214, 90, 224, 158, 190, 208, 160, 170).Intersect(clip), Dark(Stone, 0.3f));
        c.Fill(Shape.Polygon(40, 160, 96, 168, 160, 170, 190, 208, 96, 214, 50, 196).Intersect(clip), Dark(Stone, 0.42f));
        // Cracks and pits.
        c.Fill(Shape.Line(120, 130, 138, 148, 3.5f).Union(Shape.Line(138, 148, 132, 166, 3.5f)), Dark(Stone, 0.6f));
        c.Fill(Shape.Line(176, 70, 190, 84, 3f), Dark(Stone, 0.5f));
        c.Fill(Shape.Ellipse(82, 140, 7, 5), Dark(Stone, 0.4f));
        c.Fill(Shape.Ellipse(196, 150, 6, 4), Dark(Stone, 0.55f));
        c.Fill(Shape.Ellipse(150, 118, 5, 3), Dark(Stone, 0.3f));
        c.Glint(98, 72, 20, 7, -30, 0.55f);
        // The facets reach the silhouette and paint over the inner part of its first outline, so
        // the edge is inked again at the end. The corners repeat those of outline and must stay
        // equal to them.
        c.Fill(Shape.Polygon(40, 160, 58, 92, 104, 50, 168, 46, 214, 90, 224, 158, 190, 208, 96, 214, 50, 196).Outline(OutlineWidth * 1.4f), Ink);
    }

    /// <summary>A ball of violet plasma wrapped in crackling rings.</summary>
    public static void PlasmaShot(PictureCanvas c)
    {
        var centre = V(128, 128);
        c.Glow(Shape.Circle(128, 128, 64), Magenta.WithAlpha(0.4f), 20f);
        var orb = Shape.Circle(128, 128, 66);
        c.Part(orb, Paint.Radial(centre, 66, Color.White, Light(Magenta, 0.35f), Purple, Dark(Purple, 0.35f)));
        // Angles grow clockwise because y points down, so 190 to 320 degrees arches over the top
        // and 20 to 140 runs along the bottom.
        c.Fill(Shape.Arc(128, 128, 46, 190, 320, 7), Color.White, 0.75f);
        c.Fill(Shape.Arc(128, 128, 30, 20, 140, 6), Color.White, 0.6f);
        // Rings around the orb, tilted like orbits.
        foreach (var deg in new[] { -30f, 40f })
        {
            // The hole is cut while both ellipses are still upright, then the ring is turned as
            // one piece, so its thickness of 10 at the ends and 8 at the sides is kept.
            var ring = Shape.Ellipse(128, 128, 104, 30).Subtract(Shape.Ellipse(128, 128, 94, 22)).Rotate(deg, centre);
            c.Glow(ring, Magenta.WithAlpha(0.35f), 5f);
            // The ink copy is 2.5 units larger on each side and goes under the ring, leaving a
            // thin border along both its inner and outer edge.
            c.Fill(ring.Grow(2.5f), Ink, 0.8f);
            c.Fill(ring, Paint.Linear(V(30, 128), V(226, 128), Light(Magenta, 0.5f), Color.White, Light(Magenta, 0.5f)));
        }
        // Sparks jumping off.
        c.Fill(Shape.Polygon(200, 46, 186, 70, 198, 72, 182, 98, 212, 64, 198, 62, 210, 46), Color.White);
        c.Fill(Shape.Polygon(52, 196, 70, 176, 60, 174, 78, 152, 46, 186, 58, 188, 44, 200), Light(Magenta, 0.6f));
        c.Glint(106, 98, 16, 9);
    }

    /// <summary>A brass rifle cartridge with a copper bullet, flying with speed lines.</summary>
    public static void SniperShot(PictureCanvas c)
    {
        const float tilt = -45f;
        var pivot = V(128, 128);
        // The cartridge is laid out level, pointing right, and tilted at the end. T turns shapes;
        // P turns the single points that gradients, glints and speed lines need. Both must use the
        // same tilt and pivot or the shading slips off the metal. For example, P(14, 128) gives
        // about (47.4, 208.6), at the lower left.
        Shape T(Shape s) => s.Rotate(tilt, pivot);
        Vector2 P(float x, float y)
        {
            float a = tilt * MathF.PI / 180f, dx = x - pivot.X, dy = y - pivot.Y;
            return pivot + V(dx * MathF.Cos(a) - dy * MathF.Sin(a), dx * MathF.Sin(a) + dy * MathF.Cos(a));
        }
        // The middle line runs to x = 74, beyond the rim's start at 62; the rim is painted later
        // and hides that end.
        foreach (var (y, len) in new[] { (104f, 40f), (128f, 60f), (152f, 40f) })
        {
            var a = P(14, y);
            var b = P(14 + len, y);
            c.Fill(Shape.Line(a.X, a.Y, b.X, b.Y, 7), Color.White, 0.9f);
        }
        var copper = Color.FromHex("#d9773a");
        // The neck starts at x 160, inside the case that ends at 166, so the union has no gap. It
        // narrows from 48 to 32 units high, the height of the bullet's base.
        var casing = T(Shape.Rect(70, 104, 96, 48, 5).Union(Shape.Polygon(160, 104, 180, 112, 180, 144, 160, 152)));
        c.Part(T(Shape.Rect(62, 100, 14, 56, 3)), Across(P(62, 128), P(76, 128), 28, MetalStops(Gold)), OutlineWidth);
        c.Part(casing, Across(P(70, 128), P(180, 128), 24, MetalStops(Gold)));
        c.Fill(T(Shape.Rect(78, 104, 5, 48)), Dark(Gold, 0.35f), 0.8f);
        // The intersection keeps just the right half of the ellipse as the nose, which ends at 198
        // + 46 = 244, the same x that the gradient below uses.
        var bullet = T(Shape.Rect(178, 112, 20, 32, 0).Union(Shape.Ellipse(198, 128, 46, 16).Intersect(Shape.Rect(198, 100, 60, 60))));
        c.Part(bullet, Across(P(178, 128), P(244, 128), 16, MetalStops(copper)));
        c.Glint(P(120, 112).X, P(120, 112).Y, 36, 5, tilt, 0.75f);
        c.Glint(P(206, 118).X, P(206, 118).Y, 14, 3, tilt, 0.7f);
    }
}
