/*
 * Paints interface pictures onto the PictureCanvas it is given, with flags, colours or a look name
 * choosing between variants. Each painter composes shapes, usually by union or subtraction, and
 * fills them from back to front, so the order of calls decides what stays visible. Raised, sunken
 * and glossy looks come from simple means: shifted copies, inset copies and gradients that are
 * lighter towards the top or upper left. Coordinates are fixed numbers in the picture's own units
 * with y growing downward, so related shapes must be moved together. The shared fields are
 * constant colours, and no call depends on an earlier one.
 */
using System.Numerics;
using Siegefall.Engine;
using static Siegefall.Game.Palette;
using static Siegefall.Game.PictureStyle;

namespace Siegefall.Game;

/// <summary>
/// The interface pictures: coin, gear, sound and vibration toggles, stage bars, buttons, cards and
/// slots, the tutorial hand and the aiming ring. Icons are 256 units square; bars, buttons and
/// cards have the proportions given with their names in <see cref="PictureLibrary"/>.
/// </summary>
public static class InterfacePictures
{
    static Vector2 V(float x, float y) => new(x, y);

    /// <summary>
    /// Colours both the completed stage bar and the plus button, so a change shows in both.
    /// </summary>
    static readonly Color Check = Color.FromHex("#3fbf3f");
    /// <summary>
    /// Marks the off state of sound and vibration, and also the dot in the aiming ring.
    /// </summary>
    static readonly Color Alarm = Color.FromHex("#ff3b3b");

    /// <summary>A gold coin with a raised star.</summary>
    public static void Coin(PictureCanvas c)
    {
        var centre = V(128, 128);
        c.GroundShadow(128, 236, 80, 8, 0.2f);
        // The edge has the same radius as the face but sits 10 units lower, so a dark crescent
        // remains below the face and reads as the coin's thickness.
        var edge = Shape.Circle(128, 134, 106);
        c.Part(edge, Dark(Gold, 0.35f));
        var face = Shape.Circle(128, 124, 106);
        c.Part(face, Paint.Radial(V(96, 88), 150, Light(Gold, 0.6f), Gold, Dark(Gold, 0.25f)));
        var inner = Shape.Circle(128, 124, 80);
        c.Fill(inner.Outline(6), Dark(Gold, 0.3f));
        // The light centre lies at the lower right, opposite to that of the face, which makes this
        // inner disc look sunken.
        c.Fill(inner, Paint.Radial(V(150, 150), 100, Light(Gold, 0.2f), Dark(Gold, 0.12f)));
        var star = Shape.Star(128, 126, 56, 24, 5).Grow(4);
        // The dark copy, moved by (3, 5) and painted first, shows past the star's lower right
        // edges and makes the star look raised.
        c.Fill(star.Move(3, 5), Dark(Gold, 0.45f));
        c.Fill(star, Paint.Vertical(70, 180, Light(Gold, 0.75f), Light(Gold, 0.2f)));
        c.Lit(face, 10f, 0.35f);
        c.Glint(82, 76, 26, 11, -40, 0.75f);
        Sparkle(c, 206, 52, 22);
        _ = centre;
    }

    static void Sparkle(PictureCanvas c, float x, float y, float size)
    {
        // The inner radius and glow follow size, so proportions hold at any scale: size 22 gives
        // 4.84 and 4.4.
        var star = Shape.Star(x, y, size, size * 0.22f, 4, -90f);
        c.Glow(star, Color.White.WithAlpha(0.4f), size * 0.2f);
        c.Fill(star, Color.White);
    }

    /// <summary>A steel gear, the settings button.</summary>
    public static void Gear(PictureCanvas c) => Gear(c, 0f);

    /// <summary>The gear turned by some degrees (the frames of its turning).</summary>
    public static void Gear(PictureCanvas c, float degrees)
    {
        var centre = V(128, 128);
        Shape gear = Shape.Circle(128, 128, 78);
        // Eight teeth stand 45 degrees apart, so the outline repeats after a turn of 45 degrees
        // and an animation needs no more than that for a full cycle. Each tooth is centred 88
        // units from the middle, where it overlaps the disc of radius 78 and merges with it.
        for (int i = 0; i < 8; i++)
            gear = gear.Union(Shape.Box(128, 128 - 88, 42, 44, 0, 8).Rotate(degrees + i * 45f, centre));
        gear = gear.Subtract(Shape.Circle(128, 128, 32));
        var steel = Color.FromHex("#a8b4c4");
        // The gradient is set in picture coordinates and does not turn with the gear, so the light
        // stays at the upper left in every frame.
        c.Part(gear, Paint.Radial(V(100, 96), 150, Light(steel, 0.6f), steel, Dark(steel, 0.45f)), OutlineWidth * 1.4f);
        c.Fill(Shape.Circle(128, 128, 56).Outline(5), Dark(steel, 0.3f), 0.6f);
        c.Lit(gear, 6f, 0.4f);
        c.Shaded(gear, 8f, 0.25f);
    }

