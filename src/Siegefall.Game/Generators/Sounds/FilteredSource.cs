/*
 * Pulls samples one by one from an input source and passes them through a recursive filter that
 * remembers the last two inputs and outputs. The constructor sets the coefficients through Tune,
 * and NextSample retunes while the cutoff glides. State carries over between calls, so an instance
 * suits one voice read in order.
 */
using System.Runtime.CompilerServices;
namespace Siegefall.Game;

/// <summary>
/// Another source through a two-pole filter (the usual audio biquad) whose cutoff can glide
/// exponentially over time.
/// </summary>
public sealed class FilteredSource : SoundSource
{
    const int CoefficientStep = 32;

    readonly SoundSource input;
    readonly FilterMode mode;
    readonly float from, to, glideSamples, q;
    float b0, b1, b2, a1, a2, x1, x2, y1, y2;
    long n;

    public FilteredSource(SoundSource input, FilterMode mode, float from, float to, float glideSeconds, float q)
    {
        this.input = input;
        this.mode = mode;
        // Staying below half the sample rate keeps alpha positive and the filter stable; the lower
        // bound also keeps to / from finite.
        this.from = Math.Clamp(from, 10f, SampleRate * 0.45f);
        this.to = Math.Clamp(to, 10f, SampleRate * 0.45f);
        glideSamples = MathF.Max(glideSeconds * SampleRate, 1f);
        this.q = MathF.Max(q, 0.1f);
        // Needed even without a glide, since NextSample retunes only when from and to differ. Tune
        // reads mode and q, so they are set first.
        Tune(this.from);
    }

    void Tune(float cutoff)
    {
        double w = 2 * Math.PI * cutoff / SampleRate;
        double cos = Math.Cos(w), alpha = Math.Sin(w) / (2 * q);
        double nb0, nb1, nb2;
        switch (mode)
        {
            case FilterMode.LowPass: nb0 = (1 - cos) / 2; nb1 = 1 - cos; nb2 = nb0; break;
            case FilterMode.HighPass: nb0 = (1 + cos) / 2; nb1 = -(1 + cos); nb2 = nb0; break;
            default: nb0 = alpha; nb1 = 0; nb2 = -alpha; break;
        }
        double a0 = 1 + alpha;
        b0 = (float)(nb0 / a0); b1 = (float)(nb1 / a0); b2 = (float)(nb2 / a0);
        a1 = (float)(-2 * cos / a0); a2 = (float)((1 - alpha) / a0);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float NextSample()
    {
        // Retuning every 32 samples spares the trigonometry on the others. Equal times give equal
        // ratios: 900 to 200 passes about 424 halfway.
        if (from != to && n % CoefficientStep == 0)
            Tune(from * MathF.Pow(to / from, MathF.Min(n / glideSamples, 1f)));
        n++;
        float x = input.NextSample();
        float y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
        x2 = x1; x1 = x;
        y2 = y1; y1 = y;
        return y;
    }
}
