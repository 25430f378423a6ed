using Siegefall.Engine;

namespace Siegefall.Game;

/// <summary>
/// The level files of the game: the built-in ones in the "levels" folder beside the program, then
/// the player's own in the data folder's "levels" folder, each folder in file-name order. A file that
/// does not parse or check is reported with its file and field, and the other levels go on without it.
/// </summary>
public static class LevelLibrary
{
    /// <summary>The name of a folder of level files.</summary>
    public const string FolderName = "levels";

    /// <summary>The message when there is not a single level to play.</summary>
    public const string NoLevelsMessage = "No levels found";

    /// <summary>
    /// The built-in levels' folder: "levels" beside the program (the build copies it there), else the
    /// nearest one above the program (a test or benchmark run from the source tree); null when none.
    /// </summary>
    public static string? BuiltInDirectory()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, FolderName);
            if (Directory.Exists(candidate) && Directory.EnumerateFiles(candidate, "*.json").Any()) return candidate;
        }
        return null;
    }

    /// <summary>The folder of the player's own levels (it need not exist).</summary>
    public static string PlayerDirectory() => Path.Combine(DataFolder.Path, FolderName);

    /// <summary>
    /// The sound levels the source names, in play order, by file name (without extension); problems
    /// go to the log. By default the built-in levels, then the player's own.
    /// </summary>
    public static List<(string Name, LevelFile Level)> Load(LevelSource? source = null)
    {
        source ??= new LevelSource();
        var levels = new List<(string, LevelFile)>();
        string looked;
        if (source.LevelFile is { } file)
        {
            looked = file;
            if (!File.Exists(file)) Log.Error($"Level file not found: {file}");
            else if (LevelFileReader.TryRead(file, out var level, out var error)) levels.Add((Path.GetFileNameWithoutExtension(file), level!));
            else LogSkipped(error!);
        }
        else if (source.LevelsDir is { } dir)
        {
            looked = Path.GetFullPath(dir);
            if (!Directory.Exists(dir)) Log.Error($"Levels folder not found: {looked}");
            else levels.AddRange(LoadFolder(dir));
        }
        else
        {
            var builtIn = BuiltInDirectory();
            looked = builtIn ?? Path.Combine(AppContext.BaseDirectory, FolderName);
            if (builtIn is not null) levels.AddRange(LoadFolder(builtIn));
            if (source.IncludePlayerLevels && Directory.Exists(PlayerDirectory()))
            {
                looked += " and " + PlayerDirectory();
                levels.AddRange(LoadFolder(PlayerDirectory()));
            }
        }
        if (levels.Count == 0) Log.Error($"{NoLevelsMessage} (looked in {looked}).");
        return levels;
    }

    /// <summary>The sound levels of one folder in file-name order; problems go to the log.</summary>
    public static List<(string Name, LevelFile Level)> LoadFolder(string dir)
    {
        var levels = new List<(string, LevelFile)>();
        foreach (var file in FilesOf(dir))
        {
            if (LevelFileReader.TryRead(file, out var level, out var error)) levels.Add((Path.GetFileNameWithoutExtension(file), level!));
            else LogSkipped(error!);
        }
        return levels;
    }

    /// <summary>
    /// Checks every level file of a folder and writes one "file: field: problem" line per problem of
    /// each refused file to <paramref name="output"/>. Returns how many files were refused (a missing or
    /// empty folder counts as one).
    /// </summary>
    public static int Validate(string dir, TextWriter output)
    {
        if (!Directory.Exists(dir))
        {
            output.WriteLine($"{dir}: folder: not found");
            return 1;
        }
        var files = FilesOf(dir);
        if (files.Length == 0)
        {
            output.WriteLine($"{dir}: folder: holds no level files (*.json)");
            return 1;
        }
        int refused = 0;
        foreach (var file in files)
        {
            if (LevelFileReader.TryRead(file, out _, out var error)) continue;
            refused++;
            output.WriteLine(error);
        }
        output.WriteLine($"{files.Length - refused} of {files.Length} level files in {dir} are sound.");
        return refused;
    }

    static string[] FilesOf(string dir)
    {
        var files = Directory.GetFiles(dir, "*.json");
        Array.Sort(files, StringComparer.Ordinal);
        return files;
    }

    static void LogSkipped(string error)
    {
        foreach (var line in error.Split('\n')) Log.Error($"Level skipped: {line}");
    }
}
