namespace Varnok.Engine.Tweening;

/// <summary>
/// A tween of one value from its value at the start of the first pass (read through the getter
/// then) to an end value, writing it through the setter once every frame while it runs.
/// </summary>
internal sealed class TweenerCore<T> : TweenCore
    where T : struct
{
    // The value is read and written through a shared accessor and the object it works on: the
    // engine's own tweens of transforms and widgets pass the object and static accessors, so a
    // tween makes nothing; a tween of any getter and setter passes those as the objects.
    private object? _getState;
    private Func<object, T>? _get;
    private object? _setState;
    private Action<object, T>? _set;
    private TweenMath<T>? _math;
    private T _endGiven;
    private T? _from;

    /// <summary>The value the first pass starts from (known once the tween has started).</summary>
    public T StartValue { get; private set; }

    /// <summary>The value the first pass ends at (for a relative tween, known once it has started).</summary>
    public T EndValue { get; private set; }

    /// <summary>True when the end value is an offset from the start value.</summary>
    public bool IsRelative { get; set; }

    public void Init(Func<T> getter, Action<T> setter, T end, float duration, TweenMath<T> math) =>
        Init(getter, static g => ((Func<T>)g)(), setter, static (s, v) => ((Action<T>)s)(v), end, duration, math);

    public void Init(object getState, Func<object, T> get, object setState, Action<object, T> set, T end, float duration, TweenMath<T> math)
    {
        if (!float.IsFinite(duration) || duration < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A tween's duration must be a finite number of seconds, 0 or more.");
        }

        _getState = getState;
        _get = get;
        _setState = setState;
        _set = set;
        _math = math;
        _endGiven = end;
        EndValue = end;
        Duration = duration;
    }

    /// <summary>Starts from <paramref name="start"/> instead of the value the getter reads at the start.</summary>
    public void From(T start) => _from = start;

    private protected override void OnReuse()
    {
        _from = null;
        StartValue = default;
        EndValue = default;
        IsRelative = false;
    }

    private protected override void OnRelease() => (_getState, _get, _setState, _set) = (null, null, null, null);

    private protected override void Begin()
    {
        StartValue = _from ?? _get!(_getState!);
        EndValue = IsRelative ? _math!.Add(StartValue, _endGiven) : _endGiven;
    }

    private protected override void Render(int loop, float progress, bool done)
    {
        var a = StartValue;
        var b = EndValue;
        if (LoopType == LoopType.Incremental && loop > 0)
        {
            var shift = _math!.Scale(_math.Subtract(EndValue, StartValue), loop);
            a = _math.Add(a, shift);
            b = _math.Add(b, shift);
        }

        var p = IsBackward(loop) ? 1f - progress : progress;
        _set!(_setState!, _math!.Lerp(a, b, EaseAt(p)));
    }
}
