using Siegefall.Engine;
using static Siegefall.Game.Palette;
using static Siegefall.Game.PictureStyle;

namespace Siegefall.Game;

/// <summary>A check box for switches that read as a yes or no ("Reduce motion"): ticked green, or empty.</summary>
public static class CheckBoxPictures
{
    static readonly Color Tick = Color.FromHex("#3fbf3f");

    /// <summary>The box, ticked or empty (256 units square).</summary>
    public static void Box(PictureCanvas c, bool ticked)
    {
        var box = Shape.Rect(40, 40, 176, 176, 34);
        c.Part(box, Paint.Vertical(40, 216, Color.White, Dark(Plating, 0.15f)), OutlineWidth * 1.6f);
        c.Fill(box.Grow(-16), Dark(Plating, 0.22f), 0.5f);
        c.Lit(box, 6f, 0.5f);
        if (!ticked) return;
        var tick = Shape.Line(78, 132, 116, 170, 30).Union(Shape.Line(116, 170, 190, 80, 30));
        c.Part(tick, Paint.Vertical(80, 170, Light(Tick, 0.3f), Tick), OutlineWidth * 1.3f);
        c.Lit(tick, 4f, 0.4f);
    }
}
