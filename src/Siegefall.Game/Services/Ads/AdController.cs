using Siegefall.Engine;

namespace Siegefall.Game;

/// <summary>
/// The entry point to advertising: the first one created lives for the whole run (its object survives
/// scene loads) and sets up the ads SDK; one built by a later main scene destroys itself. The banner,
/// interstitial and rewarded-video wrappers sit on the same object.
/// </summary>
public sealed class AdController : Component
{
    /// <summary>The application key that identifies the game to the ads SDK (a setting; see <see cref="AdsSettings"/>).</summary>
    public static string AppKey => AdsSettings.AppKey;

    static readonly RuntimeLocal<AdController?> live = new();

    /// <summary>The one live ads controller of the running game.</summary>
    public static AdController? Instance
    {
        get => live.Value;
        private set => live.Value = value;
    }

    /// <summary>The rewarded-video wrapper on this object.</summary>
    public RewardedVideo RewardedVideo { get; private set; } = null!;

    /// <summary>The interstitial wrapper on this object.</summary>
    public InterstitialVideo InterstitialVideo { get; private set; } = null!;

    /// <summary>The banner wrapper on this object.</summary>
    public Banner Banner { get; private set; } = null!;

    /// <summary>The ads SDK (scene content or a build with a real SDK sets it); the desktop stand-in when none is set.</summary>
    public IAdsMediation? mediation;

    /// <summary>The ads SDK in use, once initialised.</summary>
    public IAdsMediation Mediation => mediation!;

    protected override void Awake()
    {
        if (IsLive(Instance))
        {
            Destroy(SceneObject);
            return;
        }
        Instance = this;
        SceneObject.KeepAcrossLoads();
        Init();
    }

    protected override void OnApplicationPause(bool paused) => mediation?.SetPaused(paused);

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    void Init()
    {
        InterstitialVideo = GetComponent<InterstitialVideo>() ?? AddComponent<InterstitialVideo>();
        RewardedVideo = GetComponent<RewardedVideo>() ?? AddComponent<RewardedVideo>();
        Banner = GetComponent<Banner>() ?? AddComponent<Banner>();
        mediation ??= AddComponent<DesktopAdsMediation>();

        mediation.UseClientSideCallbacks(true);
        mediation.ValidateIntegration();
        mediation.Init(AppKey);

        InterstitialVideo.Init();
        RewardedVideo.Init();
        Banner.Init();
    }

    /// <summary>Whether another controller of this runtime is still alive.</summary>
    bool IsLive(AdController? other) =>
        other is not null && other != this && !other.IsDestroyed && other.SceneObject.Runtime == SceneObject.Runtime;
}
