namespace Varnok.Engine.Tweening;

/// <summary>
/// The handle of a sequence: tweens and callbacks laid out on one timeline and played as one
/// tween. <see cref="Append"/> puts a tween after everything so far, <see cref="Join"/> starts it
/// together with the tween added last, <see cref="Insert"/> at a given time. Children take their
/// start values when the timeline reaches them. The layout can change only until the sequence
/// first runs. Sequences use <see cref="Ease.Linear"/> time unless another easing is set;
/// <see cref="LoopType.Incremental"/> loops play like <see cref="LoopType.Restart"/>. The children
/// end and go back to the system with their sequence, so their handles go stale with it.
/// Adding to a sequence that has ended (or to a stale handle) is refused.
/// </summary>
public readonly record struct Sequence : ITweenHandle
{
    private readonly Tween _tween;

    internal Sequence(SequenceCore core) => _tween = new Tween(core);

    Tween ITweenHandle.AsTween => _tween;

    /// <summary>The tweens of the timeline, in the order added.</summary>
    public IEnumerable<Tween> Children => Core?.Children ?? [];

    private SequenceCore Live => Core ?? throw new InvalidOperationException("Cannot add to a sequence that has been killed or completed.");

    private SequenceCore? Core => (SequenceCore?)_tween.Core;

    public static implicit operator Tween(Sequence sequence) => sequence._tween;

    /// <summary>Adds a tween after the end of everything added so far.</summary>
    public Sequence Append(Tween tween)
    {
        Live.Append(tween);
        return this;
    }

    /// <summary>Adds a tween that starts together with the tween (or interval) added last.</summary>
    public Sequence Join(Tween tween)
    {
        Live.Join(tween);
        return this;
    }

    /// <summary>Adds a tween that starts <paramref name="atSeconds"/> after the start of the timeline.</summary>
    public Sequence Insert(float atSeconds, Tween tween)
    {
        Live.Insert(atSeconds, tween);
        return this;
    }

    /// <summary>Adds <paramref name="seconds"/> of nothing at the end.</summary>
    public Sequence AppendInterval(float seconds)
    {
        Live.AppendInterval(seconds);
        return this;
    }

    /// <summary>Adds a callback at the end of everything added so far.</summary>
    public Sequence AppendCallback(Action callback) => AppendCallback(Callback(callback));

    /// <summary>Adds a callback with its state at the end of everything added so far; a static lambda makes nothing.</summary>
    public Sequence AppendCallback<TState>(TState state, Action<TState, Tween> callback)
        where TState : class => AppendCallback(Callback(state, callback));

    /// <summary>Adds a callback at <paramref name="atSeconds"/> on the timeline.</summary>
    public Sequence InsertCallback(float atSeconds, Action callback)
    {
        Live.InsertCallback(atSeconds, Callback(callback));
        return this;
    }

    public override string ToString() => _tween.ToString();

    private static TweenCallback Callback(Action callback)
    {
        var c = default(TweenCallback);
        c.Add(callback);
        return c;
    }

    private static TweenCallback Callback<TState>(TState state, Action<TState, Tween> callback)
        where TState : class
    {
        var c = default(TweenCallback);
        c.Add(state, callback);
        return c;
    }

    private Sequence AppendCallback(TweenCallback callback)
    {
        Live.AppendCallback(callback);
        return this;
    }
}
