namespace Siegefall.Game;

/// <summary>The interstitial part of the ads SDK. Its events arrive on the main thread.</summary>
public interface IInterstitialAds
{
    event Action? Ready;
    event Action<AdError>? LoadFailed;
    event Action? ShowSucceeded;
    event Action<AdError>? ShowFailed;
    event Action? Clicked;
    event Action? Opened;
    event Action? Closed;

    /// <summary>Starts loading an interstitial; <see cref="Ready"/> or <see cref="LoadFailed"/> follows.</summary>
    void Load();

    /// <summary>Whether a loaded interstitial can be shown now.</summary>
    bool IsReady();

    /// <summary>Shows the loaded interstitial.</summary>
    void Show();
}
