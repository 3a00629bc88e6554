namespace Varnok.Engine;

/// <summary>
/// The clocks of a runtime. Scaled values follow <see cref="TimeScale"/>; unscaled ones do not.
/// Values are those of the current frame and change only when a frame begins.
/// </summary>
public sealed class GameTime
{
    private float _timeScale = 1f;
    private float _fixedDeltaTime = 0.02f;
    private float? _sceneFixedDeltaTime;

    /// <summary>Scaled seconds since the previous frame, after the cap of <see cref="MaximumDeltaTime"/>.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds since the previous frame, capped like <see cref="DeltaTime"/>.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled game time in seconds since the runtime started.</summary>
    public float CurrentTime => (float)TimeAsDouble;

    public double TimeAsDouble { get; private set; }

    /// <summary>
    /// Scaled game time in seconds since the active scene loaded. Level code times itself by this
    /// rather than by <see cref="CurrentTime"/>, so a level plays alike entered first or after
    /// other scenes: the absolute clock keeps counting across loads, and its float value rounds
    /// differently the later a scene starts.
    /// </summary>
    public float SceneTime => (float)SceneTimeAsDouble;

    /// <summary><see cref="SceneTime"/> in double precision.</summary>
    public double SceneTimeAsDouble => TimeAsDouble - SceneStartTime;

    /// <summary>The scaled game time at which the active scene loaded.</summary>
    public double SceneStartTime { get; private set; }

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

    /// <summary>The physics step length in scaled seconds (0.02 by default); may change at run time, and a change made while a scene plays lasts until the next scene loads.</summary>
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

    /// <summary>
    /// A scene is being loaded: the scene clock starts again from zero, its physics steps fall on
    /// the same frames as in a first scene, and a physics step length the scene before changed
    /// (a slow motion may leave a shorter one) goes back to what that scene started with.
    /// </summary>
    internal void BeginScene()
    {
        SceneStartTime = TimeAsDouble;
        FixedTimeAccumulator = 0;
        if (_sceneFixedDeltaTime is { } step)
        {
            _fixedDeltaTime = step;
        }

        _sceneFixedDeltaTime = _fixedDeltaTime;
    }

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
