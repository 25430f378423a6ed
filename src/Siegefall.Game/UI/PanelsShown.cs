using Siegefall.Engine;

namespace Siegefall.Game;

/// <summary>
/// Counts how often each screen was shown in a run, by its type name, for the run report. A panel
/// counts each <c>Show</c>; the screens that are not panels (the loading screen, the tutorial's hint,
/// the settings) count where they appear.
/// </summary>
public static class PanelsShown
{
    /// <summary>The prefix of the counters in the run's statistics.</summary>
    public const string CounterPrefix = "panelsShown.";

    /// <summary>Counts one showing of the screen a component stands for.</summary>
    public static void Count(Component screen) => Count(screen, screen.GetType().Name);

    /// <summary>Counts one showing under a name of its own.</summary>
    public static void Count(Component screen, string name)
    {
        if (screen.IsDestroyed) return;
        screen.SceneObject.Runtime.Stats.Increment(CounterPrefix + name);
    }

    /// <summary>The counts of a run, by screen name.</summary>
    public static SortedDictionary<string, long> Of(RunStats stats)
    {
        var counts = new SortedDictionary<string, long>(StringComparer.Ordinal);
        foreach (var (name, value) in stats.Counters)
            if (name.StartsWith(CounterPrefix, StringComparison.Ordinal)) counts[name[CounterPrefix.Length..]] = value;
        return counts;
    }
}
