using System.Numerics;
using Siegefall.Engine;

namespace Siegefall.Game;

/// <summary>
/// The physics sandbox (<c>--sandbox</c>): fractured walls and a column on the ground, a camera
/// and a sun; a click fires a ball at the point under the pointer. It is where masses, friction and
/// fracture are tuned by eye.
/// </summary>
public static class SandboxScene
{
    public const string SceneName = "Sandbox";

    /// <summary>Density of the chunks in kg/m³ (light stone, so blasts throw them about).</summary>
    public const float Density = 500f;

    /// <summary>Friction of chunks and ground.</summary>
    public static readonly PhysicsMaterial Material = new("Sandbox stone") { dynamicFriction = 0.7f, staticFriction = 0.8f, bounciness = 0.05f };

    /// <summary>The walls and the column of the sandbox.</summary>
    public static readonly SandboxWall[] Walls =
    [
        new("Front wall", false, new Vector3(6f, 4f, 0.45f), new Vector3(0f, 0f, 6f), 0f, Color.FromHex("#c9a47a"), 70),
        new("Brick wall", true, new Vector3(4.5f, 3f, 0.4f), new Vector3(-3.4f, 0f, 9.5f), -25f, Color.FromHex("#b65a3e"), 0),
        new("Back wall", false, new Vector3(4.5f, 5f, 0.5f), new Vector3(3.4f, 0f, 11f), 22f, Color.FromHex("#9aa3ad"), 60),
        new("Column", false, new Vector3(0.9f, 4.5f, 0.9f), new Vector3(2.6f, 0f, 2.8f), 15f, Color.FromHex("#ddd5c4"), 12),
    ];

    /// <summary>Puts the sandbox in a runtime as its only scene and loads it.</summary>
    public static void Install(Runtime runtime, SandboxOptions options)
    {
        runtime.Scenes.SetBuildList([new SceneDefinition(SceneName, scene => Build(options))]);
        runtime.Time.TargetFrameRate = 60;
        runtime.Scenes.LoadImmediately(SceneName);
    }

    /// <summary>Creates the sandbox's objects in the scene being loaded.</summary>
    public static void Build(SandboxOptions options)
    {
        // Low sun from the left, so the chunks throw long shadows to the right.
        var cameraObject = OutdoorStage.Build(new Vector3(0f, 4.6f, -8.5f), new Vector3(0f, 1.5f, 7.5f), 58f,
            new Vector3(36f, 58f, 0f), 40f, new Vector3(0f, -0.5f, 40f), new Vector3(240f, 1f, 160f), Material);

        var ballMesh = Primitives.Sphere(0.28f, 20, 10, "Ball");
        var ballMaterial = new Material("Iron ball", Color.FromHex("#3a3f47"));
        var shooter = cameraObject.AddComponent<SandboxShooter>();
        shooter.makeBall = at => MakeBall(at, ballMesh, ballMaterial);

        var walls = new List<List<SandboxPiece>>();
        foreach (var wall in Walls) walls.Add(BuildWall(wall, options.Seed));
        if (options.Autoplay) cameraObject.AddComponent<SandboxAutoplay>().walls = walls;
    }

    /// <summary>Fractures a wall and stands its chunks up, frozen, on the ground.</summary>
    public static List<SandboxPiece> BuildWall(SandboxWall wall, int seed)
    {
        var root = new SceneObject(wall.Name);
        root.Transform.Position = wall.Position + Vector3.UnitY * (wall.Size.Y * 0.5f);
        root.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, wall.Yaw * Mathf.Deg2Rad);
        var cells = wall.Bricks
            ? BrickFracture.Split(wall.Size, 0.3f, 0.75f, seed, name: wall.Name + " brick")
            : VoronoiFracture.Split(wall.Size, wall.Cells, seed, wall.Name + " chunk");
        // A few shades of the wall's colour, so the chunks read apart.
        var shades = Enumerable.Range(0, 4)
            .Select(i => new Material($"{wall.Name} {i}", Color.Lerp(wall.Color, i % 2 == 0 ? Color.White : Color.Black, 0.04f + 0.05f * (i / 2))))
            .ToArray();
        var pieces = new List<SandboxPiece>(cells.Count);
        for (int i = 0; i < cells.Count; i++)
        {
            var cell = cells[i];
            var o = cell.CreateObject(root.Transform, shades[i % shades.Length], Layers.OuterObjects);
            var body = o.AddComponent<RigidBody>();
            body.mass = MathF.Max(2f, cell.Volume * Density);
            body.isKinematic = true;
            var collider = o.AddComponent<MeshCollider>();
            collider.sharedMesh = cell.Mesh;
            collider.convex = true;
            collider.material = Material;
            pieces.Add(o.AddComponent<SandboxPiece>());
        }
        return pieces;
    }

    static SceneObject MakeBall(Vector3 at, Mesh mesh, Material material)
    {
        var o = new SceneObject("Ball");
        o.Transform.Position = at;
        o.AddComponent<MeshFilter>().sharedMesh = mesh;
        o.AddComponent<MeshRenderer>().sharedMaterial = material;
        var body = o.AddComponent<RigidBody>();
        body.mass = 40f;
        body.continuousCollision = true;
        var sphere = o.AddComponent<SphereCollider>();
        sphere.radius = 0.28f;
        sphere.material = Material;
        o.AddComponent<SandboxBall>();
        return o;
    }
}
