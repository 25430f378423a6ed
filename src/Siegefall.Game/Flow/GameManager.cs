using System.Numerics;
using Siegefall.Engine;

namespace Siegefall.Game;

/// <summary>
/// The course of one level: not started, started by the first valid touch, won or lost. Raises the
/// level events the screens, the level loader and the cannons follow.
/// </summary>
public sealed class GameManager : Component
{
    /// <summary>Raised once the level is won, after the win effects.</summary>
    public event Action OnWinLevel = delegate { };

    /// <summary>Raised when the level is lost.</summary>
    public event Action OnGameOver = delegate { };

    /// <summary>Raised when the first valid touch starts the level.</summary>
    public event Action OnGameIsStarted = delegate { };

    /// <summary>The vertical component of the world's gravity, from −100 to −9.8 (scene content).</summary>
    internal float m_Gravity = -9.8f;

    /// <summary>The rack of cannons (scene content).</summary>
    internal CannonsContainer? m_CannonsContainer;

    bool m_GameIsStarted;
    bool m_LevelIsOver;
    bool m_LevelIsWon;

    /// <summary>The vertical gravity as applied, kept within −100 to −9.8.</summary>
    public float Gravity => Math.Clamp(m_Gravity, -100f, -9.8f);

    /// <summary>The rack of cannons.</summary>
    public CannonsContainer? CannonsContainer => m_CannonsContainer;

    /// <summary>True from the starting touch on.</summary>
    public bool GameIsStarted => m_GameIsStarted;

    /// <summary>
    /// True once the level is won or lost (until a continue after a loss): screens that give the rack its
    /// input back when they close leave it off then.
    /// </summary>
    public bool LevelIsOver => m_LevelIsOver;

    /// <summary>True once the level is won: the building comes down and the win screen follows.</summary>
    public bool LevelIsWon => m_LevelIsWon;

    static GameController Controller => GameController.Instance!;

    /// <summary>Hooks up to the level loader and the touch input, sets the gravity; called once at start-up.</summary>
    public void Init()
    {
        Controller.LevelsController.OnLevelLoaded += OnLevelLoaded;
        Controller.InputController.OnTouch += InputController_OnTouch;
        Physics.Gravity = new Vector3(0f, Gravity, 0f);
        m_CannonsContainer?.ToggleInput(false);
    }

    /// <summary>
    /// Wins the level: a win sound, the interior thinned out and the building knocked down, the
    /// analytics told, then <see cref="OnWinLevel"/>. Each call repeats every effect.
    /// </summary>
    public void WinLevel()
    {
        var winAudios = Controller.winAudios;
        if (winAudios.Count > 0)
        {
            int index = GameRandom.Range(0, winAudios.Count);
            AudioManager.instance?.Play(winAudios[index]);
        }
        if (Building.Instance is { IsDestroyed: false } building)
        {
            building.SetOuterInactive();
            building.DestroyInstanlty();
        }
        AnalyticsHelper.CompleteLevel();
        m_LevelIsOver = true;
        m_LevelIsWon = true;
        m_CannonsContainer?.ToggleInput(false);
        OnWinLevel();
    }

    /// <summary>Loses the level: the cannon rack's input goes off, then <see cref="OnGameOver"/>.</summary>
    public void GameOver()
    {
        m_LevelIsOver = true;
        m_CannonsContainer?.ToggleInput(false);
        OnGameOver();
    }

    /// <summary>A lost level goes on (the lose screen's continue): it is in play again and the rack takes input.</summary>
    public void ContinueLevel()
    {
        m_LevelIsOver = false;
        m_CannonsContainer?.ToggleInput(true);
    }

    void OnLevelLoaded(int level) => AnalyticsHelper.StartLevel();

    void InputController_OnTouch()
    {
        if (!Controller.LevelsController.LevelWasLoaded) return;
        if (m_GameIsStarted) return;
        if (InputHelper.IsPointerOverUIObject()) return;
        if (Controller.shop is { ActiveInHierarchy: true }) return;

        m_GameIsStarted = true;
        Controller.InputController.OnTouch -= InputController_OnTouch;
        m_CannonsContainer?.ToggleInput(true);
        OnGameIsStarted();
    }
}
