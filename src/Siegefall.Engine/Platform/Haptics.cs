using System.Numerics;

namespace Siegefall.Engine;

/// <summary>
/// Haptic feedback: light and medium taps, with the settings' on/off switch. A desktop has no
/// vibration motor, so a tap becomes a short shake of the camera view (the renderer adds
/// <see cref="ShakeOffset"/> when it draws; the camera's transform, and so aiming, stays put).
/// Each runtime has its own switches, counters and shake (those of the calling thread's current one).
/// </summary>
public static class Haptics
{
    /// <summary>Shake of a light tap: metres and seconds.</summary>
    public const float LightAmplitude = 0.035f, LightDuration = 0.12f;

    /// <summary>Shake of a medium tap: metres and seconds.</summary>
    public const float MediumAmplitude = 0.08f, MediumDuration = 0.2f;

    static readonly RuntimeLocal<HapticsState> state = new(static () => new HapticsState());

    static HapticsState S => state.Value;

    /// <summary>The vibration switch of the settings; while off, taps do nothing.</summary>
    public static bool Enabled
    {
        get => S.Enabled;
        set => S.Enabled = value;
    }

    /// <summary>Whether a tap may shake the view (the game's reduce-motion setting turns this off; taps still count).</summary>
    public static bool ViewShakeEnabled
    {
        get => S.ViewShakeEnabled;
        set => S.ViewShakeEnabled = value;
    }

    /// <summary>Light taps given so far (tests read it).</summary>
    public static int LightTaps => S.LightTaps;

    /// <summary>Medium taps given so far (tests read it).</summary>
    public static int MediumTaps => S.MediumTaps;

    /// <summary>A light tap (a laser hit paying a coin).</summary>
    public static void LightTap()
    {
        var s = S;
        if (!s.Enabled) return;
        s.LightTaps++;
        Shake(s, LightAmplitude, LightDuration);
    }

    /// <summary>A medium tap (a blast, a falling floor).</summary>
    public static void MediumTap()
    {
        var s = S;
        if (!s.Enabled) return;
        s.MediumTaps++;
        Shake(s, MediumAmplitude, MediumDuration);
    }

    /// <summary>Stops any shake and sets the counters back (a new run or test).</summary>
    public static void Reset()
    {
        var s = S;
        s.ShakeStart = double.NegativeInfinity;
        s.ShakeAmplitude = 0f;
        s.ViewShakeEnabled = true;
        s.LightTaps = s.MediumTaps = 0;
    }

    /// <summary>
    /// The camera shake at a real time, as an offset along the view's right (X) and up (Y) axes in
    /// metres; zero when no shake runs or while switched off. It fades out over the tap's duration.
    /// </summary>
    public static Vector2 ShakeOffset(double realTime)
    {
        var s = S;
        if (!s.Enabled || !s.ViewShakeEnabled) return Vector2.Zero;
        double t = realTime - s.ShakeStart;
        if (t < 0 || t >= s.ShakeDuration || s.ShakeDuration <= 0f) return Vector2.Zero;
        float fade = 1f - (float)(t / s.ShakeDuration);
        float a = s.ShakeAmplitude * fade * fade;
        float since = (float)t;
        return new Vector2(MathF.Sin(since * 97f) * a, MathF.Sin(since * 131f + 1.3f) * a);
    }

    static void Shake(HapticsState s, float amplitude, float duration)
    {
        double now = Runtime.CurrentOrNull?.Time.RealTime ?? 0;
        // A stronger tap takes over; a weaker one during a stronger shake does not cut it short.
        if (ShakeOffsetStrength(s, now) > amplitude) return;
        s.ShakeStart = now;
        s.ShakeAmplitude = amplitude;
        s.ShakeDuration = duration;
    }

    static float ShakeOffsetStrength(HapticsState s, double now)
    {
        double t = now - s.ShakeStart;
        if (t < 0 || t >= s.ShakeDuration) return 0f;
        float fade = 1f - (float)(t / s.ShakeDuration);
        return s.ShakeAmplitude * fade * fade;
    }
}
