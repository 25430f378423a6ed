using Siegefall.Engine;

namespace Siegefall.Game;

/// <summary>
/// Reports the game to the analytics and social SDKs: one progression event when a level starts, is
/// completed or is failed. Levels are numbered by a counter of its own in the preference store,
/// independent of the saved level number.
/// </summary>
public static class AnalyticsHelper
{
    /// <summary>The preference key of the analytics level number.</summary>
    public const string LevelKey = "AH_GA_Level";

    /// <summary>The composite format of the analytics level name.</summary>

    /// <summary>The first progression part of every event.</summary>
    const string k_ProgressionGame = "Game";

    const string k_Category = "Analytics";

    static readonly RuntimeLocal<bool> levelWasStarted = new();

    /// <summary>A start event was sent and neither a complete nor a fail event has followed.</summary>
    static bool LevelWasStarted
    {
        get => levelWasStarted.Value;
        set => levelWasStarted.Value = value;
    }

    /// <summary>Initialises the analytics SDK and the social SDK (once, at start-up).</summary>
    public static void Init()
    {
        AnalyticsServices.Analytics.Initialize();
        var social = AnalyticsServices.Social;
        if (social.IsInitialized) social.ActivateApp();
        else social.Init(() => AnalyticsServices.Social.ActivateApp());
        Write("Init", "");
    }

    /// <summary>Reports that a level has started (each time a level scene has loaded).</summary>
    public static void StartLevel()
    {
        LevelWasStarted = true;
        Write("StartLevel", GetCurrentLevelName());
        AnalyticsServices.Analytics.AddProgressionEvent(ProgressionStatus.Start, k_ProgressionGame, GetCurrentLevelName());
    }

    /// <summary>Reports the started level as completed and moves the counter on; nothing without a start.</summary>
    public static void CompleteLevel()
    {
        if (!LevelWasStarted) return;
        Write("CompleteLevel", GetCurrentLevelName());
        AnalyticsServices.Analytics.AddProgressionEvent(ProgressionStatus.Complete, k_ProgressionGame, GetCurrentLevelName());
        IncrementLevel();
        LevelWasStarted = false;
    }

    /// <summary>Reports the started level as failed; the counter stays. Nothing without a start.</summary>
    public static void FailLevel()
    {
        if (!LevelWasStarted) return;
        Write("FailLevel", GetCurrentLevelName());
        AnalyticsServices.Analytics.AddProgressionEvent(ProgressionStatus.Fail, k_ProgressionGame, GetCurrentLevelName());
        LevelWasStarted = false;
    }

    /// <summary>
    /// The analytics level number: 1 when absent. A stored number below 1 can only come from a damaged
    /// preference file and counts as 1 too, so no event ever carries "Level_0" or a negative level.
    /// </summary>
    static int GetCurrentLevelIndex() => Math.Max(1, Prefs.GetInt(LevelKey, 1));

    /// <summary>The analytics level name, e.g. "Level_1".</summary>
    static string GetCurrentLevelName() => "Level_" + GetCurrentLevelIndex().ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Stores the next analytics level number and writes the preference store at once.</summary>
    static void IncrementLevel()
    {
        int current = GetCurrentLevelIndex();
        Prefs.SetInt(LevelKey, current == int.MaxValue ? current : current + 1);
        Prefs.Save();
    }

    /// <summary>A green entry in the debug log window (there is none before a runtime exists, e.g. in tools).</summary>
    static void Write(string key, string value)
    {
        if (Runtime.HasCurrent) DebugLogWindow.Write(key, value, k_Category, Color.Green);
    }

    /// <summary>Forgets a started level, as a fresh start of the application does.</summary>
    internal static void ResetForNewRun() => LevelWasStarted = false;
}
