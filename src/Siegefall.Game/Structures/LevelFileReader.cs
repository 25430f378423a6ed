using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Siegefall.Game;

/// <summary>Reads a level file and checks it; a file that does not parse or check gives a message naming the file and the field.</summary>
public static class LevelFileReader
{
    static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>Reads and checks the file at <paramref name="path"/>.</summary>
    public static bool TryRead(string path, [NotNullWhen(true)] out LevelFile? level, [NotNullWhen(false)] out string? error)
    {
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            level = null;
            error = $"{Path.GetFileName(path)}: cannot be read ({ex.Message})";
            return false;
        }
        return TryParse(Path.GetFileName(path), text, out level, out error);
    }

    /// <summary>Parses and checks a level text; <paramref name="fileName"/> names it in the message.</summary>
    public static bool TryParse(string fileName, string text, [NotNullWhen(true)] out LevelFile? level, [NotNullWhen(false)] out string? error)
    {
        level = null;
        try { level = JsonSerializer.Deserialize<LevelFile>(text, Options); }
        catch (JsonException ex)
        {
            var field = FieldOf(ex.Path);
            error = field is null
                ? $"{fileName}: not a valid level file (line {ex.LineNumber + 1}): {FirstSentence(ex.Message)}"
                : $"{fileName}: field '{field}' is not valid (line {ex.LineNumber + 1}): {FirstSentence(ex.Message)}";
            return false;
        }
        if (level is null)
        {
            error = $"{fileName}: the file holds no level";
            return false;
        }
        var problem = LevelFileValidator.FirstProblem(level);
        if (problem is { } p)
        {
            error = $"{fileName}: field '{p.Field}' {p.Message}";
            level = null;
            return false;
        }
        error = null;
        return true;
    }

    static string? FieldOf(string? jsonPath)
    {
        if (string.IsNullOrEmpty(jsonPath) || jsonPath == "$") return null;
        return jsonPath.StartsWith("$.", StringComparison.Ordinal) ? jsonPath[2..] : jsonPath.TrimStart('$');
    }

    static string FirstSentence(string message)
    {
        int cut = message.IndexOf(". ", StringComparison.Ordinal);
        return cut < 0 ? message : message[..(cut + 1)];
    }
}
