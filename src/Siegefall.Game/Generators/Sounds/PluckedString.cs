/*
 * Fills a delay line one period long with seeded noise, then replaces each sample it reads with
 * the damped average of itself and its neighbour, so each lap sounds duller and, with damping
 * below 1, quieter.
 */
using System.Runtime.CompilerServices;
namespace Siegefall.Game;

/// <summary>A plucked string (Karplus–Strong): a burst of noise circling a delay line that loses its highs.</summary>
public sealed class PluckedString : SoundSource
{
    readonly float[] line;
    readonly float damping;
    int index;

    public PluckedString(float frequency, int seed, float damping = 0.996f)
    {
        // The period is cut to whole samples; frequencies under 20 Hz count as 20.
        int length = Math.Max(2, (int)(SampleRate / MathF.Max(frequency, 20f)));
        line = new float[length];
        var rng = new Random(seed);
        for (int i = 0; i < length; i++) line[i] = (float)(rng.NextDouble() * 2 - 1);
        this.damping = damping;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float NextSample()
    {
        int next = (index + 1) % line.Length;
        float value = line[index];
        line[index] = (value + line[next]) * 0.5f * damping;
        index = next;
        return value;
    }
}
