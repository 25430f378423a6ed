using Quillon.UI;
using Siegefall.Engine;

namespace Siegefall.Game;

/// <summary>
/// The row of stage bars across the top: levels come in stages of six, and the row shows where the
/// player stands in the current one. Milestone bars open the mini store when their level loads, or
/// unlock cannons when it is won. Visible between levels, hidden during play and in the shop.
/// </summary>
public sealed class StageProgress : UIPanel
{
    /// <summary>The bars, left to right; at least eight (scene content).</summary>
    internal StageBar[] m_StageBars = [];

    /// <summary>The mini store a milestone bar opens (scene content).</summary>
    internal MiniStoreUI? m_MiniStoreUI;

    /// <summary>The mini store.</summary>
    public MiniStoreUI? MiniStoreUI => m_MiniStoreUI;

    /// <summary>The cannon unlock screen the win screen hands over to (scene content).</summary>
    internal UnlockCannonUI? m_UnlockCannonUI;

    /// <summary>The cannon unlock screen.</summary>
    public UnlockCannonUI? UnlockCannonUI => m_UnlockCannonUI;

    /// <summary>Index of the bar of the current level.</summary>
    internal int currentStageIndex;

    /// <summary>The level number of the last level load.</summary>
    internal int m_StartedLevel;

    /// <summary>Raised when a level whose bar is a mini-store milestone has loaded.</summary>
    public event Action OnMiniStoreReached = delegate { };

    /// <summary>Raised when a won level is a cannon-unlock milestone.</summary>
    public event Action OnUnlockCannonReached = delegate { };

    /// <summary>Position in the cycle of six → number of bars reached.</summary>
    public readonly Dictionary<int, int> LevelStagesDict = new()
    {
        [1] = 1, [2] = 2, [3] = 3, [4] = 5, [5] = 6, [6] = 8,
    };

    /// <summary>
    /// Follows the level flow and the shop. The main scene builds this row after the game controller,
    /// so on a win the level loader has already raised the saved level when this row compares the
    /// catalogue's unlock levels with it.
    /// </summary>
    protected override void Start()
    {
        var controller = GameController.Instance!;
        controller.LevelsController.OnLevelLoaded += LevelsController_OnLevelLoaded;
        controller.GameManager.OnWinLevel += GameManager_OnWinLevel;
        controller.GameManager.OnGameIsStarted += Close;
        if (controller.GameUI.CannonShopUI is { } shop)
        {
            shop.OnShow += Close;
            shop.OnClose += CannonShopUI_OnClose;
        }
        if (m_MiniStoreUI is not null) m_MiniStoreUI.OnClose += MiniStore_OnClose;
    }

    /// <summary>The cannon catalogue the shop holds, when the scene has a shop.</summary>
    static CannonShopDatabase? Catalogue => GameController.Instance?.GameUI.CannonShopUI?.CannonDatabase;

    /// <summary>Shows the row for the loaded level, opens the mini store on its milestone and pictures the next cannon.</summary>
    void LevelsController_OnLevelLoaded(int level)
    {
        HideInternal();
        ShowInternal();
        // An edited or damaged save may hold 0 or less: such a level shows as the first one.
        level = Math.Max(1, level);
        m_StartedLevel = level;
        int position = level % 6;
        if (position == 0) position = 6;
        int reached = LevelStagesDict[position];
        for (int i = 0; i < reached; i++) m_StageBars[i].SetComplete(false);
        currentStageIndex = reached - 1;
        m_StageBars[currentStageIndex].SetCurrent(false);

        if (m_StageBars[currentStageIndex].StageEvent == StageEvent.MiniStore)
        {
            m_MiniStoreUI?.Show();
            OnMiniStoreReached();
        }

        if (Catalogue is { } catalogue)
        {
            var lastBar = m_StageBars[^1];
            var locked = catalogue.GetFirstLockedCannon();
            if (locked is null || !catalogue.HasAnyCannonToUnlock())
                lastBar.Transform.Parent?.SceneObject.SetActive(false);
            else
                lastBar.SetSprite(locked.CannonSprite);
        }
    }

    /// <summary>The mini store closed: the current bar is finished and the next one is current.</summary>
    internal void MiniStore_OnClose()
    {
        m_StageBars[currentStageIndex].SetComplete(false);
        currentStageIndex++;
        m_StageBars[currentStageIndex].SetCurrent(false);
    }

    /// <summary>Shows the row again when the shop closes before play has started.</summary>
    internal void CannonShopUI_OnClose()
    {
        if (!GameController.Instance!.GameManager.GameIsStarted) Show();
    }

    /// <summary>Shows the row, finishes the current bar and, on an unlock milestone (and always on level 3), unlocks cannons.</summary>
    void GameManager_OnWinLevel()
    {
        Show();
        var bar = m_StageBars[currentStageIndex];
        bar.SetComplete(true);
        if (m_StartedLevel == 3 || bar.StageEvent == StageEvent.UnlockCannon)
        {
            if (Catalogue is { } catalogue)
            {
                int savedLevel = SLS.Data.Game.Level.Value;
                for (int i = 0; i < catalogue.CannonsCount; i++)
                {
                    var entry = catalogue.GetCannon(i);
                    if (entry.IsUnlocked || entry.UnlockAtLevel != savedLevel) continue;
                    catalogue.UnlockCannon(i);
                    SLS.AddUnlockedCannon(i);
                }
            }
            OnUnlockCannonReached();
        }
    }
}
