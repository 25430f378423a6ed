namespace Siegefall.Engine;

/// <summary>Measurements and counters of one run, for the run report.</summary>
public sealed class RunStats
{
    readonly Dictionary<string, long> counters = new();
    readonly Dictionary<string, List<long>> series = new();

    /// <summary>Milliseconds of every frame (engine work only, not the wait for the next frame).</summary>
    public List<float> FrameMilliseconds { get; } = new();

    /// <summary>Milliseconds spent in physics steps per frame.</summary>
    public List<float> PhysicsMilliseconds { get; } = new();

    /// <summary>Physics time of the frame in progress; the physics layer adds to it.</summary>
    public double CurrentPhysicsMilliseconds { get; set; }

    /// <summary>Game counters (levels won, shots fired...).</summary>
    public IReadOnlyDictionary<string, long> Counters => counters;

    public void Increment(string name, long by = 1) => counters[name] = Get(name) + by;

    public void Set(string name, long value) => counters[name] = value;

    public long Get(string name) => counters.TryGetValue(name, out var v) ? v : 0;

    /// <summary>Adds a value to the end of a named series (shots per level...).</summary>
    public void Append(string name, long value)
    {
        if (!series.TryGetValue(name, out var values)) series[name] = values = new List<long>();
        values.Add(value);
    }

    /// <summary>The values of a named series, in the order they were added; empty when none were.</summary>
    public IReadOnlyList<long> Series(string name) => series.TryGetValue(name, out var values) ? values : [];

    /// <summary>The p-th percentile (0..100) of the values, or 0 for none.</summary>
    public static float Percentile(IReadOnlyList<float> values, float p)
    {
        if (values.Count == 0) return 0f;
        var sorted = values.ToArray();
        Array.Sort(sorted);
        var rank = Math.Clamp((int)Math.Ceiling(p / 100f * sorted.Length) - 1, 0, sorted.Length - 1);
        return sorted[rank];
    }
}
