using System.Numerics;
using Siegefall.Engine;

namespace Siegefall.Game;

/// <summary>
/// A straight-flying shot driven by its weapon rather than by gravity. It blasts at contacts, at most
/// once per <see cref="m_TimeToCheck"/> of contact time, flies on, and is gone 3 s after it started.
/// </summary>
public class PlasmaProjectile : Projectile
{
    /// <summary>Seconds a plasma-family shot lives.</summary>
    public const float k_LifeTime = 3f;

    /// <summary>The shot flies on each physics step.</summary>
    protected bool isMove;

    /// <summary>Contact time that must add up between two handled contacts.</summary>
    public float m_TimeToCheck = 0.1f;

    /// <summary>Contact time since the last handled contact.</summary>
    public float m_timer;

    /// <summary>Spin rate about the vertical axis, degrees per second.</summary>
    public float speed = 500f;

    /// <summary>World velocity of the flight.</summary>
    protected Vector3 m_Velocity;

    /// <summary>Whether the shot is still flying.</summary>
    public bool IsMoving => isMove;

    /// <summary>The flight velocity.</summary>
    public Vector3 Velocity => m_Velocity;

    /// <summary>A straight shot lives its few seconds out (flying on, stuck on a fuse or freezing): it counts until it goes.</summary>
    public override bool IsPending => !IsDestroyed && !SceneObject.IsDestroyed;

    /// <summary>Sets the flight velocity; the weapon calls it right after making the shot.</summary>
    public void Move(Vector3 velocity) => m_Velocity = velocity;

    float m_Radius = -1f;

    /// <summary>The radius of the shot's ball collider in world units (0 without one), read once.</summary>
    float ShotRadius()
    {
        if (m_Radius >= 0f) return m_Radius;
        var ball = GetComponent<SphereCollider>();
        var scale = Transform.LossyScale;
        m_Radius = ball is null ? 0f : ball.radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        return m_Radius;
    }

    /// <summary>Start-up of the plasma family (in place of the common one: the radius is not scaled).</summary>
    protected override void Start()
    {
        if (!string.IsNullOrEmpty(audioName)) AudioManager.instance?.Play(audioName);
        isMove = true;
        FlipInnerObjectsOnBoss();
        m_timer = m_TimeToCheck;
        Destroy(SceneObject, k_LifeTime);
    }

    /// <summary>How far into what it meets a swept shot is placed, so the step sees the contact.</summary>
    const float k_TouchDepth = 0.05f;

    /// <summary>
    /// Flies one step along the velocity and spins. The step is swept first: a fast shot that would pass
    /// something thin between two steps stops at it instead, so the step that follows sees the contact.
    /// What the shot already touches at the start of a step it flies on through.
    /// </summary>
    protected override void FixedUpdate()
    {
        if (!isMove) return;
        float dt = GameTime.FixedDeltaTime;
        var from = m_Rigidbody.position;
        var to = from + m_Velocity * dt;
        float length = Vector3.Distance(from, to);
        float radius = ShotRadius();
        if (length > 0f && Physics.SphereCast(from, Math.Max(radius, 0.01f), (to - from) / length, length, Physics.AllLayers, out var hit))
            to = from + (to - from) / length * Math.Min(length, hit.Distance + Math.Min(k_TouchDepth, radius * 0.25f));
        // Both through the body: a transform change here would put the body back where it was.
        m_Rigidbody.MovePosition(to);
        m_Rigidbody.MoveRotation(m_Rigidbody.rotation * QuaternionUtil.AngleAxis(speed * GameTime.DeltaTime, Vector3.UnitY));
    }

    /// <summary>A contact adds its step to the timer; once it reaches the interval: the rules, 2 coins and a blast.</summary>
    protected override void OnCollision(Collision collision) => HandlePlasmaContact(collision);

    /// <summary>The rate-limited plasma contact.</summary>
    protected void HandlePlasmaContact(Collision collision)
    {
        m_timer += GameTime.FixedDeltaTime;
        if (m_timer < m_TimeToCheck) return;
        ApplyContactRules(collision);
        Pay(2);
        m_timer = 0f;
        StandardBlast(collision);
    }
}
