namespace Siegefall.Game;

/// <summary>
/// The outside reporting services the game talks to. Each starts as its desktop stand-in; a build
/// with the real SDKs (or a test) assigns its own before the main scene starts.
/// </summary>
public static class AnalyticsServices
{
    /// <summary>The analytics SDK.</summary>
    public static IAnalyticsService Analytics { get; set; } = new DesktopAnalytics();

    /// <summary>The social SDK.</summary>
    public static ISocialService Social { get; set; } = new DesktopSocial();

    /// <summary>The install-attribution SDK; the game controller connects it with its API key at start-up and on every resume.</summary>
    public static IInstallAttribution InstallAttribution { get; set; } = new DesktopInstallAttribution();

    /// <summary>The rate-the-app popup.</summary>
    public static IRateAppPopup RateAppPopup { get; set; } = new DesktopRateAppPopup();
}
