using System.Globalization;
using System.Numerics;
using Varnok.Engine;
using Varnok.Engine.Tweening;
using Varnok.Engine.UI;
using Varnok.Game.Avatars;
using Varnok.Game.Managers;
using Varnok.Game.Services;
using Varnok.Game.Transitions;

namespace Varnok.Game.Screens;

/// <summary>
/// The title screen: the coin balance, Play (through the transition into the saved checkpoint,
/// or the level that stands in for a checkpoint this build lacks) and Quit. The banner advert
/// is hidden while the menu is up; a level shows it again at the player's first movement.
/// Settings opens the settings screen (it lives with the pause screen); Avatars opens the avatar
/// collection, and the assassin on the stage wears the avatar chosen there. The title and the
/// buttons slide in when the menu first becomes active.
/// </summary>
public sealed class MainMenu : Component
{
    public TextLabel? coinsText;

    /// <summary>Shows the level Play enters ("LEVEL 7").</summary>
    public TextLabel? levelText;
    public RectTransform? title;
    public RectTransform? playButton;
    public RectTransform? quitButton;
    public RectTransform? settingsButton;

    /// <summary>The level played when no checkpoint is saved.</summary>
    public string defaultLevel = FirstScene.DefaultLevel;

    protected override void Start()
    {
        ShowCoins();
        ShowLevel();
        AdsManager.instance?.HideBanner();
        AnimateIn();
    }

    /// <summary>Writes the stored coin balance into <see cref="coinsText"/>.</summary>
    public void ShowCoins()
    {
        if (coinsText != null)
        {
            coinsText.Text = $"<b>{Store.GetInt(UIManager.CoinsKey).ToString(CultureInfo.InvariantCulture)}</b>";
        }
    }

    /// <summary>Writes the level Play enters into <see cref="levelText"/> (nothing for a scene that is not a level).</summary>
    public void ShowLevel()
    {
        var number = LevelNames.ExtractLevelNumber(LevelToPlay());
        if (levelText != null)
        {
            levelText.Text = number > 0 ? $"<b>LEVEL {number.ToString(CultureInfo.InvariantCulture)}</b>" : "";
        }
    }

    /// <summary>The scene Play enters: the checkpoint under "LastLevel", replaced when the build does not have it.</summary>
    public string LevelToPlay() => SceneOrder.Playable(Runtime, Store.GetString(GameManager.LastLevelKey, defaultLevel));

    /// <summary>The Play button.</summary>
    public void Play()
    {
        PlayClick();
        var level = LevelToPlay();
        if (!TransitionController.TryReloadLevel(Runtime, level))
        {
            Scenes.LoadScene(level);
        }
    }

    /// <summary>The Avatars button: the avatar collection, which leads back here.</summary>
    public void ShowAvatars()
    {
        PlayClick();
        Store.SetString(AvatarScreens.BeforeShopLevelKey, Scenes.ActiveScene.Name);
        AvatarScreens.ReturnTo(Runtime, AvatarScreens.CollectionScene);
    }

    /// <summary>The Settings button.</summary>
    public void SettingsClicked()
    {
        PlayClick();
        SettingsMenu.Find(Runtime)?.Open();
    }

    /// <summary>The Quit button.</summary>
    public void Quit()
    {
        PlayClick();
        Runtime.Quit();
    }

    private void AnimateIn()
    {
        if (Runtime.GetSystem<TweenSystem>() == null)
        {
            return;
        }

        if (title != null)
        {
            var at = title.AnchoredPosition;
            title.AnchoredPosition = at + new Vector2(0f, 500f);
            title.TweenAnchorPos(at, 0.6f).SetEase(Ease.OutBack).SetDelay(0.2f);
        }

        SlideUp(playButton, 0.45f);
        SlideUp(settingsButton, 0.5f);
        SlideUp(quitButton, 0.55f);
        if (playButton != null)
        {
            // A slow breath on Play once it is in.
            playButton.TweenScale(1.06f, 0.7f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetDelay(1.2f);
        }
    }

    private static void SlideUp(RectTransform? button, float delay)
    {
        if (button == null)
        {
            return;
        }

        var at = button.AnchoredPosition;
        button.AnchoredPosition = at - new Vector2(0f, 900f);
        button.TweenAnchorPos(at, 0.5f).SetEase(Ease.OutCubic).SetDelay(delay);
    }

    private void PlayClick() => SoundManager.PlayUiSound(Runtime);
}
