using System.Runtime.CompilerServices;

namespace Siegefall.Game;

/// <summary>
/// How loud a sound is to the ear, in LUFS-like decibels below full scale: the samples go through
/// the K-weighting of broadcast loudness meters (a shelf that lifts the presence band by 4 dB and a
/// high-pass that drops what the ear hardly hears under 40 Hz), and the loudness is that of the
/// loudest 400 ms window, stepped by 100 ms (the "momentary maximum" of those meters). A sound
/// shorter than a window counts as that sound followed by silence, so a short click reads quieter
/// than a long note of the same peak, as it sounds.
/// </summary>
public static class Loudness
{
    /// <summary>The window, in seconds, over which loudness is taken.</summary>
    public const float WindowSeconds = 0.4f;

    /// <summary>The step between windows, in seconds.</summary>
    public const float StepSeconds = 0.1f;

    /// <summary>What a silent sound reads.</summary>
    public const float Silence = -120f;

    /// <summary>The loudness of mono samples at a sample rate (loops read as played round).</summary>
    public static float Of(ReadOnlySpan<float> samples, int sampleRate, bool loop = false)
    {
        if (samples.Length == 0 || sampleRate <= 0) return Silence;
        var weighted = Weighted(samples, sampleRate, loop);
        int window = Math.Max(1, (int)(WindowSeconds * sampleRate));
        int step = Math.Max(1, (int)(StepSeconds * sampleRate));
        // Running sums of squares make every window one subtraction.
        var sums = new double[weighted.Length + 1];
        for (int i = 0; i < weighted.Length; i++) sums[i + 1] = sums[i] + (double)weighted[i] * weighted[i];
        double loudest = 0;
        if (weighted.Length <= window) loudest = sums[^1] / window;
        else
        {
            for (int start = 0; start + window <= weighted.Length; start += step)
                loudest = Math.Max(loudest, (sums[start + window] - sums[start]) / window);
            loudest = Math.Max(loudest, (sums[^1] - sums[weighted.Length - window]) / window);
        }
        return loudest <= 1e-12 ? Silence : (float)(-0.691 + 10 * Math.Log10(loudest));
    }

    /// <summary>The highest absolute sample.</summary>
    public static float PeakOf(ReadOnlySpan<float> samples)
    {
        float peak = 0f;
        foreach (var s in samples) peak = MathF.Max(peak, MathF.Abs(s));
        return peak;
    }

    /// <summary>Decibels of a linear gain.</summary>
    public static float ToDecibels(float gain) => gain <= 1e-6f ? Silence : 20f * MathF.Log10(gain);

    /// <summary>The linear gain of decibels.</summary>
    public static float FromDecibels(float decibels) => MathF.Pow(10f, decibels / 20f);

    /// <summary>The K-weighted samples; a loop is run through once first so the filters start settled.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static float[] Weighted(ReadOnlySpan<float> samples, int rate, bool loop)
    {
        var shelf = Biquad.Shelf(rate);
        var highPass = Biquad.HighPass(rate);
        if (loop)
            foreach (var s in samples) highPass.Next(shelf.Next(s));
        var output = new float[samples.Length];
        for (int i = 0; i < samples.Length; i++) output[i] = (float)highPass.Next(shelf.Next(samples[i]));
        return output;
    }

    /// <summary>One second-order filter stage of the weighting.</summary>
    struct Biquad
    {
        double b0, b1, b2, a1, a2, z1, z2;

        public static Biquad Shelf(int rate)
        {
            const double f0 = 1681.974450955533, gainDb = 3.999843853973347, q = 0.7071752369554196;
            double k = Math.Tan(Math.PI * f0 / rate);
            double vh = Math.Pow(10, gainDb / 20), vb = Math.Pow(vh, 0.4996667741545416);
            double a0 = 1 + k / q + k * k;
            return new Biquad
            {
                b0 = (vh + vb * k / q + k * k) / a0,
                b1 = 2 * (k * k - vh) / a0,
                b2 = (vh - vb * k / q + k * k) / a0,
                a1 = 2 * (k * k - 1) / a0,
                a2 = (1 - k / q + k * k) / a0,
            };
        }

        public static Biquad HighPass(int rate)
        {
            const double f0 = 38.13547087602444, q = 0.5003270373238773;
            double k = Math.Tan(Math.PI * f0 / rate);
            double a0 = 1 + k / q + k * k;
            return new Biquad { b0 = 1, b1 = -2, b2 = 1, a1 = 2 * (k * k - 1) / a0, a2 = (1 - k / q + k * k) / a0 };
        }

        public double Next(double x)
        {
            double y = b0 * x + z1;
            z1 = b1 * x - a1 * y + z2;
            z2 = b2 * x - a2 * y;
            return y;
        }
    }
}
