using System.Numerics;
using Siegefall.Engine;
using static Siegefall.Game.Palette;
using static Siegefall.Game.PictureStyle;

namespace Siegefall.Game;

/// <summary>The marker at the top edge of the view that tells where a shot flying above it is: an arrow up over a small ball.</summary>
public static class MarkerPictures
{
    /// <summary>The shot marker (256 units square).</summary>
    public static void Shot(PictureCanvas c)
    {
        var arrow = Shape.Polygon(128, 18, 214, 118, 160, 118, 160, 150, 96, 150, 96, 118, 42, 118);
        c.Part(arrow, Paint.Vertical(18, 150, Light(Gold, 0.4f), Gold, Dark(Orange, 0.1f)), OutlineWidth * 1.4f);
        c.Lit(arrow, 5f, 0.45f);
        c.Ball(128, 196, 42, Iron);
    }
}
