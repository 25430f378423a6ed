using System.Numerics;
using Siegefall.Engine;

namespace Siegefall.Game;

public static partial class LevelSceneBuilder
{
    /// <summary>Size of the glowing cube that marks a boss weak point.</summary>
    public const float WeakPointSize = 0.75f;

    /// <summary>The named floors of a level, from the top down, each of its elements' pieces.</summary>
    static void BuildFloors(SceneObject root, Building building, LevelFile level)
    {
        var fallback = LevelMaterials.Find(level.Material) ?? LevelMaterials.Find(LevelMaterials.Default)!;
        var sounds = root.AddComponent<LevelMaterialSounds>();
        var looks = new Dictionary<(string, string?), Material[]>();
        var weakMaterial = WeakPointMaterial(root.Name);
        var byName = new Dictionary<string, BuildingFloor>(StringComparer.Ordinal);

        BuildingFloor[] Floors(List<LevelFloor> floors, int layer, string side)
        {
            var built = new BuildingFloor[floors.Count];
            for (int f = 0; f < floors.Count; f++)
            {
                var spec = floors[f];
                var floorObject = new SceneObject($"{side}.{spec.Name}", root.Transform) { Layer = layer };
                for (int e = 0; e < spec.Elements.Count; e++)
                {
                    int seed = LevelPieceCount.ElementSeed(level, layer, f, e);
                    BuildElement(floorObject.Transform, spec.Elements[e], $"{spec.Elements[e].Type}{e}", fallback, seed, layer, looks, sounds);
                }
                foreach (var at in spec.WeakPoints) AddWeakPoint(floorObject.Transform, new Vector3(at[0], at[1], at[2]), weakMaterial);
                var floor = floorObject.AddComponent<BuildingFloor>();
                floor.number = spec.Number;
                built[f] = floor;
                byName[spec.Name] = floor;
            }
            return built;
        }

        building.m_OuterFloors = Floors(level.OuterFloors, Layers.OuterObjects, "Outer");
        building.m_InnerFloors = Floors(level.InnerFloors, Layers.InnerObjects, "Inner");
        building.defenceless_1 = level.Defenceless_1.Select(n => byName[n]).ToList();
        building.defenceless_2 = level.Defenceless_2.Select(n => byName[n]).ToList();
        building.defenceless_3 = level.Defenceless_3.Select(n => byName[n]).ToList();
        if (level.Boss) root.AddComponent<WeakPointHint>();
    }

    /// <summary>One element: an object placed and turned as the file says, holding its pieces.</summary>
    static void BuildElement(Transform floor, LevelElement element, string name, LevelMaterial fallback, int seed, int layer,
        Dictionary<(string, string?), Material[]> looks, LevelMaterialSounds sounds)
    {
        var elementObject = new SceneObject(name, floor) { Layer = layer };
        elementObject.Transform.LocalPosition = new Vector3(element.Position[0], element.Position[1], element.Position[2]);
        var r = element.Rotation;
        elementObject.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(
            r[1] * MathF.PI / 180f, r[0] * MathF.PI / 180f, r[2] * MathF.PI / 180f);
        int index = 0;
        var blocks = ElementPlanner.Plan(element, fallback, seed);
        for (int b = 0; b < blocks.Count; b++)
        {
            var block = blocks[b];
            var solid = block.Solid();
            if (solid.IsEmpty) continue;
            var pieces = block.Cells > 1
                ? VoronoiFracture.SplitSolid(solid, block.Cells, seed * 31 + b, "Piece")
                : [FracturePiece.FromSolid(solid, "Piece", 1f)];
            var shades = LookOf(block, looks, sounds);
            foreach (var piece in pieces)
            {
                if (piece.Volume <= 0f) continue;
                var o = piece.CreateObject(elementObject.Transform, shades[(index * 7 + b) % shades.Length], layer);
                o.Name = $"{name}.{index++}";
                // Frozen from the start: the level scene loads over several frames, and a free body
                // would sag under gravity (a lintel over a window tilts) before its part freezes it.
                var body = o.AddComponent<RigidBody>();
                body.isKinematic = true;
                body.mass = Math.Clamp(piece.Volume * block.Material.Density, 0.05f, 50f);
                var collider = o.AddComponent<MeshCollider>();
                collider.material = block.Material.Physics;
            }
        }
    }

    /// <summary>The shades of a material (and colour) for the level, each known to the level's sounds.</summary>
    static Material[] LookOf(PlannedBlock block, Dictionary<(string, string?), Material[]> looks, LevelMaterialSounds sounds)
    {
        var key = (block.Material.Name, block.Colour);
        if (looks.TryGetValue(key, out var shades)) return shades;
        var colour = Color.FromHex(block.Colour ?? block.Material.Colour);
        colour = new Color(colour.R, colour.G, colour.B, block.Material.Opacity);
        var baseMaterial = new Material($"{block.Material.Name} {block.Colour}".TrimEnd(), colour);
        shades = ShadesOf(baseMaterial);
        foreach (var shade in shades)
        {
            if (shade != baseMaterial) shade.color = new Color(shade.color.R, shade.color.G, shade.color.B, colour.A);
            sounds.Register(shade, block.Material);
        }
        looks[key] = shades;
        return shades;
    }

    static Material WeakPointMaterial(string name) =>
        new(name + " weak point", Color.FromHex("#ff5a2a")) { emission = Color.FromHex("#c83210") };

    /// <summary>A glowing cube on a floor of a boss: hitting it sets off the floor's weak-point group.</summary>
    static void AddWeakPoint(Transform floor, Vector3 at, Material material)
    {
        var weak = new SceneObject("WeakPoint", floor) { Layer = WeakPointLayer };
        weak.Transform.LocalPosition = at;
        weak.AddComponent<MeshFilter>().sharedMesh = Primitives.Box(new Vector3(WeakPointSize), "WeakPoint");
        weak.AddComponent<MeshRenderer>().sharedMaterial = material;
        weak.AddComponent<BossBuild>();
        weak.AddComponent<WeakPointGlow>();
    }
}
