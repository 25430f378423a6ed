using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Siegefall.Engine;

/// <summary>
/// Strings and integers by key, kept in one JSON file. Changes live in memory until <see cref="Save"/>;
/// each save is atomic (a temporary file is written, flushed to disk and renamed over the old one), so
/// a crash or a power cut leaves either the old file or the new one, never a torn one. A file that
/// cannot be read is moved aside as a backup and the store starts empty.
/// </summary>
public sealed class PreferenceStore
{
    /// <summary>The preference file's name inside the data folder.</summary>
    public const string FileName = "preferences.json";

    /// <summary>How long to wait before trying again after a failed write, in milliseconds.</summary>
    const long RetryAfterFailureMs = 1000;

    static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        // The file is read by this program and by people, never embedded in a page: keep quotes readable.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    readonly Dictionary<string, PreferenceValue> entries = new(StringComparer.Ordinal);
    readonly ArrayBufferWriter<byte> buffer = new(1024);
    long nextRetryAt;
    bool lastWriteFailed;

    /// <summary>Opens the store kept in <paramref name="filePath"/>, reading it when it exists.</summary>
    public PreferenceStore(string filePath)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(filePath);
        FilePath = Path.GetFullPath(filePath);
        Load();
    }

    /// <summary>The full path of the default preference file: <see cref="FileName"/> in <see cref="DataFolder.Path"/>.</summary>
    public static string DefaultFilePath => Path.GetFullPath(Path.Combine(DataFolder.Path, FileName));

    /// <summary>The full path of the preference file.</summary>
    public string FilePath { get; }

    /// <summary>The folder that holds the preference file and its backups.</summary>
    public string Folder => Path.GetDirectoryName(FilePath)!;

    /// <summary>True while a change has not reached the disk yet.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>How many times the file has been written since the store was opened.</summary>
    public long DiskWrites { get; private set; }

    /// <summary>The keys held now.</summary>
    public IReadOnlyCollection<string> Keys => entries.Keys;

    /// <summary>The string under <paramref name="key"/>, or <paramref name="defaultValue"/> when it is absent or holds an integer.</summary>
    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        return entries.TryGetValue(key, out var v) && v.IsText ? v.Text! : defaultValue;
    }

    /// <summary>Stores a string under <paramref name="key"/> (null counts as the empty string).</summary>
    public void SetString(string key, string value) => Set(key, PreferenceValue.Of(value ?? string.Empty));

    /// <summary>The integer under <paramref name="key"/>, or <paramref name="defaultValue"/> when it is absent or holds a string.</summary>
    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        return entries.TryGetValue(key, out var v) && !v.IsText ? v.Number : defaultValue;
    }

    /// <summary>Stores an integer under <paramref name="key"/>.</summary>
    public void SetInt(string key, int value) => Set(key, PreferenceValue.Of(value));

    /// <summary>True when the store holds an entry under <paramref name="key"/>.</summary>
    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return entries.ContainsKey(key);
    }

    /// <summary>Removes the entry under <paramref name="key"/>, if any.</summary>
    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (entries.Remove(key)) IsDirty = true;
    }

    /// <summary>Removes every entry.</summary>
    public void DeleteAll()
    {
        if (entries.Count == 0) return;
        entries.Clear();
        IsDirty = true;
    }

    void Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (entries.TryGetValue(key, out var old) && old == value) return;
        entries[key] = value;
        IsDirty = true;
    }

    /// <summary>
    /// Writes the store to disk now if anything changed since the last write. Returns false (and logs)
    /// when the write failed; the changes stay in memory and the next save tries again.
    /// </summary>
    public bool Save()
    {
        if (!IsDirty) return true;
        return Write();
    }

    /// <summary>Saves when something changed, but waits a moment after a failed write instead of retrying every frame.</summary>
    internal void SaveIfDue()
    {
        if (!IsDirty) return;
        if (lastWriteFailed && Environment.TickCount64 < nextRetryAt) return;
        Write();
    }

    bool Write()
    {
        var temp = FilePath + ".tmp";
        try
        {
            var bytes = Serialize();
            Directory.CreateDirectory(Folder);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, FilePath, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            if (!lastWriteFailed) Log.Error($"Could not write the preferences to '{FilePath}': {ex.Message}. They are kept in memory and written again later.");
            lastWriteFailed = true;
            nextRetryAt = Environment.TickCount64 + RetryAfterFailureMs;
            return false;
        }
        if (lastWriteFailed) Log.Info($"The preferences were written to '{FilePath}' again.");
        lastWriteFailed = false;
        IsDirty = false;
        DiskWrites++;
        return true;
    }

    ReadOnlySpan<byte> Serialize()
    {
        buffer.ResetWrittenCount();
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            var keys = entries.Keys.ToArray();
            Array.Sort(keys, StringComparer.Ordinal);
            foreach (var key in keys)
            {
                var v = entries[key];
                if (v.IsText) writer.WriteString(key, v.Text);
                else writer.WriteNumber(key, v.Number);
            }
            writer.WriteEndObject();
        }
        return buffer.WrittenSpan;
    }

    void Load()
    {
        if (!File.Exists(FilePath)) return;
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            var moved = MoveAside();
            Log.Error($"Could not read the preferences in '{FilePath}' ({ex.Message}); starting with empty preferences. " +
                      (moved is null ? "The file could not be moved aside either." : $"The file was moved to '{moved}'."));
            return;
        }

        var dropped = new List<string>();
        try
        {
            // A byte order mark (added by some editors) is not part of the document.
            var body = bytes.AsMemory();
            if (body.Span.StartsWith("\uFEFF"u8)) body = body[3..];
            using var doc = JsonDocument.Parse(body);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                throw new JsonException($"the file holds a {doc.RootElement.ValueKind} instead of an object");
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                string? name = null;
                try
                {
                    name = p.Name;
                    switch (p.Value.ValueKind)
                    {
                        case JsonValueKind.String:
                            entries[name] = PreferenceValue.Of(p.Value.GetString()!);
                            break;
                        case JsonValueKind.Number when p.Value.TryGetInt32(out var n):
                            entries[name] = PreferenceValue.Of(n);
                            break;
                        default:
                            dropped.Add(name);
                            break;
                    }
                }
                catch (InvalidOperationException)
                {
                    // An escaped half of a surrogate pair (\ud800) is valid JSON but no valid text.
                    dropped.Add(name ?? "(a key that is not valid text)");
                }
            }
        }
        catch (JsonException ex)
        {
            entries.Clear();
            var moved = MoveAside();
            Log.Warning($"The preferences in '{FilePath}' are not valid ({ex.Message}); starting with empty preferences. " +
                        (moved is null ? "The file could not be moved aside." : $"The original was moved to '{moved}'."));
            return;
        }

        if (dropped.Count > 0)
        {
            var copy = WriteBackup("preferences", bytes);
            Log.Warning($"The preferences in '{FilePath}' hold entries that are neither a string nor an integer, or not valid text ({string.Join(", ", dropped)}); " +
                        $"they were left out. The original file is kept in '{copy ?? "(no backup could be written)"}'.");
            IsDirty = true;
        }
    }

    /// <summary>
    /// Keeps a copy of <paramref name="text"/> in a new file beside the preference file, named after
    /// <paramref name="label"/> and the current time. Returns the file's path, or null (logged) when it could not be written.
    /// </summary>
    public string? WriteBackup(string label, string text) => WriteBackup(label, Encoding.UTF8.GetBytes(text ?? string.Empty));

    /// <summary>Keeps a copy of raw bytes beside the preference file; see <see cref="WriteBackup(string, string)"/>.</summary>
    public string? WriteBackup(string label, ReadOnlySpan<byte> content)
    {
        string? path = null;
        try
        {
            Directory.CreateDirectory(Folder);
            path = NewBackupPath(label);
            using var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
            stream.Write(content);
            stream.Flush(flushToDisk: true);
            return path;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not write a backup to '{path ?? Folder}': {ex.Message}");
            return null;
        }
    }

    string? MoveAside()
    {
        try
        {
            var target = NewBackupPath("preferences");
            File.Move(FilePath, target);
            return target;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>A free file name beside the preference file: label, time stamp, and a counter when needed.</summary>
    string NewBackupPath(string label)
    {
        var safe = SafeFileLabel(label);
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        for (int i = 0; ; i++)
        {
            var name = i == 0 ? $"{safe}.broken-{stamp}.bak" : $"{safe}.broken-{stamp}-{i}.bak";
            var path = Path.Combine(Folder, name);
            if (!File.Exists(path)) return path;
        }
    }

    /// <summary>Keeps letters, digits, '-' and '_' of a label so it can never name another folder.</summary>
    static string SafeFileLabel(string label)
    {
        if (string.IsNullOrEmpty(label)) return "backup";
        var sb = new StringBuilder(label.Length);
        foreach (var ch in label) sb.Append(char.IsAsciiLetterOrDigit(ch) || ch is '-' or '_' ? ch : '_');
        return sb.ToString();
    }

    static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }
}
