using Siegefall.Engine;

namespace Siegefall.Game;

/// <summary>
/// Keeps the run report's counters: levels won and lost, and shots fired (read from the shot counter
/// the weapons raise). With <see cref="levelsToWin"/> set, the run ends once that many levels are won.
/// </summary>
public sealed class RunCounters : Component
{
    /// <summary>The report's counter of levels won.</summary>
    public const string LevelsWon = "levelsWon";

    /// <summary>The report's counter of levels lost.</summary>
    public const string LevelsLost = "levelsLost";

    /// <summary>The report's counter of shots fired.</summary>
    public const string ShotsFired = "shotsFired";

    /// <summary>End the run after this many levels are won in it; null plays on.</summary>
    public int? levelsToWin;

    int lastShotCount;

    protected override void Start()
    {
        lastShotCount = SLS.WastedAmmos;
        if (GameController.Instance is not { } controller) return;
        controller.GameManager.OnWinLevel += GameManager_OnWinLevel;
        controller.GameManager.OnGameOver += GameManager_OnGameOver;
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
        if (levelsToWin is { } target && stats.Get(LevelsWon) >= target) StartRoutine(QuitRoutine());
    }

    void GameManager_OnGameOver() => SceneObject.Runtime.Stats.Increment(LevelsLost);

    /// <summary>Lets the win settle (the saved level, the win effects) for a moment, then asks the host to end the run.</summary>
    System.Collections.IEnumerator QuitRoutine()
    {
        yield return Wait.RealSeconds(1f);
        SceneObject.Runtime.QuitRequested = true;
    }
}
