using Siegefall.Engine;

namespace Siegefall.Game;

/// <summary>
/// Keeps the run report's counters: levels won and lost, shots fired (read from the shot counter the
/// weapons raise), the shots of each finished level and the levels lost. With <see cref="levelsToWin"/>
/// set, the run ends once that many levels are won.
/// </summary>
public sealed class RunCounters : Component
{
    /// <summary>The report's counter of levels won.</summary>
    public const string LevelsWon = "levelsWon";

    /// <summary>The report's counter of levels lost.</summary>
    public const string LevelsLost = "levelsLost";

    /// <summary>The report's counter of shots fired.</summary>
    public const string ShotsFired = "shotsFired";

    /// <summary>The report's series of shots fired in each finished level (won, or lost and left), in order.</summary>
    public const string ShotsPerLevel = "shotsPerLevel";

    /// <summary>The report's series of the level numbers lost, in order.</summary>
    public const string Lost = "lost";

    /// <summary>End the run after this many levels are won in it; null plays on.</summary>
    public int? levelsToWin;

    int lastShotCount;
    bool m_Finished;
    bool m_LostUnfinished;

    protected override void Start()
    {
        lastShotCount = SLS.WastedAmmos;
        if (GameController.Instance is not { } controller) return;
        controller.GameManager.OnWinLevel += GameManager_OnWinLevel;
        controller.GameManager.OnGameOver += GameManager_OnGameOver;
        controller.LevelsController.OnLevelReload += LevelsController_OnLevelReload;
    }

    protected override void Update()
    {
        // The shot counter is reset at the start of a level, so only a rise counts.
        int shots = SLS.WastedAmmos;
        if (shots > lastShotCount) SceneObject.Runtime.Stats.Increment(ShotsFired, shots - lastShotCount);
        lastShotCount = shots;
    }

    void GameManager_OnWinLevel()
    {
        var stats = SceneObject.Runtime.Stats;
        stats.Increment(LevelsWon);
        FinishLevel();
        if (levelsToWin is { } target && stats.Get(LevelsWon) >= target) StartRoutine(QuitRoutine());
    }

    void GameManager_OnGameOver()
    {
        var stats = SceneObject.Runtime.Stats;
        stats.Increment(LevelsLost);
        stats.Append(Lost, SLS.Data.Game.Level.Value);
        m_LostUnfinished = true;
    }

    /// <summary>A lost level ends when the player leaves it; one continued and then won ends with the win.</summary>
    void LevelsController_OnLevelReload()
    {
        if (m_LostUnfinished) FinishLevel();
    }

    void FinishLevel()
    {
        m_LostUnfinished = false;
        if (m_Finished) return;
        m_Finished = true;
        SceneObject.Runtime.Stats.Append(ShotsPerLevel, SLS.WastedAmmos);
    }

    /// <summary>Lets the win settle (the saved level, the win effects) for a moment, then asks the host to end the run.</summary>
    System.Collections.IEnumerator QuitRoutine()
    {
        yield return Wait.RealSeconds(1f);
        SceneObject.Runtime.QuitRequested = true;
    }
}
