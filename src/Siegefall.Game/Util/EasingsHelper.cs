namespace Siegefall.Game;

/// <summary>Easing curves over 0..1 for tweens.</summary>
public static class EasingsHelper
{
    /// <summary>Applies the curve of <paramref name="ease"/> to <paramref name="x"/>; any other type leaves x as it is.</summary>
    public static float EaseValue(float x, EaseType ease) => ease switch
    {
        EaseType.easeInOutSine => easeInOutSine(x),
        EaseType.easeOutBounce => easeOutBounce(x),
        EaseType.easeOutElastic => easeOutElastic(x),
        _ => x,
    };

    /// <summary>Slow start, slow end.</summary>
    public static float easeInOutSine(float x) => -(MathF.Cos(MathF.PI * x) - 1f) / 2f;

    /// <summary>Lands and bounces three times before settling at 1.</summary>
    public static float easeOutBounce(float x)
    {
        const float n = 7.5625f;
        const float d = 2.75f;
        if (x < 1f / d) return n * x * x;
        if (x < 2f / d)
        {
            x -= 1.5f / d;
            return n * x * x + 0.75f;
        }
        if (x < 2.5f / d)
        {
            x -= 2.25f / d;
            return n * x * x + 0.9375f;
        }
        x -= 2.625f / d;
        return n * x * x + 0.984375f;
    }

    /// <summary>Overshoots and springs back to 1.</summary>
    public static float easeOutElastic(float x)
    {
        const float c4 = 2f * MathF.PI / 3f;
        return MathF.Pow(2f, -10f * x) * MathF.Sin((10f * x - 0.75f) * c4) + 1f;
    }
}
