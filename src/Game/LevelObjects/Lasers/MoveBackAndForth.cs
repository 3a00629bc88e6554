using System.Numerics;
using Varnok.Engine;
using Varnok.Engine.Tweening;

namespace Varnok.Game.LevelObjects.Lasers;

/// <summary>
/// Slides its object endlessly between where it stands at first activation and
/// <see cref="endPos"/>, easing in and out at each end: one leg takes <see cref="duration"/>
/// seconds, or distance / <see cref="speed"/> with <see cref="useSpeed"/>. Deactivated, it stops
/// where it is for good.
/// </summary>
public sealed class MoveBackAndForth : Component
{
    public Transform? endPos;
    public float speed = 2f;
    public float duration = 1f;
    public bool useSpeed;
    public Vector3 startPos;
    public Vector3 targetPos;
    public Tween? moveTween;

    /// <summary>Seconds of one leg from the start point to the far end.</summary>
    public float LegSeconds => useSpeed ? Vector3.Distance(startPos, targetPos) / speed : duration;

    protected override void Start()
    {
        startPos = Transform.Position;
        targetPos = endPos != null ? endPos.Position : startPos;
        StartMovement();
    }

    public void StartMovement()
    {
        moveTween = Transform.TweenMove(targetPos, LegSeconds).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    protected override void OnDisable()
    {
        moveTween?.Kill();
        moveTween = null;
    }
}
