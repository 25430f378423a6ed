using System.Collections;
using System.Numerics;
using Siegefall.Engine;

namespace Siegefall.Game;

/// <summary>
/// Development shortcuts (<c>--dev</c>): the environment variable <see cref="ShowVariable"/> names a
/// screen that is otherwise hard to reach (MiniStore, Tutorial, Rewarded, Interstitial, Loading held
/// closed, Settings) to open once the level has loaded, so a look or a screenshot can catch it;
/// with <see cref="EndVariable"/> the run then ends, and the window's closing screenshot shows it.
/// </summary>
public sealed class DevShortcuts : Component
{
    /// <summary>The environment variable naming a screen to open at the level's load.</summary>
    public const string ShowVariable = "SIEGEFALL_DEV_SHOW";

    /// <summary>Set to 1 to end the run a second after the screen opened (the window's screenshot then shows it).</summary>
    public const string EndVariable = "SIEGEFALL_DEV_SHOW_THEN_END";

    protected override void Start()
    {
        var show = Environment.GetEnvironmentVariable(ShowVariable);
        if (!string.IsNullOrWhiteSpace(show)) StartRoutine(ShowAfterLoad(show.Trim()));
    }

    IEnumerator ShowAfterLoad(string name)
    {
        var controller = GameController.Instance;
        while (controller is not null && !controller.LevelsController.LevelWasLoaded) yield return null;
        // Past the loading screen's opening and the banner's load.
        yield return Wait.RealSeconds(1.2f);
        Open(name);
        if (Environment.GetEnvironmentVariable(EndVariable) != "1") yield break;
        yield return Wait.RealSeconds(1f);
        SceneObject.Runtime.QuitRequested = true;
    }

    internal static void Open(string name)
    {
        var ui = GameController.Instance?.GameUI;
        switch (name)
        {
            case "MiniStore":
                ui?.StageProgress?.MiniStoreUI?.Show();
                break;
            case "Tutorial":
                ui?.TutorialController?.tutorialItems.FirstOrDefault()?.SetActive(true);
                break;
            case "Rewarded":
                AdController.Instance?.RewardedVideo.ShowRewardVideo(null);
                break;
            case "Interstitial":
                AdController.Instance?.InterstitialVideo.ShowInterstitial();
                break;
            case "Loading":
                if (SceneObject.FindObjectOfType<LoadingScreen>() is { } loading)
                {
                    loading.StopAllRoutines();
                    loading.content?.SetActive(true);
                    if (loading.loadingScreen is not null) loading.loadingScreen.LocalScale = Vector3.Zero;
                }
                break;
            case "Unlock":
                ui?.StageProgress?.UnlockCannonUI?.Show();
                break;
            case "Settings":
                if (ui?.m_SettingsUI is { IsOpen: false } settings) settings.OnClickOnSettings();
                break;
            default:
                Log.Warning($"{ShowVariable}: no screen named '{name}'; use MiniStore, Tutorial, Rewarded, Interstitial, Loading, Unlock or Settings.");
                break;
        }
    }
}
