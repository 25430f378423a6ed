namespace Siegefall.Engine;

/// <summary>The clock of one runtime. <see cref="GameTime"/> reads the current runtime's clock.</summary>
public sealed class TimeState
{
    float timeScale = 1f;

    /// <summary>Scaled seconds of the current frame.</summary>
    public float DeltaTime { get; internal set; }

    /// <summary>Real seconds of the current frame.</summary>
    public float UnscaledDeltaTime { get; internal set; }

    /// <summary>Scaled seconds since start.</summary>
    public double Time { get; internal set; }

    /// <summary>Real seconds since start.</summary>
    public double RealTime { get; internal set; }

    /// <summary>Scaled seconds at the start of the current fixed step (or frame).</summary>
    public double FixedTime { get; internal set; }

    /// <summary>The global time scale; 0 freezes scaled time and physics.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>The length of one physics step in scaled seconds.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>The longest scaled time one frame may advance the physics, to avoid a spiral after a stall.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Frames started so far: 1 during the first frame, 0 before it.</summary>
    public long FrameCount { get; internal set; }

    /// <summary>The frame rate the host aims for; -1 for the platform default.</summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>True while the frame loop runs fixed steps.</summary>
    public bool InFixedStep { get; internal set; }
}
