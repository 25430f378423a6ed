using Siegefall.Engine;

namespace Siegefall.Game;

/// <summary>
/// The game's own changes of the time scale: a hit-stop (an instant of near standstill on a big
/// blast) and a slow motion (the winning collapse). Both count real time, and the scale they ask
/// for is the lowest of the two. The time scale is only ever touched while one of them runs and
/// only given back if nobody else changed it meanwhile, so a video that stops the game (scale 0)
/// keeps it stopped; neither starts while the game is stopped.
/// </summary>
public sealed class GameSpeed : Component
{
    /// <summary>The time scale of a hit-stop.</summary>
    public float hitStopScale = 0.05f;

    /// <summary>The time scale at the depth of the slow motion.</summary>
    public float slowMotionScale = 0.3f;

    /// <summary>Real seconds the slow motion holds its depth before easing back.</summary>
    public float slowMotionHold = 0.45f;

    /// <summary>Real seconds the slow motion takes to ease back to full speed.</summary>
    public float slowMotionEase = 0.4f;

    /// <summary>While true (the reduce-motion setting), neither effect starts and a running one ends.</summary>
    public bool suppressed;

    float hitStopLeft;
    float slowTime = -1f;
    float written = -1f;

    /// <summary>Whether an effect runs now.</summary>
    public bool IsActive => hitStopLeft > 0f || slowTime >= 0f;

    /// <summary>Holds the game nearly still for <paramref name="seconds"/> of real time.</summary>
    public void HitStop(float seconds)
    {
        if (suppressed || seconds <= 0f || !Free()) return;
        hitStopLeft = MathF.Max(hitStopLeft, seconds);
        Apply();
    }

    /// <summary>Slows the game down, holds, then eases back to full speed.</summary>
    public void SlowMotion()
    {
        if (suppressed || !Free()) return;
        slowTime = 0f;
        Apply();
    }

    /// <summary>Real seconds the slow motion lasts in all.</summary>
    public float SlowMotionLength => slowMotionHold + slowMotionEase;

    /// <summary>Game seconds that pass during a whole slow motion (so callers can fit it into their own waits).</summary>
    public float SlowMotionGameSeconds => slowMotionHold * slowMotionScale + slowMotionEase * (slowMotionScale + 1f) * 0.5f;

    protected override void Update()
    {
        if (!IsActive) return;
        // Someone else took the clock (a video stopped the game): leave it to them.
        if (written >= 0f && GameTime.TimeScale != written) { End(restore: false); return; }
        if (suppressed) { End(restore: true); return; }
        float dt = GameTime.UnscaledDeltaTime;
        if (hitStopLeft > 0f) hitStopLeft = MathF.Max(0f, hitStopLeft - dt);
        if (slowTime >= 0f)
        {
            slowTime += dt;
            if (slowTime >= SlowMotionLength) slowTime = -1f;
        }
        if (IsActive) Apply();
        else End(restore: true);
    }

    protected override void OnDisable()
    {
        if (IsActive) End(restore: true);
    }

    bool Free() => GameTime.TimeScale > 0f && (written < 0f || GameTime.TimeScale == written || !IsActive);

    float Wanted()
    {
        float scale = 1f;
        if (hitStopLeft > 0f) scale = MathF.Min(scale, hitStopScale);
        if (slowTime >= 0f)
        {
            float slow = slowTime <= slowMotionHold ? slowMotionScale
                : slowMotionScale + (1f - slowMotionScale) * Ease((slowTime - slowMotionHold) / MathF.Max(slowMotionEase, 1e-3f));
            scale = MathF.Min(scale, slow);
        }
        return scale;
    }

    static float Ease(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    void Apply()
    {
        written = Wanted();
        GameTime.TimeScale = written;
    }

    void End(bool restore)
    {
        if (restore && written >= 0f && GameTime.TimeScale == written) GameTime.TimeScale = 1f;
        hitStopLeft = 0f;
        slowTime = -1f;
        written = -1f;
    }
}
