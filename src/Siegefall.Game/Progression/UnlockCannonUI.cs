using System.Collections;
using Quillon.UI;
using Siegefall.Engine;
using Siegefall.Engine.UI;

namespace Siegefall.Game;

/// <summary>
/// The cannon unlock screen after an unlock milestone: unlocks the next locked cannon of the
/// catalogue as soon as it opens and offers to take it at once, free on level 3 (then the
/// rate-the-app popup) or after a rewarded video elsewhere, with a skip button that appears after
/// 3 s. Taking the cannon buys it and fills its ammunition. Leaving loads the next level.
/// Sets itself up when it first becomes active; its buttons and confetti start hidden.
/// </summary>
public sealed class UnlockCannonUI : UIPanel
{
    /// <summary>Seconds before the skip button appears on a video offer.</summary>
    const float k_SkipButtonDelay = 3f;

    /// <summary>The level on which the cannon comes free.</summary>
    const int k_FreeCannonLevel = 3;

    /// <summary>Picture of the offered cannon (scene content).</summary>
    internal Image? m_CannonImage;

    /// <summary>Name of the offered cannon (scene content).</summary>
    internal Label? m_CannonNameText;

    /// <summary>Takes the cannon after a rewarded video (scene content).</summary>
    internal Button? m_GetByAdButton;

    /// <summary>Takes the cannon for free on level 3 (scene content).</summary>
    internal Button? m_GetFreeButton;

    /// <summary>Goes on after the cannon was taken by video (scene content).</summary>
    internal Button? m_ContinueButton;

    /// <summary>Goes on without taking the cannon (scene content).</summary>
    internal Button? m_SkipButton;

    /// <summary>Confetti, shown by activating its object (scene content).</summary>
    internal ParticleEffect? m_Conffeti;

    /// <summary>The level number of the last level load.</summary>
    internal int m_StartedLevel;

    /// <summary>The catalogue entry on offer; null when nothing is left to unlock.</summary>
    internal CannonShopData? m_LockedCannon;

    /// <summary>Set once the screen has asked for the next level, so no second path asks again.</summary>
    internal bool m_Leaving;

    /// <summary>Follows the level load to know which level was won.</summary>
    protected override void Start()
    {
        if (GameController.Instance is { } controller)
            controller.LevelsController.OnLevelLoaded += LevelsController_OnLevelLoaded;
    }

    void LevelsController_OnLevelLoaded(int level) => m_StartedLevel = level;

    /// <summary>Starts the show routine, which activates the content.</summary>
    protected override void ShowInternal() => StartRoutine(ShowInternalRoutine());

    /// <summary>The video button: takes the cannon once a rewarded video has been watched.</summary>
    public void GetByAdButtonClick() => AdController.Instance?.RewardedVideo.ShowRewardVideo(GetReward, null);

    /// <summary>The free button: takes the cannon, then the rate-the-app popup, whose closing moves on.</summary>
    public void GetFreeButtonClick()
    {
        if (m_Leaving) return;
        PurchaseCannon();
        m_GetFreeButton?.SceneObject.SetActive(false);
        AnalyticsServices.RateAppPopup.Show(PopupClosedMethod);
        // The popup may decide not to show and then never calls back: the skip button (interstitial
        // and next level, as the closing would do) lets the player go on.
        if (!m_Leaving) m_SkipButton?.SceneObject.SetActive(true);
    }

    /// <summary>The rate-the-app popup closed: an interstitial and the next level.</summary>
    public void PopupClosedMethod() => LeaveLevel(withInterstitial: true);

    /// <summary>The continue button after the video: the next level, no interstitial.</summary>
    public void ContinueButtonClick() => LeaveLevel(withInterstitial: false);

    /// <summary>The skip button: an interstitial and the next level; the cannon stays unlocked but not bought.</summary>
    public void SkipButtonClick() => LeaveLevel(withInterstitial: true);

    /// <summary>The video was watched: continue replaces the offer and the cannon is taken.</summary>
    internal void GetReward()
    {
        if (m_Leaving) return;
        StopAllRoutines();
        m_SkipButton?.SceneObject.SetActive(false);
        m_GetByAdButton?.SceneObject.SetActive(false);
        m_ContinueButton?.SceneObject.SetActive(true);
        m_Conffeti?.SceneObject.SetActive(true);
        PurchaseCannon();
    }

    /// <summary>Buys the offered cannon and sets its ammunition to the catalogue's pack size (replacing what was there).</summary>
    internal void PurchaseCannon()
    {
        if (m_LockedCannon is not { } cannon || cannon.IsPurchased) return;
        cannon.IsPurchased = true;
        if (Catalogue is { } catalogue)
        {
            int index = Array.IndexOf(catalogue.CannonShopDatas, cannon);
            if (index >= 0) SLS.AddPurchasedCannon(index);
        }
        SLS.SetAmmo(cannon.AmmoType, cannon.ProjectileCount);
    }

    /// <summary>The cannon catalogue the shop holds, when the scene has a shop.</summary>
    static CannonShopDatabase? Catalogue => GameController.Instance?.GameUI.CannonShopUI?.CannonDatabase;

    /// <summary>Asks for the next level once, after an interstitial if asked to.</summary>
    void LeaveLevel(bool withInterstitial)
    {
        if (m_Leaving) return;
        m_Leaving = true;
        if (withInterstitial) AdController.Instance?.InterstitialVideo.ShowInterstitial();
        GameController.Instance?.LevelsController.NextLevel();
    }

    IEnumerator ShowInternalRoutine()
    {
        var catalogue = Catalogue;
        m_LockedCannon = catalogue?.GetFirstLockedCannon();
        if (catalogue is null || m_LockedCannon is null)
        {
            // Every cannon is already unlocked or owned: nothing to offer, so straight on to the next level.
            LeaveLevel(withInterstitial: true);
            yield break;
        }

        catalogue.UnlockFirstLockedCannon();
        if (m_CannonImage is not null) m_CannonImage.Sprite = m_LockedCannon.CannonSprite;
        if (m_CannonNameText is not null) m_CannonNameText.Text = WeaponNames.Of(m_LockedCannon);
        base.ShowInternal();

        if (m_StartedLevel == k_FreeCannonLevel)
        {
            m_Conffeti?.SceneObject.SetActive(true);
            m_GetFreeButton?.SceneObject.SetActive(true);
            yield return null;
            yield break;
        }

        m_GetByAdButton?.SceneObject.SetActive(true);
        yield return Wait.Seconds(k_SkipButtonDelay);
        m_SkipButton?.SceneObject.SetActive(true);
        yield return null;
    }
}
