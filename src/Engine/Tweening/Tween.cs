namespace Varnok.Engine.Tweening;

/// <summary>
/// A running animation: a tween of one value, or a <see cref="Sequence"/> of tweens. Its start
/// time, delay, duration and loops are data; each frame the <see cref="TweenSystem"/> computes its
/// progress from the clock (scaled game time unless <see cref="TweenSettings.SetUpdate"/> asks for
/// real time) in the animation slot of the frame. A tween reaches its end value in the first
/// frame in which its whole time has passed, and calls its completion callback once.
/// Handles stay valid after the tween ends; they are never reused.
/// </summary>
public abstract class Tween
{
    /// <summary>Slack when comparing elapsed time with a tween's end: sums of float frame steps must not make "0.35 s" one frame late.</summary>
    internal const double TimeSlack = 1e-5;

    private double _pausedElapsed;
    private int _reportedLoop;

    internal Tween()
    {
    }

    /// <summary>The object animated (a transform, an interface rectangle, a canvas group…), or null; tweens of a destroyed target end silently.</summary>
    public object? Target { get; internal set; }

    /// <summary>A tag shared by tweens that are stopped together (<see cref="TweenSystem.KillByTag"/>).</summary>
    public string? Tag { get; internal set; }

    /// <summary>Seconds of one pass, without delay.</summary>
    public virtual float Duration { get; internal set; }

    /// <summary>Seconds before the first pass begins; applies once, not per loop.</summary>
    public float Delay { get; internal set; }

    /// <summary>Number of passes; -1 for ever.</summary>
    public int Loops { get; internal set; } = 1;

    public LoopType LoopType { get; internal set; }

    public Ease Ease { get; internal set; } = Ease.OutQuad;

    /// <summary>A curve that replaces <see cref="Ease"/> when set.</summary>
    public Func<float, float>? CustomEase { get; internal set; }

    /// <summary>True when the tween runs on real (unscaled) time, so pauses and slow motion do not touch it.</summary>
    public bool RealTime { get; private set; }

    /// <summary>Neither completed nor killed.</summary>
    public bool IsActive => !IsComplete && !IsKilled;

    /// <summary>Active and not paused.</summary>
    public bool IsPlaying => IsActive && !IsPaused;

    public bool IsPaused { get; private set; }

    public bool IsComplete { get; private set; }

    public bool IsKilled { get; private set; }

    /// <summary>True once the first pass has begun (after the delay).</summary>
    public bool HasStarted { get; private protected set; }

    /// <summary>Passes finished so far.</summary>
    public int CompletedLoops => _reportedLoop;

    /// <summary>The sequence this tween belongs to, or null for a tween run by the system itself.</summary>
    public Sequence? Parent { get; internal set; }

    /// <summary>Seconds from the start (delay included) to the end of the last pass; infinite for endless loops.</summary>
    public double TotalDuration => Loops < 0 ? double.PositiveInfinity : Delay + ((double)Duration * Loops);

    internal TweenSystem? System { get; set; }

    internal double StartScaled { get; set; }

    internal double StartReal { get; set; }

    internal Action? OnStartCallback { get; set; }

    internal Action? OnUpdateCallback { get; set; }

    internal Action? OnStepCompleteCallback { get; set; }

    internal Action? OnCompleteCallback { get; set; }

    /// <summary>Seconds since the tween was created (delay included), on its own clock.</summary>
    public double Elapsed
    {
        get
        {
            if (IsPaused || System == null)
            {
                return _pausedElapsed;
            }

            return Now() - (RealTime ? StartReal : StartScaled);
        }
    }

    /// <summary>Stops the tween where it stands; no completion callback. With <paramref name="complete"/>, it jumps to its end first and completes.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive)
        {
            return;
        }

        if (complete)
        {
            Complete();
            return;
        }

