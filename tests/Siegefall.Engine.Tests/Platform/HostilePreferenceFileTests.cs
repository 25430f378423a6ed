/*
 * Puts things that cannot be read or written as preferences where the store expects its files, and
 * checks that the game still starts, saves and tells the player. Each test sets up the obstacle in
 * a TempDataFolder before it creates the TestHost, because the store must meet the obstacle when
 * it first opens. Results are read from three places: the folder's contents, the captured log
 * lines and the notices taken from the store.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text.Json;

namespace Siegefall.Engine.Tests.Platform;

/// <summary>Things in the data folder that are no preference file: a folder, a pipe, a link to a device, a huge file.</summary>
public partial class HostilePreferenceFileTests
{
    [LibraryImport("libc", EntryPoint = "mkfifo", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int MakeFifo(string path, uint mode);

    /// <summary>
    /// Each name must match a case in Place, which does nothing for a name it does not know.
    /// </summary>
    public static TheoryData<string> Intruders => new() { "folder", "pipe", "link to /dev/zero", "5 MB file" };

    static void Place(string what, string path)
    {
        switch (what)
        {
            case "folder":
                // Creates the folder at path as well as the one inside it, so the intruder is a
                // folder that is not empty.
                Directory.CreateDirectory(Path.Combine(path, "inside"));
                break;
            case "pipe":
                // mkfifo returns 0 on success, so a failure to set up stops the test here.
                Assert.Equal(0, MakeFifo(path, 0x1B6));
                break;
            case "link to /dev/zero":
                // Reading /dev/zero never reaches an end, so a plain read of the whole file would
                // not finish.
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "5 MB file":
                File.WriteAllBytes(path, new byte[5 * 1024 * 1024]);
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Intruders))]
    public void Something_that_is_no_preference_file_is_moved_aside_at_once_and_the_player_is_told(string what)
    {
        // The pipe and the device link need Linux; elsewhere the test passes without checking
        // anything.
        if (!OperatingSystem.IsLinux()) return;
        using var folder = new TempDataFolder();
        Place(what, folder.PreferenceFile);

        var clock = Stopwatch.StartNew();
        using var host = new TestHost();
        var store = Prefs.Store;
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(5), $"opening the store took {clock.Elapsed}");

        Assert.Empty(store.Keys);
        // The intruder may be a file or a folder, and FilesNamed lists only files, so the folders
        // are added before exactly one match is asked for.
        var moved = Assert.Single(folder.FilesNamed(".broken-").Concat(Directory.GetDirectories(folder.Path, "*.broken-*")));
        Assert.Contains(moved, Assert.Single(store.TakeNotices()));
        Assert.Contains(folder.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains(moved, StringComparison.Ordinal));

        // The place is free again, so progress is saved as usual.
        Prefs.SetInt("level", 3);
        host.Step();
        Assert.Equal(3, JsonDocument.Parse(File.ReadAllText(folder.PreferenceFile)).RootElement.GetProperty("level").GetInt32());
    }

    [Fact]
    public void A_folder_in_place_of_the_temporary_file_is_moved_aside_and_the_save_goes_through()
    {
        using var folder = new TempDataFolder();
        Directory.CreateDirectory(folder.PreferenceFile + ".tmp");
        using var host = new TestHost();
        Prefs.SetInt("level", 5);
        host.Step();

        Assert.Equal(5, JsonDocument.Parse(File.ReadAllText(folder.PreferenceFile)).RootElement.GetProperty("level").GetInt32());
        // The obstacle gets a backup name of its own, apart from the backups of the preference
        // file itself.
        Assert.Single(Directory.GetDirectories(folder.Path, "preferences-tmp.broken-*"));
        Assert.DoesNotContain(folder.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void When_the_preferences_cannot_be_written_the_player_is_told_once_and_again_when_they_can()
    {
        using var folder = new TempDataFolder();
        // The data folder's place is taken by a file, so nothing can be written there.
        var blocked = Path.Combine(folder.Path, "blocked");
        File.WriteAllText(blocked, "");
        DataFolder.Override = blocked;
        using var host = new TestHost();

        Prefs.SetInt("level", 4);
        host.Step(3);
        Prefs.SetInt("level", 5);
        Assert.False(Prefs.Save());
        // Three frames and one direct save have failed by now, yet only one notice waits. Taking
        // it also empties the list, so the check after the recovery sees only the new notice.
        var notice = Assert.Single(Prefs.Store.TakeNotices());
        Assert.Contains("not being saved", notice);
        Assert.Contains(Path.Combine(blocked, PreferenceStore.FileName), notice);

        // With the blocking file gone the data folder can be made, and the next save succeeds.
        File.Delete(blocked);
        Assert.True(Prefs.Save());
        Assert.Equal("Progress is saved again.", Assert.Single(Prefs.Store.TakeNotices()));
    }
}
