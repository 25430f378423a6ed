using System.Numerics;

namespace Siegefall.Game;

/// <summary>Collects the blocks of one element as they are laid out, in the element's material and piece size.</summary>
public sealed class BlockSink
{
    /// <summary>Most pieces one random-cell block may break into.</summary>
    public const int MaxCellsPerBlock = 600;

    static readonly (Vector3, float)[] NoPlanes = [];

    public BlockSink(LevelMaterial material, float cell, string? colour, int seed, int limit = int.MaxValue)
    {
        Limit = limit;
        Material = material;
        Cell = cell;
        Colour = colour;
        Random = new Random(seed);
    }

    /// <summary>The blocks laid so far.</summary>
    public List<PlannedBlock> Blocks { get; } = new();

    /// <summary>The material of what is laid now.</summary>
    public LevelMaterial Material { get; set; }

    /// <summary>The piece size of what is laid now.</summary>
    public float Cell { get; set; }

    /// <summary>The colour override of what is laid now (null: the material's).</summary>
    public string? Colour { get; set; }

    /// <summary>The element's own random numbers (brick lengths).</summary>
    public Random Random { get; }

    /// <summary>Height of a course in the current material.</summary>
    public float Course => Material.CourseHeight(Cell);

    /// <summary>Length of a laid block in the current material.</summary>
    public float BlockLength => Material.BlockLength(Cell);

    /// <summary>Pieces laid so far, the sum over the blocks.</summary>
    public int Pieces { get; private set; }

    /// <summary>Most pieces this sink takes: laying past it stops the layout with <see cref="PieceLimitException"/>.</summary>
    public int Limit { get; }

    /// <summary>Adds a block, counting its pieces against the limit.</summary>
    public void Add(PlannedBlock block)
    {
        Pieces += block.Cells;
        if (Pieces > Limit) throw new PieceLimitException(Limit);
        Blocks.Add(block);
    }

    /// <summary>A box that is one piece.</summary>
    public void Piece(Vector3 min, Vector3 max) => Add(new(min, max, NoPlanes, 1, Material, Colour));

    /// <summary>A cut solid that is one piece.</summary>
    public void Piece(Vector3 min, Vector3 max, (Vector3, float)[] planes) => Add(new(min, max, planes, 1, Material, Colour));

    /// <summary>A box broken into random cells about the piece size.</summary>
    public void Cells(Vector3 min, Vector3 max) => Add(new(min, max, NoPlanes, CellsFor(max - min, Cell), Material, Colour));

    /// <summary>A cut solid broken into a given number of random cells.</summary>
    public void Cells(Vector3 min, Vector3 max, (Vector3, float)[] planes, int cells) =>
        Add(new(min, max, planes, Math.Clamp(cells, 1, MaxCellsPerBlock), Material, Colour));

    /// <summary>
    /// How many cells of about <paramref name="cell"/> a box of <paramref name="size"/> breaks into: by
    /// area when it is thinner than a cell (so a wall breaks through its thickness), else by volume.
    /// </summary>
    public static int CellsFor(Vector3 size, float cell)
    {
        Span<float> d = [size.X, size.Y, size.Z];
        d.Sort();
        double n = d[0] < cell ? d[1] * (double)d[2] / (cell * cell) : d[0] * (double)d[1] * d[2] / (cell * cell * cell);
        return (int)Math.Clamp(Math.Round(n), 1, MaxCellsPerBlock);
    }
}
