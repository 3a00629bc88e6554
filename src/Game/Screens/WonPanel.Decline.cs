using System.Globalization;
using System.Numerics;
using Varnok.Engine;
using Varnok.Engine.Animation;
using Varnok.Engine.Routines;
using Varnok.Engine.Tweening;
using Varnok.Engine.UI;

namespace Varnok.Game.Screens;

// Declining the wheel: the better-than screen, then the contract-complete banner and the mystery box.
public sealed partial class WonPanel
{
    public const int BetterThanMin = 91;
    public const int BetterThanMax = 96;

    /// <summary>The decline button: leaves the wheel for the better-than-N% screen and starts the banner.</summary>
    public void ShowYouAreBetter()
    {
        foreach (var element in WonPanelElements)
        {
            element.SetActive(false);
        }

        PlayUiSound();
        YouAreBetterCanvas?.SetActive(true);
        if (Shine != null)
        {
            var shine = Shine.Transform;
            shine.LocalRotation = Quaternion.Identity;
            shine.TweenLocalRotateBy(new Vector3(0f, 0f, 180f), 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
        }

        var better = Runtime.Random.Range(BetterThanMin, BetterThanMax + 1);
        // The count runs for a second of frames, a number every few of them: the label is
        // written when the number changes.
        var shown = -1;
        Runtime.Tweens().Value(0, better, 1f, n =>
        {
            if (percentage != null && n != shown)
            {
                percentage.Text = n.ToString(CultureInfo.InvariantCulture) + "%";
                shown = n;
            }
        }).SetEase(Ease.Linear).SetTarget(this);
        StartRoutine(ShowContractComplete());
    }

    /// <summary>
    /// The contract-complete banner slides in, holds and slides out; then the banner advert is
    /// hidden, the mystery box drops in with a punch and its buttons show.
    /// </summary>
    public IEnumerator<Wait?> ShowContractComplete()
    {
        yield return Wait.Seconds(1.5f);
        var banner = ContractKill?.GetComponent<RectTransform>();
        if (ContractKill != null)
        {
            ContractKill.SetActive(true);
        }

        if (banner != null)
        {
            banner.AnchoredPosition = banner.AnchoredPosition with { X = -2000f };
            banner.TweenAnchorPosX(0f, 0.25f).SetEase(Ease.OutBack);
        }

        yield return Wait.Seconds(1.5f);
        banner?.TweenAnchorPosX(OffScreenDistance, 1f).SetEase(Ease.InBack);
        yield return Wait.Seconds(1f);

        Ads()?.HideBanner();
        var box = MysterBox?.Transform;
        MysterBox?.GetComponent<Animator>()?.Play("down");
        if (box != null)
        {
            box.LocalPosition = box.LocalPosition with { Y = -3f };
        }

        yield return Wait.EndOfFrame;

        MysteryBoxParent?.SetActive(true);
        YourebettergameObj?.SetActive(false);
        box?.TweenLocalMoveY(-0.5f, 1f).SetEase(Ease.OutBack)
            .OnComplete(() => box.TweenPunchScale(new Vector3(0.1f, 0.1f, 0f), 0.4f, 8, 0.5f));
        yield return Wait.Seconds(1.5f);

        // The mystery boxes wait for the player.
        UseCanvas?.SetActive(true);
    }
}
