namespace Varnok.Engine.Tweening;

/// <summary>
/// The state and the clockwork of one running animation, a tween of one value or a
/// <see cref="SequenceCore"/> of tweens. Its start time, delay, duration and loops are data;
/// each frame the <see cref="TweenSystem"/> computes its progress from the clock (scaled game
/// time unless real time is asked for) in the animation slot of the frame. A tween reaches its
/// end value in the first frame in which its whole time has passed, and calls its completion
/// callback once. Once it has ended the system keeps it for a later tween of the same kind:
/// <see cref="Version"/> counts those lives, so a <see cref="Tween"/> handle of an earlier one
/// knows that it is stale.
/// </summary>
abstract class TweenCore
{
    /// <summary>Slack when comparing elapsed time with a tween's end: sums of float frame steps must not make "0.35 s" one frame late.</summary>
    public const double TimeSlack = 1e-5;

    private double _pausedElapsed;
    private int _reportedLoop;

    /// <summary>Which life of this storage the current tween is; handles made in another life are stale.</summary>
    public int Version { get; private set; }

    /// <summary>True from the moment the system let the tween go until it is used again.</summary>
    public bool Retired { get; private set; }

    /// <summary>The object animated (a transform, an interface rectangle, a canvas group…), or null; tweens of a destroyed target end silently.</summary>
    public object? Target { get; set; }

    /// <summary>A tag shared by tweens that are stopped together (<see cref="TweenSystem.KillByTag"/>).</summary>
    public string? Tag { get; set; }

    /// <summary>Seconds of one pass, without delay.</summary>
    public virtual float Duration { get; set; }

    /// <summary>Seconds before the first pass begins; applies once, not per loop.</summary>
    public float Delay { get; set; }

    /// <summary>Number of passes; -1 for ever.</summary>
    public int Loops { get; set; } = 1;

    public LoopType LoopType { get; set; }

    public Ease Ease { get; set; } = Ease.OutQuad;

    /// <summary>A curve that replaces <see cref="Ease"/> when set.</summary>
    public Func<float, float>? CustomEase { get; set; }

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
    public SequenceCore? Parent { get; set; }

    /// <summary>Seconds from the start (delay included) to the end of the last pass; infinite for endless loops.</summary>
    public double TotalDuration => Loops < 0 ? double.PositiveInfinity : Delay + ((double)Duration * Loops);

    public TweenSystem? System { get; set; }

    public double StartScaled { get; private set; }

    public double StartReal { get; private set; }

    public TweenCallback OnStart;

    public TweenCallback OnUpdate;

    public TweenCallback OnStepComplete;

    public TweenCallback OnComplete;

    /// <summary>The handle of the current life.</summary>
    public Tween Handle => new(this);

    /// <summary>Begins a new life: every setting back to its default, and handles of the last life stale (the kind's own state first, while it still knows its system).</summary>
    public void Reuse()
    {
        OnReuse();
        Version++;
        _pausedElapsed = 0;
        _reportedLoop = 0;
        Delay = 0f;
        Loops = 1;
        LoopType = LoopType.Restart;
        Ease = DefaultEase;
        RealTime = false;
        IsPaused = IsComplete = IsKilled = HasStarted = Retired = false;
        StartScaled = StartReal = 0;
        System = null;
    }

    /// <summary>
    /// The tween has ended and its system lets it go: it drops what it held of the game (target,
    /// callbacks, accessors) and keeps only how it ended, which its handle reads until it is reused.
    /// </summary>
    public void Release()
    {
        Retired = true;
        Target = null;
        Tag = null;
        CustomEase = null;
        Parent = null;
        OnStart.Clear();
        OnUpdate.Clear();
        OnStepComplete.Clear();
        OnComplete.Clear();
        OnRelease();
    }

    private protected virtual Ease DefaultEase => Ease.OutQuad;

    private protected abstract void OnReuse();

    private protected abstract void OnRelease();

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

    public void SetRealTime(bool realTime)
    {
        var elapsed = Elapsed;
        RealTime = realTime;
        Rebase(elapsed);
    }

    /// <summary>Sets the clock so that <see cref="Elapsed"/> reads <paramref name="elapsed"/> now.</summary>
    public void Rebase(double elapsed)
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
    public float EaseAt(float progress) => CustomEase?.Invoke(progress) ?? Easing.Evaluate(Ease, progress);

    /// <summary>Brings the tween to <paramref name="time"/> seconds after its start (delay included) and runs the callbacks that come due.</summary>
    public void Advance(double time)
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
                Invoke(OnStart, "start");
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
            Invoke(OnStepComplete, "loop");
            if (!IsActive)
            {
                return;
            }
        }

        Invoke(OnUpdate, "update");
        if (done && IsActive)
        {
            IsComplete = true;
            Invoke(OnComplete, "completion");
        }
    }

    /// <summary>Back to the state before the first pass (used when a sequence restarts); callbacks may come due again.</summary>
    public void Rewind()
    {
        if (HasStarted)
        {
            ResetToStart();
        }

        _reportedLoop = 0;
        IsComplete = false;
    }

    /// <summary>A sequence playing backwards has left this tween's end: it may complete again.</summary>
    public void Reopen() => IsComplete = false;

    /// <summary>Shows the state at the very start of the first pass.</summary>
    private protected virtual void ResetToStart() => Render(0, 0f, false);

    /// <summary>Which pass, how far into it (0 to 1) and whether the last pass is over, at <paramref name="local"/> seconds after the delay.</summary>
    public (int Loop, float Progress, bool Done) Locate(double local)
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
    public bool IsBackward(int loop) => LoopType == LoopType.Yoyo && (loop & 1) == 1;

    /// <summary>The first pass begins: capture start values.</summary>
    private protected abstract void Begin();

    /// <summary>Shows the state at <paramref name="progress"/> (0 to 1, not yet eased) of pass <paramref name="loop"/>.</summary>
    private protected abstract void Render(int loop, float progress, bool done);

    public void MarkKilled()
    {
        IsKilled = true;
        OnKilled();
    }

    private protected virtual void OnKilled()
    {
    }

    private Log? Log => System?.Runtime.Log ?? Parent?.System?.Runtime.Log;

    /// <summary>True when the target object has been destroyed.</summary>
    public bool TargetGone => Target switch
    {
        Component c => c.IsDestroyed || c.SceneObject.IsDestroyed,
        Transform t => t.SceneObject.IsDestroyed,
        SceneObject o => o.IsDestroyed,
        _ => false,
    };

    private protected void Invoke(in TweenCallback callback, string what)
    {
        if (callback.IsEmpty)
        {
            return;
        }

        try
        {
            callback.Invoke(Handle);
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
