using Siegefall.Engine;

namespace Siegefall.Game;

/// <summary>A shot that blasts the building at its first contact and is gone.</summary>
public class FireBallProjectile : Projectile
{
    /// <summary>First contact: the common rules, 2 coins, the blast, then the shot goes.</summary>
    protected override void OnCollision(Collision collision)
    {
        if (isCollide) return;
        ApplyContactRules(collision);
        Pay(2);
        isCollide = true;
        StandardBlast(collision);
        Destroy(SceneObject);
    }
}
