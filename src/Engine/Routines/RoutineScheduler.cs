namespace Varnok.Engine.Routines;

/// <summary>
/// Runs timed routines. A routine runs at once when started, up to its first wait; afterwards
/// it is resumed in the routine slot of each frame whose wait is over, in start order.
/// </summary>
public sealed class RoutineScheduler
{
    // Seconds waits compare game times that are sums of float frame steps; the slack keeps
    // "0.35 s at 1/120 s per frame" from slipping one frame late through rounding.
    private const double TimeSlack = 1e-6;

    private readonly Runtime _runtime;
    private readonly List<Routine> _running = [];
    private readonly List<(Routine Routine, int Run)> _snapshot = [];

    // A seconds wait holds nothing but its length (the routine keeps when it resumes), so one
    // wait of each length serves every routine: a routine that waits in a loop makes nothing.
    private const int MaxKeptWaits = 256;
    private readonly Dictionary<float, Wait> _scaledWaits = [];
    private readonly Dictionary<float, Wait> _realWaits = [];

    private readonly Dictionary<Type, List<ReusableRoutine>> _kept = [];

    internal RoutineScheduler(Runtime runtime)
    {
        _runtime = runtime;
    }

    /// <summary>Routines that have not ended.</summary>
    public int RunningCount => _running.Count;

    /// <summary>The wait of <paramref name="seconds"/>, kept for the next routine that waits as long.</summary>
    internal Wait SecondsWait(float seconds, bool realTime)
    {
        var kept = realTime ? _realWaits : _scaledWaits;
        if (kept.TryGetValue(seconds, out var wait))
        {
            return wait;
        }

        wait = new SecondsWait(seconds, realTime);
        if (kept.Count < MaxKeptWaits)
        {
            kept.Add(seconds, wait);
        }

        return wait;
    }

    internal Routine? Start(Component owner, IEnumerator<Wait?> body)
    {
        if (!owner.SceneObject.ActiveInHierarchy || owner.IsDestroyed)
        {
            _runtime.Log.Error($"Routine could not be started because the object '{owner.SceneObject.Name}' is inactive.");
            return null;
        }

        var routine = new Routine(owner, body);
        _running.Add(routine);
        Advance(routine);
        return routine;
    }

    /// <summary>
    /// A routine of type <typeparamref name="T"/> that is not running, kept by this runtime for
    /// events of objects that happen once each (a death, a coin's flight): made the first time
    /// more are wanted at once than have run before, reused afterwards. It is the caller's for one
    /// start: hold no reference to it once started, as the next caller may get it when it ends.
    /// </summary>
    public T Rent<T>()
        where T : ReusableRoutine, new()
    {
        if (!_kept.TryGetValue(typeof(T), out var kept))
        {
            kept = [];
            _kept.Add(typeof(T), kept);
        }

        foreach (var r in kept)
        {
            if (!r.IsRunning && !r.Rented)
            {
                r.Rented = true;
                return (T)r;
            }
        }

        var made = new T { Rented = true };
        kept.Add(made);
        return made;
    }

    /// <summary>Starts <paramref name="body"/> from its first step, as a new routine of <paramref name="owner"/>, ending its run under way first.</summary>
    internal void Start(Component owner, ReusableRoutine body)
    {
        if (body.Stepping)
        {
            throw new InvalidOperationException($"{body.GetType().Name} was started again from its own step; a routine that begins again returns to its first step instead.");
        }

        body.Rented = false;
        if (!owner.SceneObject.ActiveInHierarchy || owner.IsDestroyed)
        {
            _runtime.Log.Error($"Routine could not be started because the object '{owner.SceneObject.Name}' is inactive.");
            return;
        }

        var routine = body.Handle;
        if (routine == null)
        {
            routine = body.Handle = new Routine(owner, body);
        }
        else
        {
            Stop(routine);
            routine.Restart(owner);
        }

        body.Reset();
        _running.Add(routine);
        Advance(routine);
    }

    internal void Stop(Routine routine)
    {
        if (routine.IsRunning)
        {
            routine.IsRunning = false;
            _running.Remove(routine);
        }
    }

    internal void StopAll(Component owner)
    {
        for (var i = _running.Count - 1; i >= 0; i--)
        {
            if (_running[i].Owner == owner)
            {
                _running[i].IsRunning = false;
                _running.RemoveAt(i);
            }
        }
    }

    /// <summary>Ends the routines of every component of an object that has been deactivated or destroyed.</summary>
    internal void StopAllOn(SceneObject obj)
    {
        for (var i = _running.Count - 1; i >= 0; i--)
        {
            if (_running[i].Owner.SceneObject == obj)
            {
                _running[i].IsRunning = false;
                _running.RemoveAt(i);
            }
        }
    }

    /// <summary>The routine slot: resumes every routine whose wait (other than end of frame) is over.</summary>
    internal void RunFrameSlot() => RunSlot(endOfFrame: false);

    /// <summary>After drawing: resumes routines waiting for the end of the frame.</summary>
    internal void RunEndOfFrameSlot() => RunSlot(endOfFrame: true);

    private void RunSlot(bool endOfFrame)
    {
        // A reusable routine stopped and started again during the walk is a new run: it waits for the next slot, as a new routine would.
        _snapshot.Clear();
        foreach (var r in _running)
        {
            _snapshot.Add((r, r.Run));
        }

        foreach (var (r, run) in _snapshot)
        {
            if (!r.IsRunning || r.Run != run)
            {
                continue;
            }

            var isEnd = r.Current is EndOfFrameWait;
            if (isEnd != endOfFrame)
            {
                continue;
            }

            if (IsWaitOver(r))
            {
                Advance(r);
            }
        }

        _snapshot.Clear();
    }

    private bool IsWaitOver(Routine r)
    {
        var time = _runtime.Time;
        switch (r.Current)
        {
            case null:
            case FrameWait:
                return time.FrameCount > r.WaitFrame;
            case EndOfFrameWait:
                return true;
            case SecondsWait s:
                var now = s.RealTime ? time.RealTimeAsDouble : time.TimeAsDouble;
                return time.FrameCount > r.WaitFrame && now + TimeSlack >= r.ResumeAt;
            case ConditionWait c:
                return time.FrameCount > r.WaitFrame && c.Done();
            case RoutineWait w:
                return w.Routine == null || !w.Routine.IsRunning;
            case CustomWait cw:
                return cw.IsDone;
            default:
                return true;
        }
    }

    private void Advance(Routine r)
    {
        // A wait for a routine that has already ended is over at once, so the loop goes on;
        // every other wait, even of zero seconds, lasts at least until the next frame.
        while (r.IsRunning)
        {
            bool moved;
            try
            {
                moved = r.Body.MoveNext();
            }
            catch (Exception ex)
            {
                _runtime.Log.Caught(ex, $"Routine of {r.Owner} failed");
                Stop(r);
                return;
            }

            if (!moved)
            {
                Stop(r);
                return;
            }

            var wait = r.Body.Current;
            r.Current = wait;
            r.WaitFrame = _runtime.Time.FrameCount;
            if (wait is SecondsWait s)
            {
                var now = s.RealTime ? _runtime.Time.RealTimeAsDouble : _runtime.Time.TimeAsDouble;
                r.ResumeAt = now + Math.Max(0f, s.SecondsToWait);
            }

            if (wait is RoutineWait { Routine: null or { IsRunning: false } })
            {
                continue;
            }

            return;
        }
    }
}
