using System.Numerics;
using Siegefall.Engine;
using Siegefall.Game.Tests.Cannons;

namespace Siegefall.Game.Tests.Projectiles;

/// <summary>
/// A weapon yard with a building for shot tests: one floor of box parts in a row along x (1 unit
/// cubes, 2 apart, standing on the ground at z = 10), impact sounds "Hit0".."Hit2" and the freeze
/// material, and helpers that drop shots onto things.
/// </summary>
public sealed class ShotRig : IDisposable
{
    public static readonly string[] ImpactSounds = ["Hit0", "Hit1", "Hit2"];

    public ShotRig(int parts = 6, int savedLevel = 5, int partLayer = Layers.OuterObjects, Action<Building>? configureBuilding = null)
    {
        Freeze = new Material("Freeze");
        Yard = new CannonRig(savedLevel, controller =>
        {
            var audio = SceneObject.FindObjectOfType<AudioManager>()!;
            audio.sounds = audio.sounds.Concat(ImpactSounds.Concat(["Freezing", "Start"]).Select(n => new Sound { name = n, Clip = new AudioClip(n, new float[4410]) })).ToArray();
            controller.audios = [.. ImpactSounds];
            controller.freeze = Freeze;
        }, building =>
        {
            var floor = new SceneObject("Floor0", building.Transform).AddComponent<BuildingFloor>();
            for (int i = 0; i < parts; i++)
            {
                var part = new SceneObject("Part" + i, floor.Transform) { Layer = partLayer };
                part.Transform.Position = new Vector3(i * 2f, 0.5f, 10f);
                part.AddComponent<MeshFilter>().sharedMesh = Primitives.Box(Vector3.One);
                part.AddComponent<MeshRenderer>().sharedMaterials = [new Material("Stone"), new Material("Stone")];
            }
            building.m_OuterFloors = [floor];
            configureBuilding?.Invoke(building);
        });
        Yard.Host.Step();
    }

    public CannonRig Yard { get; }
    public TestHost Host => Yard.Host;
    public Material Freeze { get; }
    public Building Building => Building.Instance!;
    /// <summary>The parts of the row (the first outer floor).</summary>
    public List<BuildingPart> Parts => Building.m_OuterFloors[0].BuildingParts;
    public static int Money => SLS.Data.Game.Money.Value;

    /// <summary>How often each impact sound has played.</summary>
    public int[] ImpactPlays => ImpactSounds.Select(n => AudioManager.instance!.FindAudioSource(n)!.source!.PlayCount).ToArray();

    /// <summary>A shot template: a ball of radius 0.25 with a body and the shot component.</summary>
    public static Template ShotTemplate<T>(Action<T>? configure = null) where T : Projectile, new() =>
        new(typeof(T).Name, parent =>
        {
            var shot = new SceneObject(typeof(T).Name, parent);
            shot.AddComponent<RigidBody>();
            shot.AddComponent<SphereCollider>().radius = 0.25f;
            var component = shot.AddComponent<T>();
            component.m_CollisionMask = LayerMask.GetMask(Layers.OuterObjects, Layers.InnerObjects, Layers.Destroyed);
            configure?.Invoke(component);
            return shot;
        });

    /// <summary>Makes a shot at a point and lets it fall (or fly, with a velocity).</summary>
    public T Shot<T>(Vector3 at, Action<T>? configure = null, Vector3 velocity = default) where T : Projectile, new()
    {
        var shot = ShotTemplate(configure).Instantiate(at, Quaternion.Identity).GetComponent<T>()!;
        shot.Rigidbody.velocity = velocity;
        return shot;
    }

    /// <summary>A point just above a part, for a shot to drop on.</summary>
    public Vector3 Above(int part) => Parts[part].Transform.Position + new Vector3(0, 1.2f, 0);

    /// <summary>Gives a part the freeze material, the way the freezing shot does.</summary>
    public void FreezePart(int part)
    {
        var p = Parts[part];
        p.meshRenderer!.sharedMaterials = [Freeze, Freeze];
        p.MarkFrozen();
        Building.CurrentFreeze.Add(p);
    }

    public void Dispose() => Yard.Dispose();
}
