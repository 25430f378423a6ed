using System.Runtime.CompilerServices;
namespace Siegefall.Game;

/// <summary>
/// A periodic wave whose pitch glides exponentially from one frequency to another and may wobble
/// (vibrato). Saw and square are band-limited at their jumps so high notes do not alias harshly.
/// </summary>
public sealed class Oscillator : SoundSource
{
    readonly Waveform wave;
    readonly float glideSamples, vibratoDepth;
    readonly double step, target, vibratoStep;
    double phase, frequency, vibratoPhase;
    long n;

    public Oscillator(Waveform wave, float frequency, float? glideTo = null, float glideSeconds = 0f,
        float vibratoRate = 0f, float vibratoDepth = 0f, float startPhase = 0f)
    {
        this.wave = wave;
        this.frequency = MathF.Max(frequency, 0.01f);
        target = MathF.Max(glideTo ?? frequency, 0.01f);
        glideSamples = MathF.Max(glideSeconds * SampleRate, 1f);
        // An exponential glide is a fixed ratio per sample.
        step = Math.Pow(target / this.frequency, 1.0 / glideSamples);
        vibratoStep = vibratoRate / SampleRate;
        this.vibratoDepth = vibratoDepth;
        phase = startPhase - MathF.Floor(startPhase);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float NextSample()
    {
        double f = frequency;
        if (n < glideSamples) frequency *= step;
        else frequency = target;
        if (vibratoDepth != 0f)
        {
            f *= 1.0 + vibratoDepth * MathF.Sin(MathF.Tau * (float)vibratoPhase);
            vibratoPhase += vibratoStep;
            if (vibratoPhase >= 1) vibratoPhase -= 1;
        }
        double dt = f / SampleRate;
        n++;
        double p = phase;
        phase += dt;
        phase -= Math.Floor(phase);
        switch (wave)
        {
            case Waveform.Sine: return MathF.Sin(MathF.Tau * (float)p);
            case Waveform.Triangle: return (float)(4 * Math.Abs(p - 0.5) - 1);
            case Waveform.Saw: return (float)(2 * p - 1 - Blep(p, dt));
            default:
                double sq = p < 0.5 ? 1 : -1;
                sq += Blep(p, dt);
                double q = p + 0.5;
                q -= Math.Floor(q);
                return (float)(sq - Blep(q, dt));
        }
    }

    /// <summary>The polynomial correction that smooths a jump at phase 0.</summary>
    static double Blep(double p, double dt)
    {
        if (dt <= 0) return 0;
        if (p < dt)
        {
            double x = p / dt;
            return x + x - x * x - 1;
        }
        if (p > 1 - dt)
        {
            double x = (p - 1) / dt;
            return x * x + x + x + 1;
        }
        return 0;
    }
}
