/*
 * Tests the `SLS` calls that game code uses to reach the record without holding a save system.
 * Most tests add a save system first, call the facade, then check the record, the stored text or
 * the `SavedAmmos` counter, which is kept beside the record. The last few cover the order of
 * creation: the record can be read before a save system wakes or with none at all, and the system
 * that wakes later must take over that same record. Otherwise, references and event handlers taken
 * early would point at a dead one.
 */
using Siegefall.Engine;
using Siegefall.Game;

namespace Siegefall.Game.Tests.Persistence;

/// <summary>The static facade: money, ammunition, cannon lists, and reading the record from creation on.</summary>
public class SlsTests
{
    /// <summary>Reads the record in its Awake, before the save system of its scene has woken.</summary>
    sealed class EarlyReader : Component
    {
        /// <summary>
        /// The fields are static because the component is made inside the scene's build callback,
        /// where the test keeps no reference to it. They outlive a test, so the event list is
        /// cleared before use.
        /// </summary>
        public static SaveLoadData? Seen;
        public static int LevelAtCreation;
        public static List<int> MoneyEvents = new();

        protected override void Awake()
        {
            Seen = SLS.Data;
            LevelAtCreation = SLS.Data.Game.Level.Value;
            // The handler hangs on this very record. If the save system loaded another one on
            // waking, later money changes would not arrive here.
            SLS.Data.Game.Money.OnValueChanged += MoneyEvents.Add;
        }
    }

    /// <summary>
    /// The last two numbers are the amount added and the change expected in the counter. Adding -2
    /// shrapnel to 10 leaves 8 and lowers the counter by 2, while 5 fire shots leave it alone.
    /// </summary>
    [Theory]
    [InlineData(AmmoType.Shrapnel, 5, 5)]
    [InlineData(AmmoType.FireShot, 5, 0)]
    [InlineData(AmmoType.Shrapnel, -2, -2)]
    public void AddAmmo_adds_to_the_count_and_to_the_saved_counter_only_for_shrapnel(AmmoType type, int count, int savedChange)
    {
        using var f = new SaveFixture();
        f.AddSaveSystem();
        SLS.SetAmmo(type, 10);
        // Read only after `SetAmmo`, which for shrapnel sets the counter itself, here to 10.
        var savedBefore = SLS.SavedAmmos;
        SLS.AddAmmo(type, count);
        Assert.Equal(10 + count, SLS.GetAmmo(type)!.Value);
        Assert.Equal(savedBefore + savedChange, SLS.SavedAmmos);
    }

    [Fact]
    public void SetAmmo_of_shrapnel_sets_the_saved_counter_and_other_types_leave_it()
    {
        using var f = new SaveFixture();
        f.AddSaveSystem();
        SLS.SavedAmmos = 3;
        SLS.SetAmmo(AmmoType.LargeRock, 9);
        Assert.Equal(3, SLS.SavedAmmos);
        SLS.SetAmmo(AmmoType.Shrapnel, 12);
        Assert.Equal(12, SLS.SavedAmmos);
        // The count is unchanged here, yet the counter is still set.
        SLS.SavedAmmos = 0;
        SLS.SetAmmo(AmmoType.Shrapnel, 12);
        Assert.Equal(12, SLS.SavedAmmos);
    }

    [Fact]
    public void SetAmmo_reaches_the_lookup_and_the_next_written_document()
    {
        using var f = new SaveFixture();
        f.AddSaveSystem();
        SLS.SetAmmo(AmmoType.FrostShot, 7);
        Assert.Equal(7, SLS.GetAmmo(AmmoType.FrostShot)!.Value);
        Assert.Equal(7, f.StoredDocument.GetProperty("Projectiles").GetProperty("FrostShot").GetProperty("Value").GetInt32());
    }

