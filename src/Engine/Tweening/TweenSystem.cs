namespace Varnok.Engine.Tweening;

/// <summary>
/// Runs the tweens of a runtime in the animation slot of the frame (after routines, before the
/// late-frame steps). A tween made during a frame takes that frame's clock as its start, so it
/// shows its start value in the same frame; one made in a completion callback starts in the same
/// slot. Reach it through <see cref="TweenExtensions.Tweens(Runtime)"/>; the extension methods
/// on transforms and interface widgets make tweens through it.
/// </summary>
public sealed class TweenSystem : EngineSystem
{
    private readonly List<TweenCore> _running = [];

    // Ended tweens of each kind, oldest first, for the next tweens of that kind: the handles of
    // the last one to end answer the longest.
    private readonly Dictionary<Type, Queue<TweenCore>> _spare = [];
    private bool _stepping;

    /// <summary>Timeline entries of sequences used before, for the next sequences.</summary>
    internal Stack<SequenceCore.Entry> SpareEntries { get; } = [];

    /// <summary>Tweens run by the system itself (not those inside sequences) that are still active.</summary>
    public int ActiveCount
    {
        get
        {
            var n = 0;
            foreach (var t in _running)
            {
                n += t.IsActive && t.Parent == null ? 1 : 0;
            }

            return n;
        }
    }

    /// <summary>The active top-level tweens, in creation order.</summary>
    public IEnumerable<Tween> Active => _running.Where(t => t.IsActive && t.Parent == null).Select(t => t.Handle);

    /// <summary>Tweens of the system's own that have ended and wait to be used again, of every kind.</summary>
    public int SpareCount => _spare.Values.Sum(q => q.Count);

    /// <summary>
    /// Makes spare tweens now, so that a level's first bursts of tweens (a kill's cash, a row of
    /// coin popups) find them ready instead of making them mid-play: <paramref name="values"/> of
    /// each kind the engine's transform and widget tweens use (floats, 2D and 3D vectors,
    /// rotations) and <paramref name="sequences"/> sequences with room for eight entries each, and
    /// room to run them all at once.
    /// </summary>
    public TweenSystem Reserve(int values, int sequences)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(values);
        ArgumentOutOfRangeException.ThrowIfNegative(sequences);
        _running.EnsureCapacity(_running.Count + (4 * values) + sequences);
        for (var i = 0; i < values; i++)
        {
            Spare(new TweenerCore<float>());
            Spare(new TweenerCore<System.Numerics.Vector2>());
            Spare(new TweenerCore<System.Numerics.Vector3>());
            Spare(new TweenerCore<System.Numerics.Quaternion>());
        }

        for (var i = 0; i < sequences; i++)
        {
            Spare(new SequenceCore());
            for (var e = 0; e < SequenceCore.Room; e++)
            {
                SpareEntries.Push(new SequenceCore.Entry());
            }
        }

