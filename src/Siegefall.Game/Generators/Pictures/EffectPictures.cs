using Siegefall.Engine;

namespace Siegefall.Game;

/// <summary>Pictures that particles are drawn with: a soft, lumpy puff of dust (white, tinted by each particle).</summary>
public static class EffectPictures
{
    /// <summary>The effect pictures' names (soft and single-coloured, unlike the outlined interface pictures).</summary>
    public static readonly IReadOnlyList<string> Names = ["Puff"];

    /// <summary>A round cloud of a few overlapping soft blobs, densest in the middle and fading to nothing at the edge (256 units).</summary>
    public static void Puff(PictureCanvas c)
    {
        c.Fill(Shape.Circle(128, 128, 80), Color.White, 0.55f, softness: 60f * c.PixelsPerUnit);
        foreach (var (x, y, r) in new[] { (100f, 112f, 46f), (154f, 106f, 42f), (140f, 156f, 48f), (96f, 152f, 38f), (128f, 128f, 52f) })
            c.Fill(Shape.Circle(x, y, r), Color.White, 0.35f, softness: 34f * c.PixelsPerUnit);
    }
}
