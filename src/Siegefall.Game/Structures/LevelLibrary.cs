using Siegefall.Engine;

namespace Siegefall.Game;

/// <summary>
/// The level files of the game (levels/*.json, sorted by name). A file that does not parse or
/// check is reported with its file and field, and the other levels go on without it.
/// </summary>
public static class LevelLibrary
{
    /// <summary>The folder of level files; null looks for a "levels" folder beside the program or above it.</summary>
    public static string? DirectoryOverride { get; set; }

    /// <summary>The folder the level files are read from, or null when none is found.</summary>
    public static string? FindDirectory()
    {
        if (DirectoryOverride is not null) return DirectoryOverride;
        foreach (var start in new[] { AppContext.BaseDirectory, Environment.CurrentDirectory })
        {
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "levels");
                if (Directory.Exists(candidate) && Directory.EnumerateFiles(candidate, "*.json").Any()) return candidate;
            }
        }
        return null;
    }

    /// <summary>The sound levels, by file name (without extension), in file-name order; problems go to the log.</summary>
    public static List<(string Name, LevelFile Level)> Load()
    {
        var levels = new List<(string, LevelFile)>();
        var dir = FindDirectory();
        if (dir is null || !Directory.Exists(dir))
        {
            Log.Warning("No level files found (looked for a \"levels\" folder beside the program).");
            return levels;
        }
        var files = Directory.GetFiles(dir, "*.json");
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var file in files)
        {
            if (LevelFileReader.TryRead(file, out var level, out var error)) levels.Add((Path.GetFileNameWithoutExtension(file), level!));
            else Log.Error($"Level skipped: {error}");
        }
        return levels;
    }
}
