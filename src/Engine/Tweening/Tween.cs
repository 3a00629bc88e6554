namespace Varnok.Engine.Tweening;

/// <summary>
/// The handle of a running animation: a tween of one value, or a <see cref="Sequence"/> of
/// tweens (<see cref="TweenHandles"/> has what every handle can ask and do). Tweens are kept and
/// used again by their <see cref="TweenSystem"/> once they have ended, so a handle is a value that
/// names one tween: it answers for it while it runs and, once it has ended, tells how it ended
/// until its storage goes to a new tween. From then on the handle is stale: it reads as an ended
/// tween (not active, neither complete nor killed, no target) and killing, completing, pausing or
/// setting it does nothing; it never reaches the new tween. The default handle is stale.
/// </summary>
public readonly record struct Tween : ITweenHandle
{
    private readonly TweenCore? _core;
    private readonly int _version;

    internal Tween(TweenCore core)
    {
        _core = core;
        _version = core.Version;
    }

    Tween ITweenHandle.AsTween => this;

    /// <summary>The tween this handle names, or null when the handle is stale.</summary>
    internal TweenCore? Core => _core != null && _core.Version == _version ? _core : null;

    public override string ToString() => Core is { } c ? $"Tween {c.GetType().Name}{(c.Tag != null ? $" '{c.Tag}'" : "")}" : "Tween (ended)";
}

/// <summary>A handle of a tween or a sequence (<see cref="Tween"/>, <see cref="Tweener{T}"/>, <see cref="Sequence"/>, <see cref="PunchTweener"/>).</summary>
public interface ITweenHandle
{
    /// <summary>The same tween as a plain <see cref="Tween"/> handle.</summary>
    Tween AsTween { get; }
}
