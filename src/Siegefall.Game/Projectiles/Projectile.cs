using System.Collections;
using System.Numerics;
using Siegefall.Engine;

namespace Siegefall.Game;

/// <summary>
/// A shot. Holds the settings every shot shares (start sound, blast mask, radius, force and effect), runs
/// the common start-up and supplies the common contact rules (impact sound, weak points of boss buildings,
/// frozen parts) and the standard blast by which the subclasses break the building.
/// </summary>
public class Projectile : Component
{
    /// <summary>The layer of the weak points of boss buildings.</summary>
    public const int WeakPointLayer = 16;

    /// <summary>Sound played when the shot starts.</summary>
    public string? audioName;

    /// <summary>Layers a hit object must be on for a blast, and the layers a blast reaches.</summary>
    public LayerMask m_CollisionMask;

    /// <summary>Blast radius in world units.</summary>
    public float m_ExploadeRadius = 5f;

    /// <summary>Blast force.</summary>
    public float m_ExplosionForce = 1000f;

    /// <summary>The shot's collider is a trigger for its first second.</summary>
    public bool m_DisableAtStart;

    /// <summary>The blast effect, spawned at the contact point; may be empty.</summary>
    public Template? m_ExplosionEffect;

    /// <summary>The first contact has been handled.</summary>
    protected bool isCollide;

    /// <summary>The shot's rigid body, cached at creation.</summary>
    protected RigidBody m_Rigidbody = null!;

    /// <summary>The shot's rigid body.</summary>
    public RigidBody Rigidbody => m_Rigidbody;

    /// <summary>Seconds after which a shot that never touched anything no longer counts as on its way.</summary>
    public const float k_LongestFlight = 12f;

    /// <summary>Below this height a shot has left the world.</summary>
    public const float k_LostBelow = -30f;

    /// <summary>Game time at which the shot was made.</summary>
    float m_MadeAt;

    /// <summary>
    /// Whether the shot may still do something: it has not had its first contact, is still above the
    /// world's floor and has not flown longer than any real flight.
    /// </summary>
    public virtual bool IsPending =>
        !IsDestroyed && !isCollide && Transform.Position.Y > k_LostBelow && GameTime.Time - m_MadeAt < k_LongestFlight;

    /// <summary>Caches the body (adding one if the template forgot it) and starts the trigger second if asked.</summary>
    protected override void Awake()
    {
        m_Rigidbody = GetComponent<RigidBody>() ?? AddComponent<RigidBody>();
        m_MadeAt = GameTime.Time;
        if (m_DisableAtStart) StartRoutine(SetTriggerDisabled());
    }

    /// <summary>Makes the collider a trigger for one second.</summary>
    IEnumerator SetTriggerDisabled()
    {
        var collider = GetComponent<Collider>();
        if (collider is not null) collider.isTrigger = true;
        yield return Wait.Seconds(1f);
        if (collider is { IsDestroyed: false }) collider.isTrigger = false;
    }

    /// <summary>Start-up: the radius grows with the level's factor, volleys may sound again, the start sound plays.</summary>
    protected override void Start()
    {
        if (GameController.Instance is { } controller)
        {
            m_ExploadeRadius *= controller.coef;
            controller.isFraction = true;
        }
        if (!string.IsNullOrEmpty(audioName)) AudioManager.instance?.Play(audioName);
        FlipInnerObjectsOnBoss();
    }

    /// <summary>On a boss building the shot's reach of the inner pieces turns around.</summary>
    protected void FlipInnerObjectsOnBoss()
    {
        if (Building.Instance is { isBoss: true }) m_CollisionMask = m_CollisionMask.Value ^ (1 << Layers.InnerObjects);
    }

    /// <summary>A plain shot applies the common contact rules at every contact.</summary>
    protected override void OnCollision(Collision collision) => ApplyContactRules(collision);

    /// <summary>The common contact rules: an impact sound, then the weak-point or the frozen-part rule.</summary>
    protected void ApplyContactRules(Collision collision)
    {
        var hit = collision.SceneObject;
        var audios = GameController.Instance?.audios;
        if (LevelMaterialSounds.ImpactSoundOf(hit) is { } materialSound) AudioManager.instance?.Play(materialSound);
        else if (audios is { Count: > 0 }) AudioManager.instance?.Play(audios[GameRandom.Range(0, audios.Count)]);

        if (hit.Layer == WeakPointLayer)
        {
            HitWeakPoint(hit);
            return;
        }
        if (IsFrozen(hit))
        {
            m_ExploadeRadius = 0f;
            Building.Instance?.FreezeCollapse();
        }
    }