    /// <summary>A speaker, with sound waves when on and a red cross when off.</summary>
    public static void Sound(PictureCanvas c, bool on)
    {
        // The box reaches x 86 and the cone starts at 70; the overlap lets the union become one
        // shape with a single outline.
        var speaker = Shape.Rect(40, 96, 46, 64, 8).Union(Shape.Polygon(70, 100, 136, 46, 150, 50, 150, 206, 136, 210, 70, 156));
        c.Part(speaker, Paint.Vertical(46, 210, Color.White, Dark(Plating, 0.12f)), OutlineWidth * 1.4f);
        c.Lit(speaker, 5f, 0.5f);
        if (on)
        {
            foreach (var (r, w) in new[] { (40f, 14f), (72f, 14f) })
            {
                // Waves are arcs around (150, 128), the front of the cone, reaching 50 degrees
                // above and below the direction to the right.
                var wave = Shape.Arc(150, 128, r, -50, 50, w);
                c.Part(wave, Color.White, OutlineWidth * 1.2f);
            }
        }
        else
        {
            var cross = Shape.Line(172, 92, 228, 164, 20).Union(Shape.Line(228, 92, 172, 164, 20));
            c.Part(cross, Paint.Vertical(92, 164, Light(Alarm, 0.3f), Alarm), OutlineWidth * 1.2f);
        }
    }

    /// <summary>A phone, shaking when on and struck through when off.</summary>
    public static void Vibration(PictureCanvas c, bool on)
    {
        var phone = Shape.Rect(84, 36, 88, 184, 18);
        c.Part(phone, Paint.Vertical(36, 220, Color.White, Dark(Plating, 0.12f)), OutlineWidth * 1.4f);
        c.Fill(Shape.Rect(98, 58, 60, 124, 6), Paint.Linear(V(98, 58), V(158, 182), Light(Blue, 0.45f), Blue));
        // Subtracting the screen moved by (14, 14) from itself leaves a strip along the top and
        // left edges, seen as a reflection.
        c.Fill(Shape.Rect(98, 58, 60, 124, 6).Subtract(Shape.Rect(98, 58, 60, 124, 6).Move(14, 14)), Color.White, 0.35f);
        c.Fill(Shape.Circle(128, 200, 8), Dark(Plating, 0.35f));
        if (on)
        {
            foreach (var s in new[] { -1f, 1f })
            {
                for (int i = 0; i < 2; i++)
                {
                    // s mirrors the zigzags about the phone's middle at x 128. They start 66 and
                    // 90 units out, at x 194 and 218 on the right and 62 and 38 on the left, clear
                    // of the phone's sides at 84 and 172.
                    float x = 128 + s * (66 + i * 24);
                    var zig = Shape.Line(x, 88, x + s * 8, 110, 9).Union(Shape.Line(x + s * 8, 110, x, 132, 9)).Union(Shape.Line(x, 132, x + s * 8, 154, 9));
                    c.Part(zig, Color.White, OutlineWidth);
                }
            }
        }
        else
        {
            var slash = Shape.Line(52, 212, 204, 44, 20);
            c.Part(slash, Paint.Vertical(44, 212, Light(Alarm, 0.3f), Alarm), OutlineWidth * 1.2f);
        }
    }

    /// <summary>How a stage bar looks: complete, current or still ahead.</summary>
    public static void StageBar(PictureCanvas c, string look)
    {
        // 192 × 96 units.
        var pill = Shape.Rect(14, 18, 164, 60, 30);
        // Any other look, null included, falls to the default case and is drawn as a grey bar
        // still ahead, so a misspelt look raises no error.
        switch (look)
        {
            case "complete":
                c.Part(pill, Paint.Vertical(18, 78, Light(Check, 0.35f), Check, Dark(Check, 0.3f)));
                c.Lit(pill, 5f, 0.4f);
                var tick = Shape.Line(70, 48, 88, 64, 14).Union(Shape.Line(88, 64, 122, 30, 14));
                c.Part(tick, Color.White, OutlineWidth);
                break;
            case "current":
                // The glow goes first so that the pill covers its middle and only a halo is left
                // around it.
                c.Glow(pill, Gold.WithAlpha(0.55f), 6f);
                c.Part(pill, Paint.Vertical(18, 78, Light(Gold, 0.55f), Gold, Dark(Orange, 0.1f)));
                c.Lit(pill, 5f, 0.5f);
                c.Part(Shape.Circle(96, 48, 16), Color.White, OutlineWidth);
                c.Fill(Shape.Circle(96, 48, 8), Orange);
                break;
            default:
                var grey = Color.FromHex("#8a93a3");
                c.Part(pill, Paint.Vertical(18, 78, Light(grey, 0.2f), grey, Dark(grey, 0.25f)));
                c.Fill(pill.Grow(-8), Dark(grey, 0.2f), 0.5f);
                c.Lit(pill, 4f, 0.25f);
                break;
        }
    }

