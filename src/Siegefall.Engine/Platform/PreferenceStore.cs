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

    /// <summary>Largest preference file read; anything bigger is no file this game wrote.</summary>
    public const long MaxFileBytes = 4L * 1024 * 1024;

    readonly Dictionary<string, PreferenceValue> entries = new(StringComparer.Ordinal);
    /// <summary>Entries the file held that are neither a string nor an integer, as JSON text (this run only).</summary>
    readonly Dictionary<string, string> otherEntries = new(StringComparer.Ordinal);
    readonly List<string> notices = new();
    bool toldCannotSave;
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

    /// <summary>True, with the integer, when <paramref name="key"/> holds an integer (not a string).</summary>
    public bool TryGetInt(string key, out int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        value = entries.TryGetValue(key, out var v) && !v.IsText ? v.Number : 0;
        return entries.ContainsKey(key) && !v.IsText;
    }

    /// <summary>Stores an integer under <paramref name="key"/>.</summary>
    public void SetInt(string key, int value) => Set(key, PreferenceValue.Of(value));

    /// <summary>True when the store holds an entry under <paramref name="key"/>.</summary>
    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return entries.ContainsKey(key);
    }

    /// <summary>
    /// The JSON text of an entry that the file held under <paramref name="key"/> but that is neither a
    /// string nor an integer (a damaged or hand-edited file), or null. The store does not keep such an
    /// entry (the backup of the file does); this lets a caller make out what was meant.
    /// </summary>
    public string? GetOtherEntry(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return otherEntries.TryGetValue(key, out var json) ? json : null;
    }

    /// <summary>True while messages for the player wait to be shown.</summary>
    public bool HasNotices => notices.Count > 0;

    /// <summary>Adds a message for the player (a save that could not be read, progress that cannot be saved); each is shown once.</summary>
    public void AddNotice(string message)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(message);
        notices.Add(message);
    }

    /// <summary>The messages for the player that have not been shown yet; taking them empties the list.</summary>
    public IReadOnlyList<string> TakeNotices()
    {
        if (notices.Count == 0) return [];
        var taken = notices.ToArray();
        notices.Clear();
        return taken;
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
            // A folder or a pipe where the files go would block every write (or hang it): move it aside.
            ClearWay(temp, "preferences-tmp", moveAnyOtherKind: true);
            ClearWay(FilePath, "preferences", moveAnyOtherKind: false);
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
            if (!lastWriteFailed)
            {
                Log.Error($"Could not write the preferences to '{FilePath}': {ex.Message}. They are kept in memory and written again later.");
                AddNotice($"Progress is not being saved: '{FilePath}' cannot be written ({ex.Message}). The game keeps trying.");
            }
            lastWriteFailed = true;
            nextRetryAt = Environment.TickCount64 + RetryAfterFailureMs;
            return false;
        }
        if (lastWriteFailed)
        {
            Log.Info($"The preferences were written to '{FilePath}' again.");
            AddNotice("Progress is saved again.");
        }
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
        var kind = FileProbe.Probe(FilePath, out long size);
        if (kind == FileKind.Missing) return;
        if (kind != FileKind.Regular || size > MaxFileBytes)
        {
            SetAsideUnusable(kind == FileKind.Regular ? $"a file of {Megabytes(size)}, larger than the {Megabytes(MaxFileBytes)} a preference file can be" : FileProbe.Describe(kind));
            return;
        }

        byte[] bytes;
        try
        {
            bytes = ReadAtMost(FilePath, MaxFileBytes + 1);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            var moved = MoveAside();
            Log.Error($"Could not read the preferences in '{FilePath}' ({ex.Message}); starting with empty preferences. " +
                      (moved is null ? "The file could not be moved aside either." : $"The file was moved to '{moved}'."));
            if (moved is null) CannotSave($"'{FilePath}' cannot be read or moved aside");
            else AddNotice($"Your saved progress could not be read, so the game starts afresh. The old file is kept as '{moved}'.");
            return;
        }
        if (bytes.Length > MaxFileBytes)
        {
            SetAsideUnusable($"a file that grew past {Megabytes(MaxFileBytes)} while it was read");
            return;
        }

        var problems = new List<string>();
        var text = Decode(bytes, problems);
        var root = SalvagingJsonReader.Read(text, problems);
        var dropped = new List<string>();
        if (root.Kind == SalvagedKind.Map)
        {
            foreach (var (name, value) in root.Members)
            {
                if (value.Kind == SalvagedKind.Text) entries[name] = PreferenceValue.Of(value.Text!);
                else if (value.TryGetInt32(out var n)) entries[name] = PreferenceValue.Of(n);
                else
                {
                    // Kept for this run only, so a caller can still make out what was meant.
                    otherEntries[name] = text.Substring(value.Start, value.Length);
                    dropped.Add(name);
                }
            }
        }
        else if (root.Kind != SalvagedKind.Damaged) problems.Add($"the file holds {root.Describe()} instead of an object");
        if (problems.Count == 0 && dropped.Count == 0) return;

        if (entries.Count == 0 && otherEntries.Count == 0)
        {
            // Nothing could be recovered: start afresh, and say so where the player sees it.
            var moved = MoveAside();
            Log.Warning($"The preferences in '{FilePath}' are not valid ({List(problems)}); nothing could be recovered, so the game starts with empty preferences. " +
                        (moved is null ? "The file could not be moved aside." : $"The original was moved to '{moved}'."));
            if (moved is null) CannotSave($"'{FilePath}' cannot be read or moved aside");
            else AddNotice($"Your saved progress could not be read, so the game starts afresh. The damaged file is kept as '{moved}'.");
            return;
        }

        var copy = WriteBackup("preferences", bytes);
        var what = new List<string>(problems);
        if (dropped.Count > 0) what.Add($"entries that are neither a string nor an integer, or not valid text, were left out: {string.Join(", ", dropped)}");
        Log.Warning($"The preferences in '{FilePath}' are damaged ({List(what)}); {entries.Count.ToString(CultureInfo.InvariantCulture)} entries were recovered. " +
                    $"The original file is kept in '{copy ?? "(no backup could be written)"}'.");
        IsDirty = true;
    }

    /// <summary>The file's text: UTF-8 (with or without a byte order mark), or UTF-16 either way round, which some editors write.</summary>
    static string Decode(byte[] bytes, List<string> problems)
    {
        var span = bytes.AsSpan();
        if (span.StartsWith("\uFEFF"u8)) return Strict(span[3..], new UTF8Encoding(false, true), problems, null);
        if (span.StartsWith((ReadOnlySpan<byte>)[0xFF, 0xFE])) return Strict(span[2..], new UnicodeEncoding(false, false, true), problems, "UTF-16 text");
        if (span.StartsWith((ReadOnlySpan<byte>)[0xFE, 0xFF])) return Strict(span[2..], new UnicodeEncoding(true, false, true), problems, "UTF-16 text");
        // UTF-16 without a mark: JSON starts with plain ASCII, so every other byte is zero.
        if (span.Length >= 2 && span[0] != 0 && span[1] == 0) return Strict(span, new UnicodeEncoding(false, false, true), problems, "UTF-16 text");
        if (span.Length >= 2 && span[0] == 0 && span[1] != 0) return Strict(span, new UnicodeEncoding(true, false, true), problems, "UTF-16 text");
        return Strict(span, new UTF8Encoding(false, true), problems, null);
    }

    static string Strict(ReadOnlySpan<byte> bytes, Encoding encoding, List<string> problems, string? note)
    {
        if (note is not null) problems.Add(note);
        try
        {
            return encoding.GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            problems.Add("bytes that are not valid text");
            var lenient = (Encoding)encoding.Clone();
            lenient.DecoderFallback = DecoderFallback.ReplacementFallback;
            return lenient.GetString(bytes);
        }
    }

    /// <summary>At most <paramref name="limit"/> bytes of a regular file (which may still grow while it is read).</summary>
    static byte[] ReadAtMost(string path, long limit)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var result = new MemoryStream();
        var chunk = new byte[81920];
        while (result.Length < limit)
        {
            int n = stream.Read(chunk, 0, (int)Math.Min(chunk.Length, limit - result.Length));
            if (n == 0) break;
            result.Write(chunk, 0, n);
        }
        return result.ToArray();
    }

    /// <summary>Something that is no preference file sits at its place: move it aside, or say that nothing can be saved.</summary>
    void SetAsideUnusable(string what)
    {
        var moved = MoveAside();
        if (moved is not null)
        {
            Log.Warning($"The preference file '{FilePath}' is {what}, not a preference file; it was moved to '{moved}' and the game starts with empty preferences.");
            AddNotice($"Your saved progress could not be read ('{FilePath}' is {what}), so the game starts afresh. It was moved to '{moved}'.");
        }
        else CannotSave($"'{FilePath}' is {what} and cannot be moved aside");
    }

    /// <summary>Nothing can be written where the preferences belong: tell the player and the log, once.</summary>
    void CannotSave(string why)
    {
        if (toldCannotSave) return;
        toldCannotSave = true;
        lastWriteFailed = true; // the writes that fail from now on have been announced here
        Log.Error($"Progress will not be saved: {why}. It would be saved in '{FilePath}'; until that place is free, changes are kept only while the game runs.");
        AddNotice($"Progress will not be saved: {why}. Free '{FilePath}' to save again.");
    }

    static string Megabytes(long bytes) => (bytes / (1024.0 * 1024.0)).ToString("0.#", CultureInfo.InvariantCulture) + " MB";

    static string List(List<string> items)
    {
        const int Shown = 6;
        return string.Join("; ", items.Take(Shown)) + (items.Count > Shown ? $"; and {(items.Count - Shown).ToString(CultureInfo.InvariantCulture)} more" : "");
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

    string? MoveAside() => MoveAside(FilePath, "preferences");

    /// <summary>Renames whatever sits at <paramref name="path"/> (a file, a folder, a pipe, a link) to a backup name; null when it cannot be.</summary>
    string? MoveAside(string path, string label)
    {
        try
        {
            var target = NewBackupPath(label);
            bool folder = FileProbe.Probe(path, out _) == FileKind.Directory && new FileInfo(path).LinkTarget is null;
            if (folder) Directory.Move(path, target);
            else File.Move(path, target);
            return target;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>
    /// Makes room for a file the write is about to make: a folder there is moved aside, and so is any
    /// other thing that is no regular file when <paramref name="moveAnyOtherKind"/> (opening a pipe to
    /// write would wait for a reader). Throws <see cref="IOException"/> when the way stays blocked.
    /// </summary>
    void ClearWay(string path, string label, bool moveAnyOtherKind)
    {
        var kind = FileProbe.Probe(path, out _);
        if (kind is FileKind.Missing or FileKind.Regular) return;
        if (kind != FileKind.Directory && !moveAnyOtherKind) return;
        var moved = MoveAside(path, label) ?? throw new IOException($"'{path}' is {FileProbe.Describe(kind)} and cannot be moved aside");
        Log.Warning($"'{path}' was {FileProbe.Describe(kind)} in the way of the preferences; it was moved to '{moved}'.");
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
