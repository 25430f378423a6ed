using Siegefall.Engine;

namespace Siegefall.Game;

/// <summary>A heavy spinning shot: its first contact blasts the building and it stays behind as a physics body.</summary>
public class BigProjectile : Projectile
{
    /// <summary>Stops the spin once the shot has blasted.</summary>
    public bool isDestroy;

    /// <summary>Spin rate, degrees per second.</summary>
    public float speed = 500f;

    /// <summary>Spins about its own x and z axes until it has blasted.</summary>
    protected override void Update()
    {
        if (isDestroy) return;
        float step = speed * GameTime.DeltaTime;
        Transform.Rotate(new System.Numerics.Vector3(step, 0f, step));
    }

    /// <summary>First contact: the common rules, 2 coins, the blast; the shot is left in the scene.</summary>
    protected override void OnCollision(Collision collision)
    {
        if (isCollide) return;
        ApplyContactRules(collision);
        Pay(2);
        isCollide = true;
        StandardBlast(collision, checkFloors: false);
        isDestroy = true;
        Building.Instance?.CheckSoaringParts();
    }
}
