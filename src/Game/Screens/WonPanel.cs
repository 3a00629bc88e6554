using System.Globalization;
using System.Numerics;
using Varnok.Engine;
using Varnok.Engine.Audio;
using Varnok.Engine.Routines;
using Varnok.Engine.Tweening;
using Varnok.Engine.UI;
using Varnok.Game.Managers;
using Varnok.Game.Services;
using Varnok.Game.Transitions;
using Varnok.Services.Analytics;

namespace Varnok.Game.Screens;

/// <summary>
/// The win screen of a level, on the canvas the exit lift shows at the end of its ride. On its
/// first activation it settles the level's coins (<see cref="UIManager.LevelComplete"/>), counts
/// the win for the interstitial rule, reports the level as complete and slides in the title and
/// the multiplier wheel, whose pointer swings from the first frame. Stopping the pointer asks for
/// a rewarded advert that pays the multiple of the level's coins under it and moves on to the next
/// level; declining (<see cref="ShowYouAreBetter"/>) shows the better-than screen and the
/// contract-complete banner.
/// </summary>
public sealed partial class WonPanel : Component, IWonPanelRewards
{
    /// <summary>Wins since the last interstitial, kept across levels and app starts.</summary>
    public const string WonCountKey = "SequenceWonCountForAds";

    public const float OffScreenDistance = 3000f;
    public const float PointerStartAngle = -80f;
    public const float TextRefreshSeconds = 0.05f;

    public RectTransform? NoThanks;
    public RectTransform? AdWheel;
    public RectTransform? AdWheelButton;
    public RectTransform? LevelCompleteText;
    public Vector3 AdWheelFinalPos;
    public Vector3 LevelCompleteTextFinalPos;
    public Vector3 AdWheelButtonFinalPos;
    public Transform? adPointer;
    public float swingAngle = 80f;
    public float swingDuration = 1.2f;
    public int coinsIncrease;
    public Tween? swingTween;
    public bool isSpinning;
    public int baseCoin;
    public TextLabel? cashUsingAd;
    public Routine? multiplierTextUpdateRoutine;
    public SoundManager? soundManager;
    public SceneObject? YouAreBetterCanvas;
    public SceneObject? Shine;
    public TextLabel? percentage;
    public SceneObject? RewardPanel;
    public SceneObject[] WonPanelElements = [];
    public SceneObject? ContractKill;
    public SceneObject? YourebettergameObj;
    public SceneObject? radialShineMystery;
    public SceneObject? MysterBox;
    public SceneObject? MysteryBoxParent;
    public SceneObject? UseCanvas;
    public CanvasGroup? mysterBoxBgCanvas;
    public TextLabel? priceText;
    public SceneObject? cashBag;
    public SceneObject? nextButton;
    public SceneObject? UseButton;
    public SceneObject? MysterBoxCountsText;
    public SceneObject? CryEmoji;
    public SceneObject? OpenAnother;
    public SceneObject? NoThanksMysteryBox;
    public string avatarUnlcokedName = "Sable Wren";
    public SceneObject? SkinContinue;
    public SceneObject? Skin;
    public AudioClip? openSound;
    public int NumberOfBoxOpen = 1;

    protected override void Awake()
    {
        AdWheelFinalPos = Anchored(AdWheel);
        LevelCompleteTextFinalPos = Anchored(LevelCompleteText);
        AdWheelButtonFinalPos = Anchored(AdWheelButton);
        Place(LevelCompleteText, LevelCompleteTextFinalPos + new Vector3(0f, OffScreenDistance, 0f));
        Place(AdWheel, AdWheelFinalPos + new Vector3(OffScreenDistance, 0f, 0f));
        Place(AdWheelButton, AdWheelButtonFinalPos + new Vector3(OffScreenDistance, 0f, 0f));
        NoThanks?.SceneObject.SetActive(false);
    }

    protected override void Start()
    {
        soundManager = SoundManager.instance;
        StartRoutine(StartAnimation());
        if (adPointer != null)
        {
            adPointer.LocalEulerAngles = new Vector3(0f, 0f, PointerStartAngle);
        }

        if (UIManager.instance is { } ui)
        {
            ui.LevelComplete(this);
        }
        else
        {
            Log.Warning("WonPanel: no UIManager in the scene; the level's coins are not settled.");
        }

        Store.SetInt(WonCountKey, Store.GetInt(WonCountKey) + 1);
        StartPointerSwing();
        LogProgression();
        Log.Info($"Level complete: {Scenes.ActiveScene.Name}, {baseCoin} coins earned");
    }

    public void SetBaseCoins(int _amt) => baseCoin = _amt;

    /// <summary>The opening: the title and the wheel slide in, then the interstitial rule, then the decline button.</summary>
    public IEnumerator<Wait?> StartAnimation()
    {
        yield return Wait.Seconds(0.1f);
        UIManager.instance?.HideEnemyCounts();

        SlideHome(LevelCompleteText, LevelCompleteTextFinalPos, 0.2f);
        SlideHome(AdWheel, AdWheelFinalPos, 0.42f);
        SlideHome(AdWheelButton, AdWheelButtonFinalPos, 0.42f);
        yield return Wait.Seconds(3f);

        // Every second win shows an interstitial; the count resets whether or not one was ready.
        if (Store.GetInt(WonCountKey) > 1)
        {
            Ads()?.ShowInterstitialAd();
            Store.SetInt(WonCountKey, 0);
        }

        NoThanks?.SceneObject.SetActive(true);
    }

