using System.Numerics;
using Varnok.Engine;
using Varnok.Engine.Tweening;
using Varnok.Engine.UI;
using Varnok.Game.Managers;

namespace Varnok.Game.PopUps;

/// <summary>
/// The not-enough-cash popup: it grows in, rises 300 units and fades out again, 1.9 s in all.
/// One popup at a time: asking while one plays does nothing. Created once and kept across scene
/// loads; a later copy removes itself.
/// </summary>
public sealed class PopUpManager : Component
{
    public const float Rise = 300f;
    public const float Seconds = 1.9f;

    /// <summary>The registered one of the session whose code is running (<see cref="Runtime.Current"/>), or null.</summary>
    public static PopUpManager? instance => Runtime.Current?.Managers.Get<PopUpManager>();
    public CanvasGroup? notEnoughCanvasGroup;
    public RectTransform? notEnoughCashRect;
    public Sequence? activePopupSequence;

    protected override void Awake()
    {
        Runtime.Managers.KeepFirst(this);
    }

    /// <summary>Plays the popup at <paramref name="pos"/> (an anchored position; Z is ignored) unless one is already playing.</summary>
    public void ShowNotEnoughCash(Vector3 pos)
    {
        if (activePopupSequence is { IsActive: true, IsPlaying: true })
        {
            return;
        }

        if (notEnoughCashRect == null || notEnoughCanvasGroup == null)
        {
            Log.Error($"PopUpManager '{SceneObject.Path}': the popup needs notEnoughCashRect and notEnoughCanvasGroup.");
            return;
        }

        var rect = notEnoughCashRect;
        var group = notEnoughCanvasGroup;
        rect.AnchoredPosition = new Vector2(pos.X, pos.Y);
        rect.LocalScale = Vector3.Zero;
        group.alpha = 0f;
        var tweens = Runtime.Tweens();
        tweens.KillTarget(rect);
        tweens.KillTarget(rect.Transform);
        tweens.KillTarget(group);

        var sequence = tweens.Sequence()
            .Insert(0f, rect.TweenScale(1f, 0.5f).SetEase(Ease.OutBack))
            .Insert(0f, group.TweenFade(1f, 0.3f))
            .Insert(0f, rect.TweenAnchorPosY(pos.Y + Rise, 1f).SetEase(Ease.OutQuad))
            .AppendInterval(0.6f)
            .Append(group.TweenFade(0f, 0.3f));
        activePopupSequence = sequence;
        sequence.OnComplete(() =>
        {
            rect.LocalScale = Vector3.Zero;
            activePopupSequence = null;
        });
    }
}
