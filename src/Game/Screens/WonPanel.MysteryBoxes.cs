using System.Numerics;
using Varnok.Engine;
using Varnok.Engine.Animation;
using Varnok.Engine.Routines;
using Varnok.Engine.Tweening;
using Varnok.Engine.UI;
using Varnok.Game.Avatars;
using Varnok.Game.Managers;
using Varnok.Game.Services;

namespace Varnok.Game.Screens;

// The mystery boxes after a declined wheel. The prizes come in a fixed order: 100 coins, then
// nothing (a rewarded advert opens another), then the avatar named by avatarUnlcokedName.
public sealed partial class WonPanel : IMysteryBoxRewards
{
    public const int BoxCoins = 100;
    public const string CoinsPrize = "+100<sprite=0>";
    public const string BadLuckPrize = "Ooops! bad luck! ";
    public const string SkinPrize = "Congratulations";

    /// <summary>The box's size under the canvas while it is opened, and the squash of its shake.</summary>
    public const float BoxScale = 1150f;
    public static readonly Vector3 BoxShakeScale = new(1150f, 800f, 880f);

    /// <summary>The box's use button: dims the screen, brings the box up and opens it.</summary>
    public void MysterBoxUse()
    {
        PlayUiSound();
        MysterBoxCountsText?.SetActive(false);
        if (mysterBoxBgCanvas != null)
        {
            StartRoutine(FadeInCanvasGroup(mysterBoxBgCanvas, 0.2f));
        }

        MysterBox?.Transform.TweenLocalMoveY(0f, 0.2f);
        StartRoutine(OpenMysteryBox());
        if (radialShineMystery != null)
        {
            var shine = radialShineMystery.Transform;
            shine.LocalRotation = Quaternion.Identity;
            shine.TweenLocalRotateBy(new Vector3(0f, 0f, 180f), 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
        }
    }

    /// <summary>Fades <paramref name="canvasGroup"/> in over <paramref name="duration"/> seconds, one frame at a time, hiding the better-than stage.</summary>
    public IEnumerator<Wait?> FadeInCanvasGroup(CanvasGroup canvasGroup, float duration)
    {
        var time = 0f;
        var from = canvasGroup.Alpha;
        const float to = 1f;
        mysterBoxBgCanvas?.SceneObject.SetActive(true);
        YouAreBetterCanvas?.SetActive(false);
        UseCanvas?.SetActive(false);
        YourebettergameObj?.SetActive(false);
        while (time < duration)
        {
            canvasGroup.Alpha = from + ((to - from) * Math.Clamp(time / duration, 0f, 1f));
            time += Time.DeltaTime;
            yield return null;
        }

        canvasGroup.Alpha = to;
    }

    /// <summary>The box shakes for 2 s, springs open with its sound, and drops away to show the prize.</summary>
    public IEnumerator<Wait?> OpenMysteryBox()
    {
        var box = MysterBox?.Transform;
        var shake = box?.TweenScale(BoxShakeScale, 0.5f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        yield return Wait.Seconds(2f);

        shake?.Kill();
        if (box != null)
        {
            box.LocalScale = new Vector3(BoxScale);
        }

        PlayBoxState("open");
        yield return Wait.Seconds(0.2f);

        soundManager?.PlayAudio(openSound);
        yield return Wait.Seconds(1.15f);

        box?.TweenLocalMoveY(-5f, 0.5f).SetEase(Ease.Linear);
        StartRoutine(GrantPrice());
    }

    /// <summary>Pays the prize of box <see cref="NumberOfBoxOpen"/>.</summary>
    public IEnumerator<Wait?> GrantPrice()
    {
        if (cashBag != null)
        {
            cashBag.Transform.LocalScale = Vector3.Zero;
        }

        if (NumberOfBoxOpen == 1)
        {
            if (cashBag != null)
            {
                cashBag.SetActive(true);
                cashBag.Transform.TweenScale(0.2f, 0.5f);
                cashBag.Transform.TweenLocalRotateBy(new Vector3(0f, 180f, 0f), 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
            }

            yield return Wait.Seconds(0.2f);
            ShowPrize(CoinsPrize);
            Store.SetInt(UIManager.CoinsKey, Store.GetInt(UIManager.CoinsKey) + BoxCoins);
            UIManager.instance?.UpdateCoins();
            yield return Wait.Seconds(1f);

            nextButton?.SetActive(true);
            UseCanvas?.SetActive(true);
            UseButton?.SetActive(false);
        }
        else if (NumberOfBoxOpen == 2)
        {
            UseCanvas?.SetActive(true);
            priceText?.SceneObject.SetActive(false);
            CryEmoji?.SetActive(true);
            ShowPrize(BadLuckPrize);
            yield return Wait.Seconds(0.2f);
            yield return Wait.Seconds(0.35f);

            OpenAnother?.SetActive(true);
            yield return Wait.Seconds(0.5f);

            NoThanksMysteryBox?.SetActive(true);
        }
        else
        {
            ShowPrize(SkinPrize);
            UseCanvas?.SetActive(true);
            Store.SetString(AvatarScreens.UsingKey, avatarUnlcokedName);
            Store.SetInt(AvatarScreens.UnlockPrefix + avatarUnlcokedName, 1);
            if (Skin != null)
            {
                Skin.Transform.LocalScale = Vector3.Zero;
                Skin.SetActive(true);
                Skin.Transform.TweenScale(1f, 0.5f).SetEase(Ease.OutBack);
            }

            yield return Wait.Seconds(0.5f);

            ShowPrize(SkinPrize);
            // Turns only when the skin's picture starts turned.
            Skin?.Transform.TweenLocalRotate(Vector3.Zero, 2f, RotateMode.Beyond360).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
            yield return Wait.Seconds(0.5f);

            SkinContinue?.SetActive(true);
        }
    }

    /// <summary>The next-box button (and a watched advert): brings the box back, closed, and opens the next one.</summary>
    public void ShowNextMysteryBox()
    {
        PlayUiSound();
        NumberOfBoxOpen++;
        UseCanvas?.SetActive(false);
        nextButton?.SetActive(false);
        cashBag?.SetActive(false);
        MysterBox?.Transform.TweenLocalMoveY(0f, 0.2f);
        PlayBoxState("down");
        StartRoutine(OpenMysteryBox());
    }

    /// <summary>The bad-luck box's decline: on to the next level.</summary>
    public void NoThanksClicked()
    {
        SoundManager.instance?.PlayAudio(AudioType.UISound);
        NextLevel();
    }

    /// <summary>The bad-luck box's advert button: a rewarded advert that opens another box.</summary>
    public void WatchAdsToOpen()
    {
        PlayUiSound();
        if (Ads() is { } ads)
        {
            ads.ShowRewardedAd(RewardType.AnotherMysteryBox);
        }
        else
        {
            Log.Warning("WonPanel: no AdsManager is running; no rewarded advert can open another box.");
        }
    }

    /// <summary>The advert was watched: the next box opens.</summary>
    public void GrantAnotherMysterBox()
    {
        ShowNextMysteryBox();
        OpenAnother?.SetActive(false);
        NoThanksMysteryBox?.SetActive(false);
        CryEmoji?.SetActive(false);
    }

    /// <summary>The continue button after the skin prize: the collection opens, and leads back to the next level.</summary>
    public void SkinGiven()
    {
        PlayUiSound();
        AvatarScreens.WearWonAvatar(Runtime, avatarUnlcokedName);
        Scenes.LoadScene(AvatarScreens.CollectionScene);
    }

    private void ShowPrize(string text)
    {
        if (priceText != null)
        {
            priceText.Text = text;
            priceText.SceneObject.SetActive(true);
        }
    }

    private void PlayBoxState(string state) => MysterBox?.GetComponent<Animator>()?.Play(state);
}
