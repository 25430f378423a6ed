namespace Siegefall.Game;

/// <summary>The banner part of the ads SDK. Its events arrive on the main thread.</summary>
public interface IBannerAds
{
    event Action? Loaded;
    event Action<AdError>? LoadFailed;
    event Action? Clicked;
    event Action? ScreenPresented;
    event Action? ScreenDismissed;
    event Action? LeftApplication;

    /// <summary>Loads a banner of the SDK's standard size at the given edge; it shows once loaded.</summary>
    void Load(BannerPosition position);

    /// <summary>Shows the loaded banner.</summary>
    void Display();

    /// <summary>Hides the banner.</summary>
    void Hide();
}
