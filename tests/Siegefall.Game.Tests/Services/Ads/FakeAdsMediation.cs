/*
 * Stands in for an ads SDK in the wrapper tests, with no timing or logic of its own. Calls from
 * the code under test are counted or listed, and the test plays the SDK's part by setting flags
 * and calling the Raise methods. The two sides are independent: a Load makes nothing ready, and a
 * Show raises no event. A test must therefore produce each step of an ad's life itself, in the
 * order it wants to check.
 */
namespace Siegefall.Game.Tests.Services.Ads;

/// <summary>An ads SDK a test drives by hand: it records the calls and raises any event on request.</summary>
public sealed class FakeAdsMediation : IAdsMediation
{
    public FakeBanner FakeBannerAds { get; } = new();
    public FakeInterstitial FakeInterstitialAds { get; } = new();
    public FakeRewarded FakeRewardedAds { get; } = new();
    /// <summary>
    /// Holds the SDK-level calls in the order they came, as text. Loads and shows are kept by the
    /// nested fakes instead.
    /// </summary>
    public List<string> Calls { get; } = new();

    /// <summary>
    /// The interface hands out the same objects as the Fake properties, so events raised on those
    /// reach the code that subscribed through the interface.
    /// </summary>
    public IBannerAds Banner => FakeBannerAds;
    public IInterstitialAds Interstitial => FakeInterstitialAds;
    public IRewardedVideoAds RewardedVideo => FakeRewardedAds;

    /// <summary>
    /// The bool is written as True or False with a capital, which is the spelling the tests compare
    /// with.
    /// </summary>
    public void UseClientSideCallbacks(bool clientSide) => Calls.Add($"client side {clientSide}");
    public void ValidateIntegration() => Calls.Add("validate");
    public void Init(string appKey) => Calls.Add($"init {appKey}");
    public void SetPaused(bool paused) => Calls.Add($"paused {paused}");

    public sealed class FakeBanner : IBannerAds
    {
        public event Action? Loaded;
        public event Action<AdError>? LoadFailed;
        public event Action? Clicked;
        public event Action? ScreenPresented;
        public event Action? ScreenDismissed;
        public event Action? LeftApplication;
        public List<BannerPosition> Loads { get; } = new();
        public int Displays, Hides;
        public void Load(BannerPosition position) => Loads.Add(position);
        public void Display() => Displays++;
        public void Hide() => Hides++;
        /// <summary>
        /// Raises each banner event once, in the order that the banner log test expects; moving a
        /// line here breaks that test. Events without a subscriber are skipped.
        /// </summary>
        public void RaiseAll(AdError error)
        {
            Loaded?.Invoke();
            LoadFailed?.Invoke(error);
            Clicked?.Invoke();
            ScreenPresented?.Invoke();
            ScreenDismissed?.Invoke();
            LeftApplication?.Invoke();
        }
    }

    public sealed class FakeInterstitial : IInterstitialAds
    {
        public event Action? Ready;
        public event Action<AdError>? LoadFailed;
        public event Action? ShowSucceeded;
        public event Action<AdError>? ShowFailed;
        public event Action? Clicked;
        public event Action? Opened;
        public event Action? Closed;
        /// <summary>
        /// Set by the test and only read by IsReady. Neither Load, Show nor RaiseReady changes it,
        /// so it stays true after a show until the test clears it.
        /// </summary>
        public bool ready;
        public int Loads, Shows;
        public void Load() => Loads++;
        public bool IsReady() => ready;
        public void Show() => Shows++;
        public void RaiseReady() => Ready?.Invoke();
        public void RaiseLoadFailed(AdError e) => LoadFailed?.Invoke(e);
        public void RaiseShowSucceeded() => ShowSucceeded?.Invoke();
        public void RaiseShowFailed(AdError e) => ShowFailed?.Invoke(e);
        public void RaiseClicked() => Clicked?.Invoke();
        public void RaiseOpened() => Opened?.Invoke();
        public void RaiseClosed() => Closed?.Invoke();
    }

    public sealed class FakeRewarded : IRewardedVideoAds
    {
        public event Action? Opened;
        public event Action? Closed;
        public event Action<bool>? AvailabilityChanged;
        public event Action? Started;
        public event Action? Ended;
        public event Action<AdPlacement>? Rewarded;
        public event Action<AdError>? ShowFailed;
        public event Action<AdPlacement>? Clicked;
        /// <summary>
        /// Answers IsAvailable and is separate from RaiseAvailability: raising the event with true
        /// does not make a video available.
        /// </summary>
        public bool available;
        public int Shows;
        public bool IsAvailable() => available;
        public void Show() => Shows++;
        public void RaiseOpened() => Opened?.Invoke();
        public void RaiseClosed() => Closed?.Invoke();
        public void RaiseAvailability(bool value) => AvailabilityChanged?.Invoke(value);
        public void RaiseStarted() => Started?.Invoke();
        public void RaiseEnded() => Ended?.Invoke();
        public void RaiseRewarded(AdPlacement p) => Rewarded?.Invoke(p);
        public void RaiseShowFailed(AdError e) => ShowFailed?.Invoke(e);
        public void RaiseClicked(AdPlacement p) => Clicked?.Invoke(p);
    }
}
