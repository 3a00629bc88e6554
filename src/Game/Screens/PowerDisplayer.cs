/*
 * Drives the canvas on which the player can buy a power before play. Start launches one Spin
 * routine per reel and creates the advert button hidden; a reel that has settled calls Reveal,
 * which turns on the continue button, the price tags, the icon buttons and the advert offer. The
 * power methods all lead to Purchase, which checks and lowers the coin balance in Store, shrinks
 * the icon and lets ApplyPower switch components on the object tagged as the player. The reels
 * share totalLoopHeight, which Start has to set before Wrap or Spin can use it.
 */
using System.Numerics;
using Varnok.Engine;
using Varnok.Engine.Routines;
using Varnok.Engine.Tweening;
using Varnok.Engine.UI;
using Varnok.Game.Characters;
using Varnok.Game.Contracts;
using Varnok.Game.Managers;
using Varnok.Game.Player;
using Varnok.Game.PopUps;
using Varnok.Game.Services;

namespace Varnok.Game.Screens;

/// <summary>
/// The power canvas shown before play: a slot-machine reveal whose reels settle on the items the
/// level chose, then three powers for <see cref="Price"/> coins each (gun, knife throw, full
/// health; icon 0, 1 and 2) and a button that pays 50 coins for a rewarded advert. A player short
/// of coins sees the not-enough-cash popup below the icon. The reels are only a show: prices and
/// outcomes never depend on them.
/// </summary>
public sealed class PowerDisplayer : Component
{
    public const int Price = 500;
    /// <summary>
    /// These three values serve both as the power passed to Purchase and ApplyPower and as
    /// positions in Icons when the popup is placed, so the order of Icons must match them.
    /// </summary>
    public const int GunIcon = 0;
    public const int KnifeIcon = 1;
    public const int HealthIcon = 2;
    public const string AdButtonTemplate = "WatchadsToIncreaseCash";
    public const float SettleSeconds = 0.4f;
    public const float IconShrinkSeconds = 0.25f;
    public const float PopupDrop = 200f;
    public static readonly Vector2 AdButtonPosition = new(42f, -619f);

    public ScrollView[] scrollRects = [];
    public RectTransform[] contents = [];
    /// <summary>
    /// Runs parallel to contents, as itemHeight does: entry i is the item on which reel i stops,
    /// counted from 0.
    /// </summary>
    public int[] stopIndexes = [];
    public float[] itemHeight = [];
    public int visibleItems = 5;
    public float scrollDuration = 3f;
    public float scrollSpeed = 400f;
    /// <summary>
    /// Height after which a reel repeats, worked out in Start: items 100 high with visibleItems at
    /// 5 give 500.
    /// </summary>
    public float totalLoopHeight;
    public SceneObject? ContinueButton;
    public SoundManager? soundManager;
    public SceneObject[] PriceTag = [];
    public SceneObject[] Icons = [];
    public Button? watchAdsButton;

    protected override void Start()
    {
        soundManager = SoundManager.instance;
        // Longer arrays are accepted, but a shorter one would be indexed past its end in the loop
        // below, so then no reel starts.
        if (stopIndexes.Length < contents.Length || itemHeight.Length < contents.Length)
        {
            Log.Error($"PowerDisplayer '{SceneObject.Path}': {contents.Length} reels but {stopIndexes.Length} stop indexes and {itemHeight.Length} item heights; the reels are not spun.");
        }
        else
        {
            for (var i = 0; i < contents.Length; i++)
            {
                // Must come before the next line, because Wrap reads this field.
                totalLoopHeight = itemHeight[i] * visibleItems;
                contents[i].AnchoredPosition = new Vector2(0f, Wrap(itemHeight[i] * stopIndexes[i]));
                StartRoutine(Spin(contents[i], stopIndexes[i], itemHeight[i]));
            }
        }

        // Spin yields at least once before it reaches Reveal, so the button is already stored when
        // Reveal looks for it.
        SpawnAdButton();
    }

