namespace Siegefall.Desktop;

/// <summary>Sample conversions for the sound device.</summary>
public static class WaveData
{
    /// <summary>Float samples in -1..1 as 16-bit PCM, clipped at the ends (NaN becomes silence).</summary>
    public static short[] ToPcm16(ReadOnlySpan<float> samples)
    {
        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            float s = samples[i];
            if (float.IsNaN(s)) s = 0f;
            pcm[i] = (short)MathF.Round(Math.Clamp(s, -1f, 1f) * short.MaxValue);
        }
        return pcm;
    }
}
