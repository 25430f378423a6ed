/*
 * Pins down the saved record itself: its exact text, its defaults, how a stored document is laid
 * over them, and when a change to a value leads to a write. Most tests add a save system through
 * the fixture, change or read its `Data`, and compare that with the text under "Data". Loading,
 * and setting a value to what it already is, must leave the store untouched, while a real change
 * is stored before its event is raised.
 */
using Siegefall.Engine;
using Siegefall.Game;

namespace Siegefall.Game.Tests.Persistence;

public class SaveRecordTests
{
    /// <summary>
    /// The literal fixes member names, their order, the defaults and the absence of white space. A
    /// new or renamed member, or a changed default, makes the comparison fail until this text is
    /// changed as well.
    /// </summary>
    const string FreshDocument =
        "{\"Game\":{\"Level\":{\"Value\":1},\"Money\":{\"Value\":0},\"EarnedMoneyAtLevel\":{\"Value\":0}}," +
        "\"Settings\":{\"SoundEnabled\":{\"Value\":true},\"VibrationEnabled\":{\"Value\":true},\"EffectsVolume\":{\"Value\":1},\"ReduceMotion\":{\"Value\":false},\"MusicVolume\":{\"Value\":0.6}}," +
        "\"Projectiles\":{\"Shrapnel\":{\"Value\":0},\"FireShot\":{\"Value\":0},\"LazerShot\":{\"Value\":0},\"FrostShot\":{\"Value\":0}," +
        "\"ChainShot\":{\"Value\":0},\"StickyBomb\":{\"Value\":0},\"LargeRock\":{\"Value\":0},\"PlasmaShot\":{\"Value\":0},\"SniperShot\":{\"Value\":0}}," +
        "\"CannonsShop\":{\"purchasedCannonsIndexes\":[],\"unlockedCannonsIndexes\":[]}}";

    [Fact]
    public void A_fresh_record_is_written_as_the_compact_document_with_every_member_in_order()
    {
        using var f = new SaveFixture();
        Assert.Equal(FreshDocument, SaveDocument.Serialize(new SaveLoadData()));
    }

    [Fact]
    public void First_start_gives_the_defaults_and_writes_nothing()
    {
        using var f = new SaveFixture();
        var data = f.AddSaveSystem().Data;
        Assert.Equal(1, data.Game.Level.Value);
        Assert.Equal(0, data.Game.Money.Value);
        Assert.Equal(0, data.Game.EarnedMoneyAtLevel.Value);
        Assert.True(data.Settings.SoundEnabled.Value);
        Assert.True(data.Settings.VibrationEnabled.Value);
        // Walks the whole enum, so an ammo type without an entry in the lookup fails here.
        foreach (var type in Enum.GetValues<AmmoType>()) Assert.Equal(0, data.Projectiles.GetAmmo(type)!.Value);
        Assert.Empty(data.CannonsShop.purchasedCannonsIndexes);
        Assert.Empty(data.CannonsShop.unlockedCannonsIndexes);

        // 120 frames of 1/60 s are 2 s, twice the save window, so a write that was merely delayed
        // would show up too.
        f.Host.Step(120);
        Assert.Null(f.StoredText);
        Assert.Null(f.DiskText);
    }

    [Fact]
    public void Setting_the_current_value_writes_nothing_and_raises_nothing()
    {
        using var f = new SaveFixture();
        var data = f.AddSaveSystem().Data;
        int events = 0;
        data.Game.Level.OnValueChanged += _ => events++;
        data.Settings.SoundEnabled.OnValueChanged += _ => events++;
        data.Game.Level.Value = 1;
        data.Settings.SoundEnabled.Value = true;
        // The facade follows the same rule: a count of 0 set to 0, or 0 added to the money, is no
        // change.
        SLS.SetAmmo(AmmoType.FireShot, 0);
        SLS.AddMoney(0);
        f.Host.Step(5);
        Assert.Equal(0, events);
        Assert.Null(f.StoredText);
    }