        return this;
    }

    /// <summary>Starts a tween that writes a float through <paramref name="setter"/> from the getter's value to <paramref name="end"/>.</summary>
    public Tweener<float> To(Func<float> getter, Action<float> setter, float end, float duration) =>
        To(getter, setter, end, duration, TweenMath.Float);

    /// <summary>A whole-number tween; the setter gets the rounded value every frame.</summary>
    public Tweener<int> To(Func<int> getter, Action<int> setter, int end, float duration) =>
        To(getter, setter, end, duration, TweenMath.Int);

    public Tweener<System.Numerics.Vector2> To(Func<System.Numerics.Vector2> getter, Action<System.Numerics.Vector2> setter, System.Numerics.Vector2 end, float duration) =>
        To(getter, setter, end, duration, TweenMath.Vector2);

    public Tweener<System.Numerics.Vector3> To(Func<System.Numerics.Vector3> getter, Action<System.Numerics.Vector3> setter, System.Numerics.Vector3 end, float duration) =>
        To(getter, setter, end, duration, TweenMath.Vector3);

    public Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        To(getter, setter, end, duration, TweenMath.Color);

    /// <summary>A float from <paramref name="from"/> to <paramref name="to"/>, handed to <paramref name="onStep"/> every frame.</summary>
    public Tweener<float> Value(float from, float to, float duration, Action<float> onStep) =>
        To(() => from, onStep, to, duration).From(from);

    /// <summary>A whole number from <paramref name="from"/> to <paramref name="to"/>, handed to <paramref name="onStep"/> every frame.</summary>
    public Tweener<int> Value(int from, int to, float duration, Action<int> onStep) =>
        To(() => from, onStep, to, duration).From(from);

    /// <summary>Any value type with its own blend.</summary>
    public Tweener<T> To<T>(Func<T> getter, Action<T> setter, T end, float duration, TweenMath<T> math)
        where T : struct
    {
        var core = Take<TweenerCore<T>>();
        core.Init(getter, setter, end, duration, math);
        return new Tweener<T>(Add(core));
    }

    /// <summary>
    /// A tween of a value of <paramref name="target"/>, read and written by accessors that take the
    /// target (static lambdas): nothing is made.
    /// </summary>
    internal Tweener<T> Of<TTarget, T>(TTarget target, Func<object, T> get, Action<object, T> set, T end, float duration, TweenMath<T> math)
        where TTarget : class
        where T : struct
    {
        var core = Take<TweenerCore<T>>();
        core.Init(target, get, target, set, end, duration, math);
        return new Tweener<T>(Add(core));
    }

    /// <summary>A punch of a vector value (see <see cref="PunchTweener"/>).</summary>
    public PunchTweener Punch(Func<System.Numerics.Vector3> getter, Action<System.Numerics.Vector3> setter, System.Numerics.Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punch(
            (getter, setter),
            static s => ((ValueTuple<Func<System.Numerics.Vector3>, Action<System.Numerics.Vector3>>)s).Item1(),
            static (s, v) => ((ValueTuple<Func<System.Numerics.Vector3>, Action<System.Numerics.Vector3>>)s).Item2(v),
            punch,
            duration,
            vibrato,
            elasticity);

    /// <summary>A punch of a vector value of <paramref name="target"/>, read and written by accessors that take it (static lambdas).</summary>
    internal PunchTweener Punch<TTarget>(TTarget target, Func<object, System.Numerics.Vector3> get, Action<object, System.Numerics.Vector3> set, System.Numerics.Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
        where TTarget : class => Punch((object)target, get, set, punch, duration, vibrato, elasticity);

    /// <summary>Calls <paramref name="callback"/> once <paramref name="seconds"/> have passed (scaled time; <c>.SetUpdate(true)</c> for real time). Kill it to cancel.</summary>
    public Sequence DelayedCall(float seconds, Action callback) => Sequence().AppendInterval(seconds).AppendCallback(callback);

    /// <summary>As <see cref="DelayedCall(float, Action)"/>, with the callback's state: a static lambda makes nothing.</summary>
    public Sequence DelayedCall<TState>(float seconds, TState state, Action<TState, Tween> callback)
        where TState : class => Sequence().AppendInterval(seconds).AppendCallback(state, callback);

    /// <summary>An empty sequence, started now; fill it before the animation slot of this frame.</summary>
    public Sequence Sequence() => new(Add(Take<SequenceCore>()));

    /// <summary>Kills every active tween with the tag, where it stands (or completing it); returns how many.</summary>
    public int KillByTag(string tag, bool complete = false) => KillWhere(static (t, tag) => t.Tag == (string)tag, tag, complete);

    /// <summary>Kills every active tween of a target (a transform and its interface rectangle count as one target); returns how many.</summary>
    public int KillTarget(object target, bool complete = false) => KillWhere(static (t, key) => t.Target != null && TargetKey(t.Target) == key, TargetKey(target), complete);

    /// <summary>Completes every active tween with the tag; returns how many.</summary>
    public int CompleteByTag(string tag) => KillByTag(tag, complete: true);

    /// <summary>True when an active tween animates the target.</summary>
    public bool IsTweening(object target)
    {
        var key = TargetKey(target);
        foreach (var t in _running)
        {
            if (t.IsActive && t.Parent == null && t.Target != null && TargetKey(t.Target) == key)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Kills every tween at once (no callbacks).</summary>
    public void KillAll()
    {
        for (int i = 0, n = _running.Count; i < n; i++)
        {
            var t = _running[i];
            if (t.IsActive && t.Parent == null)
            {
                t.MarkKilled();
            }
        }
    }

    // Tweens that callbacks start meanwhile are appended after the ones walked; nothing is taken
    // out of the list outside the animation slot's end.
    private int KillWhere(Func<TweenCore, object, bool> match, object arg, bool complete)
    {
        var killed = 0;
        for (int i = 0, n = _running.Count; i < n; i++)
        {
            var t = _running[i];
            if (t.IsActive && t.Parent == null && match(t, arg))
            {
                t.Kill(complete);
                killed++;
            }
        }

        return killed;
    }

    private static object TargetKey(object target) => target is UI.RectTransform r ? r.Transform : target;

    private PunchTweener Punch(object state, Func<object, System.Numerics.Vector3> get, Action<object, System.Numerics.Vector3> set, System.Numerics.Vector3 punch, float duration, int vibrato, float elasticity)
    {
        var core = Take<PunchCore>();
        core.Init(state, get, set, punch, duration, vibrato, elasticity);
        return new PunchTweener(Add(core));
    }

    /// <summary>A tween of the kind, used before and ended, or a new one.</summary>
    private TCore Take<TCore>()
        where TCore : TweenCore, new()
    {
        var core = _spare.TryGetValue(typeof(TCore), out var spare) && spare.Count > 0 ? (TCore)spare.Dequeue() : new TCore();
        core.Reuse();
        return core;
    }

    /// <summary>Runs a tween from now on.</summary>
    private TCore Add<TCore>(TCore tween)
        where TCore : TweenCore
    {
        tween.System = this;
        tween.Rebase(0);
        _running.Add(tween);
        return tween;
    }

    /// <summary>An ended top-level tween lets go of the game and waits for reuse, with the children of a sequence.</summary>
    private void Retire(TweenCore tween)
    {
        if (tween is SequenceCore sequence)
        {
            for (var i = 0; i < sequence.EntryCount; i++)
            {
                if (sequence.ChildAt(i) is { } child)
                {
                    Retire(child);
                }
            }
        }

        tween.Release();
        Spare(tween);
    }

    private void Spare(TweenCore tween)
    {
        var type = tween.GetType();
        if (!_spare.TryGetValue(type, out var spare))
        {
            spare = new Queue<TweenCore>();
            _spare.Add(type, spare);
        }

        spare.Enqueue(tween);
    }

    protected internal override void AnimateStep()
    {
        if (_stepping)
        {
            return;
        }

        _stepping = true;
        try
        {
            var time = Runtime.Time;

            // Tweens made by callbacks during the walk are appended and run in this same slot.
            for (var i = 0; i < _running.Count; i++)
            {
                var t = _running[i];
                if (!t.IsActive || t.Parent != null || t.IsPaused)
                {
                    continue;
                }

                if (t.TargetGone)
                {
                    t.MarkKilled();
                    continue;
                }

                var now = t.RealTime ? time.RealTimeAsDouble : time.TimeAsDouble;
                t.Advance(now - (t.RealTime ? t.StartReal : t.StartScaled));
            }
        }
        finally
        {
            _stepping = false;
            Sweep();
        }
    }

    /// <summary>Takes out of the run list the tweens that have ended (kept for reuse) and those that joined a sequence, keeping the order of the rest.</summary>
    private void Sweep()
    {
        var kept = 0;
        for (var i = 0; i < _running.Count; i++)
        {
            var t = _running[i];
            if (t.Retired || t.Parent != null)
            {
                continue;
            }

            if (!t.IsActive)
            {
                Retire(t);
                continue;
            }

            _running[kept++] = t;
        }

        _running.RemoveRange(kept, _running.Count - kept);
    }
}
