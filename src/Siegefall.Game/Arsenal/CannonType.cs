namespace Siegefall.Game;

/// <summary>The kinds of weapon; the shop names its items after them.</summary>
public enum CannonType
{
    Catapult = 0,
    Ballista = 1,
    LazerGun = 2,
    FrostGun = 3,
    Cannon = 4,
    Trebuchet = 5,
    PlasmaGun = 6,
    SniperGun = 7,
    Mortar = 8,
}
