using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using System.Text.Json.Serialization;
using Siegefall.Engine;

namespace Siegefall.Game;

/// <summary>
/// Reads a level file and checks it; a file that does not parse or check gives one
/// "file: field: problem" line per problem.
/// </summary>
public static class LevelFileReader
{
    /// <summary>Largest level file read, in bytes: far above any real level, far below trouble.</summary>
    public const long MaxFileBytes = 2 * 1024 * 1024;

    /// <summary>
    /// Reads and checks the file at <paramref name="path"/>. Only a regular file is opened: a named
    /// pipe would wait for a writer and a device such as /dev/zero would never end, so either would
    /// hang the game at start-up.
    /// </summary>
    public static bool TryRead(string path, [NotNullWhen(true)] out LevelFile? level, [NotNullWhen(false)] out string? error)
    {
        level = null;
        string name = Path.GetFileName(path);
        string text;
        try
        {
            var kind = FileProbe.Probe(path, out long size);
            if (kind != FileKind.Regular)
            {
                error = $"{name}: file: is {FileProbe.Describe(kind)}, not a level file";
                return false;
            }
            if (size > MaxFileBytes || !TryReadAtMost(path, MaxFileBytes, out text))
            {
                error = $"{name}: file: is larger than {MaxFileBytes / (1024 * 1024)} MB, too large for a level";
                return false;
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error = $"{name}: file: cannot be read ({ex.Message})";
            return false;
        }
        return TryParse(name, text, out level, out error);
    }

    /// <summary>The file's text, unless it holds more than <paramref name="limit"/> bytes (it may have grown since it was looked at).</summary>
    static bool TryReadAtMost(string path, long limit, out string text)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        var buffer = new MemoryStream();
        var chunk = new byte[81920];
        int read;
        while ((read = stream.Read(chunk, 0, chunk.Length)) > 0)
        {
            buffer.Write(chunk, 0, read);
            if (buffer.Length > limit) { text = ""; return false; }
        }
        buffer.Position = 0;
        using var reader = new StreamReader(buffer, detectEncodingFromByteOrderMarks: true);
        text = reader.ReadToEnd();
        return true;
    }

    /// <summary>
    /// Parses and checks a level text; <paramref name="fileName"/> names it in the message, which holds
    /// one "file: field: problem" line per problem.
    /// </summary>
    public static bool TryParse(string fileName, string text, [NotNullWhen(true)] out LevelFile? level, [NotNullWhen(false)] out string? error)
    {
        level = null;
        try { level = JsonSerializer.Deserialize(text, LevelJsonContext.Default.LevelFile); }
        catch (JsonException ex)
        {
            var field = FieldOf(ex.Path);
            error = field is null
                ? $"{fileName}: file: is not a valid level file (line {ex.LineNumber + 1}): {FirstSentence(ex.Message)}"
                : $"{fileName}: {field}: is not valid (line {ex.LineNumber + 1}): {FirstSentence(ex.Message)}";
            return false;
        }
        if (level is null)
        {
            error = $"{fileName}: file: holds no level";
            return false;
        }
        var problems = LevelFileValidator.Problems(level);
        if (problems.Count > 0)
        {
            error = string.Join('\n', problems.Select(p => $"{fileName}: {p.Field}: {p.Message}"));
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
