using System.Numerics;
using Siegefall.Engine;

namespace Siegefall.Game;

/// <summary>
/// The broken pieces of one level, worked out on background threads (the layout of each element,
/// its solids and their fracture, every chunk with its mesh and hull) while the level's scene is
/// built a few pieces a frame. The pieces of the last levels built are kept, so a restart takes
/// them as they are: nothing is broken or measured twice.
/// </summary>
public sealed class LevelPieces
{
    /// <summary>Levels whose pieces a runtime keeps (the one being played and the one before).</summary>
    const int Kept = 2;

    /// <summary>The levels built last in each runtime, oldest first.</summary>
    static readonly RuntimeLocal<List<(LevelFile Level, LevelPieces Pieces)>> built = new(static () => new());

    readonly LevelFile level;
    readonly Task<List<ElementPiece>>[][] outer, inner;
    readonly Task<List<FracturePiece>>[][] storeys;
    readonly Task<List<ElementPiece>>[] cars;

    LevelPieces(LevelFile level)
    {
        this.level = level;
        var fallback = LevelMaterials.Find(level.Material) ?? LevelMaterials.Find(LevelMaterials.Default)!;
        outer = Floors(level.OuterFloors, Layers.OuterObjects, fallback);
        inner = Floors(level.InnerFloors, Layers.InnerObjects, fallback);
        storeys = level.HasFloors ? [] : level.Storeys.Select((s, i) => StoreyBoxes(level, s, i)).ToArray();
        cars = level.Kind == "parking"
            ? level.Cars.Select((c, i) => { int seed = level.Seed * 7919 + i; return FractureWork.Run(() => BlockPieces(CarPlan.Of(c), seed)); }).ToArray()
            : [];
    }

    /// <summary>The pieces of a level: the ones this runtime kept, or new ones whose work starts now.</summary>
    public static LevelPieces For(LevelFile level)
    {
        var recent = built.Value;
        lock (recent)
        {
            int at = recent.FindIndex(r => ReferenceEquals(r.Level, level));
            if (at >= 0)
            {
                var kept = recent[at];
                recent.RemoveAt(at);
                recent.Add(kept);
                return kept.Pieces;
            }
            var pieces = new LevelPieces(level);
            recent.Add((level, pieces));
            if (recent.Count > Kept) recent.RemoveAt(0);
            return pieces;
        }
    }

    /// <summary>The pieces of element <paramref name="element"/> of outer or inner floor <paramref name="floor"/>, in laying order.</summary>
    public Task<List<ElementPiece>> Element(int layer, int floor, int element) =>
        (layer == Layers.OuterObjects ? outer : inner)[floor][element];

    /// <summary>The chunks of one box of an older-form storey: front, back, left, right, slab, column.</summary>
    public Task<List<FracturePiece>> StoreyBox(int storey, int box) => storeys[storey][box];

    /// <summary>The pieces of car <paramref name="car"/> (wheels, body, cabin and roof), in laying order.</summary>
    public Task<List<ElementPiece>> Car(int car) => cars[car];

    Task<List<ElementPiece>>[][] Floors(List<LevelFloor> floors, int layer, LevelMaterial fallback)
    {
        var result = new Task<List<ElementPiece>>[floors.Count][];
        for (int f = 0; f < floors.Count; f++)
        {
            var elements = floors[f].Elements;
            result[f] = new Task<List<ElementPiece>>[elements.Count];
            for (int e = 0; e < elements.Count; e++)
            {
                var spec = elements[e];
                int seed = LevelPieceCount.ElementSeed(level, layer, f, e);
                result[f][e] = FractureWork.Run(() => ElementPieces(spec, fallback, seed));
            }
        }
        return result;
    }

    /// <summary>An element's blocks broken into pieces; pieces without volume are left out.</summary>
    static List<ElementPiece> ElementPieces(LevelElement element, LevelMaterial fallback, int seed) =>
        BlockPieces(ElementPlanner.Plan(element, fallback, seed), seed);

    /// <summary>Planned blocks broken into pieces; pieces without volume are left out.</summary>
    static List<ElementPiece> BlockPieces(List<PlannedBlock> blocks, int seed)
    {
        var result = new List<ElementPiece>();
        for (int b = 0; b < blocks.Count; b++)
        {
            var block = blocks[b];
            var solid = block.Solid();
            if (solid.IsEmpty) continue;
            var pieces = block.Cells > 1
                ? VoronoiFracture.SplitSolid(solid, block.Cells, seed * 31 + b, "Piece")
                : [FracturePiece.FromSolid(solid, "Piece", 1f)];
            foreach (var piece in pieces)
                if (piece.Volume > 0f) result.Add(new ElementPiece(block, b, piece));
        }
        return result;
    }

    /// <summary>The six boxes of an older-form storey, as the builder lays them out.</summary>
    static Task<List<FracturePiece>>[] StoreyBoxes(LevelFile level, LevelStorey storey, int index)
    {
        float w = storey.Size[0], h = storey.Size[1], d = storey.Size[2], t = level.WallThickness;
        int seed = level.Seed * 1000 + index * 10;
        float column = MathF.Min(t * 1.5f, MathF.Min(w, d) / 4);
        return
        [
            Split(new Vector3(w, h, t), storey.Cells, seed + 1, "Front"),
            Split(new Vector3(w, h, t), storey.Cells, seed + 2, "Back"),
            Split(new Vector3(t, h, d - 2 * t), storey.Cells, seed + 3, "Left"),
            Split(new Vector3(t, h, d - 2 * t), storey.Cells, seed + 4, "Right"),
            Split(new Vector3(w - 2 * t, t, d - 2 * t), storey.SlabCells, seed + 5, "Slab"),
            Split(new Vector3(column, h - t, column), 2, seed + 6, "Column"),
        ];
    }

    static Task<List<FracturePiece>> Split(Vector3 size, int cells, int seed, string name) =>
        FractureWork.Run(() => VoronoiFracture.Split(size, cells, seed, name));
}
