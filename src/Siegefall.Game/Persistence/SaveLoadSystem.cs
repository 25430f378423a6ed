using System.Globalization;
using Siegefall.Engine;

namespace Siegefall.Game;

/// <summary>
/// Holds the save record of the main scene and writes it under "Data" in the preference store, at
/// most once per save window: the first change after a quiet period is written at once, later changes
/// inside the window are written together when it ends. A change still waiting when the component
/// goes away (the main scene unloads, the program quits) is written then.
/// </summary>
public sealed class SaveLoadSystem : Component
{
    const string DataKey = "Data";

    static readonly RuntimeLocal<SaveLoadData?> earlyRecord = new();
    static readonly RuntimeLocal<PreferenceStore?> earlyRecordStore = new();
    static readonly RuntimeLocal<string?> earlyRecordText = new();
    static readonly RuntimeLocal<SaveLoadSystem?> latest = new();

    /// <summary>Set when a component reads the record before any save system has woken; the next one to wake adopts it.</summary>
    static SaveLoadData? Early
    {
        get => earlyRecord.Value;
        set => earlyRecord.Value = value;
    }

    /// <summary>The store and text the early record was read from.</summary>
    static PreferenceStore? EarlyStore
    {
        get => earlyRecordStore.Value;
        set => earlyRecordStore.Value = value;
    }

    static string? EarlyText
    {
        get => earlyRecordText.Value;
        set => earlyRecordText.Value = value;
    }

    /// <summary>Length of the save window in seconds of scaled game time; set by the main scene.</summary>
    internal float saveDelay = 1.0f;

    /// <summary>Time left in the current save window.</summary>
    float delay;

    /// <summary>A change arrived inside the window and waits for its end.</summary>
    bool needSave;

    Routine? saveTimer;

    /// <summary>The save system of the running game that woke last (cleared when it is destroyed).</summary>
    public static SaveLoadSystem? Instance
    {
        get => latest.Value;
        private set => latest.Value = value;
    }

    /// <summary>The save record in memory, read when the component wakes.</summary>
    SaveLoadData? data;

    /// <summary>The save record in memory; before the component has woken, the record the game uses now.</summary>
    public SaveLoadData Data => data ?? CurrentData;

    protected override void Awake()
    {
        Instance = this;
        data = null;
        var store = Prefs.Store;
        var text = store.GetString(DataKey, "");
        if (Early is not null && EarlyStore == store && EarlyText == text)
        {
            // Someone read the record before this component woke: keep that very record, so their
            // subscriptions stay attached to the values that are saved.
            data = Early;
            Early = null;
            return;
        }
        Early = null;
        data = ReadRecord(store, text, out bool repaired);
        if (repaired) SaveData();
    }

    /// <summary>Asks for a throttled write: at once when no window is open, else at the window's end.</summary>
    public void Save()
    {
        if (delay > 0f) needSave = true;
        else SaveData();
    }

    /// <summary>Writes the record at once and opens a new save window. A destroyed save system's record is dropped and never written again.</summary>
    public void SaveData()
    {
        // A reference kept past a main-scene reload must not put the old record over the new one.
        if (data is null || IsDestroyed) return;
        Write();
        if (saveTimer is not null) StopRoutine(saveTimer);
        saveTimer = null;
        delay = 0f;
        // One countdown at a time, so a window never closes early and writes stay at one per window.
        if (SceneObject.ActiveInHierarchy && !IsDestroyed) saveTimer = StartRoutine(SaveTimer());
    }

    /// <summary>Counts the save window down in scaled time, then writes what arrived meanwhile.</summary>
    IEnumerator<object?> SaveTimer()
    {
        delay = saveDelay;
        while (delay > 0f)
        {
            yield return null;
            delay -= SceneObject.Runtime.Time.DeltaTime;
        }
        var pending = needSave;
        delay = 0f;
        saveTimer = null;
        if (pending) SaveData();
    }

    protected override void OnDisable()
    {
        // The countdown stops with the object; write what is waiting rather than lose it.
        WritePending();
        if (saveTimer is not null) StopRoutine(saveTimer);
        saveTimer = null;
        delay = 0f;
    }

    protected override void OnDestroyed()
    {
        WritePending();
        if (Instance == this) Instance = null;
    }

    void WritePending()
    {
        if (needSave && data is not null) Write();
    }

    void Write()
    {
        Prefs.SetString(DataKey, SaveDocument.Serialize(Data));
        needSave = false;
    }

    // ---- the record for the facade ----

