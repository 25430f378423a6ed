namespace Siegefall.Game;

/// <summary>The analytics SDK as the game uses it: start it once, then report level progress.</summary>
public interface IAnalyticsService
{
    /// <summary>Starts the SDK with its own configuration (the game's analytics keys live there).</summary>
    void Initialize();

    /// <summary>Sends one progression event, e.g. (Start, "Game", "Level_3").</summary>
    void AddProgressionEvent(ProgressionStatus status, string progression01, string progression02);
}
