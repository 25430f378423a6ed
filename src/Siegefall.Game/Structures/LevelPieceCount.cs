namespace Siegefall.Game;

/// <summary>How many pieces a level breaks into, cars included, worked out from its layout without building it.</summary>
public static class LevelPieceCount
{
    /// <summary>The seed of one element's layout (the builder and the count use the same, so they agree).</summary>
    public static int ElementSeed(LevelFile level, int layer, int floor, int element) =>
        unchecked(level.Seed * 7919 + (layer * 1009 + floor) * 131 + element);

    /// <summary>
    /// The pieces of a checked level; counting stops a little past <paramref name="limit"/>, so an
    /// enormous file costs no more than a big one.
    /// </summary>
    public static int Of(LevelFile level, int limit = int.MaxValue)
    {
        long total = 0;
        foreach (var car in level.Cars) total += CarPlan.PiecesOf(car);
        if (!level.HasFloors)
            foreach (var s in level.Storeys) total += 4L * s.Cells + s.SlabCells + 2 + (s.WeakPoint ? 1 : 0);
        if (total > limit) return (int)Math.Min(total, int.MaxValue);
        var fallback = LevelMaterials.Find(level.Material) ?? LevelMaterials.Find(LevelMaterials.Default)!;
        foreach (var (floors, layer) in new[] { (level.OuterFloors, Layers.OuterObjects), (level.InnerFloors, Layers.InnerObjects) })
            for (int f = 0; f < floors.Count; f++)
            {
                total += floors[f].WeakPoints.Count;
                for (int e = 0; e < floors[f].Elements.Count; e++)
                {
                    int left = (int)Math.Max(0, Math.Min(int.MaxValue - 1L, limit - total));
                    try
                    {
                        foreach (var block in ElementPlanner.Plan(floors[f].Elements[e], fallback, ElementSeed(level, layer, f, e), left))
                            total += block.Cells;
                    }
                    catch (PieceLimitException)
                    {
                        return limit == int.MaxValue ? limit : limit + 1;
                    }
                }
            }
        return (int)Math.Min(total, int.MaxValue);
    }
}
