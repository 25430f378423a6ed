using System.Collections;
using System.Numerics;
using Siegefall.Engine;

namespace Siegefall.Game;

/// <summary>
/// The volley weapon: four shots one after another on parallel arcs, spread along the world's x axis,
/// for one unit of ammunition.
/// </summary>
public class FractionCannon : BallisticCannon
{
    /// <summary>The sideways offsets of the four shots of a volley, in firing order.</summary>
    static readonly float[] k_Offsets = [-7.5f, -2.5f, 2.5f, 7.5f];

    /// <summary>Seconds between two shots of a volley.</summary>
    protected internal float m_DelayBetweenShoot;

    /// <summary>Game time at which the last volley started will have launched its last shot.</summary>
    float m_VolleyEndsAt = float.NegativeInfinity;

    /// <summary>Whether a volley is still launching its shots (switching weapons ends it).</summary>
    public bool IsFiring => GameTime.Time <= m_VolleyEndsAt && SceneObject.ActiveInHierarchy;

    /// <summary>True on the frame the pointer is lifted.</summary>
    protected override bool Release() => Input.PointerReleasedThisFrame;

    /// <summary>Starts a volley; a volley already running goes on beside it.</summary>
    protected override void Shoot() => StartRoutine(QuadraShoot());

    /// <summary>One volley: one unit spent, the launch sound, four shots aimed at one point with pauses between.</summary>
    IEnumerator QuadraShoot()
    {
        m_VolleyEndsAt = GameTime.Time + m_DelayBetweenShoot * (k_Offsets.Length - 1) + 0.1f;
        ReduceAmmo();
        AudioManager.instance?.Play("CBT");
        var origin = m_FirePoint.Position;
        var target = m_Hit.Point;
        for (int i = 0; i < k_Offsets.Length; i++)
        {
            if (i > 0) yield return Wait.Seconds(m_DelayBetweenShoot);
            LaunchProjectile(Vector3.UnitX * k_Offsets[i], origin, target);
        }
    }

    /// <summary>A shot at origin + offset flying the arc computed for the unshifted origin; none when that arc is NaN.</summary>
    void LaunchProjectile(Vector3 offset, Vector3 origin, Vector3 target)
    {
        var shot = m_ProjectilePrefab.Instantiate(origin + offset, Quaternion.Identity);
        var data = CalculateLaunchData(target, origin);
        var v = data.initialVelocity;
        if (float.IsNaN(v.X) || float.IsNaN(v.Y) || float.IsNaN(v.Z)) return;
        if (IsFinite(v) && shot.GetComponent<RigidBody>() is { } body) body.velocity = v;
    }
}
