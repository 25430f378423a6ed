using Siegefall.Engine;

namespace Siegefall.Game;

/// <summary>Interstitial videos between screens. The game's time stands still while one is open.</summary>
public sealed class InterstitialVideo : Component
{
    const string k_Category = "InterstitialVideo";

    IInterstitialAds? ads;

    /// <summary>Listens to the SDK's interstitial events and loads the first interstitial.</summary>
    public void Init()
    {
        ads = GetComponent<AdController>()!.Mediation.Interstitial;
        ads.Ready += InterstitialAdReadyEvent;
        ads.LoadFailed += InterstitialAdLoadFailedEvent;
        ads.ShowSucceeded += InterstitialAdShowSucceededEvent;
        ads.ShowFailed += InterstitialAdShowFailedEvent;
        ads.Clicked += InterstitialAdClickedEvent;
        ads.Opened += InterstitialAdOpenedEvent;
        ads.Closed += InterstitialAdClosedEvent;
        LoadInterstitial();
    }

    /// <summary>Asks the SDK to load an interstitial.</summary>
    public void LoadInterstitial()
    {
        Write("LoadInterstitial", "");
        ads?.Load();
    }

    /// <summary>Shows an interstitial when one is ready; otherwise asks for one and shows nothing this time.</summary>
    public void ShowInterstitial()
    {
        Write("ShowInterstitial", "");
        if (ads is null) return;
        if (ads.IsReady()) ads.Show();
        else LoadInterstitial();
    }

    // The ready entry is the one whose value is empty and whose category is the sentence.
    void InterstitialAdReadyEvent() => DebugLogWindow.Write("InterstitialAdReadyEvent", "", "I got InterstitialAdReadyEvent", Color.Blue);

    void InterstitialAdLoadFailedEvent(AdError error) =>
        Write("InterstitialAdLoadFailedEvent", "I got InterstitialAdLoadFailedEvent, code: " + error.Code + ", description: " + error.Description);

    void InterstitialAdShowSucceededEvent() => Write("InterstitialAdShowSucceededEvent", "I got InterstitialAdShowSucceededEvent");

    void InterstitialAdShowFailedEvent(AdError error) =>
        Write("InterstitialAdShowFailedEvent", "I got InterstitialAdShowFailedEvent, code :  " + error.Code + ", description : " + error.Description);

    void InterstitialAdClickedEvent() => Write("InterstitialAdClickedEvent", "I got InterstitialAdClickedEvent");

    void InterstitialAdOpenedEvent()
    {
        Write("InterstitialAdOpenedEvent", "I got InterstitialAdOpenedEvent");
        GameTime.TimeScale = 0f;
    }

    void InterstitialAdClosedEvent()
    {
        Write("InterstitialAdClosedEvent", "I got InterstitialAdClosedEvent");
        GameTime.TimeScale = 1f;
        LoadInterstitial();
    }

    static void Write(string key, string value) => DebugLogWindow.Write(key, value, k_Category, Color.Blue);
}
