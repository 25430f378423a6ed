using Siegefall.Engine;

namespace Siegefall.Game;

/// <summary>
/// Rewarded videos the player chooses to watch. The reward handler runs at most once per
/// <see cref="ShowRewardVideo"/>, and only when the SDK reports the reward (off the phones, after a
/// simulated video); closing a video early runs neither handler. The game's time stands still while
/// a video is open.
/// </summary>
public sealed class RewardedVideo : Component
{
    const string k_Category = "RewardedVideo";

    /// <summary>Real seconds the simulated video of a desktop build lasts.</summary>
    public const float k_SimulatedVideoSeconds = 3f;

    /// <summary>The placement the simulated video reports.</summary>
    static readonly AdPlacement k_SimulatedPlacement = new("DefaultRewardedVideo", "Simulated", 1);

    IRewardedVideoAds? ads;

    /// <summary>What to run when the SDK grants the reward; cleared after it runs.</summary>
    Action? rewardSuccessfulHandler;

    /// <summary>What to run when no video could be shown; cleared after it runs.</summary>
    Action? rewardFailedHandler;

    /// <summary>A video is open (between its opened and closed events).</summary>
    bool videoOpen;

    /// <summary>Whether a video is on screen now.</summary>
    public bool IsShowing => videoOpen;

    /// <summary>Raised when a video opens (the game's time has just stopped); the desktop's overlay shows on it.</summary>
    public event Action? VideoOpened;

    /// <summary>Raised when a video closes (the game's time runs again).</summary>
    public event Action? VideoClosed;

    /// <summary>Listens to the SDK's rewarded-video events. The SDK loads videos by itself.</summary>
    public void Init()
    {
        ads = GetComponent<AdController>()!.Mediation.RewardedVideo;
        ads.Opened += RewardedVideoAdOpenedEvent;
        ads.Closed += RewardedVideoAdClosedEvent;
        ads.AvailabilityChanged += RewardedVideoAvailabilityChangedEvent;
        ads.Started += RewardedVideoAdStartedEvent;
        ads.Ended += RewardedVideoAdEndedEvent;
        ads.Rewarded += RewardedVideoAdRewardedEvent;
        ads.ShowFailed += RewardedVideoAdShowFailedEvent;
        ads.Clicked += RewardedVideoAdClickedEvent;
    }

    /// <summary>
    /// Shows a rewarded video: <paramref name="rewardHandler"/> runs when the player has earned the
    /// reward, <paramref name="failedHandler"/> when no video could be shown. Both replace any stored ones.
    /// </summary>
    public void ShowRewardVideo(Action? rewardHandler, Action? failedHandler = null)
    {
        rewardSuccessfulHandler = rewardHandler;
        rewardFailedHandler = failedHandler;
        Write("ShowRewardVideo", "");
        // A second press while a video is open only takes over its reward: a second video would
        // play unseen behind the first and set the time running again before the first one closed.
        if (videoOpen) return;
        StartRoutine(ShowVideo());
    }

    IEnumerator<object?> ShowVideo()
    {
        if (Application.Platform is not (RuntimePlatform.Android or RuntimePlatform.IPhonePlayer))
        {
            RewardedVideoAdOpenedEvent();
            yield return Wait.RealSeconds(k_SimulatedVideoSeconds);
            RewardedVideoAdRewardedEvent(k_SimulatedPlacement);
            RewardedVideoAdClosedEvent();
            yield break;
        }
        if (ads is not null && ads.IsAvailable())
        {
            ads.Show();
            yield break;
        }
        RunFailedHandler();
        Write("ShowVideo", $"{nameof(IRewardedVideoAds)}.{nameof(IRewardedVideoAds.IsAvailable)} - False");
    }

    void RewardedVideoAdOpenedEvent()
    {
        Write("RewardedVideoAdOpenedEvent", "I got RewardedVideoAdOpenedEvent");
        videoOpen = true;
        GameTime.TimeScale = 0f;
        VideoOpened?.Invoke();
    }

    void RewardedVideoAdClosedEvent()
    {
        Write("RewardedVideoAdClosedEvent", "I got RewardedVideoAdClosedEvent");
        videoOpen = false;
        GameTime.TimeScale = 1f;
        VideoClosed?.Invoke();
    }

    void RewardedVideoAvailabilityChangedEvent(bool available) =>
        Write("RewardedVideoAvailabilityChangedEvent", "I got RewardedVideoAvailabilityChangedEvent, value = " + (available ? "True" : "False"));

    void RewardedVideoAdStartedEvent() => Write("RewardedVideoAdStartedEvent", "I got RewardedVideoAdStartedEvent");

    void RewardedVideoAdEndedEvent() => Write("RewardedVideoAdEndedEvent", "I got RewardedVideoAdEndedEvent");

    void RewardedVideoAdRewardedEvent(AdPlacement placement)
    {
        Write("RewardedVideoAdRewardedEvent", "I got RewardedVideoAdRewardedEvent");
        var handler = rewardSuccessfulHandler;
        rewardSuccessfulHandler = null;
        handler?.Invoke();
    }

    void RewardedVideoAdShowFailedEvent(AdError error)
    {
        Write("RewardedVideoAdShowFailedEvent", "I got RewardedVideoAdShowFailedEvent, code :  " + error.Code + ", description : " + error.Description);
        RunFailedHandler();
    }

    void RewardedVideoAdClickedEvent(AdPlacement placement) =>
        Write("RewardedVideoAdClickedEvent", "I got RewardedVideoAdClickedEvent, name = " + placement.RewardName);

    /// <summary>Runs the stored failure handler once and clears it.</summary>
    void RunFailedHandler()
    {
        var handler = rewardFailedHandler;
        rewardFailedHandler = null;
        handler?.Invoke();
    }

    static void Write(string key, string value) => DebugLogWindow.Write(key, value, k_Category, Color.Blue);
}
