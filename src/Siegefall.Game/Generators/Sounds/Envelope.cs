namespace Siegefall.Game;

/// <summary>
/// How loud a voice is over its life: a smooth rise over <c>Attack</c> seconds, then an
/// exponential fall to a sustain level with time constant <c>Decay</c>, held until <c>Release</c>
/// seconds before the end, where it fades to silence. Every envelope starts and ends at zero.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain = 0f, float Release = 0.01f)
{
    /// <summary>A strike: quick rise, then a fall with time constant <paramref name="decay"/>.</summary>
    public static Envelope Hit(float decay, float attack = 0.002f) => new(attack, decay, 0f, MathF.Min(0.02f, decay));

    /// <summary>A held note that swells in and fades out.</summary>
    public static Envelope Swell(float attack, float release) => new(attack, 1f, 1f, release);

    /// <summary>Seconds after which a voice without sustain has fallen below -80 dB and can stop.</summary>
    public float AudibleLength => Sustain > 0f ? float.MaxValue : Attack + MathF.Max(Decay, 1e-4f) * 9.2f;

    /// <summary>The level at <paramref name="t"/> seconds into a voice of <paramref name="length"/> seconds.</summary>
    public float At(float t, float length)
    {
        if (t <= 0f || t >= length) return 0f;
        float level;
        if (t < Attack) level = 0.5f - 0.5f * MathF.Cos(MathF.PI * t / Attack);
        else level = Sustain + (1f - Sustain) * MathF.Exp(-(t - Attack) / MathF.Max(Decay, 1e-4f));
        float untilEnd = length - t;
        if (Release > 0f && untilEnd < Release) level *= 0.5f - 0.5f * MathF.Cos(MathF.PI * untilEnd / Release);
        return level;
    }
}
