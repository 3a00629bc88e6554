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
    private readonly List<Tween> _running = [];
    private bool _stepping;

    /// <summary>Tweens run by the system itself (not those inside sequences) that are still active.</summary>
    public int ActiveCount => _running.Count(t => t.IsActive && t.Parent == null);

    /// <summary>The active top-level tweens, in creation order.</summary>
    public IEnumerable<Tween> Active => _running.Where(t => t.IsActive && t.Parent == null);

    /// <summary>Starts a tween that writes a float through <paramref name="setter"/> from the getter's value to <paramref name="end"/>.</summary>
    public Tweener<float> To(Func<float> getter, Action<float> setter, float end, float duration) =>
        Add(new Tweener<float>(getter, setter, end, duration, TweenMath.Float));

    /// <summary>A whole-number tween; the setter gets the rounded value every frame.</summary>
    public Tweener<int> To(Func<int> getter, Action<int> setter, int end, float duration) =>
        Add(new Tweener<int>(getter, setter, end, duration, TweenMath.Int));

    public Tweener<System.Numerics.Vector2> To(Func<System.Numerics.Vector2> getter, Action<System.Numerics.Vector2> setter, System.Numerics.Vector2 end, float duration) =>
        Add(new Tweener<System.Numerics.Vector2>(getter, setter, end, duration, TweenMath.Vector2));

    public Tweener<System.Numerics.Vector3> To(Func<System.Numerics.Vector3> getter, Action<System.Numerics.Vector3> setter, System.Numerics.Vector3 end, float duration) =>
        Add(new Tweener<System.Numerics.Vector3>(getter, setter, end, duration, TweenMath.Vector3));

    public Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        Add(new Tweener<Color>(getter, setter, end, duration, TweenMath.Color));

    /// <summary>A float from <paramref name="from"/> to <paramref name="to"/>, handed to <paramref name="onStep"/> every frame.</summary>
    public Tweener<float> Value(float from, float to, float duration, Action<float> onStep) =>
        To(() => from, onStep, to, duration).From(from);

    /// <summary>A whole number from <paramref name="from"/> to <paramref name="to"/>, handed to <paramref name="onStep"/> every frame.</summary>
    public Tweener<int> Value(int from, int to, float duration, Action<int> onStep) =>
        To(() => from, onStep, to, duration).From(from);

    /// <summary>Any value type with its own blend.</summary>
    public Tweener<T> To<T>(Func<T> getter, Action<T> setter, T end, float duration, TweenMath<T> math)
        where T : struct => Add(new Tweener<T>(getter, setter, end, duration, math));

    /// <summary>
    /// A tween of a value of <paramref name="target"/>, read and written by accessors that take the
    /// target (static lambdas): nothing but the tween is made.
    /// </summary>
    internal Tweener<T> Of<TTarget, T>(TTarget target, Func<object, T> get, Action<object, T> set, T end, float duration, TweenMath<T> math)
        where TTarget : class
        where T : struct => Add(new Tweener<T>(target, get, set, end, duration, math));

    /// <summary>A punch of a vector value (see <see cref="PunchTweener"/>).</summary>
    public PunchTweener Punch(Func<System.Numerics.Vector3> getter, Action<System.Numerics.Vector3> setter, System.Numerics.Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Add(new PunchTweener(getter, setter, punch, duration, vibrato, elasticity));

    /// <summary>Calls <paramref name="callback"/> once <paramref name="seconds"/> have passed (scaled time; <c>.SetUpdate(true)</c> for real time). Kill it to cancel.</summary>
    public Sequence DelayedCall(float seconds, Action callback) => Sequence().AppendInterval(seconds).AppendCallback(callback);

    /// <summary>An empty sequence, started now; fill it before the animation slot of this frame.</summary>
    public Sequence Sequence() => Add(new Sequence());

    /// <summary>Registers a tween made elsewhere; its clock starts now.</summary>
    public T Add<T>(T tween)
        where T : Tween
    {
        if (tween.System != null)
        {
            return tween;
        }

        tween.System = this;
        tween.Rebase(0);
        _running.Add(tween);
        return tween;
    }

    /// <summary>Kills every active tween with the tag, where it stands (or completing it); returns how many.</summary>
    public int KillByTag(string tag, bool complete = false) => KillWhere(t => t.Tag == tag, complete);

    /// <summary>Kills every active tween of a target (a transform and its interface rectangle count as one target); returns how many.</summary>
    public int KillTarget(object target, bool complete = false)
    {
        var key = TargetKey(target);
        return KillWhere(t => t.Target != null && TargetKey(t.Target) == key, complete);
    }

    /// <summary>Completes every active tween with the tag; returns how many.</summary>
    public int CompleteByTag(string tag) => KillWhere(t => t.Tag == tag, complete: true);

    /// <summary>True when an active tween animates the target.</summary>
    public bool IsTweening(object target)
    {
        var key = TargetKey(target);
        return _running.Any(t => t.IsActive && t.Parent == null && t.Target != null && TargetKey(t.Target) == key);
    }

    /// <summary>Kills every tween at once (no callbacks).</summary>
    public void KillAll()
    {
        foreach (var t in _running.ToArray())
        {
            if (t.IsActive && t.Parent == null)
            {
                t.MarkKilled();
            }
        }
    }

    private int KillWhere(Func<Tween, bool> match, bool complete)
    {
        var n = 0;
        foreach (var t in _running.ToArray())
        {
            if (t.IsActive && t.Parent == null && match(t))
            {
                t.Kill(complete);
                n++;
            }
        }

        return n;
    }

    private static object TargetKey(object target) => target is UI.RectTransform r ? r.Transform : target;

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
            _running.RemoveAll(t => !t.IsActive || t.Parent != null);
        }
    }
}
