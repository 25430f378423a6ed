namespace Siegefall.Game;

/// <summary>
/// One element of a building: a wall, tower, slab, block, roof, arch, column, battlement, bridge or
/// stairs, placed by the middle of its base, sized, turned, made of a material and broken into pieces.
/// Which of the optional settings apply depends on the type (see docs/levels.md).
/// </summary>
public sealed class LevelElement
{
    /// <summary>The kinds of element a file may use.</summary>
    public static readonly string[] Types = ["wall", "tower", "slab", "block", "roof", "arch", "column", "battlement", "bridge", "stairs"];

    /// <summary>What it is: one of <see cref="Types"/>.</summary>
    public string Type { get; set; } = "";

    /// <summary>The middle of its base, [x, y, z], in building coordinates.</summary>
    public float[] Position { get; set; } = [0f, 0f, 0f];

    /// <summary>Its [width, height, depth]; for a wall [length, height, thickness].</summary>
    public float[] Size { get; set; } = [];

    /// <summary>Turn in degrees about [x, y, z] (applied y last); [0, 90, 0] turns it a quarter about the vertical.</summary>
    public float[] Rotation { get; set; } = [0f, 0f, 0f];

    /// <summary>The material's name; the level's own material when left out.</summary>
    public string? Material { get; set; }

    /// <summary>A colour "#rrggbb" in place of the material's.</summary>
    public string? Colour { get; set; }

    /// <summary>The size of its pieces in place of the material's.</summary>
    public float? Cell { get; set; }

    /// <summary>Towers and roofs: "round" or "square" for towers and columns; "pitched", "cone" or "pyramid" for roofs.</summary>
    public string? Shape { get; set; }

    /// <summary>Wall thickness of a tower, thickness of a roof's boards, a bridge's deck or an arch's piers.</summary>
    public float? Thickness { get; set; }

    /// <summary>A round tower's top radius as a share of its bottom radius (1 = straight, below 1 tapers).</summary>
    public float Taper { get; set; } = 1f;

    /// <summary>Pieces around a round tower, sides of a column or cone, or stones of an arch.</summary>
    public int? Segments { get; set; }

    /// <summary>Steps of a stairs.</summary>
    public int? Steps { get; set; }

    /// <summary>Arches of a bridge.</summary>
    public int? Spans { get; set; }

    /// <summary>Merlons of a battlement.</summary>
    public int? Merlons { get; set; }

    /// <summary>A tower or bridge with battlements (parapet) along its top.</summary>
    public bool Battlements { get; set; }

    /// <summary>A pitched roof closes its ends with triangular gables (true unless turned off).</summary>
    public bool Gables { get; set; } = true;

    /// <summary>The gables' material (the roof's own when left out).</summary>
    public string? GableMaterial { get; set; }

    /// <summary>Doors, windows and slits of a wall or a square tower's front.</summary>
    public List<LevelOpening> Openings { get; set; } = new();
}
