using System.Collections;
using Quillon.UI;
using Siegefall.Engine;
using Siegefall.Engine.UI;

namespace Siegefall.Game;

/// <summary>
/// The lose screen: a second after the level is lost it offers to continue after a rewarded video,
/// and two seconds later to restart the level.
/// </summary>
public sealed class LoseUI : UIPanel
{
    /// <summary>Continue after a rewarded video (scene content).</summary>
    internal Button? m_ContinueButton;

    /// <summary>Restart the level; shown 2 s after the continue button (scene content).</summary>
    internal Button? m_RestartButton;

    /// <summary>Shows on a loss and closes on a win.</summary>
    protected override void InitInternal()
    {
        base.InitInternal();
        var manager = GameController.Instance!.GameManager;
        manager.OnGameOver += Show;
        manager.OnWinLevel += Close;
    }

    /// <summary>Shows the screen after a second.</summary>
    protected override void ShowInternal() => StartRoutine(ShowDelayed(1.0f));

    /// <summary>The continue button: a rewarded video, and the screen out of the way at once.</summary>
    public void GetBoostersByAd()
    {
        AdController.Instance?.RewardedVideo.ShowRewardVideo(GetReward);
        m_RestartButton?.SceneObject.SetActive(false);
        m_ContinueButton?.SceneObject.SetActive(false);
        HideInternal();
    }

    /// <summary>Shots of the current weapon's ammunition that a continue grants.</summary>
    public const int k_ContinueShots = 3;

    /// <summary>
    /// The video's reward: the current weapon gets <see cref="k_ContinueShots"/> shots (the level was lost
    /// for want of ammunition, so a bare continue would be lost again at once), then the cannons take
    /// input again and the same level goes on.
    /// </summary>
    public void GetReward()
    {
        var manager = GameController.Instance!.GameManager;
        if (manager.CannonsContainer?.SelectedCannon is { } cannon) SLS.AddAmmo(cannon.m_AmmoType, k_ContinueShots);
        manager.ContinueLevel();
    }

    /// <summary>The restart button: reports the failed level and reloads the main scene.</summary>
    public void RestartLevel()
    {
        AnalyticsHelper.FailLevel();
        GameController.Instance!.LevelsController.RestartLevel();
    }

    IEnumerator ShowDelayed(float time)
    {
        m_RestartButton?.SceneObject.SetActive(false);
        m_ContinueButton?.SceneObject.SetActive(false);
        yield return Wait.Seconds(time);
        GameController.Instance!.GameManager.CannonsContainer?.ToggleInput(false);
        m_ContinueButton?.SceneObject.SetActive(true);
        base.ShowInternal();
        yield return Wait.Seconds(2f);
        m_RestartButton?.SceneObject.SetActive(true);
    }
}
