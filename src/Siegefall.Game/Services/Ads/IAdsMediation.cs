namespace Siegefall.Game;

/// <summary>The ads mediation SDK as the game uses it: set up once, then its three kinds of advertisement.</summary>
public interface IAdsMediation
{
    IBannerAds Banner { get; }
    IInterstitialAds Interstitial { get; }
    IRewardedVideoAds RewardedVideo { get; }

    /// <summary>Whether the SDK reports rewards to the app itself (client side) rather than to a server.</summary>
    void UseClientSideCallbacks(bool clientSide);

    /// <summary>Runs the SDK's own integration check (it writes its diagnostic report).</summary>
    void ValidateIntegration();

    /// <summary>Initialises the SDK with the application key.</summary>
    void Init(string appKey);

    /// <summary>Tells the SDK the application was paused (true) or resumed (false).</summary>
    void SetPaused(bool paused);
}