    /// <summary>A raised, glossy button face of a colour (256 × 96 units).</summary>
    public static void Button(PictureCanvas c, Color color)
    {
        // This darker base ends at y 90 and the top face at 78, so 12 units stay visible below as
        // the button's side.
        var baseShape = Shape.Rect(10, 18, 236, 72, 24);
        var top = Shape.Rect(10, 8, 236, 70, 24);
        c.Part(baseShape, Dark(color, 0.45f));
        c.Part(top, Paint.Vertical(8, 78, Light(color, 0.3f), color, Dark(color, 0.15f)));
        c.Fill(Shape.Rect(22, 14, 212, 28, 14), Color.White, 0.28f);
        c.Lit(top, 4f, 0.35f);
    }

    /// <summary>A shop card background in one of its looks (200 × 260 units).</summary>
    public static void Card(PictureCanvas c, Color color, bool glow)
    {
        var card = Shape.Rect(12, 12, 176, 236, 22);
        if (glow) c.Glow(card, Gold.WithAlpha(0.7f), 6f);
        // glow changes the border as well as adding the halo: gold replaces the dark shade of the
        // card's colour. The inner face is inset by 10 units on each side, and that margin is the
        // visible frame.
        c.Part(card, glow ? Gold : Dark(color, 0.35f), OutlineWidth);
        var inner = Shape.Rect(22, 22, 156, 216, 16);
        c.Fill(inner, Paint.Vertical(22, 238, Light(color, 0.35f), color, Dark(color, 0.2f)));
        // Cutting out the same shape moved down by 10 leaves a light band along the top edge that
        // follows the rounded corners.
        c.Fill(Shape.Rect(22, 22, 156, 216, 16).Subtract(Shape.Rect(22, 22, 156, 216, 16).Move(0, 10)), Color.White, 0.3f);
        c.Fill(Shape.Ellipse(100, 106, 66, 66), Color.White, 0.14f);
    }

    /// <summary>An inventory slot background (160 × 160 units).</summary>
    public static void Slot(PictureCanvas c, bool active)
    {
        var slot = Shape.Rect(10, 10, 140, 140, 26);
        var color = active ? Color.FromHex("#ffb52e") : Color.FromHex("#4a5a78");
        if (active) c.Glow(slot, Gold.WithAlpha(0.6f), 5f);
        c.Part(slot, Paint.Vertical(10, 150, Light(color, 0.35f), color, Dark(color, 0.3f)));
        // A darker, half-transparent copy inset by 10 units makes the middle look recessed,
        // whichever colour was chosen.
        c.Fill(slot.Grow(-10), Dark(color, 0.25f), 0.45f);
        c.Lit(slot, 5f, 0.35f);
    }

    /// <summary>A green round plus: buy more ammunition.</summary>
    public static void Plus(PictureCanvas c)
    {
        var disc = Shape.Circle(128, 128, 100);
        c.Part(disc, Paint.Radial(V(100, 92), 150, Light(Check, 0.45f), Check, Dark(Check, 0.35f)), OutlineWidth * 1.4f);
        // Both bars are centred on (128, 128), the disc's centre, and are joined first so that no
        // outline crosses the middle.
        var plus = Shape.Rect(108, 62, 40, 132, 12).Union(Shape.Rect(62, 108, 132, 40, 12));
        c.Part(plus, Color.White, OutlineWidth);
        c.Lit(disc, 8f, 0.35f);
    }

