using System.Numerics;
using Siegefall.Engine;

namespace Siegefall.Game;

/// <summary>
/// The beam weapon: while the pointer is held it fires a continuous beam that hits at fixed intervals,
/// freeing and pushing what lies around each hit. A whole hold costs one unit, taken when the pointer is
/// lifted or when the level ends during the hold.
/// </summary>
public class LazerBeamerCannon : Cannon
{
    /// <summary>Explosion force at each beam hit.</summary>
    protected internal float m_HitForce = 100f;

    /// <summary>Radius of the area affected around each beam hit.</summary>
    protected internal float m_Radius = 5f;

    /// <summary>Shown at each beam hit.</summary>
    protected internal Template? m_ExplosionEffect;

    /// <summary>What the beam and its hit areas affect.</summary>
    protected internal LayerMask m_InteractWith;

    /// <summary>The beam is on.</summary>
    protected internal bool m_LazerShooting;

    /// <summary>Draws the beam; the one on the aim, found at first activation.</summary>
    protected internal LineRenderer? m_AimLineRenderer;

    /// <summary>Seconds between two beam hits.</summary>
    protected internal float m_TimeToCheck = 0.1f;

    /// <summary>Seconds since the last beam hit; it keeps its remainder between holds.</summary>
    protected internal float m_timer;

    /// <summary>The beam sound is playing.</summary>
    protected internal bool isAudio;

    /// <summary>The scene's audio manager.</summary>
    AudioManager? _audioManager;

    /// <summary>How many beam hits have struck since the weapon was made (one per interval of a hold).</summary>
    public int StrikeCount { get; private set; }

    /// <summary>Where the last beam hit first struck; null when its ray met nothing.</summary>
    public Vector3? LastStrike { get; private set; }

    /// <summary>First activation: the audio manager, the base step, the timer ready for a first hit, the beam line.</summary>
    protected override void Start()
    {
        _audioManager = SceneObject.FindObjectOfType<AudioManager>();
        base.Start();
        isAudio = false;
        m_timer = m_TimeToCheck;
        m_AimLineRenderer = m_Aim.SceneObject.GetComponent<LineRenderer>();
    }

    /// <summary>Turns as a whole, like the projectile weapons.</summary>
    protected override void Rotate() => ProjectileCannon.RotateWhole(this);

    /// <summary>
    /// While held: the beam goes on if there is ammunition, and the weapon fires (true). On the lifting
    /// frame: the hold is paid for (if there is ammunition) and the beam goes off.
    /// </summary>
    protected override bool Release()
    {
        if (Input.PointerDown)
        {
            if (base.HasAmmo()) m_LazerShooting = true;
            return true;
        }
        if (Input.PointerReleasedThisFrame)
        {
            if (base.HasAmmo()) ReduceAmmo();
            m_LazerShooting = false;
        }
        return false;
    }

    /// <summary>Ammunition left, or the last unit already in use by the running beam.</summary>
    protected override bool HasAmmo() => base.HasAmmo() || (AmmoCount == 0 && m_LazerShooting);

    /// <summary>One beam frame: once per interval the beam hits everything along its ray.</summary>
    protected override void Shoot()
    {
        m_timer += GameTime.DeltaTime;
        if (m_timer < m_TimeToCheck) return;
        if (!isAudio)
        {
            isAudio = true;
            _audioManager?.Play("Laser");
        }
        m_timer = 0f;

        var hits = Physics.RaycastAll(m_FirePoint.Position, GetFirePointDirection(), k_RaycastDistance, m_InteractWith);
        StrikeCount++;
        LastStrike = hits.Length > 0 ? hits[0].Point : null;
        foreach (var hit in hits) HitAt(hit);
        if (hits.Length > 0)
        {
            SLS.AddMoney(1);
            Haptics.LightTap();
        }
        Building.Instance?.CheckSoaringParts();
    }

    /// <summary>One beam hit: the hit body stops, the parts around collapse, the bodies around are pushed, an effect shows.</summary>
    void HitAt(RaycastHit hit)
    {
        if (hit.RigidBody is { } hitBody)
        {
            hitBody.velocity = Vector3.Zero;
            hitBody.angularVelocity = Vector3.Zero;
        }
        foreach (var collider in Physics.OverlapSphere(hit.Point, m_Radius, m_InteractWith))
            collider.SceneObject.GetComponent<BuildingPart>()?.Collapse();
        foreach (var collider in Physics.OverlapSphere(hit.Point, m_Radius, m_InteractWith))
            collider.AttachedRigidbody?.AddExplosionForce(m_HitForce, hit.Point, m_Radius, 0f, ForceMode.Impulse);
        if (m_ExplosionEffect is not null)
            Destroy(m_ExplosionEffect.Instantiate(hit.Point, QuaternionUtil.LookRotation(hit.Normal)), 2f);
    }

    /// <summary>The marker goes where the beam first strikes: the first thing on its layers along the muzzle's axis.</summary>
    protected override (Vector3 Point, Vector3 Normal) PredictLanding()
    {
        if (Physics.Raycast(m_FirePoint.Position, GetFirePointDirection(), k_RaycastDistance, m_InteractWith, out var first))
            return (first.Point, first.Normal);
        return base.PredictLanding();
    }

    /// <summary>While the beam is on: the aim with the beam line from the muzzle 1000 units ahead, and the marker where it first strikes.</summary>
    protected override void Visualize()
    {
        if (!m_LazerShooting) return;
        m_Aim.SceneObject.SetActive(true);
        m_Cursor.SetActive(true);
        if (m_AimLineRenderer is null) return;
        var start = m_FirePoint.Position;
        m_AimLineRenderer.positionCount = 2;
        m_AimLineRenderer.SetPosition(0, start);
        m_AimLineRenderer.SetPosition(1, start + m_FirePoint.Forward * k_RaycastDistance);
    }

    /// <summary>Beam off: the sound stops, the aim and the line go.</summary>
    protected override void Hide()
    {
        _audioManager?.Stop("Laser");
        isAudio = false;
        base.Hide();
        if (m_AimLineRenderer is not null) m_AimLineRenderer.positionCount = 0;
        m_LazerShooting = false;
    }

    /// <summary>A level that ends during a hold still takes the hold's unit.</summary>
    protected override void OnEndGame()
    {
        if (base.HasAmmo() && m_LazerShooting) ReduceAmmo();
        base.OnEndGame();
    }
}
