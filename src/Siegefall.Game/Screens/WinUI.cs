using System.Collections;
using System.Globalization;
using Quillon.UI;
using Siegefall.Engine;
using Siegefall.Engine.UI;

namespace Siegefall.Game;

/// <summary>
/// The win screen: counts the shots fired and the standard ammunition left into coins, flies the
/// coins into the counter and pays them when they land, offers the doubled reward (a rewarded video,
/// or free after the first level once its coins have landed), and moves on with Continue or Skip.
/// </summary>
public sealed class WinUI : UIPanel
{
    /// <summary>Coins per shot fired.</summary>
    const int k_WastedAmmoCoins = 2;

    /// <summary>Coins per unit of standard ammunition saved.</summary>
    const int k_SavedAmmoCoins = 5;

    /// <summary>Confetti, played together (scene content).</summary>
    internal List<ParticleEffect> m_Effects = new();

    /// <summary>Goes on after the extra reward was taken (scene content).</summary>
    internal Button? m_ContinueButton;

    /// <summary>The extra reward by rewarded video (scene content).</summary>
    internal Button? m_GetX2RewardButton;

    /// <summary>The extra reward without a video, offered just after the first level (scene content).</summary>
    internal Button? m_GetX3RewardButton;

    /// <summary>Goes on without the extra reward; appears late (scene content).</summary>
    internal Button? m_SkipButton;

    /// <summary>The total coin value (scene content).</summary>
    internal Label? m_TotalMoneyText;

    /// <summary>"x" and the number of shots fired (scene content).</summary>
    internal Label? m_WastedAmmosText;

    /// <summary>The coin value of the shots fired (scene content).</summary>
    internal Label? m_WastedAmmosMoneyText;

    /// <summary>"x" and the saved ammunition (scene content).</summary>
    internal Label? m_SavedAmmosText;

    /// <summary>The coin value of the saved ammunition (scene content).</summary>
    internal Label? m_SavedAmmosMoneyText;

    /// <summary>The background whose colour fades in (scene content).</summary>
    internal Image? m_Background;

    /// <summary>This screen's coin flight (scene content).</summary>
    internal MoneyAnimator? m_MoneyAnimator;

    /// <summary>The level number of the last level load.</summary>
    internal int m_StartedLevel;

    /// <summary>Set when the stage row announces a cannon unlock for this win.</summary>
    internal bool isUnlockCannonReached;

    /// <summary>The running skip-button routine, so the extra reward can stop it.</summary>
    internal Routine? skipButtonRoutine;

    /// <summary>Coins this screen has counted out but not yet added; paid at once when the main scene starts reloading.</summary>
    internal int m_UnpaidCoins;

    /// <summary>The level's base reward, counted when the screen shows; the extra reward pays it once more.</summary>
    internal int m_BaseReward;

    /// <summary>The extra reward was taken: the total reads twice the base, and the count-up leaves it so.</summary>
    internal bool m_RewardDoubled;

    /// <summary>Follows the level load, shows on a win and listens for the stage row's cannon unlock.</summary>
    protected override void InitInternal()
    {
        var controller = GameController.Instance!;
        controller.LevelsController.OnLevelLoaded += LevelsController_OnLevelLoaded;
        controller.LevelsController.OnLevelReload += LevelsController_OnLevelReload;
        controller.GameManager.OnWinLevel += Show;
        if (controller.GameUI.StageProgress is { } stageProgress)
            stageProgress.OnUnlockCannonReached += StageProgress_OnUnlockCannonReached;
    }

    /// <summary>Starts the show routine; the content appears half a second later.</summary>
    protected override void ShowInternal() => StartRoutine(ShowInternalRoutine());

    void LevelsController_OnLevelLoaded(int level) => m_StartedLevel = level;

    /// <summary>Leaving before the coins have landed still pays them: the reload would drop their flight.</summary>
    void LevelsController_OnLevelReload() => PayCoins(m_UnpaidCoins);

    void StageProgress_OnUnlockCannonReached() => isUnlockCannonReached = true;

    /// <summary>The x2 button: the extra reward after a rewarded video.</summary>
    public void GetX2RewardButtonClick() => AdController.Instance?.RewardedVideo.ShowRewardVideo(GetReward);

    /// <summary>The x3 button: the extra reward at once, once a coin has landed after the first level.</summary>
    public void GetX3RewardButtonClick()
    {
        if (GameController.Instance is { canAnim: true }) GetReward();
    }

    /// <summary>The Continue button: to the cannon unlock screen on an unlock milestone, else to the next level.</summary>
    public void ContinueButtonClick()
    {
        if (isUnlockCannonReached)
        {
            Close();
            GameController.Instance?.GameUI.StageProgress?.UnlockCannonUI?.Show();
            return;
        }
        GameController.Instance!.LevelsController.NextLevel();
    }

    /// <summary>The Skip button: as Continue on an unlock milestone, else an interstitial from level 3 on and the next level.</summary>
    public void SkipButtonClick()
    {
        if (isUnlockCannonReached)
        {
            ContinueButtonClick();
            return;
        }
        if (m_StartedLevel >= 3) AdController.Instance?.InterstitialVideo.ShowInterstitial();
        GameController.Instance!.LevelsController.NextLevel();
    }

