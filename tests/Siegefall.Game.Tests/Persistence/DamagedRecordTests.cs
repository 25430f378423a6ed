/*
 * Feeds damaged saves to the save system and checks what survives. Each test puts a document under
 * "Data", either through the preferences or by writing the preference file itself, then adds a
 * save system, whose loading does the repair. The tests then compare the record with the values
 * that were still readable, and look at the backup file, the log lines captured by the fixture,
 * the notices for the player and the text stored afterwards. The damage must be in place before
 * `AddSaveSystem`, because the record is read from it there.
 */
using Siegefall.Engine;
using Siegefall.Game;

namespace Siegefall.Game.Tests.Persistence;

/// <summary>A "Data" entry that is not a valid document, or has members of the wrong type.</summary>
public class DamagedRecordTests
{
    /// <summary>
    /// Each row gives the document and the five values expected after loading; a value that can't
    /// be used falls back to its default (level 1, money 0, both switches on, no cannons). In the
    /// row with the large number, 99999999999 is above the int limit of 2147483647 and 1.5 is not
    /// whole, so level and money become 1 and 0. In the list `[3,"x",4.5,null,5]` only the whole
    /// numbers stay, giving `[3, 5]`. Text after a complete object costs nothing that was read
    /// before it: money is still 8 in the last row.
    /// </summary>
    public static TheoryData<string, int, int, bool, bool, int[]> Cases => new()
    {
        // document, level, money, sound, vibration, purchased cannons
        { "not json at all", 1, 0, true, true, [] },
        { "[1,2]", 1, 0, true, true, [] },
        { "   ", 1, 0, true, true, [] },
        // Breaks off in the middle: what came before is kept.
        { "{\"Game\":{\"Level\":{\"Value\":7},\"Money\":{\"Value\":30},\"EarnedMon", 7, 30, true, true, [] },
        // A number at the very end may itself be cut short (12 read as 1), so it is not trusted.
        { "{\"Game\":{\"Level\":{\"Value\":7}},\"CannonsShop\":{\"purchasedCannonsIndexes\":[4,1", 7, 0, true, true, [4] },
        // Wrong types next to good values.
        { "{\"Game\":{\"Level\":{\"Value\":\"abc\"},\"Money\":{\"Value\":25}},\"Settings\":{\"SoundEnabled\":{\"Value\":1},\"VibrationEnabled\":{\"Value\":false}}," +
          "\"CannonsShop\":{\"purchasedCannonsIndexes\":[3,\"x\",4.5,null,5]}}", 1, 25, true, false, [3, 5] },
        { "{\"Game\":5,\"Settings\":{\"SoundEnabled\":{\"Value\":false}}}", 1, 0, false, true, [] },
        { "{\"Game\":{\"Money\":{\"Value\":1.5},\"Level\":{\"Value\":99999999999}},\"CannonsShop\":{\"purchasedCannonsIndexes\":{\"a\":1}}}", 1, 0, true, true, [] },
        { "{\"Game\":{\"Level\":null,\"Money\":{\"Value\":8}}} trailing", 1, 8, true, true, [] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_readable_value_is_kept_the_original_is_backed_up_and_one_line_is_logged(
        string document, int level, int money, bool sound, bool vibration, int[] purchased)
    {
        using var f = new SaveFixture();
        f.StoreDocument(document);
        var data = f.AddSaveSystem().Data;

        Assert.Equal(level, data.Game.Level.Value);
        Assert.Equal(money, data.Game.Money.Value);
        Assert.Equal(sound, data.Settings.SoundEnabled.Value);
        Assert.Equal(vibration, data.Settings.VibrationEnabled.Value);
        Assert.Equal(purchased, data.CannonsShop.purchasedCannonsIndexes);

        // The backup must hold the damaged text character for character, since the stored entry is
        // overwritten by the repaired record.
        var backup = Assert.Single(f.FilesNamed("Data.broken-"));
        Assert.Equal(document, File.ReadAllText(backup));
        var line = Assert.Single(f.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains("\"Data\"", line.Message);
        Assert.Contains(backup, line.Message);

        // The repaired record replaces the damaged one, so the next start reads it without complaint.
        Assert.Equal(SaveDocument.Serialize(data), f.StoredText);
        // The fixture collects lines for its whole life, so the first warning has to go before the
        // second start can be shown to log nothing.
        f.Lines.Clear();
        var next = f.AddSaveSystem().Data;
        Assert.Equal(level, next.Game.Level.Value);
        Assert.Empty(f.Lines);
    }

    [Fact]
    public void The_log_line_names_the_damaged_members()
    {
        using var f = new SaveFixture();
        f.StoreDocument("{\"Game\":{\"Level\":{\"Value\":\"abc\"}},\"Settings\":{\"SoundEnabled\":{\"Value\":1}}}");
        f.AddSaveSystem();
        var message = Assert.Single(f.Lines).Message;
        // The message gives the path of the member, the kind expected and the kind found, which
        // makes a damaged save readable from the log alone.
        Assert.Contains("Game.Level.Value should be a whole number but is a text", message);
        Assert.Contains("Settings.SoundEnabled.Value should be true or false but is a number", message);
    }

    [Fact]
    public void A_member_that_cannot_be_read_resets_alone_and_the_log_line_names_every_reset_member()
    {
        using var f = new SaveFixture();
        var document = SavedDocuments.Read("damaged-members.json");
        f.StoreDocument(document);
        var data = f.AddSaveSystem().Data;

        // Everything around the damaged values keeps what was saved.
        Assert.Equal(6, data.Game.Level.Value);
        Assert.False(data.Settings.SoundEnabled.Value);
        Assert.Equal(9, data.Projectiles.Shrapnel.Value);
        Assert.Equal(4, data.Projectiles.FrostShot.Value);
        // The log names element 1 of this list as reset. For a list element that means it is
        // dropped and the later ones close up, so the 2 now stands at index 1.
        Assert.Equal([1, 2], data.CannonsShop.purchasedCannonsIndexes);
        Assert.Equal([1, 2], data.CannonsShop.unlockedCannonsIndexes);
        // The damaged ones are at their defaults.
        Assert.Equal(0, data.Game.Money.Value);
        Assert.Equal(0, data.Game.EarnedMoneyAtLevel.Value);
        Assert.True(data.Settings.VibrationEnabled.Value);
        Assert.Equal(0, data.Projectiles.StickyBomb.Value);

        var message = Assert.Single(f.Lines).Message;
        Assert.Contains("reset to their defaults: Game.Money.Value, Game.EarnedMoneyAtLevel.Value, Settings.VibrationEnabled.Value, " +
                        "Projectiles.StickyBomb.Value, CannonsShop.purchasedCannonsIndexes[1]", message);
        Assert.Contains("'NaN'", message);
        Assert.Equal(document, File.ReadAllText(Assert.Single(f.FilesNamed("Data.broken-"))));
        // Single members reset to defaults are reported in the log only; the player gets no notice
        // while the rest of the save is kept.
        Assert.False(Prefs.Store.HasNotices);
    }

    [Fact]
    public void A_value_nested_ten_thousand_deep_resets_its_member_only()
    {
        using var f = new SaveFixture();
        // This is far past the depth of 64 at which System.Text.Json stops by default, so a plain
        // parse of the whole document would fail and lose the good members too. The members after
        // the deep value show that reading goes on behind it.
        var deep = new string('[', 10_000) + new string(']', 10_000);
        f.StoreDocument($"{{\"Game\":{{\"Level\":{{\"Value\":5}},\"Money\":{deep},\"EarnedMoneyAtLevel\":{{\"Value\":3}}}}," +
                        "\"Settings\":{\"SoundEnabled\":{\"Value\":false}},\"Projectiles\":{\"Shrapnel\":{\"Value\":7}}}");
        var data = f.AddSaveSystem().Data;

        Assert.Equal(5, data.Game.Level.Value);
        Assert.Equal(0, data.Game.Money.Value);
        Assert.Equal(3, data.Game.EarnedMoneyAtLevel.Value);
        Assert.False(data.Settings.SoundEnabled.Value);
        Assert.Equal(7, data.Projectiles.Shrapnel.Value);
        // The complaint is about the outermost bracket: an array stands where the money object
        // belongs, however deep it goes.
        Assert.Contains("Game.Money should be an object but is an array", Assert.Single(f.Lines).Message);
    }

    [Fact]
    public void A_saved_game_that_is_a_number_is_backed_up_logged_and_the_player_is_told_it_starts_afresh()
    {
        using var f = new SaveFixture();
        // Written straight to the file because `StoreDocument` goes through `Prefs.SetString`,
        // which can only store a text, and this case needs a bare number under "Data".
        File.WriteAllText(Path.Combine(f.Folder, PreferenceStore.FileName), "{\"Data\": 42, \"TutorialPassed\": 1}");
        var data = f.AddSaveSystem().Data;

        Assert.Equal(1, data.Game.Level.Value);
        var backup = Assert.Single(f.FilesNamed("Data.broken-"));
        Assert.Equal("42", File.ReadAllText(backup));
        var line = Assert.Single(f.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains("not a text", line.Message);
        // Nothing could be recovered from the number, so besides the log line the player gets one
        // notice, and it names the backup file.
        Assert.Contains(backup, Assert.Single(Prefs.Store.TakeNotices()));
        // The fresh record replaces the number, so the next start is a clean one.
        Assert.Equal(SaveDocument.Serialize(data), f.StoredText);
    }

    [Fact]
    public void A_saved_game_written_as_an_object_instead_of_a_text_is_read_as_the_document_it_is()
    {
        using var f = new SaveFixture();
        // Here the save is nested JSON and not a string holding JSON. Its values are still usable,
        // so level 8 and money 90 are kept.
        File.WriteAllText(Path.Combine(f.Folder, PreferenceStore.FileName), "{\"Data\": {\"Game\":{\"Level\":{\"Value\":8},\"Money\":{\"Value\":90}}}}");
        var data = f.AddSaveSystem().Data;

        Assert.Equal(8, data.Game.Level.Value);
        Assert.Equal(90, data.Game.Money.Value);
        Assert.Single(f.FilesNamed("Data.broken-"));
        // Only the presence of this line is required, so further log lines would not fail the
        // test.
        Assert.Contains(f.Lines, l => l.Message.Contains("not a text", StringComparison.Ordinal));
        // No notice is due, because progress was recovered and the player does not start afresh.
        Assert.False(Prefs.Store.HasNotices);
        Assert.Equal(SaveDocument.Serialize(data), f.StoredText);
    }

    [Fact]
    public void A_preference_file_cut_off_inside_the_saved_game_gives_back_what_came_before_the_cut()
    {
        using var f = new SaveFixture();
        // The damage is in the outer preference file this time, so the cut has to be survived
        // there before the save inside can be read at all.
        File.WriteAllText(Path.Combine(f.Folder, PreferenceStore.FileName), SavedDocuments.Read("preferences-cut-inside-the-save.json"));
        var data = f.AddSaveSystem().Data;

        Assert.Equal(9, data.Game.Level.Value);
        Assert.Equal(77, data.Game.Money.Value);
        Assert.True(data.Settings.SoundEnabled.Value);
        Assert.Contains(f.Lines, l => l.Message.Contains("breaks off", StringComparison.Ordinal));
        Assert.False(Prefs.Store.HasNotices);
        // After the recovery the entry holds a complete document again, equal to the record in
        // memory.
        Assert.Equal(SaveDocument.Serialize(data), f.StoredText);
    }
}
