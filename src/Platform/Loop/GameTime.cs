namespace Platform.Loop;

/// <summary>
/// Frame time as the game reads it. Scaled values follow <see cref="TimeScale"/>; unscaled values are real time.
/// Inside a fixed step, <see cref="DeltaTime"/> reads the fixed delta.
/// </summary>
public sealed class GameTime
{
    private float timeScale = 1f;

    /// <summary>Scaled seconds since the previous frame (the fixed delta inside a fixed step).</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;

    /// <summary>Scaled seconds of this frame, whatever phase reads it.</summary>
    public float FrameDeltaTime { get; internal set; }

    /// <summary>Real seconds since the previous frame, independent of the time scale.</summary>
    public float UnscaledDeltaTime { get; internal set; }

    /// <summary>Multiplier of game time; 0 pauses scaled time.</summary>
    public float TimeScale
    {
        get => timeScale;
        set
        {
            if (float.IsNaN(value) || value < 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), "The time scale must be a non-negative number.");
            }

            timeScale = value;
        }
    }

    /// <summary>Scaled seconds since the world started (the fixed-step time inside a fixed step).</summary>
    public double Time => InFixedStep ? FixedTime : FrameTime;

    public double FrameTime { get; internal set; }

    /// <summary>Real seconds since the world started, as of this frame.</summary>
    public double UnscaledTime { get; internal set; }

    /// <summary>Real seconds since the world started, read from the clock now.</summary>
    public double RealtimeSinceStartup => Clock.Now - StartedAt;

    public float FixedDeltaTime { get; set; } = 0.02f;

    public double FixedTime { get; internal set; }

    /// <summary>The longest scaled frame the loop will simulate; longer stalls are cut to this.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Number of the frame running now (the first frame is 1); between frames, the last one run.</summary>
    public int FrameCount { get; internal set; }

    /// <summary>Frames per second the host aims for; -1 means as fast as the host can.</summary>
    public int TargetFrameRate { get; set; } = -1;

    public bool InFixedStep { get; internal set; }

    internal IClock Clock { get; }

    internal double StartedAt { get; }

    internal double LastFrameAt { get; set; }

    internal double FixedAccumulator { get; set; }

    public GameTime(IClock clock)
    {
        Clock = clock;
        StartedAt = clock.Now;
        LastFrameAt = StartedAt;
    }
}
