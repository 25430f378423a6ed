namespace Siegefall.Game;

/// <summary>The kinds of ammunition; every cannon spends one kind. Shrapnel is the standard ammunition.</summary>
public enum AmmoType
{
    Shrapnel = 0,
    FireShot = 1,
    LazerShot = 2,
    FrostShot = 3,
    ChainShot = 4,
    StickyBomb = 5,
    LargeRock = 6,
    PlasmaShot = 7,
    SniperShot = 8,
}
