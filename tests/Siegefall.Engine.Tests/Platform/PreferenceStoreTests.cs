/*
 * Checks the preference store through the Prefs facade: what it keeps, when it writes to disk and
 * how it copes with bad files and failed writes. A TempDataFolder comes first in each test, so
 * that the store opens inside it and the log is captured; a TestHost then supplies the frames.
 * Changes are held in memory until the end of a frame, a call to Save or the quit, and the tests
 * read the JSON file directly to see which of these wrote it. A file that must be met on opening
 * is written before the host is created.
 */
using System.Text.Json;

namespace Siegefall.Engine.Tests.Platform;

public class PreferenceStoreTests
{
    /// <summary>Changes one preference in its Update, once.</summary>
    sealed class ChangesInUpdate : Component
    {
        public int Frames;
        protected internal override void Update()
        {
            // The counter is 0 only in the first Update, so later frames make no change that could
            // cause another write.
            if (Frames++ == 0) Prefs.SetInt("fromUpdate", 42);
        }
    }

    /// <summary>
    /// Clone detaches the element from its document, so it can be returned without keeping the
    /// document.
    /// </summary>
    static JsonElement ReadFile(string path) => JsonDocument.Parse(File.ReadAllText(path)).RootElement.Clone();

    [Fact]
    public void Strings_and_ints_round_trip_with_defaults_and_kinds_kept_apart()
    {
        using var folder = new TempDataFolder();
        using var host = new TestHost();
        Assert.Equal("none", Prefs.GetString("name", "none"));
        Assert.Equal(7, Prefs.GetInt("count", 7));
        Assert.False(Prefs.HasKey("name"));

        // Quotes, backslashes, a line break and letters beyond ASCII all need escaping or encoding
        // in JSON, and the text itself looks like JSON, so it must come back as a string and not
        // as an object.
        const string tricky = "{\"Game\":{\"Level\":{\"Value\":3}}} \\ \n ünï €";
        Prefs.SetString("name", tricky);
        Prefs.SetInt("count", -12);
        Prefs.SetInt("gone", 1);
        Prefs.DeleteKey("gone");
        Assert.Equal(tricky, Prefs.GetString("name"));
        Assert.Equal(-12, Prefs.GetInt("count"));
        // Asking for the other kind gives the default, as for a missing key.
        Assert.Equal(5, Prefs.GetInt("name", 5));
        Assert.Equal("d", Prefs.GetString("count", "d"));
        // The end of this frame writes the file, which has to be there before the second host
        // starts and the file is read below.
        host.Step();

        using var again = new TestHost();
        Assert.Equal(tricky, Prefs.GetString("name"));
        Assert.Equal(-12, Prefs.GetInt("count"));
        Assert.False(Prefs.HasKey("gone"));
        var file = ReadFile(folder.PreferenceFile);
        Assert.Equal(JsonValueKind.String, file.GetProperty("name").ValueKind);
        Assert.Equal(-12, file.GetProperty("count").GetInt32());
        // Saving goes through a temporary file beside the real one; none may be left behind after
        // a successful save.
        Assert.Empty(folder.FilesNamed(".tmp"));
        _ = again;
    }

    [Fact]
    public void A_change_reaches_the_disk_by_the_end_of_its_frame_and_nothing_is_written_without_one()
    {
        using var folder = new TempDataFolder();
        using var host = new TestHost();
        var store = Prefs.Store;
        // Five frames without a change must neither create the file nor count as a write.
        host.Step(5);
        Assert.False(File.Exists(folder.PreferenceFile));
        Assert.Equal(0, store.DiskWrites);

        // The change happens inside the frame, in Update, so finding it on disk after a single
        // step shows that the write comes later in that same frame.
        new SceneObject("changer").AddComponent<ChangesInUpdate>();
        host.Step();
        Assert.Equal(42, ReadFile(folder.PreferenceFile).GetProperty("fromUpdate").GetInt32());

        // Setting an equal value is no change: no further write.
        Prefs.SetInt("fromUpdate", 42);
        host.Step(3);
        // The one write is the changer's. Setting 42 over 42 and running three more frames has
        // added none.
        Assert.Equal(1, store.DiskWrites);
    }

    [Fact]
    public void A_change_made_just_before_quitting_is_written_at_quit()
    {
        using var folder = new TempDataFolder();
        using var host = new TestHost();
        host.Step();
        Prefs.SetString("last", "words");
        // No frame runs between the change and the quit, so only the quit can have written it.
        host.Quit();
        Assert.Equal("words", ReadFile(folder.PreferenceFile).GetProperty("last").GetString());
    }

    [Fact]
    public void A_change_made_after_quitting_is_written_at_once()
    {
        using var folder = new TempDataFolder();
        using var host = new TestHost();
        host.Quit();
        // No frame end follows a quit, so the setter has to write by itself or the change would be
        // lost.
        Prefs.SetInt("afterQuit", 3);
        Assert.Equal(3, ReadFile(folder.PreferenceFile).GetProperty("afterQuit").GetInt32());
    }

    [Fact]
    public void Save_writes_at_once_between_frames()
    {
        using var folder = new TempDataFolder();
        using var host = new TestHost();
        Prefs.SetInt("TutorialPassed", 1);
        Assert.True(Prefs.Save());
        Assert.Equal(1, ReadFile(folder.PreferenceFile).GetProperty("TutorialPassed").GetInt32());
    }

