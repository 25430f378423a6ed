namespace Siegefall.Game;

/// <summary>
/// Rewarded videos of the desktop ads stand-in: after initialisation one becomes available after a
/// short delay; showing it plays it to the end, grants the reward, closes, and loads the next.
/// </summary>
public sealed class DesktopRewardedVideoAds : IRewardedVideoAds
{
    /// <summary>The placement every simulated video runs in.</summary>
    public static readonly AdPlacement DefaultPlacement = new("DefaultRewardedVideo", "Coins", 1);

    readonly DesktopAdsMediation sdk;
    bool loading;
    bool available;
    bool showing;

    internal DesktopRewardedVideoAds(DesktopAdsMediation sdk) => this.sdk = sdk;

    public event Action? Opened;
    public event Action? Closed;
    public event Action<bool>? AvailabilityChanged;
    public event Action? Started;
    public event Action? Ended;
    public event Action<AdPlacement>? Rewarded;
    public event Action<AdError>? ShowFailed;
#pragma warning disable CS0067 // nobody clicks a simulated video
    public event Action<AdPlacement>? Clicked;
#pragma warning restore CS0067

    /// <summary>How many videos were shown.</summary>
    public int ShownCount { get; private set; }

    public bool IsAvailable() => available && !showing;

    public void Show()
    {
        if (!IsAvailable())
        {
            ShowFailed?.Invoke(DesktopAdsMediation.NothingToShow);
            return;
        }
        showing = true;
        available = false;
        ShownCount++;
        AvailabilityChanged?.Invoke(false);
        Opened?.Invoke();
        Started?.Invoke();
        sdk.After(sdk.VideoSeconds, () =>
        {
            Ended?.Invoke();
            Rewarded?.Invoke(DefaultPlacement);
            showing = false;
            Closed?.Invoke();
            LoadNext();
        });
    }

    /// <summary>Loads the next video in the background, as the SDK does by itself.</summary>
    internal void LoadNext()
    {
        if (loading || available) return;
        loading = true;
        sdk.After(sdk.LoadSeconds, () =>
        {
            loading = false;
            available = true;
            AvailabilityChanged?.Invoke(true);
        });
    }
}
