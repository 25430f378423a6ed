
namespace Siegefall.Game;

/// <summary>
/// The game's cannon catalogue: nine entries, one per cannon kind, in rack order. The catapult is
/// the starting cannon (owned from the first level); the others unlock one per stage, from level 3 on.
/// </summary>
public static class CannonCatalogue
{
    static readonly Lazy<CannonShopDatabase> SharedDatabase = new(() => Create());

    /// <summary>
    /// The catalogue of this run, with pictures: made on first use and kept, so the unlocked and
    /// purchased flags outlive reloads of the main scene.
    /// </summary>
    public static CannonShopDatabase Shared => SharedDatabase.Value;

    /// <summary>A fresh catalogue with its authored flags; without pictures when <paramref name="withPictures"/> is false (tools and tests).</summary>
    public static CannonShopDatabase Create(bool withPictures = true)
    {
        var entries = new[]
        {
            //      kind                    ammunition             unlock  price  pack price  pack size
            Entry(CannonType.Catapult,  AmmoType.Shrapnel,    0,      0,     50,         10, withPictures, owned: true),
            Entry(CannonType.Ballista,  AmmoType.StickyBomb,  3,      300,   120,        5,  withPictures),
            Entry(CannonType.LazerGun,  AmmoType.LazerShot,   9,      600,   150,        5,  withPictures),
            Entry(CannonType.FrostGun,  AmmoType.FrostShot,   15,     900,   150,        5,  withPictures),
            Entry(CannonType.Cannon,    AmmoType.FireShot,    21,     1200,  180,        6,  withPictures),
            Entry(CannonType.Trebuchet, AmmoType.LargeRock,   27,     1500,  200,        4,  withPictures),
            Entry(CannonType.PlasmaGun, AmmoType.PlasmaShot,  33,     2000,  220,        5,  withPictures),
            Entry(CannonType.SniperGun, AmmoType.SniperShot,  39,     2500,  250,        4,  withPictures),
            Entry(CannonType.Mortar,    AmmoType.ChainShot,   45,     3000,  300,        3,  withPictures),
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
