using Raylib_cs;
using Siegefall.Engine;

namespace Siegefall.Desktop;

/// <summary>
/// Gamepad mappings beyond those built into raylib: the file shipped beside the program, then the
/// player's own <c>gamecontrollerdb.txt</c> in the data folder, then SDL_GAMECONTROLLERCONFIG (later
/// lines win). Lines that are not mappings (comments, blanks) are left out.
/// </summary>
public static class GamepadMappings
{
    /// <summary>The file shipped beside the program.</summary>
    public const string ShippedFile = "gamepad-mappings.txt";

    /// <summary>The player's own file in the data folder.</summary>
    public const string PlayerFile = "gamecontrollerdb.txt";

    /// <summary>Every mapping line found, in the order they are applied.</summary>
    public static List<string> Collect(string programFolder, string dataFolder, string? environment)
    {
        var lines = new List<string>();
        foreach (var file in new[] { Path.Combine(programFolder, ShippedFile), Path.Combine(dataFolder, PlayerFile) })
        {
            try
            {
                if (File.Exists(file)) lines.AddRange(MappingLines(File.ReadAllText(file)));
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Gamepad mappings in '{file}' could not be read: {ex.Message}");
            }
        }
        if (!string.IsNullOrWhiteSpace(environment)) lines.AddRange(MappingLines(environment));
        return lines;
    }

    /// <summary>Hands the mappings to raylib; needs the window.</summary>
    public static void Apply()
    {
        var lines = Collect(AppContext.BaseDirectory, DataFolder.Path, Environment.GetEnvironmentVariable("SDL_GAMECONTROLLERCONFIG"));
        if (lines.Count == 0) return;
        if (Raylib.SetGamepadMappings(string.Join('\n', lines) + "\n") == 0)
            Log.Warning("The gamepad mappings were not taken; the built-in ones stay.");
    }

    /// <summary>The lines of a text that look like mappings: a hexadecimal id, a name and at least one binding.</summary>
    static IEnumerable<string> MappingLines(string text)
    {
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.Trim();
            if (line.Length < 34 || line[32] != ',' || !line[..32].All(Uri.IsHexDigit) || !line.Contains(':', StringComparison.Ordinal)) continue;
            yield return line;
        }
    }
}
