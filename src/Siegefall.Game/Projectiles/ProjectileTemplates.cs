using Siegefall.Engine;

namespace Siegefall.Game;

/// <summary>
/// The shot of every ammunition kind: a ball with a body, a collider and the shot component with its
/// values. Lobbed shots fall under gravity; the straight-flying ones (plasma family) have none, since
/// their weapon drives them.
/// </summary>
public static class ProjectileTemplates
{
    /// <summary>The layers shots break: both piece layers, fallen pieces and the weak points of bosses.</summary>
    public static readonly LayerMask BlastMask = LayerMask.GetMask(Layers.OuterObjects, Layers.InnerObjects, Layers.Destroyed);

    // Filled by Ball as the templates below are made, so it must come first.
    static readonly Dictionary<AmmoType, float> radii = new();

    static readonly Dictionary<AmmoType, Template> templates = new()
    {
        [AmmoType.Shrapnel] = Ball<FireBallProjectile>("Shrapnel", "LaunchCatapult", 0.35f, 2f, "#6b6b6b", AimTemplates.DustBlast, s => Blast(s, 3f, 600f)),
        [AmmoType.FireShot] = Ball<FireBallProjectile>("FireShot", "LaunchCannon", 0.4f, 2f, "#ff6a1f", AimTemplates.FireBlast, s => Blast(s, 4f, 900f), glow: true),
        [AmmoType.LargeRock] = Ball<BigProjectile>("LargeRock", "LaunchTrebuchet", 0.7f, 8f, "#8d8378", AimTemplates.DustBlast, s => Blast(s, 3.5f, 1200f)),
        [AmmoType.ChainShot] = Ball<FractionProjectile>("ChainShot", "LaunchMortar", 0.3f, 1.5f, "#3b3f45", AimTemplates.DustBlast, s => Blast(s, 2.5f, 500f)),
        [AmmoType.StickyBomb] = Ball<TNTProjectile>("StickyBomb", "LaunchBallista", 0.35f, 1f, "#2f8f3a", AimTemplates.FireBlast, s =>
        {
            Blast(s, 4.5f, 1200f);
            s.timeToBang = 1.5f;
            s.speed = 0f;
        }, flies: true),
        [AmmoType.FrostShot] = Ball<IceProjectile>("FrostShot", "LaunchFrostGun", 0.3f, 1f, "#9fe6ff", AimTemplates.FrostBlast, s =>
        {
            Blast(s, 0f, 0f);
            s.radius = 0.3f;
        }, flies: true, glow: true),
        [AmmoType.PlasmaShot] = Ball<TwoProjectiles>("PlasmaShot", "LaunchPlasmaGun", 0.35f, 1f, "#ff4fd8", AimTemplates.PlasmaBlast, s =>
        {
            Blast(s, 3f, 700f);
            s.speed = 360f;
        }, flies: true, glow: true),
        [AmmoType.SniperShot] = Ball<SniperProjectile>("SniperShot", "LaunchSniperGun", 0.2f, 1f, "#ffc93c", AimTemplates.PlasmaBlast, s =>
        {
            Blast(s, 2f, 900f);
            s.m_TimeToCheck = 0.05f;
        }, flies: true, glow: true),
    };

    /// <summary>The radius of an ammunition kind's shot (0 for the beam, which has none).</summary>
    public static float RadiusOf(AmmoType ammo)
    {
        _ = templates; // the table fills the radii as it is made
        return radii.GetValueOrDefault(ammo);
    }

    /// <summary>The shot of an ammunition kind (its launch sound is the weapon's); the beam (LazerShot) has none.</summary>
    public static Template? For(AmmoType ammo) => templates.GetValueOrDefault(ammo);

    static void Blast(Projectile shot, float radius, float force)
    {
        shot.m_CollisionMask = BlastMask;
        shot.m_ExploadeRadius = radius;
        shot.m_ExplosionForce = force;
    }

    static Template Ball<T>(string name, string launchSound, float radius, float mass, string colour, Template effect, Action<T> configure,
        bool flies = false, bool glow = false) where T : Projectile, new()
    {
        if (Enum.TryParse<AmmoType>(name, out var ammo)) radii[ammo] = radius;
        var mesh = new Lazy<Mesh>(() => Primitives.Sphere(radius, 16, 8, name));
        var material = new Material(name, Color.FromHex(colour));
        if (glow) material.emission = Color.FromHex(colour) * 0.8f;
        return new Template(name, parent =>
        {
            var shot = new SceneObject(name, parent);
            shot.AddComponent<MeshFilter>().sharedMesh = mesh.Value;
            shot.AddComponent<MeshRenderer>().sharedMaterial = material;
            var body = shot.AddComponent<RigidBody>();
            body.mass = mass;
            body.useGravity = !flies;
            body.continuousCollision = true;
            shot.AddComponent<SphereCollider>().radius = radius;
            var component = shot.AddComponent<T>();
            component.audioName = launchSound;
            component.m_ExplosionEffect = effect;
            configure(component);
            return shot;
        });
    }
}