    /// <summary>A gold padlock: locked.</summary>
    public static void Lock(PictureCanvas c)
    {
        // The arc from 180 to 360 degrees is the upper half. Its legs are centred at x 78 and 178,
        // that is 128 minus and plus the radius of 50, and are as wide as the stroke, 22, so they
        // continue it without a step. They end at y 138, behind the body that starts at 118 and is
        // painted later.
        var shackle = Shape.Arc(128, 110, 50, 180, 360, 22).Union(Shape.Rect(67, 108, 22, 30)).Union(Shape.Rect(167, 108, 22, 30));
        c.Part(shackle, Paint.Linear(V(60, 0), V(196, 0), MetalStops(Color.FromHex("#b9c2cf"))));
        var body = Shape.Rect(46, 118, 164, 120, 22);
        c.Part(body, Paint.Radial(V(100, 130), 170, Light(Gold, 0.55f), Gold, Dark(Gold, 0.35f)));
        c.Lit(body, 8f, 0.35f);
        c.Fill(Shape.Circle(128, 166, 16).Union(Shape.Polygon(120, 170, 136, 170, 142, 206, 114, 206)), Dark(Gold, 0.6f));
    }

    /// <summary>A pointing hand for the tutorial hints, fingertip at the top.</summary>
    public static void Hand(PictureCanvas c)
    {
        var skin = Color.FromHex("#ffd6b0");
        var finger = Shape.Line(108, 40, 108, 150, 40);
        var palm = Shape.Rect(86, 116, 116, 104, 36);
        var knuckles = Shape.UnionOf(Shape.Circle(144, 124, 20), Shape.Circle(174, 130, 19), Shape.Circle(196, 146, 17));
        var thumb = Shape.Line(98, 184, 66, 148, 34);
        // Joining the parts gives the hand one outline, but it also removes the edges between the
        // fingers; the arcs further down draw some of them again as creases.
        var hand = Shape.UnionOf(finger, palm, knuckles, thumb);
        // Multiplying by PixelsPerUnit turns 6 picture units into pixels, so the blur looks the
        // same at any output size.
        c.Fill(hand.Move(6, 8), Ink, 0.25f, softness: 6f * c.PixelsPerUnit);
        // The cuff is painted before the hand, whose palm ends at y 220 and so covers the cuff's
        // top 10 units.
        var cuff = Shape.Rect(100, 210, 108, 38, 12);
        c.Part(cuff, Paint.Vertical(210, 248, Light(Blue, 0.3f), Blue, Dark(Blue, 0.3f)));
        c.Part(hand, Paint.Linear(V(70, 40), V(200, 220), Light(skin, 0.35f), skin, Dark(skin, 0.12f)), OutlineWidth * 1.3f);
        // Creases between the folded fingers and along the thumb.
        c.Fill(Shape.Arc(144, 124, 20, 20, 120, 4), Dark(skin, 0.45f));
        // Follows the circle of the second knuckle, with the same centre and radius, so the two
        // must move together.
        c.Fill(Shape.Arc(174, 130, 19, 30, 130, 4), Dark(skin, 0.45f));
        c.Fill(Shape.Line(104, 176, 124, 196, 4), Dark(skin, 0.45f));
        c.Fill(Shape.Ellipse(108, 58, 11, 14), Color.White, 0.6f);
        c.Lit(hand, 5f, 0.35f);
    }

    /// <summary>The loading screen's iris: the cover's colour with a round hole through the middle.</summary>
    public static void Iris(PictureCanvas c)
    {
        var hole = Shape.Circle(128, 128, 124);
        // The frame extends 8 units beyond the picture on each side, which keeps its outer edges
        // out of view and the cover's colour solid up to the border. The hole's radius of 124
        // leaves 4 units of cover at the middle of each side.
        var frame = Shape.Rect(-8, -8, 272, 272).Subtract(hole);
        c.Fill(frame, LoadingCover);
        // A thin gold rim round the opening, so the growing circle reads as a lens opening.
        c.Fill(hole.Outline(3), Gold, 0.8f);
    }

    /// <summary>The colour of the loading screen's cover.</summary>
    public static readonly Color LoadingCover = Color.FromHex("#16203a");

    /// <summary>The aiming ring that marks where a shot lands.</summary>
    public static void CursorRing(PictureCanvas c)
    {
        var ring = Shape.Circle(128, 128, 88).Outline(16);
        // Each white part is laid over an ink copy grown by 4 units, so a dark border keeps the
        // ring readable on bright ground too.
        c.Fill(ring.Grow(4), Ink, 0.55f);
        c.Fill(ring, Color.White);
        for (int i = 0; i < 4; i++)
        {
            // The tick is built at the top, 70 to 110 units from the centre, so it crosses the
            // ring of radius 88, and is then turned in quarter turns to the four sides.
            var tick = Shape.Rect(120, 18, 16, 40, 6).Rotate(i * 90f, V(128, 128));
            c.Fill(tick.Grow(4), Ink, 0.55f);
            c.Fill(tick, Color.White);
        }
        var dot = Shape.Circle(128, 128, 14);
        c.Fill(dot.Grow(4), Ink, 0.55f);
        c.Fill(dot, Alarm);
    }
}
