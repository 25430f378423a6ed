using Siegefall.Engine;

namespace Siegefall.Game.Tests.Services.Ads;

/// <summary>A headless runtime with an ads object, on a chosen platform; the platform is put back afterwards.</summary>
public sealed class AdsFixture : IDisposable
{
    readonly RuntimePlatform previousPlatform = Application.Platform;
    readonly Action<LogLevel, string> previousSink = Log.Sink;

    public AdsFixture(RuntimePlatform platform = RuntimePlatform.Other)
    {
        Application.Platform = platform;
        Log.Sink = (level, message) => Lines.Add((level, message));
        Host = new TestHost();
    }

    public TestHost Host { get; }
    public List<(LogLevel Level, string Message)> Lines { get; } = new();

    /// <summary>The debug log window's entries.</summary>
    public IReadOnlyList<DebugLogEntry> Entries => DebugLogWindow.For(Host.Runtime).Entries;

    /// <summary>Entries of one category, as (key, value) pairs.</summary>
    public List<(string Key, string Value)> EntriesOf(string category) =>
        Entries.Where(e => e.Category == category).Select(e => (e.Key, e.Value)).ToList();

    /// <summary>Builds the ads object as the main scene does: the controller and its three wrappers, with an optional SDK.</summary>
    public AdController Build(IAdsMediation? mediation = null)
    {
        using (Host.Runtime.DeferAwake())
        {
            return AdsBuilder.Build(mediation);
        }
    }

    public void Dispose()
    {
        Host.Dispose();
        GameTimeReset();
        Application.Platform = previousPlatform;
        Log.Sink = previousSink;
    }

    void GameTimeReset()
    {
        if (Runtime.HasCurrent) Runtime.Current.Time.TimeScale = 1f;
    }
}