    /// <summary>
    /// A weak point of a boss building: no blast radius, one hit off the building's counter, the target
    /// group of the weak point's floor collapses, and the shot goes.
    /// </summary>
    protected void HitWeakPoint(SceneObject weakPoint)
    {
        m_ExploadeRadius = 0f;
        CollapseWeakPointGroup(weakPoint);
        Destroy(SceneObject);
    }

    /// <summary>Counts a weak-point hit against the building and collapses that floor's target group.</summary>
    protected static void CollapseWeakPointGroup(SceneObject weakPoint)
    {
        if (Building.Instance is not { } building) return;
        int group = weakPoint.Transform.Parent?.SceneObject.GetComponent<BuildingFloor>()?.number ?? -1;
        building.counter--;
        if (building.counter == 0) building.isBoss = false;
        if (group >= 0 && group < building.parts.Count)
            foreach (var part in building.parts[group].ToList()) part.Collapse();
    }

    /// <summary>Whether an object is a standing part turned to ice (shattered or collapsed parts are ice no more).</summary>
    protected static bool IsFrozen(SceneObject obj) => obj.GetComponent<BuildingPart>() is { IsDestroyed: false, IsFrozen: true };

    /// <summary>The standard blast at a contact: the parts, the tap, the effect, the floors.</summary>
    protected void StandardBlast(Collision collision, bool effectFirst = false, bool checkFloors = true)
    {
        var contact = FirstContact(collision);
        BlastParts(collision.SceneObject, contact.Point, m_CollisionMask);
        if (effectFirst)
        {
            SpawnEffect(contact.Point, contact.Normal);
            Haptics.MediumTap();
        }
        else
        {
            Haptics.MediumTap();
            SpawnEffect(contact.Point, contact.Normal);
        }
        if (checkFloors) Building.Instance?.CheckSoaringParts();
    }

    /// <summary>
    /// Stops the hit body, and if the hit object is on <paramref name="mask"/>: collapses the parts within
    /// the radius, then pushes every body found in the sphere again (the freed parts too).
    /// </summary>
    protected void BlastParts(SceneObject hit, Vector3 point, LayerMask mask)
    {
        StopBody(hit);
        if (!mask.Contains(hit.Layer)) return;
        foreach (var collider in Physics.OverlapSphere(point, m_ExploadeRadius, mask))
            collider.SceneObject.GetComponent<BuildingPart>()?.Collapse();
        foreach (var collider in Physics.OverlapSphere(point, m_ExploadeRadius, mask))
            collider.SceneObject.GetComponent<RigidBody>()?.AddExplosionForce(m_ExplosionForce, point, m_ExploadeRadius, 0f, ForceMode.Impulse);
    }

    /// <summary>Zeroes the velocity and spin of an object's rigid body, if it has one.</summary>
    protected static void StopBody(SceneObject obj)
    {
        if (obj.GetComponent<RigidBody>() is not { } body) return;
        body.velocity = Vector3.Zero;
        body.angularVelocity = Vector3.Zero;
    }

    /// <summary>The blast effect at a point, facing along the normal, gone 2 s later.</summary>
    protected void SpawnEffect(Vector3 point, Vector3 normal)
    {
        if (m_ExplosionEffect is null) return;
        var effect = m_ExplosionEffect.Instantiate(point, QuaternionUtil.LookRotation(normal));
        Destroy(effect, 2f);
    }

    /// <summary>The first contact point of a contact (the shot's own position when the engine gave none).</summary>
    protected ContactPoint FirstContact(Collision collision) =>
        collision.ContactCount > 0
            ? collision.GetContact(0)
            : new ContactPoint(Transform.Position, Vector3.UnitY, collision.ThisCollider, collision.Collider, 0f);

    /// <summary>Adds coins to the saved money.</summary>
    protected static void Pay(int coins) => SLS.AddMoney(coins);
}
