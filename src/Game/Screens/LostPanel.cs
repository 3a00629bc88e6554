using System.Numerics;
using Varnok.Engine;
using Varnok.Engine.Routines;
using Varnok.Engine.Tweening;
using Varnok.Engine.UI;
using Varnok.Game.Managers;
using Varnok.Game.Services;
using Varnok.Game.Transitions;
using Varnok.Services.Analytics;

namespace Varnok.Game.Screens;

/// <summary>
/// The screen after the player's death: the title and emoji slide in, an interstitial shows, then
/// two ways on. Continue asks for a rewarded advert and, once it is earned, plays the same level
/// again from its beginning (this attempt's coins are gone). "Lose It All" goes straight back to
/// the first level of the block of six that holds this one. The first activation reports the
/// level as failed to both analytics services.
/// </summary>
public sealed class LostPanel : Component, ILostPanelRewards
{
    public const string RetryLabel = "Lose It All";
    public const float OffScreen = 3000f;
    public const float MoveSeconds = 0.5f;

    public RectTransform? YouLost;
    public RectTransform? ContinueButton;
    public RectTransform? RetryButton;
    public RectTransform? EmojiIcon;
    public Vector3 lostFinalPos;
    public Vector3 continueFinalPos;
    public Vector3 retryFinalPos;
    public Vector3 emojiFinalPos;
    public SoundManager? SoundManager;
    public string retryLevelName = "";

    protected override void Awake()
    {
        lostFinalPos = Final(YouLost);
        continueFinalPos = Final(ContinueButton);
        retryFinalPos = Final(RetryButton);
        emojiFinalPos = Final(EmojiIcon);
        SoundManager = SoundManager.instance;

        Place(YouLost, new Vector2(0f, OffScreen));
        Place(ContinueButton, new Vector2(0f, -OffScreen));
        Place(RetryButton, new Vector2(-OffScreen, retryFinalPos.Y));
        Place(EmojiIcon, new Vector2(OffScreen, 0f));

        if (string.IsNullOrEmpty(retryLevelName))
        {
            Log.Warning($"LostPanel '{SceneObject.Path}': retryLevelName is empty; \"{GameManager.LastLevelKey}\" is left as it was.");
        }
        else
        {
            Store.SetString(GameManager.LastLevelKey, retryLevelName);
        }

        if (RetryButton?.SceneObject.GetComponentInChildren<TextLabel>(includeInactive: true) is { } label)
        {
            label.Text = RetryLabel;
            label.EnableAutoSizing = true;
        }

        if (RetryButton?.GetComponent<Button>() is { } retry)
        {
            retry.onClick.RemoveAllListeners();
            retry.onClick.AddListener(RetryContract);
        }
    }

    protected override void Start()
    {
        StartRoutine(LostAnimate());
        LogProgression();
    }

    /// <summary>"Lose It All": loads the first level of this level's block of six, without the transition.</summary>
    public void RetryContract()
    {
        if (LevelNames.ActiveCheckpointScene(Runtime) is { } checkpoint)
        {
            Scenes.LoadScene(checkpoint);
        }
    }

    public static int ExtractLevelNumber(string sceneName) => LevelNames.ExtractLevelNumber(sceneName);

    public IEnumerator<Wait?> LostAnimate()
    {
        yield return Wait.Seconds(0.3f);
        MoveIn(YouLost, lostFinalPos);
        MoveIn(EmojiIcon, emojiFinalPos);
        yield return Wait.Seconds(1f);
        if (AdsManager.instance is { } ads)
        {
            ads.HideBanner();
            ads.ShowInterstitialAd();
        }

        MoveIn(ContinueButton, continueFinalPos);
        yield return Wait.Seconds(2f);
        MoveIn(RetryButton, retryFinalPos);
    }

    public void RetryButtonClicked()
    {
        PlayUiSound();
        ChangeScene(retryLevelName);
    }

    /// <summary>The continue button: a rewarded advert; the level restarts only when it is earned (<see cref="GrantContinueReward"/>).</summary>
    public void Continue()
    {
        PlayUiSound();
        if (AdsManager.instance is not { } ads)
        {
            Log.Warning("LostPanel: no AdsManager in the scene; no rewarded advert to continue by.");
            return;
        }

        ads.ShowRewardedAd(RewardType.ContinueContract);
    }

    /// <summary>The continue reward: the same level begins again through the transition.</summary>
    public void GrantContinueReward() => ChangeScene(Scenes.ActiveScene.Name);

    public void LogProgression() => LevelProgress.Report(Runtime, ProgressionStatus.Fail, "level_fail");

    private void ChangeScene(string sceneName)
    {
        if (TransitionController.TryReloadLevel(Runtime, sceneName))
        {
            return;
        }

        Log.Warning($"LostPanel: no TransitionController in the scene; loading \"{sceneName}\" without a transition.");
        Scenes.LoadScene(sceneName);
    }

    private void PlayUiSound() => SoundManager?.PlayAudio(AudioType.UISound);

    private static Vector3 Final(RectTransform? rect) =>
        rect == null ? Vector3.Zero : new Vector3(rect.AnchoredPosition.X, rect.AnchoredPosition.Y, 0f);

    private static void Place(RectTransform? rect, Vector2 anchored)
    {
        if (rect != null)
        {
            rect.AnchoredPosition = anchored;
        }
    }

    private static void MoveIn(RectTransform? rect, Vector3 final) =>
        rect?.TweenAnchorPos(new Vector2(final.X, final.Y), MoveSeconds).SetEase(Ease.Linear);
}