    /// <summary>
    /// The three cases are text that is not JSON, valid JSON whose root is an array and not an
    /// object, and an empty file.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("[1, 2, 3]")]
    [InlineData("")]
    public void An_unreadable_file_is_backed_up_and_the_store_starts_empty(string content)
    {
        using var folder = new TempDataFolder();
        File.WriteAllText(folder.PreferenceFile, content);
        using var host = new TestHost();

        Assert.False(Prefs.HasKey("Data"));
        var backups = folder.FilesNamed(".broken-");
        Assert.Single(backups);
        // The backup must hold the old content unchanged, so that nothing the player had is lost
        // when the store starts empty.
        Assert.Equal(content, File.ReadAllText(backups[0]));
        Assert.Single(folder.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains(folder.PreferenceFile));

        Prefs.SetInt("fresh", 1);
        host.Step();
        Assert.Equal(1, ReadFile(folder.PreferenceFile).GetProperty("fresh").GetInt32());
    }

    [Fact]
    public void A_file_saved_with_a_byte_order_mark_reads_normally()
    {
        using var folder = new TempDataFolder();
        // The first three bytes are the UTF-8 byte order mark. They must be skipped and not make
        // the file count as broken, which would show as a warning in the log.
        File.WriteAllBytes(folder.PreferenceFile, [0xEF, 0xBB, 0xBF, .. "{\"AH_GA_Level\": 3}"u8]);
        using var host = new TestHost();
        Assert.Equal(3, Prefs.GetInt("AH_GA_Level"));
        Assert.Empty(folder.Lines);
    }

    [Fact]
    public void Entries_of_other_kinds_are_left_out_and_the_original_file_is_kept()
    {
        using var folder = new TempDataFolder();
        // Escaped halves of surrogate pairs parse as JSON but are no valid text, as a value or as a key.
        const string content = "{\"keep\":\"yes\",\"n\":3,\"odd\":{\"a\":1},\"half\":1.5,\"flag\":true,\"lone\":\"a\\ud800\",\"\\udc00\":\"b\"}";
        File.WriteAllText(folder.PreferenceFile, content);
        using var host = new TestHost();

        Assert.Equal("yes", Prefs.GetString("keep"));
        Assert.Equal(3, Prefs.GetInt("n"));
        Assert.False(Prefs.HasKey("odd"));
        Assert.False(Prefs.HasKey("half"));
        // The usable entries are loaded, but the whole file is still backed up, since the next
        // save would drop the entries that were left out.
        Assert.Equal(content, File.ReadAllText(Assert.Single(folder.FilesNamed(".broken-"))));
        var warning = Assert.Single(folder.Lines, l => l.Level == LogLevel.Warning);
        // The warning lists the dropped names in file order. The value of \"lone\" is half a
        // surrogate pair; the last entry has such a half as its name, so the message describes it
        // instead of printing it.
        Assert.Contains("odd, half, flag, lone", warning.Message);
        Assert.Contains("a member name that is not valid text", warning.Message);
    }

    [Fact]
    public void A_failed_write_keeps_the_changes_logs_once_and_succeeds_later()
    {
        using var folder = new TempDataFolder();
        // The data folder's place is taken by a file, so the folder cannot be made.
        var blocked = Path.Combine(folder.Path, "blocked");
        File.WriteAllText(blocked, "");
        DataFolder.Override = blocked;
        using var host = new TestHost();

        Prefs.SetInt("level", 4);
        Assert.False(Prefs.Save());
        Assert.False(Prefs.Save());
        host.Step(3);
        // Two direct saves and three frames with an unsaved change leave a single error line, so a
        // lasting failure does not flood the log.
        Assert.Single(folder.Lines, l => l.Level == LogLevel.Error);
        Assert.Equal(4, Prefs.GetInt("level"));
        // The store stays dirty after a failure; that is what lets the later Save write the value
        // without it being set again.
        Assert.True(Prefs.Store.IsDirty);

        File.Delete(blocked);
        Assert.True(Prefs.Save());
        Assert.Equal(4, ReadFile(Path.Combine(blocked, PreferenceStore.FileName)).GetProperty("level").GetInt32());
    }

    [Fact]
    public void The_facade_follows_a_change_of_data_folder()
    {
        using var first = new TempDataFolder();
        using var host = new TestHost();
        Prefs.SetInt("where", 1);
        var second = Path.Combine(first.Path, "other");
        DataFolder.Override = second;
        // This read already goes to the store of the new folder, which is empty. The value set
        // before is still unsaved at the switch, and must end up in the first folder's file,
        // neither lost nor written to the second.
        Assert.False(Prefs.HasKey("where"));
        Prefs.SetInt("where", 2);
        host.Step();
        Assert.Equal(1, ReadFile(first.PreferenceFile).GetProperty("where").GetInt32());
        Assert.Equal(2, ReadFile(Path.Combine(second, PreferenceStore.FileName)).GetProperty("where").GetInt32());
    }

    [Fact]
    public void Backup_labels_cannot_point_outside_the_data_folder()
    {
        using var folder = new TempDataFolder();
        using var host = new TestHost();
        var path = Prefs.WriteBackup("../../etc/x", "copy");
        Assert.NotNull(path);
        // The label climbs out of the folder with \"../\", yet the backup must lie directly in the
        // data folder.
        Assert.Equal(folder.Path, Path.GetDirectoryName(path));
        Assert.Equal("copy", File.ReadAllText(path!));
    }
}
