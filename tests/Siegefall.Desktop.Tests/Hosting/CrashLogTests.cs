/*
 * Checks what happens when the game hits an error: CrashLog.Handle writes a log, saves pending
 * preferences and prints one line, while CrashLog.Write makes just the log file and returns its
 * path. Each test gets its own data folder through the static DataFolder.Override, which Dispose
 * clears again before deleting the folder.
 */
using Siegefall.Engine;

namespace Siegefall.Desktop.Tests.Hosting;

public sealed class CrashLogTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("siegefall-crash-").FullName;

    public CrashLogTests() => DataFolder.Override = folder;

    public void Dispose()
    {
        DataFolder.Override = null;
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    static InvalidOperationException Thrown()
    {
        // An exception has no stack trace until it is thrown, so it is thrown and caught here; the
        // trace then names this method, which the log test looks for.
        try { throw new InvalidOperationException("the renderer lost its mesh"); }
        catch (InvalidOperationException ex) { return ex; }
    }

    [Fact]
    public void An_error_writes_the_log_in_the_data_folder_saves_what_is_pending_and_says_where_the_log_is()
    {
        using var host = new TestHost();
        Prefs.SetString("Data", "{\"pending\":true}"); // changed this frame, not yet on disk
        var console = new StringWriter();

        var path = CrashLog.Handle(Thrown(), host.Runtime, console);

        Assert.NotNull(path);
        Assert.Equal(folder, Path.GetDirectoryName(path));
        Assert.Matches(@"^crash-\d{8}-\d{6}\.log$", Path.GetFileName(path));
        var log = File.ReadAllText(path!);
        Assert.Contains("InvalidOperationException: the renderer lost its mesh", log, StringComparison.Ordinal);
        Assert.Contains(nameof(Thrown), log, StringComparison.Ordinal); // the stack
        Assert.Contains("pending", File.ReadAllText(Path.Combine(folder, PreferenceStore.FileName)), StringComparison.Ordinal);
        var line = Assert.Single(console.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        Assert.EndsWith(path!, line, StringComparison.Ordinal);
        Assert.Contains("progress was saved", line, StringComparison.Ordinal);
    }

    [Fact]
    public void Two_errors_in_one_second_keep_both_logs_and_a_data_folder_that_cannot_be_written_falls_back_to_the_temporary_folder()
    {
        // A fixed time gives both logs the same base name, so the second must take the "-2" suffix
        // instead of overwriting the first.
        var now = new DateTime(2025, 3, 4, 5, 6, 7, DateTimeKind.Local);
        var first = CrashLog.Write(Thrown(), "main thread", now);
        var second = CrashLog.Write(Thrown(), "main thread", now);
        Assert.Equal(Path.Combine(folder, "crash-20250304-050607.log"), first);
        Assert.Equal(Path.Combine(folder, "crash-20250304-050607-2.log"), second);

        var blocked = Path.Combine(folder, "a-file");
        File.WriteAllText(blocked, "");
        DataFolder.Override = Path.Combine(blocked, "data"); // a folder under a file cannot be made
        var fallback = CrashLog.Write(Thrown(), "main thread", now);
        try
        {
            Assert.NotNull(fallback);
            // GetTempPath ends with a separator and GetDirectoryName returns none, so it is
            // trimmed before comparing.
            Assert.Equal(Path.GetFullPath(Path.GetTempPath()).TrimEnd(Path.DirectorySeparatorChar),
                Path.GetDirectoryName(fallback));
        }
        finally
        {
            // The fallback log lies outside the test's folder, so Dispose would not remove it.
            if (fallback is not null) File.Delete(fallback);
        }
    }
}