    public void SpawnAdButton()
    {
        if (!Runtime.Content.TryGetTemplate(AdButtonTemplate, out var template))
        {
            Log.Error($"PowerDisplayer: no template \"{AdButtonTemplate}\"; the coins-for-advert button is left out.");
            return;
        }

        var copy = Runtime.Instantiate(template, Transform);
        watchAdsButton = copy.GetComponentInChildren<Button>(includeInactive: true);
        if (watchAdsButton == null)
        {
            Log.Error($"PowerDisplayer: the template \"{AdButtonTemplate}\" has no button; the coins-for-advert offer is left out.");
            // Without this, a copy that has no button would stay behind under the canvas.
            Runtime.Destroy(copy);
            return;
        }

        watchAdsButton.onClick.AddListener(ShowAdToGainCoins);
        copy.SetActive(false);
        if (copy.GetComponent<RectTransform>() is { } rect)
        {
            rect.AnchoredPosition = Vector2.Zero;
            rect.LocalScale = Vector3.One;
            rect.AnchoredPosition = AdButtonPosition;
        }
    }

    /// <summary>Fifty coins for a rewarded advert, paid by the reward dispatch once it is watched; the offer stays.</summary>
    public void ShowAdToGainCoins()
    {
        if (AdsManager.instance is not { } ads)
        {
            Log.Warning("PowerDisplayer: no AdsManager in the scene; no rewarded advert for coins.");
            return;
        }

        ads.ShowRewardedAd(RewardType.Coins50);
    }

    /// <summary>
    /// Adds the coins at once and asks for no advert; ShowAdToGainCoins does not call it.
    /// </summary>
    public void IncreaseCoins()
    {
        PlayUiSound();
        Store.SetInt(UIManager.CoinsKey, Store.GetInt(UIManager.CoinsKey) + 50);
        UpdateCoinLabel();
    }

    /// <summary>One reel: free scrolling for <see cref="scrollDuration"/>, then a 0.4 s settle further up onto its item, then the reveal.</summary>
    public IEnumerator<Wait?> Spin(RectTransform content, int stopIndex, float _itemHeight)
    {
        ArgumentNullException.ThrowIfNull(content);
        var timer = 0f;
        while (timer < scrollDuration)
        {
            var y = content.AnchoredPosition.Y + (scrollSpeed * Time.DeltaTime);
            if (y >= totalLoopHeight)
            {
                y -= totalLoopHeight;
            }

            content.AnchoredPosition = new Vector2(content.AnchoredPosition.X, y);
            timer += Time.DeltaTime;
            yield return Wait.NextFrame;
        }

        var target = _itemHeight * stopIndex;
        var from = content.AnchoredPosition.Y;
        // Keeps the settle moving upwards. With a loop of 500 and a target of 200, a reel at 120
        // goes straight to 200, while one at 350 heads for 700, which Wrap turns back into 200.
        if (from > target)
        {
            target += totalLoopHeight;
        }

        // OutBack runs past the target before coming back, so each value goes through Wrap rather
        // than being set directly.
        Runtime.Tweens().Value(from, target, SettleSeconds, v => content.AnchoredPosition = new Vector2(0f, Wrap(v)))
            .SetEase(Ease.OutBack)
            .SetTarget(content);
        yield return Wait.Seconds(SettleSeconds);
        Reveal();
    }

    /// <summary>
    /// The argument only names the icon to shrink; the power is fixed by the method, here and in
    /// the two below.
    /// </summary>
    public void IncreaseHealth(int i) => Purchase(i, HealthIcon);

    public void ShootingEnabled(int i) => Purchase(i, GunIcon);

    public void KnifeEnabled(int i) => Purchase(i, KnifeIcon);

