using System.Globalization;
using Siegefall.Engine;
using Siegefall.Engine.UI;
using Siegefall.Game;

namespace Quillon.UI;

/// <summary>
/// The level HUD: the current and next level numbers, the boss-level banner and the restart button.
/// Hidden from the level load until play starts, closed by a win; it sets up its progress bar.
/// </summary>
public sealed class LevelUI : UIPanel
{
    /// <summary>Shows the current level number (scene content).</summary>
    internal Label? m_CurrentLevelText;

    /// <summary>Shows the next level number (scene content).</summary>
    internal Label? m_NextLevelText;

    /// <summary>The boss-level text; kept as a scene reference only.</summary>
    internal Label? m_BossLevelText;

    /// <summary>Format of both level labels; {0} is the level number.</summary>
    internal string m_LevelFormat = "{0}";

    /// <summary>The destruction progress panel this HUD sets up (scene content).</summary>
    internal LevelProgress? m_LevelProgress;

    /// <summary>The banner made under this panel when a boss level starts (scene content).</summary>
    internal Template? m_BossLevelPopUp;

    /// <summary>Follows the level loader and the level's course, then sets up the progress panel.</summary>
    protected override void InitInternal()
    {
        var controller = GameController.Instance!;
        controller.LevelsController.OnLevelLoaded += SetLevel;
        controller.GameManager.OnGameIsStarted += GameManager_OnGameIsStarted;
        controller.GameManager.OnWinLevel += GameManager_OnWinLevel;
        m_LevelProgress?.Init();
    }

    /// <summary>Puts the loaded level's number and the next one into the labels and hides the HUD until play starts.</summary>
    public void SetLevel(int levelNumber)
    {
        if (m_CurrentLevelText is not null) m_CurrentLevelText.Text = string.Format(CultureInfo.InvariantCulture, m_LevelFormat, levelNumber);
        if (m_NextLevelText is not null) m_NextLevelText.Text = string.Format(CultureInfo.InvariantCulture, m_LevelFormat, levelNumber + 1);
        Hide();
    }

    /// <summary>Shows the HUD; a boss level also gets its banner.</summary>
    void GameManager_OnGameIsStarted()
    {
        Show();
        if (Building.Instance is { IsDestroyed: false, isBoss: true } && m_BossLevelPopUp is not null)
            m_BossLevelPopUp.Instantiate(Transform);
    }

    void GameManager_OnWinLevel() => Close();

    /// <summary>Restarts the level (the restart button).</summary>
    public void RestartLevel() => GameController.Instance!.LevelsController.RestartLevel();
}
