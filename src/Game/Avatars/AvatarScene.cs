using System.Globalization;
using Varnok.Engine;
using Varnok.Engine.UI;
using Varnok.Game.Managers;

namespace Varnok.Game.Avatars;

/// <summary>
/// The avatar collection, grid screen: one icon per avatar showing whether it is worn, unlocked or
/// its price, and a summary of how many are unlocked. Clicking an icon unlocks (no coins are
/// taken here) and puts on that avatar. Back returns through an interstitial to the scene stored
/// under "BeforeShopLevel".
/// </summary>
public sealed class AvatarScene : Component
{
    public const string UsingKey = AvatarScreens.UsingKey;
    public const string UnlockPrefix = AvatarScreens.UnlockPrefix;
    public const string DefaultReturnScene = "Level1";

    public SoundManager? soundManager;
    public List<AvatarItem> avatarItems = [];
    public List<AvatarIcon> avatarIcons = [];
    public Sprite? lockedSprite;
    public Sprite? UnlockedSprite;
    public Sprite? UsingSprite;
    public TextLabel? statusText;

    protected override void Start()
    {
        soundManager = SoundManager.instance;
        if (!Store.HasKey(UsingKey) && avatarItems.Count > 0)
        {
            Store.SetString(UsingKey, avatarItems[0]._name);
        }

        for (var i = 0; i < avatarItems.Count; i++)
        {
            if (Store.GetInt(UnlockPrefix + avatarItems[i]._name, i == 0 ? 1 : 0) == 1)
            {
                avatarItems[i].unlocked = true;
            }
        }

        UpdateUI();
        for (var i = 0; i < avatarIcons.Count; i++)
        {
            var index = i;
            var icon = avatarIcons[i];
            var children = icon.Transform.Children;
            var first = children.Count > 0 ? children[0].SceneObject.GetComponent<Button>() : null;
            foreach (var button in new[] { first, icon.GetPurchaseButton() })
            {
                if (button != null)
                {
                    button.onClick.RemoveAllListeners();
                    button.onClick.AddListener(() => OnAvatarClicked(index));
                }
            }
        }
    }

    /// <summary>Shows each icon's state and the count of unlocked avatars.</summary>
    public void UpdateUI()
    {
        var worn = Store.GetString(UsingKey);
        var unlocked = 0;
        for (var i = 0; i < avatarIcons.Count && i < avatarItems.Count; i++)
        {
            var item = avatarItems[i];
            var icon = avatarIcons[i];
            string label;
            if (item._name == worn)
            {
                icon.SetButtonImage(UsingSprite);
                label = "<color=white>Using</color>";
            }
            else if (item.unlocked)
            {
                icon.SetButtonImage(UnlockedSprite);
                label = "<color=white>Unlocked</color>";
            }
            else
            {
                icon.SetButtonImage(lockedSprite);
                label = string.Format(CultureInfo.InvariantCulture, " {0}<sprite=0>", item.price);
            }

            icon.SetItem(item._name, label, item._avatarSprite);
            if (item.unlocked)
            {
                unlocked++;
            }
        }

        if (statusText != null)
        {
            statusText.Text = string.Format(
                CultureInfo.InvariantCulture,
                "<size=200><color=red>{0}</color></size> out of <size=120><color=yellow>{1}</color></size>  Avatars are unlocked",
                unlocked,
                avatarItems.Count);
        }
    }

    /// <summary>An icon: unlocks (free here) and puts on its avatar; an index outside the list is ignored.</summary>
    public void OnAvatarClicked(int index)
    {
        if (index < 0 || index >= avatarItems.Count)
        {
            return;
        }

        var item = avatarItems[index];
        if (!item.unlocked)
        {
            item.unlocked = true;
            Store.SetInt(UnlockPrefix + item._name, 1);
        }

        Store.SetString(UsingKey, item._name);
        Store.Flush();
        PlayUiSound();
        UpdateUI();
    }

    /// <summary>Back: through an interstitial to the scene the player came from ("BeforeShopLevel").</summary>
    public void BackToGame() => AvatarScreens.BackToGame(Runtime, DefaultReturnScene, "BeforeSHopLevel: ", soundManager);

    private void PlayUiSound() => soundManager?.PlayAudio(AudioType.UISound);
}
