using Siegefall.Engine;

namespace Siegefall.Game;

/// <summary>
/// The game's cannon catalogue: nine entries, one per cannon kind, in rack order. The catapult is
/// the starting cannon (owned from the first level); the others unlock one per unlock milestone of the
/// stage row (winning level 3, then the last level of every stage: 6, 12, 18 ...). An entry's unlock
/// level is the level the player then goes on to, which is what its shop card reads ("LVL 4") and
/// what the stage row compares with the saved level once it has been raised by the win.
/// </summary>
public static class CannonCatalogue
{
    static readonly RuntimeLocal<CannonShopDatabase> SharedDatabase = new(static () => Create());

    /// <summary>
    /// The catalogue of this run (of the running game), with pictures: made on first use and kept, so
    /// the unlocked and purchased flags outlive reloads of the main scene.
    /// </summary>
    public static CannonShopDatabase Shared => SharedDatabase.Value;

    /// <summary>A fresh catalogue with its authored flags; without pictures when <paramref name="withPictures"/> is false (tools and tests).</summary>
    public static CannonShopDatabase Create(bool withPictures = true)
    {
        var entries = new[]
        {
            //      kind                    ammunition             unlock  price  pack price  pack size
            Entry(CannonType.Catapult,  AmmoType.Shrapnel,    0,      0,     50,         10, withPictures, owned: true),
            Entry(CannonType.Ballista,  AmmoType.StickyBomb,  4,      300,   120,        5,  withPictures),
            Entry(CannonType.LazerGun,  AmmoType.LazerShot,   7,      600,   150,        5,  withPictures),
            Entry(CannonType.FrostGun,  AmmoType.FrostShot,   13,     900,   150,        5,  withPictures),
            Entry(CannonType.Cannon,    AmmoType.FireShot,    19,     1200,  180,        6,  withPictures),
            Entry(CannonType.Trebuchet, AmmoType.LargeRock,   25,     1500,  200,        4,  withPictures),
            Entry(CannonType.PlasmaGun, AmmoType.PlasmaShot,  31,     2000,  220,        5,  withPictures),
            Entry(CannonType.SniperGun, AmmoType.SniperShot,  37,     2500,  250,        4,  withPictures),
            Entry(CannonType.Mortar,    AmmoType.ChainShot,   43,     3000,  300,        3,  withPictures),
        };
        return new CannonShopDatabase(entries);
    }

    static CannonShopData Entry(CannonType cannon, AmmoType ammo, int unlockAtLevel, int cannonPrice,
        int projectilePrice, int projectileCount, bool withPictures, bool owned = false) => new()
    {
        CannonType = cannon,
        AmmoType = ammo,
        CannonSprite = withPictures ? PictureLibrary.SpriteOf(cannon.ToString()) : null,
        ProjectileSprite = withPictures ? PictureLibrary.SpriteOf(ammo.ToString()) : null,
        UnlockAtLevel = unlockAtLevel,
        CannonPrice = cannonPrice,
        ProjectilePrice = projectilePrice,
        ProjectileCount = projectileCount,
        IsUnlocked = owned,
        IsPurchased = owned,
    };
}
