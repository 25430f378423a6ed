using Siegefall.Engine;

namespace Siegefall.Game;

/// <summary>The banner at the bottom of the screen. <see cref="Display"/> and <see cref="Hide"/> are for controls to bind.</summary>
public sealed class Banner : Component
{
    const string k_Category = "Banner";

    IBannerAds? ads;

    /// <summary>Listens to the SDK's banner events and loads a standard banner at the bottom.</summary>
    public void Init()
    {
        ads = GetComponent<AdController>()!.Mediation.Banner;
        ads.Loaded += BannerAdLoadedEvent;
        ads.LoadFailed += BannerAdLoadFailedEvent;
        ads.Clicked += BannerAdClickedEvent;
        ads.ScreenPresented += BannerAdScreenPresentedEvent;
        ads.ScreenDismissed += BannerAdScreenDismissedEvent;
        ads.LeftApplication += BannerAdLeftApplicationEvent;
        ads.Load(BannerPosition.Bottom);
    }

    /// <summary>Shows the banner.</summary>
    public void Display() => ads?.Display();

    /// <summary>Hides the banner.</summary>
    public void Hide() => ads?.Hide();

    void BannerAdLoadedEvent() => Write("BannerAdLoadedEvent", "I got BannerAdLoadedEvent");

    void BannerAdLoadFailedEvent(AdError error) =>
        Write("BannerAdLoadFailedEvent", "I got BannerAdLoadFailedEvent, code: " + error.Code + ", description : " + error.Description);

    void BannerAdClickedEvent() => Write("BannerAdClickedEvent", "I got BannerAdClickedEvent");

    void BannerAdScreenPresentedEvent() => Write("BannerAdScreenPresentedEvent", "I got BannerAdScreenPresentedEvent");

    void BannerAdScreenDismissedEvent() => Write("BannerAdScreenDismissedEvent", "I got BannerAdScreenDismissedEvent");

    void BannerAdLeftApplicationEvent() => Write("BannerAdLeftApplicationEvent", "I got BannerAdLeftApplicationEvent");

    static void Write(string key, string value) => DebugLogWindow.Write(key, value, k_Category, Color.Blue);
}
