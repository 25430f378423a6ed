using System.Numerics;

namespace Siegefall.Engine;

/// <summary>
/// Haptic feedback: light and medium taps, with the settings' on/off switch. A desktop has no
/// vibration motor, so a tap becomes a short shake of the camera view (the renderer adds
/// <see cref="ShakeOffset"/> when it draws; the camera's transform, and so aiming, stays put).
/// </summary>
public static class Haptics
{
    /// <summary>Shake of a light tap: metres and seconds.</summary>
    public const float LightAmplitude = 0.035f, LightDuration = 0.12f;

    /// <summary>Shake of a medium tap: metres and seconds.</summary>
    public const float MediumAmplitude = 0.08f, MediumDuration = 0.2f;

    static double shakeStart = double.NegativeInfinity;
    static float shakeAmplitude, shakeDuration;

    /// <summary>The vibration switch of the settings; while off, taps do nothing.</summary>
    public static bool Enabled { get; set; } = true;

    /// <summary>Whether a tap may shake the view (the game's reduce-motion setting turns this off; taps still count).</summary>
    public static bool ViewShakeEnabled { get; set; } = true;

    /// <summary>Light taps given so far (tests read it).</summary>
    public static int LightTaps { get; private set; }

    /// <summary>Medium taps given so far (tests read it).</summary>
    public static int MediumTaps { get; private set; }

    /// <summary>A light tap (a laser hit paying a coin).</summary>
    public static void LightTap()
    {
        if (!Enabled) return;
        LightTaps++;
        Shake(LightAmplitude, LightDuration);
    }

    /// <summary>A medium tap (a blast, a falling floor).</summary>
    public static void MediumTap()
    {
        if (!Enabled) return;
        MediumTaps++;
        Shake(MediumAmplitude, MediumDuration);
    }

    /// <summary>Stops any shake and sets the counters back (a new run or test).</summary>
    public static void Reset()
    {
        shakeStart = double.NegativeInfinity;
        shakeAmplitude = 0f;
        ViewShakeEnabled = true;
        LightTaps = MediumTaps = 0;
    }

    /// <summary>
    /// The camera shake at a real time, as an offset along the view's right (X) and up (Y) axes in
    /// metres; zero when no shake runs or while switched off. It fades out over the tap's duration.
    /// </summary>
    public static Vector2 ShakeOffset(double realTime)
    {
        if (!Enabled || !ViewShakeEnabled) return Vector2.Zero;
        double t = realTime - shakeStart;
        if (t < 0 || t >= shakeDuration || shakeDuration <= 0f) return Vector2.Zero;
        float fade = 1f - (float)(t / shakeDuration);
        float a = shakeAmplitude * fade * fade;
        float s = (float)t;
        return new Vector2(MathF.Sin(s * 97f) * a, MathF.Sin(s * 131f + 1.3f) * a);
    }

    static void Shake(float amplitude, float duration)
    {
        double now = Runtime.HasCurrent ? Runtime.Current.Time.RealTime : 0;
        // A stronger tap takes over; a weaker one during a stronger shake does not cut it short.
        if (ShakeOffsetStrength(now) > amplitude) return;
        shakeStart = now;
        shakeAmplitude = amplitude;
        shakeDuration = duration;
    }

    static float ShakeOffsetStrength(double now)
    {
        double t = now - shakeStart;
        if (t < 0 || t >= shakeDuration) return 0f;
        float fade = 1f - (float)(t / shakeDuration);
        return shakeAmplitude * fade * fade;
    }
}
