namespace Varnok.Engine.Tweening;

/// <summary>
/// A tween of one value from its value at the start of the first pass (read through the getter
/// then) to an end value, writing it through the setter once every frame while it runs.
/// </summary>
public sealed class Tweener<T> : Tween
    where T : struct
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly TweenMath<T> _math;
    private readonly T _endGiven;
    private T? _from;

    internal Tweener(Func<T> getter, Action<T> setter, T end, float duration, TweenMath<T> math)
    {
        if (!float.IsFinite(duration) || duration < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A tween's duration must be a finite number of seconds, 0 or more.");
        }

        _getter = getter;
        _setter = setter;
        _math = math;
        _endGiven = end;
        EndValue = end;
        Duration = duration;
    }

    /// <summary>The value the first pass starts from (known once the tween has started).</summary>
    public T StartValue { get; private set; }

    /// <summary>The value the first pass ends at (for a relative tween, known once it has started).</summary>
    public T EndValue { get; private set; }

    /// <summary>True when the end value is an offset from the start value.</summary>
    public bool IsRelative { get; private set; }

    /// <summary>Treats the end value as an offset from the start value.</summary>
    public Tweener<T> SetRelative(bool relative = true)
    {
        IsRelative = relative;
        return this;
    }

    /// <summary>Starts from <paramref name="start"/> instead of the value the getter reads at the start.</summary>
    public Tweener<T> From(T start)
    {
        _from = start;
        return this;
    }

    private protected override void Begin()
    {
        StartValue = _from ?? _getter();
        EndValue = IsRelative ? _math.Add(StartValue, _endGiven) : _endGiven;
    }

    private protected override void Render(int loop, float progress, bool done)
    {
        var a = StartValue;
        var b = EndValue;
        if (LoopType == LoopType.Incremental && loop > 0)
        {
            var shift = _math.Scale(_math.Subtract(EndValue, StartValue), loop);
            a = _math.Add(a, shift);
            b = _math.Add(b, shift);
        }

        var p = IsBackward(loop) ? 1f - progress : progress;
        _setter(_math.Lerp(a, b, EaseAt(p)));
    }
}
