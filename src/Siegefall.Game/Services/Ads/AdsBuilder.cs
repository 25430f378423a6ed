using Siegefall.Engine;

namespace Siegefall.Game;

/// <summary>Builds the ads root: the controller with its interstitial, rewarded-video and banner wrappers on one object.</summary>
public static class AdsBuilder
{
    /// <summary>
    /// The ads root, talking to <paramref name="mediation"/> (the desktop stand-in when null). Call it
    /// inside a deferred-wake block so the controller wakes with its fields set.
    /// </summary>
    public static AdController Build(IAdsMediation? mediation = null)
    {
        var root = new SceneObject("AdController");
        var controller = root.AddComponent<AdController>();
        root.AddComponent<InterstitialVideo>();
        root.AddComponent<RewardedVideo>();
        root.AddComponent<Banner>();
        controller.mediation = mediation;
        return controller;
    }
}
