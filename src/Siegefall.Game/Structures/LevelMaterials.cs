namespace Siegefall.Game;

/// <summary>The materials a level file can name for its elements.</summary>
public static class LevelMaterials
{
    static readonly Dictionary<string, LevelMaterial> table = new LevelMaterial[]
    {
        new("stone", 2.4f, 0.75f, 0.8f, "#b3aa98", 1f, FracturePattern.Ashlar, "ImpactStone", "BreakStone"),
        new("brick", 1.9f, 0.8f, 0.55f, "#a4553a", 1f, FracturePattern.Brick, "ImpactBrick", "BreakBrick"),
        new("wood", 0.6f, 0.6f, 0.7f, "#9b6b3f", 1f, FracturePattern.Planks, "ImpactWood", "BreakWood"),
        new("glass", 2.5f, 0.3f, 0.6f, "#a8dcec", 0.55f, FracturePattern.Shards, "ImpactGlass", "BreakGlass"),
        new("ice", 0.9f, 0.05f, 0.9f, "#d2f0fb", 0.85f, FracturePattern.Chunks, "ImpactIce", "BreakIce"),
        new("concrete", 2.3f, 0.7f, 1.0f, "#9d9d98", 1f, FracturePattern.Chunks, "ImpactHeavy", "BreakConcrete"),
        new("metal", 1.2f, 0.5f, 0.8f, "#8d949c", 1f, FracturePattern.Chunks, "ImpactMetal", "BreakMetal"),
    }.ToDictionary(m => m.Name, StringComparer.Ordinal);

    /// <summary>The material a level names when it names none.</summary>
    public const string Default = "stone";

    /// <summary>Every material, by name.</summary>
    public static IReadOnlyDictionary<string, LevelMaterial> All => table;

    /// <summary>The material of that name, or null.</summary>
    public static LevelMaterial? Find(string? name) => name is not null && table.TryGetValue(name, out var m) ? m : null;

    /// <summary>The names, for messages.</summary>
    public static string Names => string.Join(", ", table.Keys);
}
