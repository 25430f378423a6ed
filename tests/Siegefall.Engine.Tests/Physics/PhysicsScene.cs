using System.Numerics;
using Siegefall.Engine;

namespace Siegefall.Engine.Tests.Physics;

/// <summary>
/// A headless runtime with one physics step per frame (50 Hz), single-threaded so runs repeat, and
/// helpers that build the usual bodies. Disposing quits the runtime, which frees the physics world.
/// </summary>
sealed class PhysicsScene : IDisposable
{
    public const int Ground = 11;
    public const int Destroyed = 10;

    public PhysicsScene()
    {
        PhysicsWorld.MultiThreaded = false;
        Host = new TestHost(frameTime: 0.02f);
    }

    public TestHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public PhysicsWorld World => PhysicsWorld.Of(Runtime);

    /// <summary>Runs physics steps (one per frame).</summary>
    public void Steps(int count) => Host.Step(count);

    /// <summary>Runs frames for this many seconds of game time.</summary>
    public void Seconds(float seconds) => Host.Step((int)MathF.Round(seconds / 0.02f));

    /// <summary>A static floor whose top face lies at <paramref name="top"/>, on the Ground layer.</summary>
    public BoxCollider Floor(float top = 0f, float size = 40f)
    {
        var o = new SceneObject("Floor") { Layer = Ground };
        o.Transform.Position = new Vector3(0f, top - 0.5f, 0f);
        var c = o.AddComponent<BoxCollider>();
        c.size = new Vector3(size, 1f, size);
        return c;
    }

    /// <summary>A unit box with a rigid body (dynamic unless <paramref name="kinematic"/>).</summary>
    public RigidBody Box(Vector3 position, bool kinematic = false, Vector3? size = null, string name = "Box", int layer = 0)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = position;
        var rb = o.AddComponent<RigidBody>();
        rb.isKinematic = kinematic;
        o.AddComponent<BoxCollider>().size = size ?? Vector3.One;
        return rb;
    }

    /// <summary>A static box collider with no rigid body.</summary>
    public BoxCollider StaticBox(Vector3 position, Vector3? size = null, Quaternion? rotation = null, string name = "Wall", int layer = 0)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.SetPositionAndRotation(position, rotation ?? Quaternion.Identity);
        var c = o.AddComponent<BoxCollider>();
        c.size = size ?? Vector3.One;
        return c;
    }

    /// <summary>A dynamic sphere of radius 0.5 (unit diameter).</summary>
    public RigidBody Ball(Vector3 position, string name = "Ball")
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        var rb = o.AddComponent<RigidBody>();
        o.AddComponent<SphereCollider>();
        return rb;
    }

    /// <summary>A closed unit cube mesh with flat-shaded faces (four vertices per face, as a renderer wants it).</summary>
    public static Mesh CubeMesh()
    {
        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        Vector3[] normals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in normals)
        {
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            int start = vertices.Count;
            foreach (var (a, b) in new[] { (-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f) })
                vertices.Add((n + u * a + v * b) * 0.5f);
            triangles.AddRange([start, start + 1, start + 2, start, start + 2, start + 3]);
        }
        return new Mesh("Cube") { Vertices = vertices.ToArray(), Triangles = triangles.ToArray() };
    }

    public void Dispose() => Host.Dispose();
}
