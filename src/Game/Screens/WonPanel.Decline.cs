using System.Globalization;
using System.Numerics;
using Varnok.Engine;
using Varnok.Engine.Routines;
using Varnok.Engine.Tweening;
using Varnok.Engine.UI;

namespace Varnok.Game.Screens;

// Declining the wheel: the better-than screen, then the contract-complete banner.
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
        Runtime.Tweens().Value(0, better, 1f, n =>
        {
            if (percentage != null)
            {
                percentage.Text = n.ToString(CultureInfo.InvariantCulture) + "%";
            }
        }).SetEase(Ease.Linear).SetTarget(this);
        StartRoutine(ShowContractComplete());
    }

    /// <summary>
    /// The contract-complete banner slides in, holds and slides out; then the banner advert is
    /// hidden and the game goes on to the next level.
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
        // The mystery-box stage is not part of this screen yet: the banner leads to the next level.
        NextLevel();
    }
}
