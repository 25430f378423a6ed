namespace Siegefall.Game;

/// <summary>What the ad-break overlay stands in for.</summary>
public enum AdBreakKind
{
    None = 0,
    RewardedVideo = 1,
    Interstitial = 2,
}