    /// <summary>
    /// The extra reward: Continue replaces the offers and the base reward is paid once more, so the total
    /// reads twice the base (never less than the base, whatever the level granted).
    /// </summary>
    void GetReward()
    {
        StopRoutine(skipButtonRoutine);
        m_GetX2RewardButton?.SceneObject.SetActive(false);
        m_GetX3RewardButton?.SceneObject.SetActive(false);
        m_SkipButton?.SceneObject.SetActive(false);
        m_ContinueButton?.SceneObject.SetActive(true);
        if (m_RewardDoubled) return; // one extra reward per win
        m_RewardDoubled = true;
        SetText(m_TotalMoneyText, m_BaseReward * 2);
        m_UnpaidCoins += m_BaseReward;
        FlyCoins(m_BaseReward);
    }

    IEnumerator ShowInternalRoutine()
    {
        yield return Wait.Seconds(0.5f);
        base.ShowInternal();
        bool firstLevelJustWon = SLS.Data.Game.Level.Value == 2;
        m_GetX2RewardButton?.SceneObject.SetActive(!firstLevelJustWon);
        m_GetX3RewardButton?.SceneObject.SetActive(firstLevelJustWon);
        StartRoutine(FadeBackgroundRoutine(1.0f));
        m_ContinueButton?.SceneObject.SetActive(false);
        m_SkipButton?.SceneObject.SetActive(false);
        StartRoutine(PlayConfitteRoutine());
        yield return AnimateMoneyTextRoutine();
        skipButtonRoutine = StartRoutine(ShowSkipButtonRoutine());
    }

    /// <summary>Counts the shots and the saved ammunition up into coins, then flies the base reward in.</summary>
    IEnumerator AnimateMoneyTextRoutine()
    {
        int wastedAmmoCount = SLS.WastedAmmos;
        int savedAmmoCount = SLS.GetAmmo(AmmoType.Shrapnel)?.Value ?? 0;
        int reward = savedAmmoCount * k_SavedAmmoCoins + wastedAmmoCount * k_WastedAmmoCoins;
        m_BaseReward = reward;
        m_UnpaidCoins += reward;
        if (m_WastedAmmosText is not null) m_WastedAmmosText.Text = "x" + Decimal(wastedAmmoCount);
        yield return AnimateText(m_WastedAmmosMoneyText, wastedAmmoCount * k_WastedAmmoCoins);
        if (m_SavedAmmosText is not null) m_SavedAmmosText.Text = "x" + Decimal(savedAmmoCount);
        yield return AnimateText(m_SavedAmmosMoneyText, savedAmmoCount * k_SavedAmmoCoins);
        yield return AnimateText(m_TotalMoneyText, reward);
        FlyCoins(reward);
    }

    /// <summary>Flies the coins in and adds <paramref name="reward"/> of the unpaid coins when they land.</summary>
    void FlyCoins(int reward)
    {
        if (m_MoneyAnimator is null) PayCoins(reward);
        else m_MoneyAnimator.Animate(() => PayCoins(reward));
    }

    /// <summary>Adds up to <paramref name="reward"/> coins, never more than are still unpaid.</summary>
    void PayCoins(int reward)
    {
        int amount = Math.Min(reward, m_UnpaidCoins);
        if (amount <= 0) return;
        m_UnpaidCoins -= amount;
        SLS.AddMoney(amount);
    }

    /// <summary>Counts a label up from 0 to <paramref name="maxValue"/> in 0.4 s.</summary>
    IEnumerator AnimateText(Label? label, int maxValue)
    {
        float percent = 0f;
        const float speed = 2.5f;
        while (percent < 1f)
        {
            // Once the extra reward is taken the total shows the doubled figure; the count-up must not undo it.
            if (m_RewardDoubled && label == m_TotalMoneyText) yield break;
            percent += speed * GameTime.DeltaTime;
            SetText(label, (int)MathF.Ceiling(Mathf.Lerp(0f, maxValue, percent)));
            yield return null;
        }
    }

    IEnumerator FadeBackgroundRoutine(float fateTime)
    {
        float percent = 0f;
        float speed = 1f / fateTime;
        while (percent < 1f)
        {
            percent += speed * GameTime.DeltaTime;
            if (m_Background is not null) m_Background.Color = Color.Lerp(Color.Clear, Color.White, Mathf.Clamp01(percent));
            yield return null;
        }
    }

    IEnumerator PlayConfitteRoutine()
    {
        while (true)
        {
            foreach (var effect in m_Effects) effect.Play();
            yield return Wait.Seconds(2f);
        }
    }

    IEnumerator ShowSkipButtonRoutine()
    {
        yield return Wait.Seconds(2f);
        if (m_ContinueButton is { IsActiveAndEnabled: true }) yield break;
        m_SkipButton?.SceneObject.SetActive(true);
    }

    static void SetText(Label? label, int value)
    {
        if (label is not null) label.Text = Decimal(value);
    }

    static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);
}
