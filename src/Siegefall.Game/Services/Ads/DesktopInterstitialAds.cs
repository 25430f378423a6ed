namespace Siegefall.Game;

/// <summary>Interstitials of the desktop ads stand-in: one loads after a short delay, shows once, then is used up.</summary>
public sealed class DesktopInterstitialAds : IInterstitialAds
{
    readonly DesktopAdsMediation sdk;
    bool loading;
    bool ready;
    bool showing;

    internal DesktopInterstitialAds(DesktopAdsMediation sdk) => this.sdk = sdk;

    public event Action? Ready;
    public event Action<AdError>? LoadFailed;
    public event Action? ShowSucceeded;
    public event Action<AdError>? ShowFailed;
#pragma warning disable CS0067 // nobody clicks a simulated interstitial
    public event Action? Clicked;
#pragma warning restore CS0067
    public event Action? Opened;
    public event Action? Closed;

    /// <summary>How many interstitials were shown.</summary>
    public int ShownCount { get; private set; }

    /// <summary>
    /// When set, an interstitial that has played stays open until <see cref="Close"/> (the close button
    /// of the game's overlay); otherwise it closes by itself at its end.
    /// </summary>
    public bool WaitsForClose { get; set; }

    /// <summary>Whether an interstitial is open.</summary>
    public bool IsShowing => showing;

    /// <summary>Whether the open interstitial has played to its end and can be closed.</summary>
    public bool CanClose { get; private set; }

    /// <summary>Closes the open interstitial once it has played; before that, or with none open, it does nothing.</summary>
    public void Close()
    {
        if (!showing || !CanClose) return;
        showing = false;
        CanClose = false;
        Closed?.Invoke();
    }

    public void Load()
    {
        if (!sdk.IsInitialized)
        {
            LoadFailed?.Invoke(DesktopAdsMediation.NotInitialized);
            return;
        }
        if (loading || ready) return;
        loading = true;
        sdk.After(sdk.LoadSeconds, () =>
        {
            loading = false;
            ready = true;
            Ready?.Invoke();
        });
    }

    public bool IsReady() => ready && !showing;

    public void Show()
    {
        if (!IsReady())
        {
            ShowFailed?.Invoke(DesktopAdsMediation.NothingToShow);
            return;
        }
        ready = false;
        showing = true;
        ShownCount++;
        Opened?.Invoke();
        ShowSucceeded?.Invoke();
        sdk.After(sdk.VideoSeconds, () =>
        {
            CanClose = true;
            if (!WaitsForClose) Close();
        });
    }
}
