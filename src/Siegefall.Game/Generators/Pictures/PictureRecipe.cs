namespace Siegefall.Game;

/// <summary>A picture of the library: its name, its drawing size in picture units and how to draw it.</summary>
public sealed record PictureRecipe(string Name, float UnitsWide, float UnitsHigh, Action<PictureCanvas> Draw)
{
    /// <summary>The pixel height that keeps the drawing's proportions at a pixel width.</summary>
    public int HeightFor(int width) => Math.Max(1, (int)MathF.Round(width * UnitsHigh / UnitsWide));
}
