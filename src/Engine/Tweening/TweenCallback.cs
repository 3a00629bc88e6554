namespace Varnok.Engine.Tweening;

/// <summary>
/// One callback of a tween (its start, update, pass or completion, or a point of a sequence's
/// timeline): a plain action, or a function with the state it needs and the tween's handle, so
/// a caller with a static lambda makes nothing. Added to, it calls everything added, in order.
/// </summary>
internal struct TweenCallback
{
    private Delegate? _function;
    private object? _state;
    private Action<Delegate, object?, Tween>? _call;

    public readonly bool IsEmpty => _function == null;

    public void Add(Action? action) => Add(action, null, static (f, _, _) => ((Action)f)());

    public void Add<TState>(TState state, Action<TState, Tween>? function)
        where TState : class => Add(function, state, static (f, s, t) => ((Action<TState, Tween>)f)((TState)s!, t));

    public readonly void Invoke(Tween tween) => _call?.Invoke(_function!, _state, tween);

    public void Clear() => this = default;

    private void Add(Delegate? function, object? state, Action<Delegate, object?, Tween> call)
    {
        if (function == null)
        {
            return;
        }

        if (_function == null)
        {
            (_function, _state, _call) = (function, state, call);
            return;
        }

        // A second callback of the same kind: both, in the order added (rare; this one allocates).
        var both = Both(this, new TweenCallback { _function = function, _state = state, _call = call });
        (_function, _state, _call) = (both, null, static (f, _, t) => ((Action<Tween>)f)(t));
    }

    // Its own method: the closure's captures would otherwise be made at every Add.
    private static Action<Tween> Both(TweenCallback first, TweenCallback second) => t =>
    {
        first.Invoke(t);
        second.Invoke(t);
    };
}
