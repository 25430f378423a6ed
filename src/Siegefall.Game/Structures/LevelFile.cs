namespace Siegefall.Game;

/// <summary>
/// One level as its file in levels/ describes it: a building of named floors of elements (or, in the
/// older form, of plain storeys from the ground up) or a parking lot with cars, where it stands, how it
/// breaks, the shots it allows and whether it is a boss.
/// </summary>
public sealed class LevelFile
{
    /// <summary>"building" or "parking".</summary>
    public string Kind { get; set; } = "building";

    /// <summary>Where the centre of the ground floor stands, [x, y, z].</summary>
    public float[] Position { get; set; } = [0f, 0f, 0f];

    /// <summary>Seed of the fracture pattern: the same seed breaks the same way.</summary>
    public int Seed { get; set; } = 1;

    /// <summary>Thickness of the outer walls and the slabs.</summary>
    public float WallThickness { get; set; } = 0.4f;

    /// <summary>Share of lost pieces at which a storey's walls fall.</summary>
    public float OuterDestructionPercent { get; set; } = 0.6f;

    /// <summary>Share of lost pieces at which a storey's slab falls.</summary>
    public float InnerDestructionPercent { get; set; } = 0.7f;

    /// <summary>Colour of the walls, "#rrggbb".</summary>
    public string OuterColour { get; set; } = "#c9b79c";

    /// <summary>Colour of the slabs, "#rrggbb".</summary>
    public string InnerColour { get; set; } = "#8a8f96";

    /// <summary>Whether the building is a boss with weak points.</summary>
    public bool Boss { get; set; }

    /// <summary>Boss number: which boss material it wears.</summary>
    public int Number { get; set; }

    /// <summary>Weak-point hits a boss needs.</summary>
    public int Counter { get; set; }

    /// <summary>The storeys, from the ground up.</summary>
    public List<LevelStorey> Storeys { get; set; } = new();

    /// <summary>What the building is, for people ("Lighthouse").</summary>
    public string? Title { get; set; }

    /// <summary>Shots of the standard ammunition the level tops up to; null leaves it to the game's level table.</summary>
    public int? Ammo { get; set; }

    /// <summary>The material of elements that name none.</summary>
    public string Material { get; set; } = LevelMaterials.Default;

    /// <summary>The outer floors (walls, towers, roofs), from the top down.</summary>
    public List<LevelFloor> OuterFloors { get; set; } = new();

    /// <summary>The inner floors (slabs, columns, stairs inside), from the top down.</summary>
    public List<LevelFloor> InnerFloors { get; set; } = new();

    /// <summary>A boss's first weak-point group: the names of the floors it brings down.</summary>
    public List<string> Defenceless_1 { get; set; } = new();

    /// <summary>A boss's second weak-point group.</summary>
    public List<string> Defenceless_2 { get; set; } = new();

    /// <summary>A boss's third weak-point group.</summary>
    public List<string> Defenceless_3 { get; set; } = new();

    /// <summary>Whether the level is written with named floors of elements rather than storeys.</summary>
    public bool HasFloors => OuterFloors is { Count: > 0 } || InnerFloors is { Count: > 0 };

    /// <summary>The cars of a parking lot.</summary>
    public List<LevelCar> Cars { get; set; } = new();
}
