/*
 * Checks the rules of the cannon catalogue: the unlocked and purchased flags, the lookups built on
 * them, and the contents of the game's own catalogue. Most tests make a small catalogue from flag
 * pairs with the Catalogue helper, change it through the database's methods and read the flags
 * back. One test also needs a loaded save, because unlocking the first locked cannon writes to SLS
 * as well. The shared catalogue is only read here, so no test alters it for another.
 */
using Siegefall.Engine;
using Siegefall.Game.Tests.Persistence;

namespace Siegefall.Game.Tests.Arsenal;

public class CannonShopDatabaseTests
{
    /// <summary>
    /// Each pair becomes one entry, and its position serves as both the catalogue index and the
    /// cannon kind. Ammunition, prices and pictures keep their defaults, so tests of those need the
    /// real catalogue.
    /// </summary>
    static CannonShopDatabase Catalogue(params (bool unlocked, bool purchased)[] flags) =>
        new(flags.Select((f, i) => new CannonShopData { CannonType = (CannonType)i, IsUnlocked = f.unlocked, IsPurchased = f.purchased }).ToArray());

    [Fact]
    public void Every_weapon_and_its_ammunition_go_by_one_name_and_no_two_weapons_share_one()
    {
        var entries = CannonCatalogue.Shared.CannonShopDatas;
        Assert.All(entries, e => Assert.Equal(WeaponNames.Of(e.CannonType), WeaponNames.Of(e.AmmoType)));
        // The pairwise check alone would pass if both lookups gave the same wrong text, so one
        // name is pinned literally.
        Assert.Equal("Ballista", WeaponNames.Of(AmmoType.StickyBomb));
        Assert.Equal(entries.Length, entries.Select(WeaponNames.Of).Distinct().Count());
    }

    [Fact]
    public void The_first_locked_cannon_skips_one_purchased_without_unlock_which_still_counts_as_to_unlock()
    {
        var db = Catalogue((true, true), (false, true), (false, false), (false, false));
        Assert.True(db.HasAnyCannonToUnlock());
        // HasAnyCannonToUnlock looks at the unlocked flag alone, while GetFirstLockedCannon also
        // passes over purchased entries. Entry 1 is therefore skipped and entry 2 is the answer.
        Assert.Same(db.GetCannon(2), db.GetFirstLockedCannon());

        db.UnlockCannon(2);
        db.UnlockCannon(3);
        Assert.True(db.HasAnyCannonToUnlock()); // entry 1 is owned but was never unlocked
        Assert.Null(db.GetFirstLockedCannon());
    }

    [Fact]
    public void Unlocking_the_first_locked_cannon_records_its_index_and_saves_and_with_all_unlocked_changes_nothing()
    {
        using var save = new SaveFixture();
        // The save has to be loaded first, because UnlockFirstLockedCannon records the index in
        // SLS and stores it.
        save.LoadMainScene();
        var db = Catalogue((true, true), (false, false), (false, false));

        db.UnlockFirstLockedCannon();
        Assert.True(db.GetCannon(1).IsUnlocked);
        Assert.False(db.GetCannon(2).IsUnlocked);
        Assert.Equal([1], SLS.GetAllUnlockedCannons());
        Assert.Contains("unlockedCannonsIndexes\":[1]", save.StoredText);

        // UnlockCannon sets the catalogue flag only: index 2 does not reach the saved list, which
        // still reads [1] below.
        db.UnlockCannon(2);
        Assert.False(db.HasAnyCannonToUnlock());
        string? before = save.StoredText;
        db.UnlockFirstLockedCannon();
        Assert.Equal([1], SLS.GetAllUnlockedCannons());
        Assert.Equal(before, save.StoredText);
    }

    [Fact]
    public void Purchased_cannons_come_in_catalogue_order_as_a_new_array_and_none_gives_an_empty_one()
    {
        var db = Catalogue((false, false), (false, false), (false, false));
        Assert.Empty(db.GetAllPurchasedCannons());

        // Bought in the order 2, 0, once by index and once by record, so a result in purchase
        // order would fail the check below.
        db.PurchaseCannon(2);
        db.PurchaseCannon(db.GetCannon(0));
        var owned = db.GetAllPurchasedCannons();
        Assert.Equal([db.GetCannon(0), db.GetCannon(2)], owned);
        Assert.NotSame(db.CannonShopDatas, owned);
    }

    [Fact]
    public void Purchasing_a_record_goes_by_identity_so_an_equal_copy_outside_the_catalogue_changes_nothing()
    {
        var db = Catalogue((true, false), (true, false));
        var copy = new CannonShopData { CannonType = CannonType.Catapult, IsUnlocked = true };
        db.PurchaseCannon(copy);
        Assert.All(db.CannonShopDatas, e => Assert.False(e.IsPurchased));
        Assert.False(copy.IsPurchased);
    }

    [Fact]
    public void Reset_clears_both_flags_of_every_entry()
    {
        var db = Catalogue((true, true), (true, false), (false, true));
        // The entries cover both flags, unlocked only and purchased only, so a reset that misses
        // either flag is caught.
        db.Reset();
        Assert.All(db.CannonShopDatas, e => Assert.False(e.IsUnlocked || e.IsPurchased));
    }

    [Fact]
    public void The_game_catalogue_has_one_entry_per_kind_in_rack_order_with_only_the_catapult_owned()
    {
        var db = CannonCatalogue.Create(withPictures: false);
        // The order matters because the catalogue index also picks the cannon in the rack and the
        // slot in the strip.
        Assert.Equal(Enum.GetValues<CannonType>(), db.CannonShopDatas.Select(e => e.CannonType));
        Assert.Equal(9, db.CannonShopDatas.Select(e => e.AmmoType).Distinct().Count());
        Assert.Equal(AmmoType.Shrapnel, db.GetCannon(0).AmmoType);
        Assert.True(db.GetCannon(0).IsPurchased && db.GetCannon(0).IsUnlocked);
        Assert.All(db.CannonShopDatas.Skip(1), e => Assert.False(e.IsPurchased || e.IsUnlocked));
        Assert.All(db.CannonShopDatas, e => Assert.True(e.ProjectileCount > 0 && e.ProjectilePrice > 0));

        var pictured = CannonCatalogue.Shared;
        // Sprites are named after the enum values, not the display names that WeaponNames gives.
        Assert.All(pictured.CannonShopDatas, e => Assert.Equal(e.CannonType.ToString(), e.CannonSprite!.Name));
        Assert.All(pictured.CannonShopDatas, e => Assert.Equal(e.AmmoType.ToString(), e.ProjectileSprite!.Name));
    }
}
