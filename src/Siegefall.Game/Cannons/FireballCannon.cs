using Siegefall.Engine;

namespace Siegefall.Game;

/// <summary>The single-shot lobbing weapon: one shot on the ballistic arc per release.</summary>
public class FireballCannon : BallisticCannon
{
    /// <summary>True on the frame the pointer is lifted.</summary>
    protected override bool Release() => Input.PointerReleasedThisFrame;

    /// <summary>Launches one shot from the muzzle onto the last aimed-at point and spends one unit.</summary>
    protected override void Shoot()
    {
        var shot = m_ProjectilePrefab.Instantiate(m_FirePoint.Position, System.Numerics.Quaternion.Identity);
        var data = CalculateLaunchData(m_Hit.Point, m_FirePoint.Position);
        // An unreachable aim gives no finite launch: the shot then drops where it was made.
        if (IsFinite(data.initialVelocity) && shot.GetComponent<RigidBody>() is { } body) body.velocity = data.initialVelocity;
        ReduceAmmo();
    }
}
