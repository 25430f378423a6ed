namespace Siegefall.Game;

/// <summary>
/// The outside reporting services the game talks to. Each starts as its desktop stand-in; a build
/// with the real SDKs (or a test) assigns its own before the main scene starts. They belong to the
/// calling thread (a game runs on one), so a test's stand-ins reach its own game only.
/// </summary>
public static class AnalyticsServices
{
    static readonly ThreadLocal<IAnalyticsService> analytics = new(static () => new DesktopAnalytics());
    static readonly ThreadLocal<ISocialService> social = new(static () => new DesktopSocial());
    static readonly ThreadLocal<IInstallAttribution> installAttribution = new(static () => new DesktopInstallAttribution());
    static readonly ThreadLocal<IRateAppPopup> rateAppPopup = new(static () => new DesktopRateAppPopup());

    /// <summary>The analytics SDK.</summary>
    public static IAnalyticsService Analytics
    {
        get => analytics.Value!;
        set => analytics.Value = value;
    }

    /// <summary>The social SDK.</summary>
    public static ISocialService Social
    {
        get => social.Value!;
        set => social.Value = value;
    }

    /// <summary>The install-attribution SDK; the game controller connects it with its API key at start-up and on every resume.</summary>
    public static IInstallAttribution InstallAttribution
    {
        get => installAttribution.Value!;
        set => installAttribution.Value = value;
    }

    /// <summary>The rate-the-app popup.</summary>
    public static IRateAppPopup RateAppPopup
    {
        get => rateAppPopup.Value!;
        set => rateAppPopup.Value = value;
    }
}
