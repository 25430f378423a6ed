using System.Numerics;
using Siegefall.Engine;
using Siegefall.Game;

namespace Siegefall.Game.Tests.Structures;

/// <summary>Small buildings for the structure tests: floors of box pieces stacked one unit apart.</summary>
static class StructureKit
{
    static readonly Mesh PieceMesh = Primitives.Box(new Vector3(0.9f, 0.9f, 0.9f), "Piece");

    /// <summary>A new headless host with the haptic counters at zero.</summary>
    public static TestHost NewHost()
    {
        Haptics.Reset();
        return new TestHost();
    }

    /// <summary>A floor object with <paramref name="pieces"/> box pieces in a row at height <paramref name="height"/>.</summary>
    public static BuildingFloor Floor(Transform parent, string name, int pieces, float height = 0f, int number = 0, int layer = 0)
    {
        var floorObject = new SceneObject(name, parent);
        floorObject.Transform.LocalPosition = new Vector3(0, height, 0);
        for (int i = 0; i < pieces; i++) Piece(floorObject.Transform, $"{name}.{i}", new Vector3(i, 0, 0), layer);
        var floor = floorObject.AddComponent<BuildingFloor>();
        floor.number = number;
        return floor;
    }

    /// <summary>One box piece with a mesh filter and renderer.</summary>
    public static SceneObject Piece(Transform parent, string name, Vector3 localPosition, int layer = 0)
    {
        var o = new SceneObject(name, parent) { Layer = layer };
        o.Transform.LocalPosition = localPosition;
        o.AddComponent<MeshFilter>().sharedMesh = PieceMesh;
        o.AddComponent<MeshRenderer>();
        return o;
    }

    /// <summary>A building with the given floor sizes (top floor first), high above the origin; steps a frame so the floors fill.</summary>
    public static T Building<T>(TestHost host, int[] outer, int[] inner, int piecesPerFloorStart = 0) where T : Building, new()
    {
        var root = new SceneObject(typeof(T).Name);
        root.Transform.Position = new Vector3(0, 50, 0);
        var building = root.AddComponent<T>();
        building.m_OuterFloors = outer.Select((n, i) => Floor(root.Transform, "Outer" + i, n, height: -i, layer: Layers.OuterObjects)).ToArray();
        building.m_InnerFloors = inner.Select((n, i) => Floor(root.Transform, "Inner" + i, n, height: -i, layer: Layers.InnerObjects)).ToArray();
        host.Step();
        return building;
    }

    /// <summary>Frees the first <paramref name="count"/> parts of a floor one by one.</summary>
    public static void Free(BuildingFloor floor, int count)
    {
        foreach (var part in floor.BuildingParts.Take(count)) part.Collapse();
    }

    /// <summary>A static ground box on the Ground layer, its top at height 0.</summary>
    public static SceneObject Ground()
    {
        var ground = new SceneObject("Ground") { Layer = Layers.Ground };
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().size = new Vector3(200, 1, 200);
        return ground;
    }
}
