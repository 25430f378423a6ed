using Siegefall.Engine;

namespace Siegefall.Game;

/// <summary>
/// Scene content that drives the text tutorial: it starts when a level has loaded, finishes with the
/// level's first shot, and its label goes when the level is won or lost (and while the mini store is open).
/// </summary>
public sealed class TutorialCues : Component
{
    /// <summary>The text tutorial (scene content).</summary>
    internal OverridedTutorialController? m_TextTutorial;

    bool levelLoaded;
    bool finished;
    int shotsAtStart;

    protected override void Start()
    {
        if (GameController.Instance is not { } controller) return;
        controller.LevelsController.OnLevelLoaded += LevelsController_OnLevelLoaded;
        controller.GameManager.OnGameOver += HideLabel;
        controller.GameManager.OnWinLevel += HideLabel;
        // The mini store opens over the level before play: the words step aside and come back after it.
        if (controller.GameUI.StageProgress is { } stage) stage.OnMiniStoreReached += HideLabel;
        if (controller.GameUI.StageProgress?.MiniStoreUI is { } store) store.OnClose += MiniStoreUI_OnClose;
    }

    void MiniStoreUI_OnClose()
    {
        if (!finished && !(GameController.Instance?.GameManager.GameIsStarted ?? true)) m_TextTutorial?.StartTutorial();
    }

    protected override void Update()
    {
        // The shot counter starts each level at 0 (the slot strip resets it); a rise is the first shot.
        if (!levelLoaded || finished || SLS.WastedAmmos <= shotsAtStart) return;
        finished = true;
        m_TextTutorial?.FinishTutorial();
    }

    void LevelsController_OnLevelLoaded(int level)
    {
        levelLoaded = true;
        shotsAtStart = SLS.WastedAmmos;
        m_TextTutorial?.StartTutorial();
    }

    void HideLabel() => m_TextTutorial?.TutorialLabel?.SceneObject.SetActive(false);
}
