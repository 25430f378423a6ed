using System.Diagnostics;

namespace Siegefall.Bench;

/// <summary>Small timing helpers: warm up, then take the median of repeated runs.</summary>
public static class Measure
{
    /// <summary>Median milliseconds of <paramref name="runs"/> calls after <paramref name="warmup"/> unmeasured ones.</summary>
    public static double MedianMs(Action action, int runs = 60, int warmup = 10)
    {
        for (int i = 0; i < warmup; i++) action();
        var samples = new double[runs];
        for (int i = 0; i < runs; i++)
        {
            var t = Stopwatch.GetTimestamp();
            action();
            samples[i] = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
        }
        Array.Sort(samples);
        return samples[runs / 2];
    }

    public static double Median(IList<double> values)
    {
        var a = values.ToArray();
        Array.Sort(a);
        return a.Length == 0 ? 0 : a[a.Length / 2];
    }
}
