/*
 * Checks that loading preferences survives damaged files: readable entries are kept, the original
 * bytes go to a backup, and the player is told only when nothing could be recovered. The damaged
 * file has to be written before TestHost is created, because the host starts with what is on disk.
 * The tests then read through Prefs and look at the log, and Step makes the store write its file
 * again.
 */
using System.Text.Json;

namespace Siegefall.Engine.Tests.Platform;

/// <summary>Preference files that a strict reader refuses, and things that are no preference file at all.</summary>
public class DamagedPreferenceFileTests
{
    /// <summary>
    /// This is itself JSON, but it is stored as a string value, so its quotes are escaped in the
    /// file and recovery must bring them back exactly.
    /// </summary>
    const string SavedDocument = "{\"Game\":{\"Level\":{\"Value\":12},\"Money\":{\"Value\":345}}}";

    static byte[] Fixture(string name) => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Platform", "PreferenceFiles", name));

    [Theory]
    [InlineData("trailing-comma.json")]
    [InlineData("comment.json")]
    [InlineData("garbage-after-end.json")]
    [InlineData("missing-last-brace.json")]
    [InlineData("utf16.json")]
    public void A_damaged_file_gives_back_what_it_holds_keeps_a_backup_and_is_rewritten_clean(string fixture)
    {
        // Declared before the host so that it is disposed after it; the folder outlives the host
        // that uses it.
        using var folder = new TempDataFolder();
        var original = Fixture(fixture);
        File.WriteAllBytes(folder.PreferenceFile, original);
        using var host = new TestHost();

        Assert.Equal(SavedDocument, Prefs.GetString("Data"));
        Assert.Equal(1, Prefs.GetInt("TutorialPassed"));
        Assert.False(Prefs.Store.HasNotices); // nothing was lost, so nothing to tell the player
        Assert.Equal(original, File.ReadAllBytes(Assert.Single(folder.FilesNamed(".broken-"))));
        var warning = Assert.Single(folder.Lines, l => l.Level == LogLevel.Warning);
        Assert.Contains(folder.PreferenceFile, warning.Message);
        Assert.Contains("2 entries were recovered", warning.Message);

        host.Step();
        // JsonDocument.Parse rejects trailing commas, comments and trailing text by default, so
        // parsing alone proves the rewritten file is clean.
        var rewritten = JsonDocument.Parse(File.ReadAllText(folder.PreferenceFile)).RootElement;
        Assert.Equal(SavedDocument, rewritten.GetProperty("Data").GetString());
    }

    [Fact]
    public void An_unknown_member_nested_ten_thousand_deep_is_dropped_alone()
    {
        using var folder = new TempDataFolder();
        // The nesting is far beyond the JSON reader's default depth limit of 64. The entries on
        // both sides of it must survive, so the reader has to find where the value ends.
        var deep = new string('[', 10_000) + new string(']', 10_000);
        File.WriteAllText(folder.PreferenceFile, $"{{\"Data\":{JsonSerializer.Serialize(SavedDocument)},\"junk\":{deep},\"TutorialPassed\":1}}");
        using var host = new TestHost();

        Assert.Equal(SavedDocument, Prefs.GetString("Data"));
        Assert.Equal(1, Prefs.GetInt("TutorialPassed"));
        Assert.False(Prefs.HasKey("junk"));
        Assert.Contains("junk", Assert.Single(folder.Lines, l => l.Level == LogLevel.Warning).Message);
    }

    [Theory]
    [InlineData("nothing-to-recover.json")]
    [InlineData("")]
    public void When_nothing_can_be_recovered_the_store_starts_empty_and_tells_the_player_once_where_the_file_went(string fixture)
    {
        using var folder = new TempDataFolder();
        var original = fixture.Length == 0 ? [] : Fixture(fixture);
        File.WriteAllBytes(folder.PreferenceFile, original);
        using var host = new TestHost();

        Assert.Empty(Prefs.Store.Keys);
        var backup = Assert.Single(folder.FilesNamed(".broken-"));
        Assert.Equal(original, File.ReadAllBytes(backup));
        var notice = Assert.Single(Prefs.Store.TakeNotices());
        Assert.Contains("starts afresh", notice);
        Assert.Contains(backup, notice);
        // Taking the notices also clears them, so the player sees the message once.
        Assert.Empty(Prefs.Store.TakeNotices());

        // The store must remain usable after the failed load, and the next step replaces the
        // damaged file with valid JSON.
        Prefs.SetInt("fresh", 1);
        host.Step();
        Assert.Equal(1, JsonDocument.Parse(File.ReadAllText(folder.PreferenceFile)).RootElement.GetProperty("fresh").GetInt32());
    }
}