    /// <summary>Swings the pointer to and fro across the wheel for ever, and keeps the amount on offer up to date.</summary>
    public void StartPointerSwing()
    {
        isSpinning = true;
        swingTween = adPointer?.TweenLocalRotate(new Vector3(0f, 0f, swingAngle), swingDuration * 0.5f)
            .SetEase(Ease.InOutSine)
            .SetLoops(-1, LoopType.Yoyo);
        multiplierTextUpdateRoutine = StartRoutine(UpdateMultiplierTextWhileSpinning());
    }

    public IEnumerator<Wait?> UpdateMultiplierTextWhileSpinning()
    {
        // The label is written again only when the amount under the pointer changes.
        int? shown = null;
        while (isSpinning)
        {
            var amount = GetMultiplier(NormalizeAngle(PointerAngle())) * baseCoin;
            if (cashUsingAd != null && amount != shown)
            {
                cashUsingAd.Text = Amount(amount) + " <sprite=0>";
                shown = amount;
            }

            yield return Wait.Seconds(TextRefreshSeconds);
        }
    }

    /// <summary>The wheel's button: stops the pointer and asks for the rewarded advert that pays the multiple under it. A second press does nothing.</summary>
    public void StopPointer()
    {
        if (!isSpinning)
        {
            return;
        }

        PlayUiSound();
        isSpinning = false;
        swingTween?.Kill();
        if (multiplierTextUpdateRoutine != null)
        {
            StopRoutine(multiplierTextUpdateRoutine);
        }

        var amount = GetMultiplier(NormalizeAngle(PointerAngle())) * baseCoin;
        if (Ads() is { } ads)
        {
            ads.ShowRewardedAd(RewardType.CoinsMultiplier);
        }
        else
        {
            Log.Warning("WonPanel: no AdsManager is running; no rewarded advert can pay the multiplier.");
        }

        if (cashUsingAd != null)
        {
            cashUsingAd.Text = Amount(amount) + " $";
        }

        coinsIncrease = amount;
    }

    /// <summary>The multiplier advert was watched: pays <see cref="coinsIncrease"/> on top of the level's coins and moves on.</summary>
    public void GrantCoinsMultiplier()
    {
        Store.SetInt(UIManager.CoinsKey, Store.GetInt(UIManager.CoinsKey) + coinsIncrease);
        UIManager.instance?.UpdateCoins();

        NextLevel();
    }

    /// <summary>An angle in degrees brought into (−180, 180]; the remainder keeps the sign of <paramref name="angle"/>.</summary>
    public static float NormalizeAngle(float angle)
    {
        var r = angle % 360f;
        if (r > 180f)
        {
            r -= 360f;
        }

        return r;
    }

    /// <summary>
    /// The multiplier of the wheel's sector at a normalised pointer angle: 5 round the rest
    /// position (−15.6 to 16.5), 3 beside it, 2 at both ends. Lower bounds belong to their sector.
    /// </summary>
    public static int GetMultiplier(float angle)
    {
        if (angle >= -80f && angle < -50f)
        {
            return 2;
        }

        if (angle >= -50f && angle < -15.6f)
        {
            return 3;
        }

        if (angle >= -15.6f && angle < 16.5f)
        {
            return 5;
        }

        if (angle >= 16.5f && angle < 51f)
        {
            return 3;
        }

        return 2;
    }

    /// <summary>Goes to the scene after this one in the build order, through the transition when the scene has one.</summary>
    public void NextLevel()
    {
        PlayUiSound();
        if (TransitionController.instance is { } transition)
        {
            transition.ShowSplash(true);
            return;
        }

        Log.Warning("WonPanel: no TransitionController in the scene; loading the next scene without a transition.");
        Scenes.LoadScene(SceneOrder.Next(Runtime));
    }

    /// <summary>Plays this level again, directly (no transition).</summary>
    public void PlayAgain()
    {
        PlayUiSound();
        Scenes.LoadScene(Scenes.ActiveScene.BuildIndex);
    }

    /// <summary>Reports the level as complete to both analytics services.</summary>
    public void LogProgression() => LevelProgress.Report(Runtime, ProgressionStatus.Complete, "level_complete");

    private float PointerAngle() => adPointer?.LocalEulerAngles.Z ?? 0f;

    private AdsManager? Ads() => AdsManager.instance;

    private void PlayUiSound() => soundManager?.PlayAudio(AudioType.UISound);

    private static string Amount(int coins) => coins.ToString(CultureInfo.InvariantCulture);

    private static Vector3 Anchored(RectTransform? rect) =>
        rect == null ? Vector3.Zero : new Vector3(rect.AnchoredPosition, 0f);

    private static void Place(RectTransform? rect, Vector3 position)
    {
        if (rect != null)
        {
            rect.AnchoredPosition = new Vector2(position.X, position.Y);
        }
    }

    private static void SlideHome(RectTransform? rect, Vector3 home, float seconds) =>
        rect?.TweenAnchorPos(new Vector2(home.X, home.Y), seconds).SetEase(Ease.Linear);
}
