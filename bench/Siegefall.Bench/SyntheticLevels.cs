using Siegefall.Game;

namespace Siegefall.Bench;

/// <summary>
/// Buildings bigger than any shipped level, as level files for the game's own level builder: storeys
/// of four fractured walls round a fractured slab and a column, with enough cells to reach about the
/// asked number of pieces.
/// </summary>
public static class SyntheticLevels
{
    /// <summary>A building of about <paramref name="pieces"/> pieces (five storeys up to 2,500 pieces, ten above).</summary>
    public static LevelFile Building(int pieces, int seed = 11)
    {
        int storeys = pieces <= 2500 ? 5 : 10;
        // A storey is four walls of c cells, a slab of c / 4 and a column of 2.
        int cells = Math.Max(4, (int)MathF.Round((pieces / (float)storeys - 2f) / 4.25f));
        var level = new LevelFile { Seed = seed, WallThickness = 0.4f, OuterColour = "#b5654a", InnerColour = "#9a958c" };
        for (int i = 0; i < storeys; i++)
            level.Storeys.Add(new LevelStorey { Size = [8f, 3f, 6f], Cells = cells, SlabCells = Math.Max(2, cells / 4) });
        return level;
    }
}
