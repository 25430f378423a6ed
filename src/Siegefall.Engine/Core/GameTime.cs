namespace Siegefall.Engine;

/// <summary>Frame time, real time and the global time scale of the running game.</summary>
public static class GameTime
{
    static TimeState T => Runtime.Current.Time;

    /// <summary>Scaled seconds of this frame (the fixed step length inside FixedUpdate).</summary>
    public static float DeltaTime => T.InFixedStep ? T.FixedDeltaTime * (T.TimeScale > 0 ? 1 : 0) : T.DeltaTime;
    public static float UnscaledDeltaTime => T.UnscaledDeltaTime;
    public static float Time => (float)T.Time;
    public static float RealTime => (float)T.RealTime;
    public static float FixedDeltaTime
    {
        get => T.FixedDeltaTime;
        set => T.FixedDeltaTime = value;
    }
    public static float TimeScale
    {
        get => T.TimeScale;
        set => T.TimeScale = value;
    }
    public static long FrameCount => T.FrameCount;
    public static int TargetFrameRate
    {
        get => T.TargetFrameRate;
        set => T.TargetFrameRate = value;
    }
}
