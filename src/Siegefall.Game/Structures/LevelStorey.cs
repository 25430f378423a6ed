namespace Siegefall.Game;

/// <summary>One storey of a level's building: four fractured walls round a fractured slab on top.</summary>
public sealed class LevelStorey
{
    /// <summary>Outer size [width, height, depth].</summary>
    public float[] Size { get; set; } = [];

    /// <summary>Cells each wall breaks into.</summary>
    public int Cells { get; set; } = 8;

    /// <summary>Cells the slab breaks into.</summary>
    public int SlabCells { get; set; } = 6;

    /// <summary>Boss target group (0, 1 or 2) this storey belongs to.</summary>
    public int Group { get; set; }

    /// <summary>Whether a boss weak point sits on this storey's front wall.</summary>
    public bool WeakPoint { get; set; }
}
