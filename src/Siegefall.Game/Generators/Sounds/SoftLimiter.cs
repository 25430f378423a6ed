using System.Runtime.CompilerServices;

namespace Siegefall.Game;

/// <summary>
/// Holds a finished sound under a ceiling without the crackle of clipping: the gain each sample
/// needs is spread a couple of milliseconds to both sides, smoothed, and let back up slowly, so
/// the sound is turned down around a peak instead of cut off at it. No sample passes the ceiling.
/// </summary>
public static class SoftLimiter
{
    /// <summary>Seconds over which the gain leans into a peak.</summary>
    public const float AttackSeconds = 0.002f;

    /// <summary>Seconds over which the gain comes back after a peak (time constant).</summary>
    public const float ReleaseSeconds = 0.05f;

    /// <summary>Limits the samples in place to at most <paramref name="ceiling"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Apply(float[] samples, float ceiling, int sampleRate)
    {
        int n = samples.Length;
        if (n == 0 || ceiling <= 0f) return;
        int reach = Math.Max(1, (int)(AttackSeconds * sampleRate));
        var need = new float[n];
        for (int i = 0; i < n; i++)
        {
            float a = MathF.Abs(samples[i]);
            need[i] = a > ceiling ? ceiling / a : 1f;
        }
        // The lowest need within reach on either side: every sample near a peak already yields to it.
        var spread = new float[n];
        var window = new MinWindow(n);
        for (int i = 0; i < n + reach; i++)
        {
            if (i < n) window.Push(i, need[i]);
            int centre = i - reach;
            if (centre >= 0) spread[centre] = window.MinFrom(centre - reach);
        }
        // A box average no wider than the reach keeps every sample at or below what it needs
        // (outside the sound the gain counts as 1).
        int half = reach / 2;
        var sums = new double[n + 1];
        for (int i = 0; i < n; i++) sums[i + 1] = sums[i] + spread[i];
        var gain = new float[n];
        for (int i = 0; i < n; i++)
        {
            int from = i - half, to = i + half;
            int lo = Math.Max(0, from), hi = Math.Min(n - 1, to);
            double total = sums[hi + 1] - sums[lo] + (lo - from) + (to - hi);
            gain[i] = (float)(total / (2 * half + 1));
        }
        // The slow way back up only ever lowers the gain further.
        float release = 1f - MathF.Exp(-1f / (ReleaseSeconds * sampleRate));
        float g = 1f;
        for (int i = 0; i < n; i++)
        {
            g = MathF.Min(gain[i], g + (1f - g) * release);
            float y = samples[i] * MathF.Min(g, need[i]);
            samples[i] = y;
        }
    }

    /// <summary>The minimum of the values pushed so far that sit at or after an index (a monotonic queue).</summary>
    sealed class MinWindow(int capacity)
    {
        readonly int[] index = new int[capacity];
        readonly float[] value = new float[capacity];
        int head, tail;

        public void Push(int i, float v)
        {
            while (tail > head && value[tail - 1] >= v) tail--;
            index[tail] = i;
            value[tail] = v;
            tail++;
        }

        public float MinFrom(int first)
        {
            while (tail > head && index[head] < first) head++;
            return tail > head ? value[head] : 1f;
        }
    }
}
