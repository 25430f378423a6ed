using System.Text.Json;
using Siegefall.Engine;
using Siegefall.Game;

namespace Siegefall.Game.Tests.Persistence;

/// <summary>
/// A headless game with a fresh data folder and a captured log, for the save system's tests.
/// Frames last 1/60 s; the save window is 1 s unless a test says otherwise.
/// </summary>
public sealed class SaveFixture : IDisposable
{
    public const string MainScene = "MainScene";

    readonly string? previousOverride = DataFolder.Override;
    readonly Action<LogLevel, string> previousSink = Log.Sink;

    public SaveFixture()
    {
        Folder = Path.Combine(Path.GetTempPath(), "siegefall-save-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        DataFolder.Override = Folder;
        Log.Sink = (level, message) => Lines.Add((level, message));
        SLS.WastedAmmos = 0;
        SLS.SavedAmmos = 0;
        Host = new TestHost();
    }

    public TestHost Host { get; }
    public string Folder { get; }
    public List<(LogLevel Level, string Message)> Lines { get; } = new();

    /// <summary>Adds a save system to a new object, as the main scene does.</summary>
    public SaveLoadSystem AddSaveSystem(float saveDelay = 1f)
    {
        using (Host.Runtime.DeferAwake())
        {
            var system = new SceneObject("SaveLoadSystem").AddComponent<SaveLoadSystem>();
            system.saveDelay = saveDelay;
            return system;
        }
    }

    /// <summary>Installs a one-scene build list whose main scene holds a save system, and loads it.</summary>
    public void LoadMainScene(Action? beforeSaveSystem = null)
    {
        Host.Runtime.Scenes.SetBuildList([new SceneDefinition(MainScene, _ =>
        {
            beforeSaveSystem?.Invoke();
            new SceneObject("SaveLoadSystem").AddComponent<SaveLoadSystem>();
        })]);
        Host.Runtime.Scenes.LoadImmediately(MainScene);
    }

    /// <summary>Puts a document under "Data" as if an earlier run had written it.</summary>
    public void StoreDocument(string document)
    {
        Prefs.SetString("Data", document);
        Prefs.Save();
    }

    /// <summary>The text under "Data" in the preference store, or null when there is none.</summary>
    public string? StoredText => Prefs.HasKey("Data") ? Prefs.GetString("Data") : null;

    /// <summary>The document under "Data", parsed.</summary>
    public JsonElement StoredDocument => JsonDocument.Parse(StoredText!).RootElement.Clone();

    /// <summary>The text under "Data" in the preference file on disk, or null.</summary>
    public string? DiskText
    {
        get
        {
            var path = Path.Combine(Folder, PreferenceStore.FileName);
            if (!File.Exists(path)) return null;
            var root = JsonDocument.Parse(File.ReadAllText(path)).RootElement;
            return root.TryGetProperty("Data", out var data) ? data.GetString() : null;
        }
    }

    /// <summary>Files in the data folder whose names hold the given text.</summary>
    public string[] FilesNamed(string part) =>
        Directory.GetFiles(Folder).Where(f => Path.GetFileName(f).Contains(part, StringComparison.Ordinal)).ToArray();

    public void Dispose()
    {
        Host.Dispose();
        DataFolder.Override = previousOverride;
        Log.Sink = previousSink;
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
    }
}
