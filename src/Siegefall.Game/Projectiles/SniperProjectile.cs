namespace Siegefall.Game;

/// <summary>The sniper shot: a plasma shot with its own authored values.</summary>
public class SniperProjectile : PlasmaProjectile
{
}