    /// <summary>The point in the popup canvas 200 units below the centre of icon <paramref name="index"/>.</summary>
    public Vector2 GetUIClickPosition(int index)
    {
        if (index < 0 || index >= Icons.Length || Icons[index].GetComponent<RectTransform>() is not { } icon)
        {
            Log.Error($"PowerDisplayer: no icon rectangle at index {index} (there are {Icons.Length} icons).");
            return Vector2.Zero;
        }

        var r = icon.Rect;
        // Takes the centre of the rectangle in the icon's own space: X -50 with width 100 gives 0.
        // The drop is then subtracted in world space, before the conversion to screen and canvas
        // coordinates.
        var world = icon.Transform.TransformPoint(new Vector3(r.X + (r.Width / 2f), r.Y + (r.Height / 2f), 0f));
        world -= Vector3.UnitY * PopupDrop;
        var screen = UiSpace.WorldToScreenPoint(Runtime.Screen, world);
        var canvas = PopUpManager.instance?.SceneObject.GetComponentInParent<Canvas>();
        if (canvas == null || !canvas.RectTransform.ScreenPointToLocalPoint(screen, out var local))
        {
            // With no popup canvas, or when the conversion fails, the raw screen point is
            // returned.
            return new Vector2(screen.X, screen.Y);
        }

        return local;
    }

    private void Purchase(int i, int power)
    {
        PlayUiSound();
        var coins = Store.GetInt(UIManager.CoinsKey);
        // Exactly 500 coins is enough and leaves 0; 499 is refused with nothing changed.
        if (coins < Price)
        {
            if (PopUpManager.instance is { } popUps)
            {
                // Uses the power, not i, so the popup appears below that power's own icon.
                popUps.ShowNotEnoughCash(new Vector3(GetUIClickPosition(power), 0f));
            }
            else
            {
                Log.Warning("PowerDisplayer: not enough coins, and no PopUpManager to say so.");
            }

            return;
        }

        Store.SetInt(UIManager.CoinsKey, coins - Price);
        UpdateCoinLabel();
        if (i >= 0 && i < Icons.Length)
        {
            var icon = Icons[i];
            // The icon is switched off in the completion callback, since doing it now would hide
            // the shrink.
            icon.Transform.TweenScale(0f, IconShrinkSeconds).SetEase(Ease.Linear).OnComplete(() => icon.SetActive(false));
        }
        else
        {
            // A bad index costs only the shrink: the price is already taken and the power is still
            // applied below.
            Log.Error($"PowerDisplayer: a purchase names icon {i}, but there are {Icons.Length} icons.");
        }

        ApplyPower(power);
    }

    // The bought attack is switched on and the sword off; a ranged attack's own start then switches the other ranged one off.
    private void ApplyPower(int power)
    {
        var player = Runtime.FindWithTag(Tags.Player);
        if (player == null)
        {
            Log.Warning("PowerDisplayer: no object tagged \"Player\" to give the power to.");
            return;
        }

        switch (power)
        {
            case GunIcon:
                SetEnabled(player.GetComponent<PlayerShooting>(), true);
                SetEnabled(player.GetComponent<MeeleAttack>(), false);
                break;
            case KnifeIcon:
                SetEnabled(player.GetComponent<KnifeAttack>(), true);
                SetEnabled(player.GetComponent<MeeleAttack>(), false);
                break;
            // Reached with HealthIcon; the attack components stay as they are.
            default:
                player.GetComponent<Health>()?.FullHealth();
                break;
        }
    }

    /// <summary>
    /// Accepts null, so a player lacking one of the attack components is passed over.
    /// </summary>
    private static void SetEnabled(Component? c, bool on)
    {
        if (c != null)
        {
            c.Enabled = on;
        }
    }

    /// <summary>
    /// Runs once for each reel that finishes; later runs set the same flags again.
    /// </summary>
    private void Reveal()
    {
        ContinueButton?.SetActive(true);
        watchAdsButton?.SceneObject.SetActive(true);
        foreach (var tag in PriceTag)
        {
            tag.SetActive(true);
        }

        foreach (var icon in Icons)
        {
            if (icon.GetComponent<Button>() is { } button)
            {
                button.Enabled = true;
            }
        }
    }

    /// <summary>
    /// The remainder by zero would be NaN, so without a loop height y is returned unchanged. With
    /// 500, 700 becomes 200 and 500 becomes 0; a negative y keeps its sign.
    /// </summary>
    private float Wrap(float y) => totalLoopHeight > 0f ? y % totalLoopHeight : y;

    private void UpdateCoinLabel() => UIManager.instance?.UpdateCoins();

    private void PlayUiSound() => soundManager?.PlayAudio(AudioType.UISound);
}
