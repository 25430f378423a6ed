using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Siegefall.Engine;

namespace Siegefall.Desktop;

/// <summary>
/// What an unexpected error leaves behind: a <c>crash-&lt;time&gt;.log</c> in the data folder (or the
/// temporary folder when that cannot be written) with the error and where it ran, the pending saves
/// written, and one line that tells the player where the log is.
/// </summary>
public static class CrashLog
{
    static int watching;

    /// <summary>The log's file name for a moment, sortable and safe on every file system.</summary>
    public static string FileNameFor(DateTime localTime) =>
        "crash-" + localTime.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture) + ".log";

    /// <summary>
    /// Handles an error that stopped the game on its main thread: writes the log, lets the game save
    /// what is pending (its quit hooks), and prints where the log is. Returns the log's path, or null
    /// when no file could be written at all.
    /// </summary>
    public static string? Handle(Exception error, Runtime runtime, TextWriter? console = null)
    {
        console ??= Console.Error;
        var path = Write(error, "main thread", DateTime.Now);
        string saved;
        try
        {
            if (!runtime.HasQuit) runtime.Quit();
            saved = "your progress was saved";
        }
        catch (Exception saveError)
        {
            saved = $"saving failed too ({saveError.GetType().Name}: {saveError.Message})";
            if (path is not null) TryAppend(path, $"{Environment.NewLine}Saving after the error failed:{Environment.NewLine}{saveError}{Environment.NewLine}");
        }
        console.WriteLine(path is null
            ? $"siegefall: the game stopped on an unexpected error ({error.GetType().Name}: {error.Message}); {saved}; no crash log could be written."
            : $"siegefall: the game stopped on an unexpected error; {saved}. The crash log is {path}");
        return path;
    }

    /// <summary>
    /// Also writes a log for an error on any other thread, which ends the process. The game is not
    /// saved from there: the main thread may be half-way through changing what would be written.
    /// </summary>
    public static void WatchOtherThreads()
    {
        if (Interlocked.Exchange(ref watching, 1) == 1) return;
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            if (e.ExceptionObject is not Exception error) return;
            var path = Write(error, $"thread {Environment.CurrentManagedThreadId}", DateTime.Now);
            Console.Error.WriteLine(path is null
                ? $"siegefall: the game stopped on an unexpected error ({error.GetType().Name}: {error.Message}); no crash log could be written."
                : $"siegefall: the game stopped on an unexpected error. The crash log is {path}");
        };
    }

    /// <summary>Writes the log for <paramref name="error"/>; its path, or null when neither folder takes it.</summary>
    public static string? Write(Exception error, string where, DateTime localTime)
    {
        var text = Describe(error, where, localTime);
        foreach (var folder in new[] { DataFolder.Path, Path.GetTempPath() })
        {
            try
            {
                Directory.CreateDirectory(folder);
                var path = FreeName(folder, FileNameFor(localTime));
                File.WriteAllText(path, text);
                return path;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                // try the next folder
            }
        }
        return null;
    }

    /// <summary>A name that no earlier log of the same second holds.</summary>
    static string FreeName(string folder, string name)
    {
        var path = Path.Combine(folder, name);
        for (int n = 2; File.Exists(path); n++)
            path = Path.Combine(folder, Path.GetFileNameWithoutExtension(name) + "-" + n.ToString(CultureInfo.InvariantCulture) + ".log");
        return path;
    }

    static string Describe(Exception error, string where, DateTime localTime)
    {
        var b = new StringBuilder();
        b.AppendLine(CultureInfo.InvariantCulture, $"Siegefall {Application.Version} stopped on an unexpected error.");
        b.AppendLine(CultureInfo.InvariantCulture, $"Time: {localTime.ToString("yyyy-MM-dd HH:mm:ss zzz", CultureInfo.InvariantCulture)}");
        b.AppendLine(CultureInfo.InvariantCulture, $"Where: {where}");
        b.AppendLine(CultureInfo.InvariantCulture, $"System: {RuntimeInformation.OSDescription} ({RuntimeInformation.OSArchitecture}), {RuntimeInformation.FrameworkDescription}");
        b.AppendLine(CultureInfo.InvariantCulture, $"Command line: {string.Join(' ', Environment.GetCommandLineArgs().Skip(1))}");
        b.AppendLine();
        b.AppendLine(error.ToString());
        return b.ToString();
    }

    static void TryAppend(string path, string text)
    {
        try { File.AppendAllText(path, text); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }
}
