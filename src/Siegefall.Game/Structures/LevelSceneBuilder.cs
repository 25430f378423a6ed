using System.Numerics;
using Siegefall.Engine;

namespace Siegefall.Game;

/// <summary>
/// Builds a level's building from its file: each named floor's elements broken into pieces of their
/// materials (outer floors on layer OuterObjects, inner ones on InnerObjects), or in the older form per
/// storey four walls and a slab; boss weak points as glowing marks on layer 16; for a parking lot,
/// cars of fractured chunks.
/// </summary>
public static partial class LevelSceneBuilder
{
    /// <summary>The layer of boss weak points.</summary>
    public const int WeakPointLayer = Projectile.WeakPointLayer;

    /// <summary>Pieces a building stage switches on (each gets its body and shape) before it hands the frame back.</summary>
    const int PiecesPerStage = 24;

    /// <summary>Pieces a stage lays out (switched off: objects, meshes and components, no bodies yet).</summary>
    const int LaidOutPerStage = 96;

    /// <summary>Creates the level's building in the scene being built, all at once, and returns it.</summary>
    public static Building Build(string name, LevelFile level)
    {
        Building? building = null;
        using (Runtime.Current.DeferAwake())
            SceneDefinition.RunAll(BuildInStages(name, level, b => building = b));
        return building!;
    }

    /// <summary>
    /// Creates the level's building a few pieces a stage, for a scene built over several frames:
    /// the pieces are broken on background threads meanwhile (<see cref="LevelPieces"/>) and laid out
    /// switched off, each with its building part; <paramref name="place"/> may then move the whole
    /// building (its root) before any piece has a body, so no body is ever moved after it is made;
    /// the pieces are switched on a few a stage where they stand, and the building itself joins
    /// last, over its finished floors. <paramref name="built"/> hears the building when it is there.
    /// </summary>
    public static IEnumerable<object?> BuildInStages(string name, LevelFile level, Action<Building>? built = null, Action<SceneObject>? place = null)
    {
        var pieces = LevelPieces.For(level);
        var root = new SceneObject(name);
        root.Transform.Position = new Vector3(level.Position[0], level.Position[1], level.Position[2]);
        // Thousands of pieces draw as a few merged buffers, each piece moved by its own transform.
        root.AddComponent<MeshBatch>();
        var floors = new BuiltFloors();
        var layout = new LaidOutBuilding();
        var stages = level.HasFloors ? FloorsInStages(root, level, pieces, floors, layout) : StoreysInStages(root.Transform, level, name, pieces, floors, layout);
        foreach (var step in stages) yield return step;
        var cars = new List<Car>();
        if (level.Kind == "parking")
        {
            var sounds = root.GetComponent<LevelMaterialSounds>() ?? root.AddComponent<LevelMaterialSounds>();
            var looks = new Dictionary<(string, string?), Material[]>();
            for (int i = 0; i < level.Cars.Count; i++)
                foreach (var step in CarInStages(root.Transform, level.Cars[i], pieces.Car(i), $"Car{i}", cars, looks, sounds, layout)) yield return step;
        }
        place?.Invoke(root);
        foreach (var step in layout.SwitchOnInStages(PiecesPerStage)) yield return step;

        Building building = level.Kind == "parking" ? root.AddComponent<Parcking>() : root.AddComponent<Building>();
        building.isBoss = level.Boss;
        building.number = level.Number;
        building.counter = level.Counter;
        building.m_OuterDestructionPercent = level.OuterDestructionPercent;
        building.m_InnerDestructionPercent = level.InnerDestructionPercent;
        building.m_OuterFloors = floors.Outer;
        building.m_InnerFloors = floors.Inner;
        building.defenceless_1 = floors.Groups[0];
        building.defenceless_2 = floors.Groups[1];
        building.defenceless_3 = floors.Groups[2];
        if (building is Parcking lot) lot.m_Cars.AddRange(cars);
        if (level.HasFloors && level.Boss) root.AddComponent<WeakPointHint>();
        built?.Invoke(building);
    }

    /// <summary>
    /// The result of background work: one stage that hands the work to the scene manager, which holds
    /// the build until it is done without holding a frame. Always exactly one stage, whether the work
    /// is done already or not, so that a repeatable run takes the same frames to load every time.
    /// </summary>
    static IEnumerable<object?> Await<T>(Task<T> work, Action<T> take)
    {
        yield return work;
        take(work.GetAwaiter().GetResult());
    }

