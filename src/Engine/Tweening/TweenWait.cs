using Varnok.Engine.Routines;

namespace Varnok.Engine.Tweening;

/// <summary>A routine wait that is over once its tween has completed or been killed (or its handle has gone stale).</summary>
public sealed class TweenWait(Tween tween) : CustomWait
{
    public Tween Tween { get; } = tween;

    public override bool IsDone => !Tween.IsActive;
}
