using Siegefall.Engine;

namespace Siegefall.Game.Tests.Services.Analytics;

/// <summary>
/// A headless runtime with a fresh data folder, a captured developer log and desktop stand-ins for
/// the reporting services, so a test can read what each SDK was sent.
/// </summary>
public sealed class AnalyticsFixture : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so these six hold the values from before
    /// the swap.
    /// </summary>
    readonly string? previousOverride = DataFolder.Override;
    readonly Action<LogLevel, string> previousSink = Log.Sink;
    readonly IAnalyticsService previousAnalytics = AnalyticsServices.Analytics;
    readonly ISocialService previousSocial = AnalyticsServices.Social;
    readonly IInstallAttribution previousAttribution = AnalyticsServices.InstallAttribution;
    readonly IRateAppPopup previousPopup = AnalyticsServices.RateAppPopup;

    public AnalyticsFixture()
    {
        // The Guid gives each fixture its own folder, so no stored level number carries over from
        // another test.
        Folder = Path.Combine(Path.GetTempPath(), "siegefall-analytics-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        DataFolder.Override = Folder;
        Log.Sink = (level, message) => Lines.Add((level, message));
        AnalyticsServices.Analytics = Analytics;
        AnalyticsServices.Social = Social;
        AnalyticsServices.InstallAttribution = Attribution;
        AnalyticsServices.RateAppPopup = Popup;
        AnalyticsHelper.ResetForNewRun();
        Host = new TestHost();
    }

    public TestHost Host { get; }
    public string Folder { get; }
    public DesktopAnalytics Analytics { get; } = new();
    public DesktopSocial Social { get; } = new();
    public DesktopInstallAttribution Attribution { get; } = new();
    public DesktopRateAppPopup Popup { get; } = new();
    public List<(LogLevel Level, string Message)> Lines { get; } = new();

    /// <summary>The debug log window's entries.</summary>
    public IReadOnlyList<DebugLogEntry> Entries => DebugLogWindow.For(Host.Runtime).Entries;

    public void Dispose()
    {
        Host.Dispose();
        AnalyticsHelper.ResetForNewRun();
        AnalyticsServices.Analytics = previousAnalytics;
        AnalyticsServices.Social = previousSocial;
        AnalyticsServices.InstallAttribution = previousAttribution;
        AnalyticsServices.RateAppPopup = previousPopup;
        DataFolder.Override = previousOverride;
        Log.Sink = previousSink;
        // A file still held open must not fail a test that passed, so an IOException merely leaves
        // the folder behind.
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
    }
}
