namespace Siegefall.Game;

/// <summary>
/// The analytics stand-in of the desktop build: nothing leaves the machine; it keeps the latest events
/// so a developer (or a test) can see what a real SDK would have been sent.
/// </summary>
public sealed class DesktopAnalytics : IAnalyticsService
{
    /// <summary>Events kept; older ones drop off.</summary>
    public const int Capacity = 256;

    readonly List<(ProgressionStatus Status, string Progression01, string Progression02)> events = new();

    /// <summary>How many times <see cref="Initialize"/> ran.</summary>
    public int InitializeCount { get; private set; }

    /// <summary>The latest progression events, oldest first.</summary>
    public IReadOnlyList<(ProgressionStatus Status, string Progression01, string Progression02)> Events => events;

    public void Initialize() => InitializeCount++;

    public void AddProgressionEvent(ProgressionStatus status, string progression01, string progression02)
    {
        events.Add((status, progression01, progression02));
        if (events.Count > Capacity) events.RemoveAt(0);
    }
}
