using Siegefall.Engine;
using System.Runtime.CompilerServices;

namespace Siegefall.Game;

/// <summary>
/// A sound being put together: voices (a source shaped by an envelope) are mixed in at their start
/// times, then <see cref="ToClip"/> levels it below full scale and smooths both ends, or, for a
/// loop, cross-fades the end into the start so the seam is silent.
/// </summary>
public sealed class Signal
{
    /// <summary>Seconds of cross-fade that close a loop.</summary>
    public const float LoopFade = 0.05f;

    /// <summary>The loudest sample a finished clip reaches.</summary>
    public const float Peak = 0.89f;

    readonly float[] samples;
    readonly int length;
    readonly bool wraps;

    /// <summary>
    /// A signal of <paramref name="seconds"/>. A loop closes with a short cross-fade, or, with a
    /// <paramref name="ringOut"/>, is played round: what sounds past its end (notes still ringing)
    /// is added onto its start, so a piece of music repeats without a seam.
    /// </summary>
    public Signal(float seconds, bool loop = false, float ringOut = 0f)
    {
        if (!(seconds > 0f) || seconds > 60f) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A sound lasts more than 0 and at most 60 seconds.");
        Loop = loop;
        length = Math.Max(1, (int)MathF.Round(seconds * SoundSource.SampleRate));
        if (!(ringOut >= 0f) || ringOut > seconds) throw new ArgumentOutOfRangeException(nameof(ringOut), ringOut, "A loop rings out for 0 seconds up to its own length.");
        wraps = loop && ringOut > LoopFade;
        int extra = loop ? (int)(MathF.Max(LoopFade, ringOut) * SoundSource.SampleRate) : 0;
        samples = new float[length + extra];
    }

    /// <summary>Whether the clip is made to repeat seamlessly.</summary>
    public bool Loop { get; }

    /// <summary>Length of the finished clip in seconds.</summary>
    public float Seconds => (float)length / SoundSource.SampleRate;

    /// <summary>
    /// Mixes in a voice: <paramref name="source"/> shaped by <paramref name="envelope"/>, from
    /// <paramref name="start"/> seconds for <paramref name="duration"/> seconds (to the end when null).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Signal Add(SoundSource source, Envelope envelope, float gain = 1f, float start = 0f, float? duration = null)
    {
        int first = Math.Max(0, (int)(start * SoundSource.SampleRate));
        float voiceLength = MathF.Min(duration ?? (samples.Length - first) / (float)SoundSource.SampleRate, envelope.AudibleLength);
        int count = Math.Min(samples.Length - first, (int)(voiceLength * SoundSource.SampleRate));
        // The fall is a fixed ratio per sample, which spares an exponential per sample.
        float fall = MathF.Exp(-1f / (MathF.Max(envelope.Decay, 1e-4f) * SoundSource.SampleRate));
        float excess = 1f;
        for (int i = 0; i < count; i++)
        {
            float t = (float)i / SoundSource.SampleRate;
            float level;
            if (t < envelope.Attack) level = envelope.At(t, voiceLength);
            else
            {
                level = envelope.Sustain + (1f - envelope.Sustain) * excess;
                excess *= fall;
                float untilEnd = voiceLength - t;
                if (untilEnd < envelope.Release) level *= 0.5f - 0.5f * MathF.Cos(MathF.PI * untilEnd / envelope.Release);
            }
            samples[first + i] += source.NextSample() * level * gain;
        }
        return this;
    }

    /// <summary>Mixes in a voice at a steady level (loops use this; the loop closes itself).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Signal AddSteady(SoundSource source, float gain = 1f)
    {
        for (int i = 0; i < samples.Length; i++) samples[i] += source.NextSample() * gain;
        return this;
    }

    /// <summary>Scales the whole signal by a slow wave of <paramref name="cycles"/> whole cycles over the clip (for loops that pulse).</summary>
    public Signal Pulse(int cycles, float depth)
    {
        for (int i = 0; i < samples.Length; i++)
            samples[i] *= 1f - depth * 0.5f * (1f - MathF.Cos(MathF.Tau * cycles * i / length));
        return this;
    }

    /// <summary>
    /// The finished clip: no offset, ends smoothed or the loop closed, and either peaking at
    /// <see cref="Peak"/> or, with a <paramref name="loudness"/>, sitting at that loudness (see
    /// <see cref="Loudness"/>) with its peaks held under <see cref="Peak"/> by a soft limiter.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public AudioClip ToClip(string name, float? loudness = null)
    {
        var output = new float[length];
        if (Loop)
        {
            int fade = samples.Length - length;
            Array.Copy(samples, output, length);
            if (wraps)
            {
                // Played round: the ringing tail sounds over the next time through the start.
                for (int i = 0; i < fade; i++) output[i % length] += samples[length + i];
            }
            else
            {
                // The tail past the end fades out over the start as the start fades in, so the
                // sample after the last one is the first one.
                for (int i = 0; i < fade; i++)
                {
                    float w = 0.5f - 0.5f * MathF.Cos(MathF.PI * i / fade);
                    output[i] = samples[i] * w + samples[length + i] * (1f - w);
                }
            }
            double mean = 0;
            foreach (var s in output) mean += s;
            mean /= length;
            for (int i = 0; i < length; i++) output[i] -= (float)mean;
        }
        else
        {
            // Take out any offset with a gentle high-pass, then smooth the first and last moments.
            float prevIn = 0f, prevOut = 0f, r = 1f - MathF.Tau * 15f / SoundSource.SampleRate;
            for (int i = 0; i < length; i++)
            {
                float y = samples[i] - prevIn + r * prevOut;
                prevIn = samples[i];
                prevOut = y;
                output[i] = y;
            }
        }
        if (!Loop)
        {
            int fadeIn = Math.Min(length / 4, (int)(0.003f * SoundSource.SampleRate));
            int fadeOut = Math.Min(length / 4, (int)(0.02f * SoundSource.SampleRate));
            for (int i = 0; i < fadeIn; i++) output[i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / fadeIn);
            for (int i = 0; i < fadeOut; i++) output[length - 1 - i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / fadeOut);
        }
        if (loudness is { } target) Level(output, target);
        else Scale(output, Peak / MathF.Max(Loudness.PeakOf(output), 1e-6f));
        return new AudioClip(name, output, SoundSource.SampleRate);
    }

    /// <summary>
    /// Brings the samples to a loudness: a gain, then the limiter where the peaks would pass
    /// <see cref="Peak"/>, a few rounds since limiting takes a little loudness away. A loop is only
    /// scaled (a limiter's gain would differ at its two ends and break the seam).
    /// </summary>
    void Level(float[] output, float target)
    {
        for (int round = 0; round < 4; round++)
        {
            float now = Loudness.Of(output, SoundSource.SampleRate, Loop);
            if (now <= Loudness.Silence) return;
            float gain = Loudness.FromDecibels(target - now);
            if (MathF.Abs(gain - 1f) < 0.01f && Loudness.PeakOf(output) <= Peak) return;
            Scale(output, gain);
            float peak = Loudness.PeakOf(output);
            if (peak <= Peak) return;
            if (Loop) { Scale(output, Peak / peak); return; }
            SoftLimiter.Apply(output, Peak, SoundSource.SampleRate);
        }
    }

    static void Scale(float[] output, float gain)
    {
        for (int i = 0; i < output.Length; i++) output[i] *= gain;
    }
}