        MarkKilled();
    }

    /// <summary>
    /// Jumps to the end of the last pass (of the current pass for endless loops), applies the end
    /// value and calls the completion callback.
    /// </summary>
    public void Complete()
    {
        if (!IsActive)
        {
            return;
        }

        if (Loops < 0)
        {
            Loops = _reportedLoop + 1;
        }

        Advance(TotalDuration);
    }

    /// <summary>Holds the tween where it is until <see cref="Play"/>.</summary>
    public void Pause()
    {
        if (!IsPaused)
        {
            _pausedElapsed = Elapsed;
            IsPaused = true;
        }
    }

    public void Play()
    {
        if (IsPaused)
        {
            IsPaused = false;
            Rebase(_pausedElapsed);
        }
    }

    internal void SetRealTime(bool realTime)
    {
        var elapsed = Elapsed;
        RealTime = realTime;
        Rebase(elapsed);
    }

    /// <summary>Sets the clock so that <see cref="Elapsed"/> reads <paramref name="elapsed"/> now.</summary>
    internal void Rebase(double elapsed)
    {
        if (System == null)
        {
            _pausedElapsed = elapsed;
            return;
        }

        var time = System.Runtime.Time;
        StartScaled = time.TimeAsDouble - elapsed;
        StartReal = time.RealTimeAsDouble - elapsed;
    }

    private double Now()
    {
        var time = System!.Runtime.Time;
        return RealTime ? time.RealTimeAsDouble : time.TimeAsDouble;
    }

    /// <summary>The eased share of the way at <paramref name="progress"/> of a pass.</summary>
    internal float EaseAt(float progress) => CustomEase?.Invoke(progress) ?? Easing.Evaluate(Ease, progress);

    /// <summary>Brings the tween to <paramref name="time"/> seconds after its start (delay included) and runs the callbacks that come due.</summary>
    internal void Advance(double time)
    {
        if (!IsActive)
        {
            return;
        }

        if (time + TimeSlack < Delay)
        {
            if (HasStarted)
            {
                Rewind();
            }

            return;
        }

        var local = Math.Max(0, time - Delay);
        var (loop, progress, done) = Locate(local);
        try
        {
            if (!HasStarted)
            {
                HasStarted = true;
                Begin();
                Invoke(OnStartCallback, "start");
                if (!IsActive)
                {
                    return;
                }
            }

            Render(loop, progress, done);
        }
        catch (Exception ex) when (Log != null)
        {
            // A getter or setter that throws (it touched something gone) ends its tween, not the frame.
            Log.Caught(ex, $"Tween{(Tag != null ? $" '{Tag}'" : "")} stopped: its value could not be read or written");
            MarkKilled();
            return;
        }

        if (!IsActive)
        {
            return;
        }

        while (_reportedLoop < loop || (done && _reportedLoop < Loops))
        {
            _reportedLoop++;
            Invoke(OnStepCompleteCallback, "loop");
            if (!IsActive)
            {
                return;
            }
        }

        Invoke(OnUpdateCallback, "update");
        if (done && IsActive)
        {
            IsComplete = true;
            Invoke(OnCompleteCallback, "completion");
        }
    }

    /// <summary>Back to the state before the first pass (used when a sequence restarts); callbacks may come due again.</summary>
    internal void Rewind()
    {
        if (HasStarted)
        {
            ResetToStart();
        }

        _reportedLoop = 0;
        IsComplete = false;
    }

    /// <summary>A sequence playing backwards has left this tween's end: it may complete again.</summary>
    internal void Reopen() => IsComplete = false;

    /// <summary>Shows the state at the very start of the first pass.</summary>
    private protected virtual void ResetToStart() => Render(0, 0f, false);

    /// <summary>Which pass, how far into it (0 to 1) and whether the last pass is over, at <paramref name="local"/> seconds after the delay.</summary>
    internal (int Loop, float Progress, bool Done) Locate(double local)
    {
        if (Duration <= 0f)
        {
            return (Loops < 0 ? 0 : Loops - 1, 1f, true);
        }

        if (Loops >= 0 && local + TimeSlack >= (double)Duration * Loops)
        {
            return (Loops - 1, 1f, true);
        }

        var loop = (int)Math.Floor((local + TimeSlack) / Duration);
        var progress = (float)Math.Clamp((local - ((double)loop * Duration)) / Duration, 0, 1);
        return (loop, progress, false);
    }

    /// <summary>True when pass <paramref name="loop"/> runs backwards (the odd passes of a yo-yo).</summary>
    internal bool IsBackward(int loop) => LoopType == LoopType.Yoyo && (loop & 1) == 1;

    /// <summary>The first pass begins: capture start values.</summary>
    private protected abstract void Begin();

    /// <summary>Shows the state at <paramref name="progress"/> (0 to 1, not yet eased) of pass <paramref name="loop"/>.</summary>
    private protected abstract void Render(int loop, float progress, bool done);

    internal void MarkKilled()
    {
        IsKilled = true;
        OnKilled();
    }

    private protected virtual void OnKilled()
    {
    }

    private Log? Log => System?.Runtime.Log ?? Parent?.System?.Runtime.Log;

    /// <summary>True when the target object has been destroyed.</summary>
    internal bool TargetGone => Target switch
    {
        Component c => c.IsDestroyed || c.SceneObject.IsDestroyed,
        Transform t => t.SceneObject.IsDestroyed,
        SceneObject o => o.IsDestroyed,
        _ => false,
    };

    private protected void Invoke(Action? callback, string what)
    {
        if (callback == null)
        {
            return;
        }

        try
        {
            callback();
        }
        catch (Exception ex)
        {
            if (Log is not { } log)
            {
                throw;
            }

            log.Caught(ex, $"Tween {what} callback failed{(Tag != null ? $" (tag '{Tag}')" : "")}");
        }
    }
}
