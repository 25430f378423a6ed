namespace Siegefall.Engine.Tests.Platform;

/// <summary>A fresh data folder for one test, with the log captured; both are put back on dispose.</summary>
public sealed class TempDataFolder : IDisposable
{
    readonly string? previousOverride = DataFolder.Override;
    readonly Action<LogLevel, string> previousSink = Log.Sink;

    public TempDataFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "siegefall-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
        DataFolder.Override = Path;
        Log.Sink = (level, message) => { lock (Lines) Lines.Add((level, message)); };
    }

    public string Path { get; }

    /// <summary>The preference file inside the folder.</summary>
    public string PreferenceFile => System.IO.Path.Combine(Path, PreferenceStore.FileName);

    /// <summary>Log lines written while the folder was in use.</summary>
    public List<(LogLevel Level, string Message)> Lines { get; } = new();

    /// <summary>Files in the folder whose names hold the given text.</summary>
    public string[] FilesNamed(string part) =>
        Directory.GetFiles(Path).Where(f => System.IO.Path.GetFileName(f).Contains(part, StringComparison.Ordinal)).ToArray();

    public void Dispose()
    {
        DataFolder.Override = previousOverride;
        Log.Sink = previousSink;
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}