    [Fact]
    public void The_write_request_comes_before_the_event_so_a_handler_sees_the_new_value_stored()
    {
        using var f = new SaveFixture();
        var data = f.AddSaveSystem().Data;
        string? storedWhenRaised = null;
        int raisedWith = -1;
        // The stored text is captured inside the handler, because reading it after the assignment
        // could not tell which of the two came first. No window is open yet, so the write is not
        // held back.
        data.Game.Money.OnValueChanged += v => { raisedWith = v; storedWhenRaised = f.StoredText; };
        data.Game.Money.Value = 40;
        Assert.Equal(40, raisedWith);
        Assert.Contains("\"Money\":{\"Value\":40}", storedWhenRaised);
    }

    [Fact]
    public void A_document_is_applied_onto_a_fresh_record_without_writing()
    {
        using var f = new SaveFixture();
        // No "Projectiles", names in other cases, a member the record lacks, and a stored list.
        const string document =
            "{\"game\":{\"LEVEL\":{\"value\":5},\"Money\":{\"Value\":30}},\"Settings\":{\"SoundEnabled\":{\"Value\":false}}," +
            "\"CannonsShop\":{\"purchasedCannonsIndexes\":[0,2],\"unlockedCannonsIndexes\":[1]},\"Extra\":{\"x\":[1,{}]}}";
        f.StoreDocument(document);
        var data = f.AddSaveSystem().Data;

        // The document spells this member "LEVEL" inside "game", so names are matched without
        // regard to case.
        Assert.Equal(5, data.Game.Level.Value);
        Assert.Equal(30, data.Game.Money.Value);
        Assert.False(data.Settings.SoundEnabled.Value);
        Assert.True(data.Settings.VibrationEnabled.Value);
        foreach (var type in Enum.GetValues<AmmoType>()) Assert.Equal(0, data.Projectiles.GetAmmo(type)!.Value);
        Assert.Equal([0, 2], data.CannonsShop.purchasedCannonsIndexes);
        Assert.Equal([1], data.CannonsShop.unlockedCannonsIndexes);

        f.Host.Step(120);
        // The text still has its odd spelling and the "Extra" member, which a write of the record
        // would have replaced.
        Assert.Equal(document, f.StoredText);
        Assert.Equal(1, Prefs.Store.DiskWrites); // only the fixture's own
        Assert.Empty(f.Lines);
    }

    [Fact]
    public void The_ammo_lookup_holds_the_loaded_counts_in_the_very_objects_of_the_fields()
    {
        using var f = new SaveFixture();
        f.StoreDocument("{\"Projectiles\":{\"FrostShot\":{\"Value\":3},\"SniperShot\":{\"Value\":9}}}");
        var projectiles = f.AddSaveSystem().Data.Projectiles;
        // Field and lookup must share one object. With a copy, a count set through the lookup
        // would never reach the field.
        Assert.Same(projectiles.FrostShot, projectiles.GetAmmo(AmmoType.FrostShot));
        Assert.Equal(3, projectiles.GetAmmo(AmmoType.FrostShot)!.Value);
        Assert.Equal(9, SLS.GetAmmo(AmmoType.SniperShot)!.Value);
        // A type outside the enum gives null, so callers with unchecked values must test the
        // result.
        Assert.Null(SLS.GetAmmo((AmmoType)42));
    }

    [Fact]
    public void Stored_value_constructors_start_from_a_new_default()
    {
        Assert.Equal(0, new StoredValue<int>().Value);
        Assert.False(new StoredValue<bool>().Value);
        // A list starts as an object and not as null, unlike the string below, so it can be filled
        // straight away.
        Assert.NotNull(new StoredValue<List<int>>().Value);
        Assert.Null(new StoredValue<string>().Value);
        Assert.Equal(7, new StoredValue<int>(7).Value);
    }
}
