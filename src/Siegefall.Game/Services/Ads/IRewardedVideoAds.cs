namespace Siegefall.Game;

/// <summary>The rewarded-video part of the ads SDK (it loads videos by itself). Events arrive on the main thread.</summary>
public interface IRewardedVideoAds
{
    event Action? Opened;
    event Action? Closed;
    event Action<bool>? AvailabilityChanged;
    event Action? Started;
    event Action? Ended;
    event Action<AdPlacement>? Rewarded;
    event Action<AdError>? ShowFailed;
    event Action<AdPlacement>? Clicked;

    /// <summary>Whether a rewarded video can be shown now.</summary>
    bool IsAvailable();

    /// <summary>Shows a rewarded video.</summary>
    void Show();
}
