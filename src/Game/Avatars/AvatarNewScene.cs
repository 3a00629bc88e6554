using System.Globalization;
using System.Numerics;
using Varnok.Engine;
using Varnok.Engine.Tweening;
using Varnok.Engine.UI;
using Varnok.Game.Managers;

namespace Varnok.Game.Avatars;

/// <summary>
/// The avatar collection, detail screen ("AvatarScene"): a live 3D view of the selected avatar, a
/// row of avatar buttons, the status button (select the avatar, or unlock it for its price in
/// coins, which also puts it on), the coin counter and a not-enough-coins pop-up. Everything is
/// read again from the store when the screen opens; Back returns through an interstitial to the
/// scene stored under "BeforeShopLevel".
/// </summary>
public sealed class AvatarNewScene : Component
{
    public const string UsingKey = AvatarScreens.UsingKey;
    public const string UnlockPrefix = AvatarScreens.UnlockPrefix;
    public const string DefaultReturnScene = "N-Level1";

    public List<AvatarInfo> avatars = [];
    public RawImage? displayImage;
    public Button? statusButton;
    public TextLabel? statusText;
    public TextLabel? playerName;
    public TextLabel? coinsText;
    public CanvasGroup? notEnoughCanvasGroup;
    public RectTransform? notEnoughCashRect;
    public Sequence? activePopupSequence;
    public SoundManager? soundManager;
    public int currentIndex;

    protected override void Start()
    {
        soundManager = SoundManager.instance;
        if (!Store.HasKey(UsingKey) && avatars.Count > 0)
        {
            Store.SetString(UsingKey, avatars[0]._name);
            Store.SetInt(UnlockPrefix + avatars[0]._name, 1);
        }

        OnSelectAvatar(Store.GetString(UsingKey));
        if (statusButton != null)
        {
            statusText = statusButton.SceneObject.GetComponentInChildren<TextLabel>(includeInactive: true) ?? statusText;
        }

        for (var i = 0; i < avatars.Count; i++)
        {
            var index = i;
            if (avatars[i].slelectButton is { } button)
            {
                button.onClick.RemoveAllListeners();
                button.onClick.AddListener(() => OnSelectAvatar(index));
            }
        }

        if (statusButton != null)
        {
            statusButton.onClick.RemoveAllListeners();
            statusButton.onClick.AddListener(OnStatusButtonPressed);
        }

        UpdateCoins();
    }

    /// <summary>Selects the first avatar of that name; a name not in the list selects nothing.</summary>
    public void OnSelectAvatar(string avatarName)
    {
        var index = avatars.FindIndex(a => a._name == avatarName);
        if (index >= 0)
        {
            OnSelectAvatar(index);
        }
    }

    /// <summary>Shows avatar <paramref name="index"/> and its status; an index outside the list is ignored.</summary>
    public void OnSelectAvatar(int index)
    {
        PlayUiSound();
        if (index < 0 || index >= avatars.Count)
        {
            return;
        }

        currentIndex = index;
        var avatar = avatars[index];
        if (displayImage != null)
        {
            displayImage.Texture = avatar.renderTexture;
        }

        if (playerName != null)
        {
            playerName.Text = avatar._name;
        }

        Log.Info(UnlockPrefix + avatar._name);
        if (IsUnlocked(index))
        {
            var worn = Store.GetString(UsingKey) == avatar._name;
            SetStatus(!worn, worn ? "Selected" : "Select");
        }
        else
        {
            SetStatus(true, "Unlock: " + avatar.unlockPrice.ToString(CultureInfo.InvariantCulture) + "<sprite=0>");
        }

        for (var i = 0; i < avatars.Count; i++)
        {
            if (avatars[i].slelectButton is { } button)
            {
                button.Transform.LocalScale = new Vector3(i == index ? 1.2f : 1f);
            }
        }
    }

    /// <summary>The status button: puts on the selected avatar, or buys it (and puts it on) when the coins reach its price.</summary>
    public void OnStatusButtonPressed()
    {
        if (currentIndex < 0 || currentIndex >= avatars.Count)
        {
            return;
        }

        var avatar = avatars[currentIndex];
        if (IsUnlocked(currentIndex))
        {
            Store.SetString(UsingKey, avatar._name);
            Store.Flush();
            PlayUiSound();
        }
        else
        {
            var coins = Store.GetInt(UIManager.CoinsKey);
            if (coins < avatar.unlockPrice)
            {
                var at = statusButton?.SceneObject.GetComponent<RectTransform>()?.AnchoredPosition ?? Vector2.Zero;
                ShowNotEnoughCash(at);
                Log.Info("Not enough coins to unlock " + avatar._name);
                return;
            }

            Store.SetInt(UIManager.CoinsKey, coins - avatar.unlockPrice);
            Store.SetInt(UnlockPrefix + avatar._name, 1);
            Store.SetString(UsingKey, avatar._name);
            Store.Flush();
            PlayUiSound();
            UpdateCoins();
        }

        OnSelectAvatar(currentIndex);
    }

    /// <summary>Writes the stored coin balance into the counter.</summary>
    public void UpdateCoins()
    {
        if (coinsText != null)
        {
            coinsText.Text = Store.GetInt(UIManager.CoinsKey).ToString(CultureInfo.InvariantCulture) + "<sprite=0>";
        }
    }

    /// <summary>Back: through an interstitial to the scene the player came from ("BeforeShopLevel").</summary>
    public void BackToGame() => AvatarScreens.BackToGame(Runtime, DefaultReturnScene, "BeforeShopLevel: ", soundManager);

    /// <summary>
    /// The not-enough-coins pop-up, rising from <paramref name="pos"/>: it grows in, fades in and
    /// climbs 300 units, holds, and fades out (1.9 s). A press while it plays does not restart it.
    /// </summary>
    public void ShowNotEnoughCash(Vector2 pos)
    {
        if (activePopupSequence is { IsPlaying: true })
        {
            return;
        }

        if (notEnoughCashRect == null || notEnoughCanvasGroup == null)
        {
            Log.Warning("AvatarNewScene: the not-enough-coins pop-up is not set up.");
            return;
        }

        var rect = notEnoughCashRect;
        var group = notEnoughCanvasGroup;
        rect.AnchoredPosition = pos;
        rect.LocalScale = Vector3.Zero;
        group.Alpha = 0f;
        rect.Transform.KillTweens();
        Runtime.Tweens().KillTarget(group);

        var sequence = Runtime.Tweens().Sequence();
        sequence.Append(rect.TweenScale(1f, 0.5f).SetEase(Ease.OutBack))
            .Join(group.TweenFade(1f, 0.3f))
            .Join(rect.TweenAnchorPosY(pos.Y + 300f, 1f).SetEase(Ease.OutQuad))
            .AppendInterval(0.6f)
            .Append(group.TweenFade(0f, 0.3f));
        sequence.OnComplete(() =>
        {
            rect.LocalScale = Vector3.Zero;
            activePopupSequence = null;
        });
        activePopupSequence = sequence;
    }

    private bool IsUnlocked(int index) => Store.GetInt(UnlockPrefix + avatars[index]._name, index == 0 ? 1 : 0) == 1;

    private void SetStatus(bool interactable, string caption)
    {
        if (statusButton != null)
        {
            statusButton.Interactable = interactable;
        }

        if (statusText != null)
        {
            statusText.Text = caption;
        }
    }

    private void PlayUiSound() => soundManager?.PlayAudio(AudioType.UISound);
}