    /// <summary>The save system of the running game that has its record, or null.</summary>
    static SaveLoadSystem? Live =>
        Instance is { } i && !i.IsDestroyed && i.data is not null && Runtime.HasCurrent && i.SceneObject.Runtime == Runtime.Current
            ? i
            : null;

    /// <summary>
    /// The record the game uses now: the live save system's, or, before one has woken (a component that
    /// reads the record at creation), the stored record, which the next save system adopts.
    /// </summary>
    internal static SaveLoadData CurrentData
    {
        get
        {
            if (Live is { } live) return live.data!;
            var store = Prefs.Store;
            var text = store.GetString(DataKey, "");
            if (Early is not null && EarlyStore == store && EarlyText == text) return Early;
            Early = null;
            var record = ReadRecord(store, text, out bool repaired);
            Early = record;
            EarlyStore = store;
            EarlyText = text;
            if (repaired) WriteEarly();
            return record;
        }
    }

    /// <summary>A stored value changed: a throttled write by the live save system, or at once for an early record.</summary>
    internal static void RequestSave()
    {
        if (Live is { } live) live.Save();
        else WriteEarly();
    }

    /// <summary>An immediate write of the record in use.</summary>
    internal static void SaveNow()
    {
        if (Live is { } live) live.SaveData();
        else WriteEarly();
    }

    static void WriteEarly()
    {
        if (Early is null || Prefs.Store != EarlyStore) return;
        var text = SaveDocument.Serialize(Early);
        Prefs.SetString(DataKey, text);
        EarlyText = text;
    }

    /// <summary>
    /// The record stored in <paramref name="text"/>: defaults for an empty text. A damaged document keeps
    /// every value that could be read, member by member; its original text is backed up beside the
    /// preference file and one line names the members that were reset. A "Data" entry that is not a
    /// text at all is damaged too. When nothing at all could be read, the player is told on screen
    /// that the game starts afresh and where the old save is kept. <paramref name="repaired"/> tells
    /// that the repaired record should be written.
    /// </summary>
    static SaveLoadData ReadRecord(PreferenceStore store, string text, out bool repaired)
    {
        repaired = false;
        string? misplaced = null;
        if (text.Length == 0)
        {
            // Not a text: a number (which the store holds) or anything else the file had there.
            misplaced = store.GetOtherEntry(DataKey) ?? (store.TryGetInt(DataKey, out var number) ? number.ToString(CultureInfo.InvariantCulture) : null);
            if (misplaced is null) return new SaveLoadData();
        }

        var reading = new SaveReading();
        SaveLoadData record;
        if (misplaced is not null && misplaced.StartsWith('"'))
        {
            // A text that breaks off before its closing quote (a file cut short): read the document in it as far as it goes.
            reading.Problems.Add("the text breaks off before its end");
            record = SaveDocument.Read(SalvagingJsonReader.UnfinishedText(misplaced.AsSpan(1)), reading);
        }
        else if (misplaced is not null)
        {
            // The value was cut out of a whole file, so its end is no break-off: a line end says so to the reader.
            reading.Problems.Add("it is not a text but " + SalvagingJsonReader.Read(misplaced + "\n", new List<string>()).Describe());
            // The document itself, unquoted (a hand edit), can still be read.
            record = SaveDocument.Read(misplaced + "\n", reading);
        }
        else
        {
            record = SaveDocument.Read(text, reading);
            if (reading.IsClean) return record;
        }

        var original = misplaced ?? text;
        var backup = store.WriteBackup(DataKey, original);
        var kept = backup is null ? "No backup of the original could be written, so it is left in place until the next change." : $"The original is kept in '{backup}'.";
        if (reading.NothingRecovered)
        {
            Log.Warning($"The saved game under \"{DataKey}\" is damaged ({List(reading.Problems, 6)}); nothing in it could be read, so the game starts afresh. {kept}");
            store.AddNotice(backup is null
                ? "Your saved game could not be read, so the game starts afresh."
                : $"Your saved game could not be read, so the game starts afresh. The old save is kept in '{backup}'.");
            record = new SaveLoadData();
        }
        else
        {
            var reset = reading.ResetMembers.Count == 0
                ? "no member had to be reset"
                : $"reset to their defaults: {List(reading.ResetMembers, 20, ", ")}";
            Log.Warning($"The saved game under \"{DataKey}\" is damaged ({List(reading.Problems, 6)}); {reset}; every other value was kept. {kept}");
        }
        repaired = backup is not null;
        return record;
    }

    static string List(List<string> items, int shown, string separator = "; ") =>
        string.Join(separator, items.Take(shown)) + (items.Count > shown ? $"{separator}and {(items.Count - shown).ToString(CultureInfo.InvariantCulture)} more" : "");
}
