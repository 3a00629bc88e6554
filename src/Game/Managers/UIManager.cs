using System.Globalization;
using System.Numerics;
using Varnok.Engine;
using Varnok.Engine.Tweening;
using Varnok.Engine.UI;
using Varnok.Game.Avatars;
using Varnok.Game.Contracts;
using Varnok.Game.LevelObjects.Lifts;
using Varnok.Game.Player;
using Varnok.Game.Screens;
using Varnok.Game.Services;

namespace Varnok.Game.Managers;

/// <summary>
/// The in-game interface of a level: the start screen and its exit, the tutorial elements, the
/// enemy and civilian counters, the coin label and the coin pop-up above the player. Coins earned
/// in the level are shown at once but stored under "Coins" only when the level is won
/// (<see cref="LevelComplete"/>). One per level scene, reached through <see cref="instance"/>.
/// </summary>
public sealed class UIManager : Component
{
    public const string CoinsKey = "Coins";

    private const float SlideSeconds = 0.5f;
    private const float MoveOutDistance = 3000f;
    // The side elements wait this far beside their place (in screen pixels) until they slide in;
    // at least a screen's width, so a wide window does not show them parked at its edges.
    private const float MinOffScreenDistance = 1000f;

    public SoundManager? soundManager;
    public GameManager? gameManager;
    /// <summary>The registered one of the session whose code is running (<see cref="Runtime.Current"/>), or null.</summary>
    public static UIManager? instance => Runtime.Current?.Managers.Get<UIManager>();
    public RectTransform? Coinscanvas;
    public Vector3[] rightPositions = [];
    public Vector3[] leftPositions = [];
    public SceneObject[] RightGameObjects = [];
    public SceneObject[] LeftGameObjects = [];
    public TextLabel? enemiesAliveText;
    public TextLabel? civilianALiveText;
    public SceneObject? zombieIcon;
    public SceneObject? tickIcon;
    public SceneObject? civilianIcon;
    public SceneObject? civilianTickIcon;
    public Transform? enemyUI;
    public Transform? civilianUI;
    public Vector3 enemyUIStartScale;
    public Vector3 civilianUiStartScale;
    public SceneObject? tutcanvas;
    public TextLabel? coinsText;
    public Transform? playerCoinsVisual;
    public PlayerMovement? playerMovement;
    public int coins;

    // Once the win has stored this level's earnings, the stored balance already holds them.
    private bool _earningsStored;

    // How far beside their places the side elements wait, 0 once they have slid home.
    private float _parkedOffset;
    public int coinsInThisLevel;
    public Transform? StoryCanvas;
    public ScrollView? storyScrollView;
    public SceneObject? lostPanel;
    public Canvas? resultCanvas;
    public SceneObject[] moveOutRightGameObjects = [];
    public SceneObject[] moveOutLeftGameObjects = [];
    public RectTransform? PlayButton;
    public RectTransform? ShopOptions;
    public SceneObject? Powercanvas;
    public SceneObject? StartingCanvas;

    protected override void Awake()
    {
        if (!Runtime.Managers.Claim(this))
        {
            return;
        }

        if (enemiesAliveText?.Transform.Parent is { } enemyGroup)
        {
            enemyUI = enemyGroup;
            enemyUIStartScale = enemyGroup.LocalScale;
        }

        if (civilianIcon != null && civilianALiveText?.Transform.Parent is { } civilianGroup)
        {
            civilianUI = civilianGroup;
            civilianUiStartScale = civilianGroup.LocalScale;
            // The shared interface keeps the civilian counter hidden; a level with civilians names its icon and shows it.
            civilianGroup.SceneObject.SetActive(true);
        }
    }

