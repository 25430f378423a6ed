using Siegefall.Engine;

namespace Siegefall.Game;

/// <summary>
/// The ads SDK's desktop stand-in, a component on the ads object: nothing is fetched, but every call
/// answers as a real SDK would, in real time and in a fixed order. An advertisement "loads"
/// <see cref="LoadSeconds"/> after it is asked for (rewarded videos load by themselves after
/// <see cref="Init"/>), and a video "plays" for <see cref="VideoSeconds"/>, so the time scale and the
/// callbacks of the wrappers run exactly as on a phone.
/// </summary>
public sealed class DesktopAdsMediation : Component, IAdsMediation
{
    /// <summary>Real seconds an advertisement takes to load.</summary>
    public float LoadSeconds = 0.5f;

    /// <summary>Real seconds a video plays.</summary>
    public float VideoSeconds = 2f;

    public DesktopAdsMediation()
    {
        banner = new DesktopBannerAds(this);
        interstitial = new DesktopInterstitialAds(this);
        rewardedVideo = new DesktopRewardedVideoAds(this);
    }

    readonly DesktopBannerAds banner;
    readonly DesktopInterstitialAds interstitial;
    readonly DesktopRewardedVideoAds rewardedVideo;

    public IBannerAds Banner => banner;
    public IInterstitialAds Interstitial => interstitial;
    public IRewardedVideoAds RewardedVideo => rewardedVideo;

    /// <summary>The interstitial stand-in, which the game's overlay closes.</summary>
    public DesktopInterstitialAds DesktopInterstitial => interstitial;

    /// <summary>The banner stand-in, for a look at whether it shows.</summary>
    public DesktopBannerAds DesktopBanner => banner;

    /// <summary>Whether <see cref="Init"/> has run.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>Whether rewards are reported to the app itself.</summary>
    public bool ClientSideCallbacks { get; private set; }

    /// <summary>Whether the application is paused, as last reported.</summary>
    public bool IsPaused { get; private set; }

    public void UseClientSideCallbacks(bool clientSide) => ClientSideCallbacks = clientSide;

    public void ValidateIntegration() => Log.Info("Ads integration: desktop stand-in, no ad networks; every call is simulated.");

    public void Init(string appKey)
    {
        if (IsInitialized) return;
        if (!IsWellFormedKey(appKey))
            Log.Warning("Ads: the application key is not 8 lower-case hexadecimal digits; a real SDK would refuse it.");
        IsInitialized = true;
        rewardedVideo.LoadNext();
    }

    public void SetPaused(bool paused) => IsPaused = paused;

    /// <summary>The error a load gets before <see cref="Init"/>.</summary>
    internal static readonly AdError NotInitialized = new(508, "Init not called");

    /// <summary>The error a show gets with nothing loaded.</summary>
    internal static readonly AdError NothingToShow = new(509, "No ads to show");

    /// <summary>Runs an action after some real seconds, as the SDK's own event component would deliver it.</summary>
    internal void After(float seconds, Action action) => StartRoutine(AfterRoutine(seconds, action));

    static IEnumerator<object?> AfterRoutine(float seconds, Action action)
    {
        yield return Wait.RealSeconds(seconds);
        action();
    }

    static bool IsWellFormedKey(string key) =>
        key is { Length: 8 } && key.All(c => c is >= '0' and <= '9' or >= 'a' and <= 'f');
}
