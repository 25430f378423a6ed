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

    /// <summary>Creates the level's building in the scene being built and returns it.</summary>
    public static Building Build(string name, LevelFile level)
    {
        using (Runtime.Current.DeferAwake())
        {
            var root = new SceneObject(name);
            root.Transform.Position = new Vector3(level.Position[0], level.Position[1], level.Position[2]);
            // Thousands of pieces draw as a few merged buffers, each piece moved by its own transform.
            root.AddComponent<MeshBatch>();
            Building building = level.Kind == "parking" ? root.AddComponent<Parcking>() : root.AddComponent<Building>();
            building.isBoss = level.Boss;
            building.number = level.Number;
            building.counter = level.Counter;
            building.m_OuterDestructionPercent = level.OuterDestructionPercent;
            building.m_InnerDestructionPercent = level.InnerDestructionPercent;

            if (level.HasFloors) BuildFloors(root, building, level);
            else BuildStoreys(root.Transform, building, level, name);

            if (building is Parcking lot)
                for (int i = 0; i < level.Cars.Count; i++)
                    lot.m_Cars.Add(BuildCar(root.Transform, level.Cars[i], level.Seed * 7919 + i, $"Car{i}"));
            return building;
        }
    }

    /// <summary>The older form: storeys of four walls round a slab, from the ground up.</summary>
    static void BuildStoreys(Transform root, Building building, LevelFile level, string name)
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
            var (o, n) = BuildStorey(root, level, storey, i, y, wallMaterial, slabMaterial, weakMaterial);
            outer.Add(o);
            inner.Add(n);
            var group = storey.Group switch { 0 => building.defenceless_1, 1 => building.defenceless_2, _ => building.defenceless_3 };
            group.Add(o);
            group.Add(n);
            y += storey.Size[1];
        }
        // The building lists its floors from the top down.
        outer.Reverse();
        inner.Reverse();
        building.m_OuterFloors = outer.ToArray();
        building.m_InnerFloors = inner.ToArray();

    }

    static (BuildingFloor outer, BuildingFloor inner) BuildStorey(Transform root, LevelFile level, LevelStorey storey, int index,
        float baseHeight, Material wallMaterial, Material slabMaterial, Material weakMaterial)
    {
        float w = storey.Size[0], h = storey.Size[1], d = storey.Size[2], t = level.WallThickness;
        int seed = level.Seed * 1000 + index * 10;

        var outerObject = new SceneObject($"Storey{index}.Outer", root);
        outerObject.Transform.LocalPosition = new Vector3(0, baseHeight, 0);
        Wall(outerObject.Transform, "Front", new Vector3(w, h, t), new Vector3(0, h / 2, -(d - t) / 2), storey.Cells, seed + 1, wallMaterial, Layers.OuterObjects);
        Wall(outerObject.Transform, "Back", new Vector3(w, h, t), new Vector3(0, h / 2, (d - t) / 2), storey.Cells, seed + 2, wallMaterial, Layers.OuterObjects);
        Wall(outerObject.Transform, "Left", new Vector3(t, h, d - 2 * t), new Vector3(-(w - t) / 2, h / 2, 0), storey.Cells, seed + 3, wallMaterial, Layers.OuterObjects);
        Wall(outerObject.Transform, "Right", new Vector3(t, h, d - 2 * t), new Vector3((w - t) / 2, h / 2, 0), storey.Cells, seed + 4, wallMaterial, Layers.OuterObjects);
        if (storey.WeakPoint)
        {
            // A glowing block set into the front wall; a hit on it sets off the storey's target group.
            var weak = new SceneObject("WeakPoint", outerObject.Transform) { Layer = WeakPointLayer };
            float side = MathF.Min(0.8f, MathF.Min(w, h) / 3);
            weak.Transform.LocalPosition = new Vector3(0, h / 2, -d / 2 - side / 2);
            weak.AddComponent<MeshFilter>().sharedMesh = Primitives.Box(new Vector3(side, side, side), "WeakPoint");
            weak.AddComponent<MeshRenderer>().sharedMaterial = weakMaterial;
            weak.AddComponent<BossBuild>();
            weak.AddComponent<WeakPointGlow>();
        }
        var outerFloor = outerObject.AddComponent<BuildingFloor>();
        outerFloor.number = storey.Group;

        var innerObject = new SceneObject($"Storey{index}.Inner", root);
        innerObject.Transform.LocalPosition = new Vector3(0, baseHeight, 0);
        Wall(innerObject.Transform, "Slab", new Vector3(w - 2 * t, t, d - 2 * t), new Vector3(0, h - t / 2, 0), storey.SlabCells, seed + 5, slabMaterial, Layers.InnerObjects);
        float column = MathF.Min(t * 1.5f, MathF.Min(w, d) / 4);
        Wall(innerObject.Transform, "Column", new Vector3(column, h - t, column), new Vector3(0, (h - t) / 2, 0), 2, seed + 6, slabMaterial, Layers.InnerObjects);
        var innerFloor = innerObject.AddComponent<BuildingFloor>();
        innerFloor.number = storey.Group;
        return (outerFloor, innerFloor);
    }

    /// <summary>A box of <paramref name="size"/> centred at <paramref name="centre"/>, broken into chunks that each become a piece.</summary>
    static void Wall(Transform parent, string name, Vector3 size, Vector3 centre, int cells, int seed, Material material, int layer)
    {
        var box = new SceneObject(name, parent);
        box.Transform.LocalPosition = centre;
        var shades = ShadesOf(material);
        int i = 0;
        foreach (var piece in VoronoiFracture.Split(size, cells, seed, name))
            piece.CreateObject(box.Transform, shades[i++ % shades.Length], layer);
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

    static Car BuildCar(Transform root, LevelCar spec, int seed, string name)
    {
        var material = new Material(name, Color.FromHex(spec.Colour));
        float w = spec.Size[0], h = spec.Size[1], l = spec.Size[2];
        var carObject = new SceneObject(name, root);
        carObject.Transform.LocalPosition = new Vector3(spec.Position[0], 0, spec.Position[1]);
        carObject.Transform.LocalEulerAngles = new Vector3(0, spec.Yaw, 0);
        Wall(carObject.Transform, "Body", new Vector3(w, h, l), new Vector3(0, h / 2, 0), spec.Cells, seed, material, Layers.OuterObjects);
        Wall(carObject.Transform, "Cabin", new Vector3(w * 0.85f, h * 0.7f, l * 0.5f), new Vector3(0, h + h * 0.35f, -l * 0.05f),
            Math.Max(1, spec.Cells / 2), seed + 1, material, Layers.OuterObjects);
        var car = carObject.AddComponent<Car>();
        car.mask = LayerMask.GetMask(Layers.Ground, Layers.OuterObjects, Layers.InnerObjects);
        return car;
    }
}
