using System.Numerics;
using Varnok.Engine;
using Varnok.Engine.Tweening;

namespace Varnok.Game.Rewards;

/// <summary>The reward screens' shine: half a turn a second about the screen's axis, for ever.</summary>
internal static class RewardShine
{
    public static void Spin(SceneObject? shine) =>
        shine?.Transform.TweenRotateBy(new Vector3(0f, 0f, 180f), 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
}
