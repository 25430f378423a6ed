namespace Siegefall.Engine;

/// <summary>
/// The preference store of the running game: strings and integers by key, with defaults. Changes reach
/// the disk at the end of the frame (and at quit); <see cref="Save"/> writes at once. The store is the
/// file <see cref="PreferenceStore.FileName"/> in <see cref="DataFolder.Path"/>. Without a runtime
/// (tools) or after it has quit, every change is written at once.
/// </summary>
public static class Prefs
{
    static PreferenceStore? standalone;

    /// <summary>The store the game uses now (opened on first use).</summary>
    public static PreferenceStore Store
    {
        get
        {
            var path = PreferenceStore.DefaultFilePath;
            if (Runtime.HasCurrent)
            {
                var runtime = Runtime.Current;
                var system = runtime.GetSystem<PreferenceSystem>() ?? runtime.AddSystem(new PreferenceSystem());
                return system.StoreFor(path);
            }
            if (standalone is null || !string.Equals(standalone.FilePath, path, StringComparison.Ordinal))
                standalone = new PreferenceStore(path);
            return standalone;
        }
    }

    /// <summary>The string under <paramref name="key"/>, or <paramref name="defaultValue"/>.</summary>
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);

    /// <summary>Stores a string under <paramref name="key"/>.</summary>
    public static void SetString(string key, string value)
    {
        var store = Store;
        store.SetString(key, value);
        WriteThroughWithoutRuntime(store);
    }

    /// <summary>The integer under <paramref name="key"/>, or <paramref name="defaultValue"/>.</summary>
    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    /// <summary>Stores an integer under <paramref name="key"/>.</summary>
    public static void SetInt(string key, int value)
    {
        var store = Store;
        store.SetInt(key, value);
        WriteThroughWithoutRuntime(store);
    }

    /// <summary>True when an entry exists under <paramref name="key"/>.</summary>
    public static bool HasKey(string key) => Store.HasKey(key);

    /// <summary>Removes the entry under <paramref name="key"/>.</summary>
    public static void DeleteKey(string key)
    {
        var store = Store;
        store.DeleteKey(key);
        WriteThroughWithoutRuntime(store);
    }

    /// <summary>Removes every entry.</summary>
    public static void DeleteAll()
    {
        var store = Store;
        store.DeleteAll();
        WriteThroughWithoutRuntime(store);
    }

    /// <summary>Writes pending changes to disk now; false (logged) when the write failed.</summary>
    public static bool Save() => Store.Save();

    /// <summary>Keeps a copy of a text beside the preference file; returns its path, or null when it could not be written.</summary>
    public static string? WriteBackup(string label, string text) => Store.WriteBackup(label, text);

    /// <summary>No frame loop will write the change (no runtime, or it has quit), so write it now.</summary>
    static void WriteThroughWithoutRuntime(PreferenceStore store)
    {
        if (!Runtime.HasCurrent || Runtime.Current.HasQuit) store.Save();
    }
}
