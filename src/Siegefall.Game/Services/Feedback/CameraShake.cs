using System.Numerics;

namespace Siegefall.Game;

/// <summary>
/// Camera shake as trauma: each hit adds trauma (0 to 1) by how much it broke, trauma drains at a
/// steady rate, and the shake grows with its square, so small hits barely stir the view and a big
/// blast jolts it and settles. The motion is a sum of unrelated waves, smooth rather than jittery.
/// </summary>
public sealed class CameraShake
{
    /// <summary>Trauma lost per second.</summary>
    public float decayPerSecond = 1.4f;

    /// <summary>Sideways and upward offset at full trauma, in metres.</summary>
    public float maxOffset = 0.45f;

    /// <summary>Roll at full trauma, in degrees.</summary>
    public float maxRoll = 2.2f;

    float trauma;
    float clock;

    /// <summary>The trauma now, 0 to 1.</summary>
    public float Trauma => trauma;

    /// <summary>Adds trauma, up to 1.</summary>
    public void Add(float amount)
    {
        if (amount > 0f && float.IsFinite(amount)) trauma = MathF.Min(1f, trauma + amount);
    }

    /// <summary>Ends any shake.</summary>
    public void Clear() => trauma = 0f;

    /// <summary>Lets <paramref name="seconds"/> of real time pass.</summary>
    public void Advance(float seconds)
    {
        if (!(seconds > 0f)) return;
        clock += seconds;
        trauma = MathF.Max(0f, trauma - decayPerSecond * seconds);
    }

    /// <summary>The offset now along the view's right (X) and up (Y) axes, in metres.</summary>
    public Vector2 Offset
    {
        get
        {
            float s = trauma * trauma * maxOffset;
            return new Vector2(Wave(clock, 23f, 0.3f), Wave(clock, 19f, 2.1f)) * s;
        }
    }

    /// <summary>The roll now, in degrees.</summary>
    public float Roll => trauma * trauma * maxRoll * Wave(clock, 13f, 4.7f);

    /// <summary>Three unrelated sines: smooth, never repeating quickly, within -1..1.</summary>
    static float Wave(float t, float rate, float phase) =>
        (MathF.Sin(t * rate + phase) * 0.5f + MathF.Sin(t * rate * 1.73f + phase * 2.3f) * 0.3f + MathF.Sin(t * rate * 2.91f + phase * 0.7f) * 0.2f);
}
