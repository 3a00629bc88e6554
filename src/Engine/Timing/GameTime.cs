namespace Varnok.Engine;

/// <summary>
/// The clocks of a runtime. Scaled values follow <see cref="TimeScale"/>; unscaled ones do not.
/// Values are those of the current frame and change only when a frame begins.
/// </summary>
public sealed class GameTime
{
    private float _timeScale = 1f;
    private float _fixedDeltaTime = 0.02f;

    /// <summary>Scaled seconds since the previous frame, after the cap of <see cref="MaximumDeltaTime"/>.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds since the previous frame, capped like <see cref="DeltaTime"/>.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled game time in seconds since the runtime started.</summary>
    public float CurrentTime => (float)TimeAsDouble;

    public double TimeAsDouble { get; private set; }

    /// <summary>Unscaled time in seconds since the runtime started.</summary>
    public float RealTime => (float)RealTimeAsDouble;

    public double RealTimeAsDouble { get; private set; }

    /// <summary>Frames begun since start; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Multiplier of scaled time; 0 pauses scaled clocks, physics and scaled tweens.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Time scale must be finite and not negative.");
            }

            _timeScale = value;
        }
    }

    /// <summary>The physics step length in scaled seconds (0.02 by default); may change at run time.</summary>
    public float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set
        {
            if (!float.IsFinite(value) || value <= 0.0001f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Physics step length must be above 0.0001 s.");
            }

            _fixedDeltaTime = value;
        }
    }

    /// <summary>Longest frame step; a longer real gap (a stall, a breakpoint) is cut to this.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Frames per second that the window host aims at; -1 for as fast as possible.</summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>0 for no vertical sync, 1 to wait for every vertical blank.</summary>
    public int VSyncCount { get; set; }

    /// <summary>True while the runtime runs physics steps (inside physics-step calls and their callbacks).</summary>
    public bool InFixedStep { get; internal set; }

    internal double FixedTimeAccumulator { get; set; }

    internal void BeginFrame(float realDelta)
    {
        if (!float.IsFinite(realDelta) || realDelta < 0f)
        {
            realDelta = 0f;
        }

        UnscaledDeltaTime = MathF.Min(realDelta, MaximumDeltaTime);
        DeltaTime = UnscaledDeltaTime * _timeScale;
        RealTimeAsDouble += UnscaledDeltaTime;
        TimeAsDouble += DeltaTime;
        FrameCount++;
    }
}
