using System.Numerics;
using Siegefall.Engine;
using Siegefall.Engine.UI;

namespace Siegefall.Game;

/// <summary>
/// Every weapon of the rack. Runs the aiming loop all weapons share: while the pointer is held the
/// weapon turns with the joystick, casts its aiming ray from the muzzle, puts the cursor where the ray
/// meets the level and shows the aim; when <see cref="Release"/> reports a release it fires if there is
/// ammunition of <see cref="m_AmmoType"/>, and otherwise pops up the out-of-ammo label.
/// </summary>
public abstract class Cannon : Component
{
    /// <summary>Length of the aiming ray, in world units.</summary>
    public const float k_RaycastDistance = 1000.0f;

    /// <summary>Height of the ground plane an aim that hits nothing falls back to.</summary>
    public const float k_GroundHeight = 0f;

    /// <summary>The muzzle: origin of the aiming ray and of shots; its forward axis is the default firing direction.</summary>
    protected internal Transform m_FirePoint = null!;

    /// <summary>Root of the aiming visuals (trajectory points, beam line); shown while aiming.</summary>
    protected internal Transform m_Aim = null!;

    /// <summary>Marker placed where the aiming ray hits; shown while aiming.</summary>
    protected internal SceneObject m_Cursor = null!;

    /// <summary>The part of the weapon that turns.</summary>
    protected internal Transform m_PartToRotate = null!;

    /// <summary>Layers the aiming ray can hit.</summary>
    protected internal LayerMask m_CollisionMask;

    /// <summary>Largest turn to either side at full deflection, in degrees.</summary>
    protected internal float m_MaxYangle = 60f;

    /// <summary>Largest tilt at full deflection, in degrees.</summary>
    protected internal float m_MaxXangle = 45f;

    /// <summary>Speed factor of the turn smoothing, per second.</summary>
    protected internal float m_RotationSpeed = 5f;

    /// <summary>The ammunition this weapon uses and spends.</summary>
    protected internal AmmoType m_AmmoType;

    /// <summary>The input source; null means the weapon ignores all input.</summary>
    protected internal FloatingJoystick? m_Joystick;

    /// <summary>The result of the last aiming ray; shots aim at its point. Empty after a miss.</summary>
    protected internal RaycastHit m_Hit;

    /// <summary>The pointer was held down on the last processed frame.</summary>
    bool isHolding;

    /// <summary>Gives the weapon its input source, or takes it away with null.</summary>
    public void SetJoystick(FloatingJoystick? joystick) => m_Joystick = joystick;

    /// <summary>Turns the weapon with the joystick; called every frame while the pointer is held.</summary>
    protected abstract void Rotate();

    /// <summary>Fires one shot (or one beam interval).</summary>
    protected abstract void Shoot();

    /// <summary>True on the frames on which the weapon should fire.</summary>
    protected abstract bool Release();

    /// <summary>First activation: the weapon ends its aim when the level is won or reloaded.</summary>
    protected override void Start()
    {
        // Never unsubscribed: a cannon lives in the main scene, which is rebuilt for every level.
        if (GameController.Instance is not { } controller) return;
        controller.GameManager.OnWinLevel += OnEndGame;
        controller.LevelsController.OnLevelReload += OnEndGame;
    }

    /// <summary>The aiming loop; only the selected weapon is active, so only it runs.</summary>
    protected override void Update()
    {
        if (m_Joystick is null) return;
        if (GameController.Instance?.shop is { ActiveInHierarchy: true }) return;
        // A hold that began outside the UI goes on over the UI; a press over the UI does nothing.
        if (InputHelper.IsPointerOverUIObject() && !isHolding) return;

        if (Input.PointerDown)
        {
            isHolding = true;
            Rotate();
            CheckCollision();
            Visualize();
        }
        else
        {
            isHolding = false;
            Hide();
        }

        if (!Release()) return;
        if (HasAmmo()) Shoot();
        else GameController.Instance?.GameUI.NoAmmoUI?.Show();
    }

    /// <summary>Whether the weapon's ammunition count is above 0.</summary>
    protected virtual bool HasAmmo() => AmmoCount > 0;

    /// <summary>The stored count of this weapon's ammunition (0 without a save record entry).</summary>
    protected int AmmoCount => SLS.GetAmmo(m_AmmoType)?.Value ?? 0;

    /// <summary>Spends one unit of ammunition and counts the shot. Callers check the count first.</summary>
    protected void ReduceAmmo()
    {
        if (SLS.GetAmmo(m_AmmoType) is { } count) count.Value = count.Value - 1;
        SLS.WastedAmmos++;
    }

    /// <summary>The direction of the aiming ray: the muzzle's forward axis.</summary>
    protected virtual Vector3 GetFirePointDirection() => m_FirePoint.Forward;

    /// <summary>
    /// Casts the aiming ray into <see cref="m_Hit"/>; a ray that hits nothing aims at
    /// <see cref="MissedAim"/> instead (never at the world origin). The cursor then goes where the shot
    /// will first touch (<see cref="PredictLanding"/>), so the marker, the preview and the shot agree.
    /// </summary>
    protected virtual void CheckCollision()
    {
        var origin = m_FirePoint.Position;
        var direction = GetFirePointDirection();
        if (!Physics.Raycast(origin, direction, k_RaycastDistance, m_CollisionMask, out m_Hit))
            m_Hit = MissedAim(origin, direction);
        var (point, normal) = PredictLanding();
        m_Cursor.Transform.Position = point;
        m_Cursor.Transform.Rotation = QuaternionUtil.FromToRotation(Vector3.UnitY, normal);
    }

    /// <summary>How far along its aiming ray this weapon's shot can reach.</summary>
    protected virtual float AimReach => k_RaycastDistance;

    /// <summary>
    /// The aim of a ray that hits nothing: where it meets the ground plane, or for a ray that never comes
    /// down (within reach), the farthest reachable point along it. The hit has no collider.
    /// </summary>
    protected virtual RaycastHit MissedAim(Vector3 origin, Vector3 direction)
    {
        direction = Mathf.SafeNormalize(direction);
        float reach = AimReach;
        if (direction.Y < 0f)
        {
            float t = (k_GroundHeight - origin.Y) / direction.Y;
            if (t >= 0f && t <= reach) return new RaycastHit(origin + direction * t, Vector3.UnitY, t, null);
        }
        return new RaycastHit(origin + direction * reach, Vector3.UnitY, reach, null);
    }

    /// <summary>Where the shot will first touch and that surface's normal: the aimed-at point for the base weapon.</summary>
    protected virtual (Vector3 Point, Vector3 Normal) PredictLanding() =>
        (m_Hit.Point, m_Hit.Normal == Vector3.Zero ? Vector3.UnitY : m_Hit.Normal);

    /// <summary>The marker's position: where this weapon's shot will land, as last shown.</summary>
    public Vector3 MarkerPosition => m_Cursor.Transform.Position;

    /// <summary>Shows the cursor and the aiming visuals.</summary>
    protected virtual void Visualize()
    {
        m_Cursor.SetActive(true);
        m_Aim.SceneObject.SetActive(true);
    }

    /// <summary>Hides the cursor and the aiming visuals.</summary>
    protected virtual void Hide()
    {
        m_Cursor.SetActive(false);
        m_Aim.SceneObject.SetActive(false);
    }

    /// <summary>Whether every component of a vector is a finite number.</summary>
    protected static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>The level is over for this weapon: it loses its input and hides its aim.</summary>
    protected virtual void OnEndGame()
    {
        m_Joystick = null;
        Hide();
    }
}
