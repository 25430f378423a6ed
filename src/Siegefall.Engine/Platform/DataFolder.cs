namespace Siegefall.Engine;

/// <summary>
/// Where the game keeps its files: <c>--data-dir</c> when given, else <c>$XDG_DATA_HOME/siegefall</c>,
/// else <c>~/.local/share/siegefall</c>.
/// </summary>
public static class DataFolder
{
    static readonly ThreadLocal<string?> chosen = new();

    /// <summary>
    /// A folder chosen on the command line (or by a test), for the games of the calling thread: a test
    /// running beside others keeps its own folder.
    /// </summary>
    public static string? Override
    {
        get => chosen.Value;
        set => chosen.Value = value;
    }

    /// <summary>The data folder's full path (not created).</summary>
    public static string Path
    {
        get
        {
            if (!string.IsNullOrWhiteSpace(Override)) return System.IO.Path.GetFullPath(Override);
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            if (!string.IsNullOrWhiteSpace(xdg) && System.IO.Path.IsPathRooted(xdg))
                return System.IO.Path.Combine(xdg, "siegefall");
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            return System.IO.Path.Combine(home, ".local", "share", "siegefall");
        }
    }
}
