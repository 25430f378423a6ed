using Siegefall.Engine;

namespace Siegefall.Game;

/// <summary>The aiming visuals and blast effects the weapons and shots share: preview points, the cursor, blasts.</summary>
public static class AimTemplates
{
    static readonly Lazy<Mesh> PointMesh = new(() => Primitives.Sphere(0.12f, 8, 4, "TrajectoryPoint"));
    static readonly Lazy<Mesh> CursorMesh = new(() => Primitives.Cylinder(0.8f, 0.04f, 24, "Cursor"));
    static readonly Material PointMaterial = new("TrajectoryPoint", Color.FromHex("#fff3b0")) { emission = Color.FromHex("#b3a05c") };
    static readonly Material CursorMaterial = new("Cursor", Color.FromHex("#ff5a3c")) { emission = Color.FromHex("#7a2414") };

    /// <summary>One preview point: a small glowing ball.</summary>
    public static readonly Template TrajectoryPoint = new("TrajectoryPoint", parent =>
    {
        var point = new SceneObject("TrajectoryPoint", parent);
        point.AddComponent<MeshFilter>().sharedMesh = PointMesh.Value;
        point.AddComponent<MeshRenderer>().sharedMaterial = PointMaterial;
        point.GetComponent<MeshRenderer>()!.castShadows = false;
        return point;
    });

    /// <summary>Makes the cursor: a flat red disc lying on what the aiming ray hits, hidden until aiming.</summary>
    public static SceneObject CreateCursor(Transform? parent)
    {
        var cursor = new SceneObject("Cursor", parent, active: false);
        cursor.AddComponent<MeshFilter>().sharedMesh = CursorMesh.Value;
        var renderer = cursor.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = CursorMaterial;
        renderer.castShadows = false;
        return cursor;
    }

    /// <summary>A burst of particles in the given colours, facing along its forward axis.</summary>
    public static Template Blast(string name, int count, float speed, params Color[] colours) => new(name, parent =>
    {
        var blast = new SceneObject(name, parent);
        var effect = blast.AddComponent<ParticleEffect>();
        effect.burstCount = count;
        effect.minSpeed = speed * 0.4f;
        effect.maxSpeed = speed;
        effect.spreadAngle = 70f;
        effect.colors = colours;
        effect.duration = 0.6f;
        return blast;
    });

    /// <summary>Fire and smoke where a blast goes off.</summary>
    public static readonly Template FireBlast = Blast("FireBlast", 40, 8f, Color.FromHex("#ffb347"), Color.FromHex("#ff5a1f"), Color.FromHex("#5c5c5c"));

    /// <summary>Dust and splinters where a heavy shot lands.</summary>
    public static readonly Template DustBlast = Blast("DustBlast", 30, 5f, Color.FromHex("#c8b79a"), Color.FromHex("#8a7a60"));

    /// <summary>Ice shards where a freezing shot sticks.</summary>
    public static readonly Template FrostBlast = Blast("FrostBlast", 30, 5f, Color.FromHex("#dff6ff"), Color.FromHex("#9fe6ff"));

    /// <summary>Sparks where a plasma or beam shot strikes.</summary>
    public static readonly Template PlasmaBlast = Blast("PlasmaBlast", 30, 7f, Color.FromHex("#ff4fd8"), Color.FromHex("#ffc93c"));
}