    /// <summary>The older form: storeys of four walls round a slab, from the ground up.</summary>
    static IEnumerable<object?> StoreysInStages(Transform root, LevelFile level, string name, LevelPieces pieces, BuiltFloors floors, LaidOutBuilding layout)
    {
        var wallMaterial = new Material(name + " walls", Color.FromHex(level.OuterColour));
        var slabMaterial = new Material(name + " slabs", Color.FromHex(level.InnerColour));
        var weakMaterial = new Material(name + " weak point", new Color(0.9f, 0.15f, 0.1f)) { emission = new Color(0.4f, 0.05f, 0.02f) };

        var outer = new List<BuildingFloor>();
        var inner = new List<BuildingFloor>();
        float y = 0f;
        for (int i = 0; i < level.Storeys.Count; i++)
        {
            var storey = level.Storeys[i];
            float w = storey.Size[0], h = storey.Size[1], d = storey.Size[2], t = level.WallThickness;

            var outerObject = new SceneObject($"Storey{i}.Outer", root);
            outerObject.Transform.LocalPosition = new Vector3(0, y, 0);
            (string, Vector3)[] walls =
            [
                ("Front", new Vector3(0, h / 2, -(d - t) / 2)), ("Back", new Vector3(0, h / 2, (d - t) / 2)),
                ("Left", new Vector3(-(w - t) / 2, h / 2, 0)), ("Right", new Vector3((w - t) / 2, h / 2, 0)),
            ];
            for (int k = 0; k < walls.Length; k++)
                foreach (var step in WallInStages(outerObject.Transform, walls[k].Item1, walls[k].Item2, pieces.StoreyBox(i, k), wallMaterial, Layers.OuterObjects, layout))
                    yield return step;
            if (storey.WeakPoint)
            {
                // A glowing block set into the front wall; a hit on it sets off the storey's target group.
                var weak = new SceneObject("WeakPoint", outerObject.Transform, active: false) { Layer = WeakPointLayer };
                layout.SwitchOnLater(weak);
                float side = MathF.Min(0.8f, MathF.Min(w, h) / 3);
                weak.Transform.LocalPosition = new Vector3(0, h / 2, -d / 2 - side / 2);
                weak.AddComponent<MeshFilter>().sharedMesh = Primitives.Box(new Vector3(side, side, side), "WeakPoint");
                // A static box of its own, so a shot can strike the mark itself.
                weak.AddComponent<BoxCollider>().size = new Vector3(side, side, side);
                weak.AddComponent<MeshRenderer>().sharedMaterial = weakMaterial;
                weak.AddComponent<BossBuild>();
                weak.AddComponent<WeakPointGlow>();
            }
            var outerFloor = layout.AttachLater(outerObject, new BuildingFloor { number = storey.Group });

            var innerObject = new SceneObject($"Storey{i}.Inner", root);
            innerObject.Transform.LocalPosition = new Vector3(0, y, 0);
            foreach (var step in WallInStages(innerObject.Transform, "Slab", new Vector3(0, h - t / 2, 0), pieces.StoreyBox(i, 4), slabMaterial, Layers.InnerObjects, layout))
                yield return step;
            foreach (var step in WallInStages(innerObject.Transform, "Column", new Vector3(0, (h - t) / 2, 0), pieces.StoreyBox(i, 5), slabMaterial, Layers.InnerObjects, layout))
                yield return step;
            var innerFloor = layout.AttachLater(innerObject, new BuildingFloor { number = storey.Group });

            outer.Add(outerFloor);
            inner.Add(innerFloor);
            var group = floors.Groups[Math.Clamp(storey.Group, 0, 2)];
            group.Add(outerFloor);
            group.Add(innerFloor);
            y += storey.Size[1];
        }
        // The building lists its floors from the top down.
        outer.Reverse();
        inner.Reverse();
        floors.Outer = outer.ToArray();
        floors.Inner = inner.ToArray();
    }

    /// <summary>A box centred at <paramref name="centre"/>, broken into chunks (in the background) that each become a piece, laid out switched off.</summary>
    static IEnumerable<object?> WallInStages(Transform parent, string name, Vector3 centre, Task<List<FracturePiece>> chunks, Material material, int layer,
        LaidOutBuilding layout)
    {
        var box = new SceneObject(name, parent);
        box.Transform.LocalPosition = centre;
        var shades = ShadesOf(material);
        List<FracturePiece> made = [];
        foreach (var step in Await(chunks, c => made = c)) yield return step;
        for (int i = 0; i < made.Count; i++)
        {
            var o = made[i].CreateObject(box.Transform, shades[i % shades.Length], layer, active: false);
            o.AddComponent<BuildingPart>();
            layout.SwitchOnLater(o);
            if (i % LaidOutPerStage == LaidOutPerStage - 1)
            {
                yield return null;
                LoadPacing.BetweenBatches();
            }
        }
    }

    // Keyed weakly: a level's materials and their shades go when the level scene goes.
    static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Material, Material[]> shadeCache = new();

    /// <summary>
    /// A few slightly lighter and darker copies of a material, so neighbouring chunks of one wall
    /// read apart and the building looks made of pieces. Each copy keeps the source's name in its own.
    /// </summary>
    static Material[] ShadesOf(Material material)
    {
        return shadeCache.GetValue(material, source =>
        {
            float[] amounts = [0f, 0.07f, -0.07f, 0.12f];
            return amounts
                .Select((a, i) => i == 0 ? source : new Material($"{source.name} {i}",
                    a > 0 ? Color.Lerp(source.color, Color.White, a) : Color.Lerp(source.color, Color.Black, -a)))
                .ToArray();
        });
    }

    /// <summary>A parked car of wheels, body, cabin and roof (laid out by <see cref="CarPlan"/>), each a box of breakable pieces.</summary>
    static IEnumerable<object?> CarInStages(Transform root, LevelCar spec, Task<List<ElementPiece>> work, string name, List<Car> cars,
        Dictionary<(string, string?), Material[]> looks, LevelMaterialSounds sounds, LaidOutBuilding layout)
    {
        var carObject = new SceneObject(name, root) { Layer = Layers.OuterObjects };
        carObject.Transform.LocalPosition = new Vector3(spec.Position[0], 0, spec.Position[1]);
        carObject.Transform.LocalEulerAngles = new Vector3(0, spec.Yaw, 0);
        foreach (var step in PiecesInStages(carObject.Transform, name, work, Layers.OuterObjects, looks, sounds, layout)) yield return step;
        // The car gathers its pieces as it wakes: it joins once they are on.
        var car = layout.AttachLater(carObject, new Car { mask = LayerMask.GetMask(Layers.Ground, Layers.OuterObjects, Layers.InnerObjects) });
        cars.Add(car);
    }
}