    [Fact]
    public void Money_can_be_checked_spent_past_the_balance_and_is_held_at_the_int_range()
    {
        using var f = new SaveFixture();
        f.AddSaveSystem();
        SLS.AddMoney(10);
        Assert.True(SLS.CanSpendCoins(10));
        Assert.False(SLS.CanSpendCoins(11));
        // Spending does not check the balance: 10 - 15 gives -5. Callers that must not go into
        // debt ask `CanSpendCoins` first.
        SLS.SpendCoins(15);
        Assert.Equal(-5, SLS.Data.Game.Money.Value);
        SLS.AddMoney(int.MaxValue);
        // The balance is 2147483642 after the line above, so 100 more would pass the int limit and
        // wrap to a negative number; it stops at 2147483647 instead.
        SLS.AddMoney(100);
        Assert.Equal(int.MaxValue, SLS.Data.Game.Money.Value);
    }

    [Fact]
    public void Cannon_lists_are_live_keep_order_and_duplicates_and_are_saved_at_once()
    {
        using var f = new SaveFixture();
        f.AddSaveSystem();
        SLS.AddPurchasedCannon(4);
        SLS.AddPurchasedCannon(1);
        SLS.AddPurchasedCannon(4);
        SLS.AddUnlockedCannon(2);
        // The getters hand out the record's own lists, so a caller that changes one changes the
        // save data.
        Assert.Same(SLS.Data.CannonsShop.purchasedCannonsIndexes, SLS.GetAllPurchasedCannons());
        Assert.Same(SLS.Data.CannonsShop.unlockedCannonsIndexes, SLS.GetAllUnlockedCannons());
        Assert.Equal([4, 1, 4], SLS.GetAllPurchasedCannons());
        Assert.Equal(1, SLS.GetPurchaseCannon(1));
        // The argument is a position in the list and the result is the cannon index stored there:
        // position 0 holds 2.
        Assert.Equal(2, SLS.GetUnlockedeCannon(0));
        // No frame has run since the first cannon was added, so all four additions were written
        // without waiting for the save window to end.
        Assert.Contains("\"purchasedCannonsIndexes\":[4,1,4],\"unlockedCannonsIndexes\":[2]", f.StoredText);
    }

    [Fact]
    public void A_component_created_before_the_save_system_reads_and_keeps_the_same_record()
    {
        using var f = new SaveFixture();
        f.StoreDocument(SaveDocument.Serialize(new SaveLoadData { Game = { Level = new StoredValue<int>(4) } }));
        EarlyReader.MoneyEvents.Clear();
        // The callback runs before the save system is created, so the reader's first use of
        // `SLS.Data` is what loads the record.
        f.LoadMainScene(() => new SceneObject("early").AddComponent<EarlyReader>());

        Assert.Equal(4, EarlyReader.LevelAtCreation);
        Assert.Same(EarlyReader.Seen, SaveLoadSystem.Instance!.Data);
        SLS.AddMoney(5);
        Assert.Equal([5], EarlyReader.MoneyEvents);
        Assert.Contains("\"Money\":{\"Value\":5}", f.StoredText);
    }

    [Fact]
    public void Without_any_save_system_the_record_can_be_read_and_changes_are_written_at_once()
    {
        using var f = new SaveFixture();
        f.StoreDocument(SaveDocument.Serialize(new SaveLoadData { Game = { Level = new StoredValue<int>(6) } }));
        Assert.Equal(6, SLS.Data.Game.Level.Value);
        SLS.AddMoney(3);
        // Without a save system there is no window to wait for. The stored text changes at once,
        // and the file on disk is checked after one frame.
        Assert.Contains("\"Money\":{\"Value\":3}", f.StoredText);
        f.Host.Step();
        Assert.Contains("\"Money\":{\"Value\":3}", f.DiskText);

        // The save system that wakes next takes over that record.
        var seen = SLS.Data;
        Assert.Same(seen, f.AddSaveSystem().Data);
    }

    [Fact]
    public void An_unknown_ammo_type_is_left_alone_with_a_warning()
    {
        using var f = new SaveFixture();
        f.AddSaveSystem();
        SLS.AddAmmo((AmmoType)42, 5);
        SLS.SetAmmo((AmmoType)42, 5);
        Assert.Equal(0, SLS.SavedAmmos);
        Assert.Equal(2, f.Lines.Count(l => l.Level == LogLevel.Warning));
        // A rejected type gives one warning per call and changes nothing, so no write is asked
        // for.
        Assert.Null(f.StoredText);
    }
}