    protected override void Start()
    {
        playerMovement = Runtime.FindWithTag(Tags.Player)?.GetComponent<PlayerMovement>();
        playerCoinsVisual = playerMovement?.GetCoinVisual();
        gameManager = GameManager.instance;
        soundManager = SoundManager.instance;
        var offScreen = MathF.Max(MinOffScreenDistance, Runtime.Screen.Size.X);
        _parkedOffset = offScreen;
        rightPositions = new Vector3[RightGameObjects.Length];
        leftPositions = new Vector3[LeftGameObjects.Length];

        coins = Store.GetInt(CoinsKey);
        SetCoinsLabel(coins);
        coinsInThisLevel = 0;

        for (var i = 0; i < RightGameObjects.Length; i++)
        {
            var t = RightGameObjects[i].Transform;
            rightPositions[i] = t.Position;
            t.Position += Vector3.UnitX * offScreen;
        }

        for (var i = 0; i < LeftGameObjects.Length; i++)
        {
            var t = LeftGameObjects[i].Transform;
            leftPositions[i] = t.Position;
            t.Position -= Vector3.UnitX * offScreen;
        }

        if (moveOutRightGameObjects.Length > 0 && moveOutRightGameObjects[0].Transform.Children is [var pulse, ..])
        {
            pulse.TweenScale(1.05f, 1f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        }
    }

    /// <summary>
    /// After another screen changed the stored balance (a power bought, an advert's reward): the
    /// shown balance becomes the stored one plus this level's earnings, so the next coin earned
    /// does not bring back the balance from before the change.
    /// </summary>
    public void UpdateCoins()
    {
        coins = Store.GetInt(CoinsKey) + (_earningsStored ? 0 : coinsInThisLevel);
        SetCoinsLabel(coins);
    }

    public void ShowInGameUI()
    {
        tutcanvas?.SetActive(false);
        SlideSideElementsHome();
        MoveOutSideElements();
    }

    public void ShowTutStartcanvas() => SlideSideElementsHome();

    public void HideTut()
    {
        tutcanvas?.SetActive(false);
        MoveOutSideElements();
    }

    /// <summary>Shows the enemies left with two digits at least; at zero the enemy icon becomes a tick.</summary>
    public void ShowEnemyCount(int count)
    {
        if (enemiesAliveText != null)
        {
            enemiesAliveText.Text = count.ToString("D2", CultureInfo.InvariantCulture);
        }

        if (count <= 0)
        {
            zombieIcon?.SetActive(false);
            tickIcon?.SetActive(true);
        }

        Pop(enemyUI, enemyUIStartScale);
    }

    public void HideEnemyCounts() => enemyUI?.SceneObject.SetActive(false);

    public void ShowCivilianCount(int count)
    {
        if (civilianIcon == null)
        {
            return;
        }

        Pop(civilianUI, civilianUiStartScale);
        if (civilianALiveText != null)
        {
            civilianALiveText.Text = count.ToString("D2", CultureInfo.InvariantCulture);
        }

        if (count <= 0)
        {
            civilianIcon.SetActive(false);
            civilianTickIcon?.SetActive(true);
        }
    }

    /// <summary>Adds to the shown balance and to this level's earnings (stored only on a win); a non-zero amount pops up over the player.</summary>
    public void IncreaseCoins(int amount)
    {
        coins += amount;
        coinsInThisLevel += amount;
        if (_earningsStored)
        {
            // The win screen has settled the level: coins paid after it (a reward chest) are
            // stored at once, or they would be shown and lost.
            Store.SetInt(CoinsKey, Store.GetInt(CoinsKey) + amount);
        }

        SetCoinsLabel(coins);
        if (playerCoinsVisual == null || amount == 0)
        {
            return;
        }

        playerMovement?.SetCoinsText(amount.ToString(CultureInfo.InvariantCulture));
        var popup = playerCoinsVisual;
        popup.LocalScale = Vector3.Zero;
        popup.LocalPosition = popup.LocalPosition with { Y = 0f };
        Runtime.Tweens().Sequence()
            .Append(popup.TweenScale(Vector3.One, 0.3f))
            .Join(popup.TweenLocalMoveY(popup.Position.Y + 2.5f, 0.3f))
            .AppendInterval(0.8f)
            .Append(popup.TweenScale(Vector3.Zero, 0.3f))
            .Join(popup.TweenLocalMoveY(0.78f, 0.3f))
            .SetTarget(popup);
    }

    public void ShowLostScreen()
    {
        lostPanel?.SetActive(true);
        if (resultCanvas != null)
        {
            resultCanvas.RenderMode = RenderMode.ScreenSpaceOverlay;
        }
    }

    public void ShowStoryCanvas()
    {
        if (StoryCanvas == null)
        {
            return;
        }

        PlayUiSound();
        StoryCanvas.LocalScale = Vector3.Zero;
        StoryCanvas.SceneObject.SetActive(true);
        StoryCanvas.TweenScale(Vector3.One, 0.25f).SetEase(Ease.OutFlash);
    }

    public void HideStoryCanvas()
    {
        if (StoryCanvas == null)
        {
            return;
        }

        PlayUiSound();
        var story = StoryCanvas;
        story.TweenScale(Vector3.Zero, 0.25f).SetEase(Ease.InFlash).OnComplete(() =>
        {
            story.SceneObject.SetActive(false);
            if (storyScrollView != null)
            {
                storyScrollView.VerticalNormalizedPosition = 1f;
            }
        });
    }

    /// <summary>Stores this level's earnings on top of the stored balance and makes them the base of the win screen's wheel; the win screen calls it once.</summary>
    public void LevelComplete(WonPanel? wonpanel = null)
    {
        Store.SetInt(CoinsKey, Store.GetInt(CoinsKey) + coinsInThisLevel);
        _earningsStored = true;
        if (wonpanel != null)
        {
            wonpanel.baseCoin = coinsInThisLevel;
        }
    }

    /// <summary>The start screen's avatar button: an interstitial, then the avatar collection, which returns to this level.</summary>
    public void ShowAvatarSection()
    {
        AdsManager.instance?.ShowInterstitialAd();
        PlayUiSound();
        Store.SetString(AvatarScreens.BeforeShopLevelKey, Scenes.ActiveScene.Name);
        AvatarScreens.ReturnTo(Runtime, AvatarScreens.CollectionScene);
    }

    /// <summary>The play button: leaves the start screen and switches to the follow camera, once the entry lift has opened.</summary>
    public void ShowPowers()
    {
        if (Runtime.FindFirst<StartingLift>() is { LiftOpen: false })
        {
            return;
        }

        PlayUiSound();
        StartScreenExit();
        ShowInGameUI();
        gameManager?.ShowZoomCamera();
        Powercanvas?.SetActive(true);
    }

    public void HideStartingScreen()
    {
        tutcanvas?.SetActive(false);
        StartScreenExit();
    }

    public void ContinuePowerButtonPressed()
    {
        PlayUiSound();
        StartingCanvas?.SetActive(false);
        Powercanvas?.SetActive(false);
    }

    public RectTransform? GetCoinsCanvasPos() => Coinscanvas;

    /// <summary>While true the player cannot move.</summary>
    public bool IsPowerCanvasActive() => Powercanvas != null && Powercanvas.ActiveInHierarchy;

    public void ActivateGameObjects()
    {
        if (GetComponent<CanvasGroup>() is { } group)
        {
            group.alpha = 1f;
        }

        var children = Transform.Children;
        for (var i = 0; i < 2 && i < children.Count; i++)
        {
            children[i].SceneObject.SetActive(true);
        }
    }

    private void SetCoinsLabel(int value)
    {
        if (coinsText != null)
        {
            coinsText.Text = value.ToString(CultureInfo.InvariantCulture);
        }
    }

    private void PlayUiSound() => soundManager?.PlayAudio(AudioType.UISound);

    // A window made wider while the side elements wait (full screen, a resize) would show their
    // ends at its edges: they move out with it.
    protected override void LateUpdate()
    {
        if (_parkedOffset <= 0f || Runtime.Screen.Size.X <= _parkedOffset)
        {
            return;
        }

        var further = Runtime.Screen.Size.X - _parkedOffset;
        _parkedOffset = Runtime.Screen.Size.X;
        foreach (var o in RightGameObjects)
        {
            o.Transform.Position += Vector3.UnitX * further;
        }

        foreach (var o in LeftGameObjects)
        {
            o.Transform.Position -= Vector3.UnitX * further;
        }
    }

    private void SlideSideElementsHome()
    {
        _parkedOffset = 0f;
        for (var i = 0; i < RightGameObjects.Length && i < rightPositions.Length; i++)
        {
            RightGameObjects[i].Transform.TweenMove(rightPositions[i], SlideSeconds).SetEase(Ease.InOutBack);
        }

        for (var i = 0; i < LeftGameObjects.Length && i < leftPositions.Length; i++)
        {
            LeftGameObjects[i].Transform.TweenMove(leftPositions[i], SlideSeconds).SetEase(Ease.InOutBack);
        }
    }

    private void MoveOutSideElements()
    {
        foreach (var element in moveOutRightGameObjects)
        {
            MoveOutX(element, MoveOutDistance);
        }

        foreach (var element in moveOutLeftGameObjects)
        {
            MoveOutX(element, -MoveOutDistance);
        }
    }

    private void StartScreenExit()
    {
        if (PlayButton != null)
        {
            var button = PlayButton;
            button.TweenAnchorPosX(MoveOutDistance, SlideSeconds).SetEase(Ease.Linear).OnComplete(button.SceneObject, static (o, _) => o.SetActive(false));
        }

        if (ShopOptions != null)
        {
            var options = ShopOptions;
            options.TweenAnchorPosY(-MoveOutDistance, SlideSeconds).SetEase(Ease.Linear).OnComplete(options.SceneObject, static (o, _) => o.SetActive(false));
        }

        if (moveOutRightGameObjects.Length > 0)
        {
            MoveOutX(moveOutRightGameObjects[0], -MoveOutDistance);
        }
    }

    private static void MoveOutX(SceneObject element, float by)
    {
        var t = element.Transform;
        t.TweenMoveX(t.Position.X + by, SlideSeconds).OnComplete(element, static (o, _) => o.SetActive(false));
    }

    private void Pop(Transform? group, Vector3 startScale)
    {
        if (group == null)
        {
            return;
        }

        group.TweenScale(startScale + new Vector3(0.4f), 0.1f).OnComplete(this, static (ui, grown) => ui.PopBack((Transform)grown.Target!));
    }

    // A counter that popped up shrinks back to the scale it started the level with.
    private void PopBack(Transform group) =>
        group.TweenScale(group == enemyUI ? enemyUIStartScale : civilianUiStartScale, 0.1f);
}
