using System.Numerics;
using Siegefall.Engine;

namespace Siegefall.Game;

public static partial class LevelSceneBuilder
{
    /// <summary>Size of the glowing cube that marks a boss weak point.</summary>
    public const float WeakPointSize = 0.75f;

    /// <summary>The named floors of a level, from the top down, each of its elements' pieces.</summary>
    static IEnumerable<object?> FloorsInStages(SceneObject root, LevelFile level, LevelPieces pieces, BuiltFloors built, LaidOutBuilding layout)
    {
        var sounds = root.AddComponent<LevelMaterialSounds>();
        var looks = new Dictionary<(string, string?), Material[]>();
        var weakMaterial = WeakPointMaterial(root.Name);
        var byName = new Dictionary<string, BuildingFloor>(StringComparer.Ordinal);

        IEnumerable<object?> Floors(List<LevelFloor> floors, int layer, string side, BuildingFloor[] into)
        {
            for (int f = 0; f < floors.Count; f++)
            {
                var spec = floors[f];
                var floorObject = new SceneObject($"{side}.{spec.Name}", root.Transform) { Layer = layer };
                for (int e = 0; e < spec.Elements.Count; e++)
                    foreach (var step in ElementInStages(floorObject.Transform, spec.Elements[e], $"{spec.Elements[e].Type}{e}",
                                 pieces.Element(layer, f, e), layer, looks, sounds, layout))
                        yield return step;
                foreach (var at in spec.WeakPoints) layout.SwitchOnLater(AddWeakPoint(floorObject.Transform, new Vector3(at[0], at[1], at[2]), weakMaterial));
                // The floor gathers the pieces under it as it starts: it joins once they are on.
                var floor = layout.AttachLater(floorObject, new BuildingFloor { number = spec.Number });
                into[f] = floor;
                byName[spec.Name] = floor;
            }
        }

        built.Outer = new BuildingFloor[level.OuterFloors.Count];
        foreach (var step in Floors(level.OuterFloors, Layers.OuterObjects, "Outer", built.Outer)) yield return step;
        built.Inner = new BuildingFloor[level.InnerFloors.Count];
        foreach (var step in Floors(level.InnerFloors, Layers.InnerObjects, "Inner", built.Inner)) yield return step;
        built.Groups[0] = level.Defenceless_1.Select(n => byName[n]).ToList();
        built.Groups[1] = level.Defenceless_2.Select(n => byName[n]).ToList();
        built.Groups[2] = level.Defenceless_3.Select(n => byName[n]).ToList();
    }

    /// <summary>One element: an object placed and turned as the file says, holding its pieces (broken in the background).</summary>
    static IEnumerable<object?> ElementInStages(Transform floor, LevelElement element, string name, Task<List<ElementPiece>> work, int layer,
        Dictionary<(string, string?), Material[]> looks, LevelMaterialSounds sounds, LaidOutBuilding layout)
    {
        var elementObject = new SceneObject(name, floor) { Layer = layer };
        elementObject.Transform.LocalPosition = new Vector3(element.Position[0], element.Position[1], element.Position[2]);
        var r = element.Rotation;
        elementObject.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(
            r[1] * MathF.PI / 180f, r[0] * MathF.PI / 180f, r[2] * MathF.PI / 180f);
        foreach (var step in PiecesInStages(elementObject.Transform, name, work, layer, looks, sounds, layout)) yield return step;
    }

    /// <summary>
    /// Pieces broken in the background laid out under <paramref name="parent"/> as frozen bodies of their
    /// materials, switched off (their bodies come when they are switched on), a number a stage.
    /// </summary>
    static IEnumerable<object?> PiecesInStages(Transform parent, string name, Task<List<ElementPiece>> work, int layer,
        Dictionary<(string, string?), Material[]> looks, LevelMaterialSounds sounds, LaidOutBuilding layout)
    {
        List<ElementPiece> pieces = [];
        foreach (var step in Await(work, p => pieces = p)) yield return step;
        for (int index = 0; index < pieces.Count; index++)
        {
            var (block, b, piece) = pieces[index];
            var shades = LookOf(block, looks, sounds);
            var o = piece.CreateObject(parent, shades[(index * 7 + b) % shades.Length], layer, active: false);
            o.Name = $"{name}.{index}";
            // Frozen and convex from the start, as the building part makes it: the level scene loads
            // over several frames, and a free body would sag under gravity (a lintel over a window
            // tilts) before its part freezes it; and its shape is made once.
            var body = o.AddComponent<RigidBody>();
            body.isKinematic = true;
            body.mass = Math.Clamp(piece.Volume * block.Material.Density, 0.05f, 50f);
            var collider = o.AddComponent<MeshCollider>();
            collider.convex = true;
            collider.material = block.Material.Physics;
            o.AddComponent<BuildingPart>();
            layout.SwitchOnLater(o);
            if (index % LaidOutPerStage == LaidOutPerStage - 1)
            {
                yield return null;
                LoadPacing.BetweenBatches();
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

    /// <summary>A glowing cube on a floor of a boss, made switched off: hitting it sets off the floor's weak-point group.</summary>
    static SceneObject AddWeakPoint(Transform floor, Vector3 at, Material material)
    {
        var weak = new SceneObject("WeakPoint", floor, active: false) { Layer = WeakPointLayer };
        weak.Transform.LocalPosition = at;
        weak.AddComponent<MeshFilter>().sharedMesh = Primitives.Box(new Vector3(WeakPointSize), "WeakPoint");
        // A static box of its own, so a shot can strike the mark itself.
        weak.AddComponent<BoxCollider>().size = new Vector3(WeakPointSize);
        weak.AddComponent<MeshRenderer>().sharedMaterial = material;
        weak.AddComponent<BossBuild>();
        weak.AddComponent<WeakPointGlow>();
        return weak;
    }
}
