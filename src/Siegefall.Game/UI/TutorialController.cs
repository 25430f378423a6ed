using Quillon.UI;
using Siegefall.Engine;

namespace Siegefall.Game;

/// <summary>
/// Decides when the hint shows: when a level loads on the first levels (and on the first level of a
/// run), again after the player has been idle, out of the way while the shop is open before play, and
/// gone once the level is won or lost or the mini store opens. The hints are scene objects; this only
/// switches them on and off.
/// </summary>
public sealed class TutorialController : UIPanel
{
    /// <summary>The hint objects (scene content).</summary>
    internal List<SceneObject?> tutorialItems = new();

    /// <summary>The hint in use; nothing changes it, so it is always the first.</summary>
#pragma warning disable CS0649 // kept as a field: a scene could pick another hint
    readonly int currentTutorialNumber;
#pragma warning restore CS0649

    /// <summary>
    /// Set once a hint has been shown; lasts as long as the game's runtime (the program's process),
    /// across reloads of the main scene, and is never stored.
    /// </summary>
    static readonly RuntimeLocal<bool> k_TutorialWasShown = new(static () => false);

    SceneObject? Current =>
        currentTutorialNumber >= 0 && currentTutorialNumber < tutorialItems.Count ? tutorialItems[currentTutorialNumber] : null;

    bool TutorialWasShown
    {
        get => k_TutorialWasShown[SceneObject.Runtime];
        set => k_TutorialWasShown[SceneObject.Runtime] = value;
    }

    protected override void InitInternal()
    {
        var controller = GameController.Instance!;
        controller.LevelsController.OnLevelLoaded += ShowTutorial;
        controller.InputController.OnUserDelay += InputController_OnUserDelay;
        controller.InputController.OnSwipe += InputController_OnHold;
        controller.GameManager.OnWinLevel += HideTutorial;
        controller.GameManager.OnGameOver += HideTutorial;
        if (controller.GameUI.StageProgress is { } stage)
        {
            stage.OnMiniStoreReached += HideTutorial;
        }
        if (controller.GameUI.CannonShopUI is { } shop)
        {
            shop.OnShow += CannonShopUI_OnShow;
            shop.OnClose += CannonShopUI_OnClose;
        }
        if (controller.GameUI.StageProgress?.MiniStoreUI is { } miniStore) miniStore.OnClose += MiniStoreUI_OnClose;
        controller.GameManager.OnGameIsStarted += GameManager_OnGameIsStarted;
    }

    void ShowTutorial(int levelNumber)
    {
        if (levelNumber >= 4 && TutorialWasShown) return;
        TutorialWasShown = true;
        SetCurrent(true);
    }

    void GameManager_OnGameIsStarted() => SetCurrent(false);

    void InputController_OnHold() => SetCurrent(false);

    void InputController_OnUserDelay(bool delay)
    {
        if (delay) SetCurrent(true);
    }

    void CannonShopUI_OnShow()
    {
        if (!GameController.Instance!.GameManager.GameIsStarted) SetCurrent(false);
    }

    void CannonShopUI_OnClose()
    {
        if (!GameController.Instance!.GameManager.GameIsStarted) SetCurrent(true);
    }

    void MiniStoreUI_OnClose() => SetCurrent(true);

    /// <summary>Idle and swipes no longer bring the hint back; every hint goes.</summary>
    void HideTutorial()
    {
        var input = GameController.Instance!.InputController;
        input.OnUserDelay -= InputController_OnUserDelay;
        input.OnSwipe -= InputController_OnHold;
        foreach (var item in tutorialItems) item?.SetActive(false);
    }

    /// <summary>Switches the current hint on or off; a hint switched on from off counts as shown.</summary>
    void SetCurrent(bool active)
    {
        if (IsDestroyed || Current is not { IsDestroyed: false } hint) return;
        if (active && !hint.ActiveSelf) PanelsShown.Count(this);
        hint.SetActive(active);
    }
}
