namespace Siegefall.Game;

/// <summary>The banner of the desktop ads stand-in: it loads after a short delay and shows once loaded.</summary>
public sealed class DesktopBannerAds : IBannerAds
{
    readonly DesktopAdsMediation sdk;
    bool loading;

    internal DesktopBannerAds(DesktopAdsMediation sdk) => this.sdk = sdk;

    public event Action? Loaded;
    public event Action<AdError>? LoadFailed;
#pragma warning disable CS0067 // a desktop banner is never clicked; the events are part of the SDK's surface
    public event Action? Clicked;
    public event Action? ScreenPresented;
    public event Action? ScreenDismissed;
    public event Action? LeftApplication;
#pragma warning restore CS0067

    /// <summary>Whether a banner has loaded.</summary>
    public bool IsLoaded { get; private set; }

    /// <summary>Whether the banner is on screen.</summary>
    public bool IsShown { get; private set; }

    /// <summary>The edge it was asked for.</summary>
    public BannerPosition Position { get; private set; } = BannerPosition.Bottom;

    public void Load(BannerPosition position)
    {
        Position = position;
        if (!sdk.IsInitialized)
        {
            LoadFailed?.Invoke(DesktopAdsMediation.NotInitialized);
            return;
        }
        if (loading) return;
        loading = true;
        sdk.After(sdk.LoadSeconds, () =>
        {
            loading = false;
            IsLoaded = true;
            IsShown = true;
            Loaded?.Invoke();
        });
    }

    public void Display()
    {
        if (IsLoaded) IsShown = true;
    }

    public void Hide() => IsShown = false;
}
