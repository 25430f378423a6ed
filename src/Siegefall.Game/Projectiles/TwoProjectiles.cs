using Siegefall.Engine;

namespace Siegefall.Game;

/// <summary>A spinning plasma pair: its first contact runs the plasma contact and a blast of its own, then it is gone.</summary>
public class TwoProjectiles : PlasmaProjectile
{
    /// <summary>Its own spin rate about the vertical axis, on top of the plasma spin.</summary>
    public new float speed;

    /// <summary>Spins every frame, through the body so that the flight's moves of the body stand.</summary>
    protected override void Update() =>
        m_Rigidbody.MoveRotation(m_Rigidbody.rotation * QuaternionUtil.AngleAxis(speed * GameTime.DeltaTime, System.Numerics.Vector3.UnitY));

    /// <summary>First contact: the plasma contact, 2 coins, a blast (effect before tap), then the shot goes.</summary>
    protected override void OnCollision(Collision collision)
    {
        if (isCollide) return;
        HandlePlasmaContact(collision);
        Pay(2);
        isCollide = true;
        StandardBlast(collision, effectFirst: true);
        Destroy(SceneObject);
    }
}
