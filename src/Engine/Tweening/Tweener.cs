namespace Varnok.Engine.Tweening;

/// <summary>
/// The handle of a tween of one value from its value at the start of the first pass (read
/// through the getter then) to an end value, written through the setter every frame while it
/// runs. A stale handle (see <see cref="Tween"/>) reads default values and changes nothing.
/// </summary>
public readonly record struct Tweener<T> : ITweenHandle
    where T : struct
{
    private readonly Tween _tween;

    internal Tweener(TweenerCore<T> core) => _tween = new Tween(core);

    Tween ITweenHandle.AsTween => _tween;

    /// <summary>The value the first pass starts from (known once the tween has started).</summary>
    public T StartValue => Core?.StartValue ?? default;

    /// <summary>The value the first pass ends at (for a relative tween, known once it has started).</summary>
    public T EndValue => Core?.EndValue ?? default;

    /// <summary>True when the end value is an offset from the start value.</summary>
    public bool IsRelative => Core?.IsRelative ?? false;

    private TweenerCore<T>? Core => (TweenerCore<T>?)_tween.Core;

    public static implicit operator Tween(Tweener<T> tweener) => tweener._tween;

    /// <summary>Treats the end value as an offset from the start value.</summary>
    public Tweener<T> SetRelative(bool relative = true)
    {
        Core?.IsRelative = relative;
        return this;
    }

    /// <summary>Starts from <paramref name="start"/> instead of the value the getter reads at the start.</summary>
    public Tweener<T> From(T start)
    {
        Core?.From(start);
        return this;
    }

    public override string ToString() => _tween.ToString();
}
