using System.Numerics;
using Varnok.Engine;
using Varnok.Engine.Input;
using Varnok.Engine.Tweening;
using Varnok.Engine.UI;
using Varnok.Game.LevelObjects.KeypadLocks;
using Varnok.Game.Managers;
using Varnok.Game.Transitions;
using Varnok.Services.Ads;

namespace Varnok.Game.Screens;

/// <summary>
/// The pause screen: Esc or the gamepad's start button (or the window losing the focus) stops game time and shows Resume,
/// Settings, Main menu and Quit over everything; Esc, start or Resume gives the time back at the scale it
/// had (the slow motion of a death, say). While paused, a full-screen shade takes every press, so
/// nothing of the game underneath can be clicked, and the on-screen sticks are let go and switched
/// off, so keys do not steer the player either. The screen animates in real time, because game
/// time is stopped. The first copy lives for the whole run (the boot scene has one); a later copy
/// (a level's, the menu's) removes itself, so a scene started on its own still has one.
/// <para>
/// Coming back to the window may bring up an app-open advert over the pause screen. The game
/// stays paused under it: Resume and Esc do nothing while an advert card is up, and when the
/// click that brought the focus back resumed the game in the very frame the advert came up, the
/// screen pauses again, so the player finds the pause screen when the advert closes.
/// </para>
/// </summary>
public sealed class PauseMenu : Component
{
    public const float OpenSeconds = 0.22f;

    /// <summary>The shown part: the shade and the card with the buttons; hidden while not paused.</summary>
    public SceneObject? panel;

    /// <summary>The card that pops in.</summary>
    public RectTransform? card;

    /// <summary>Fades the shown part in.</summary>
    public CanvasGroup? group;

    /// <summary>Where "Main menu" goes.</summary>
    public string mainMenuScene = SceneOrder.MainMenu;

    private bool _paused;

    // The time scale to give back on resuming.
    private float _resumeTimeScale = 1f;

    /// <summary>Real seconds after the focus comes back in which an app-open advert coming up pauses again.</summary>
    public const float ReturnAdvertSeconds = 2f;

    private readonly List<Joystick> _switchedOff = [];
    private double _focusBackAt = double.NegativeInfinity;
    private bool _listening;

    // True for the copy that is kept across scene loads; later copies remove themselves.
    private bool _kept;

    public bool IsPaused => _paused;

    /// <summary>The pause screen of <paramref name="runtime"/>: the copy kept across scene loads, or null.</summary>
    public static PauseMenu? Find(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.Managers.Get<PauseMenu>();
    }

    protected override void Awake()
    {
        if (!Runtime.Managers.KeepFirst(this))
        {
            return;
        }

        _kept = true;
        panel?.SetActive(false);
        Runtime.Screen.FocusChanged += OnFocusChanged;
        _listening = true;
    }

    protected override void OnDestroy()
    {
        if (_listening)
        {
            Runtime.Screen.FocusChanged -= OnFocusChanged;
            _listening = false;
        }

        _kept = false;
    }

    protected override void Update()
    {
        if (!_kept)
        {
            return;
        }

        HoldTime();
        if (!_paused && AdvertCard() is { Kind: AdKind.AppOpen } && Time.RealTimeAsDouble - _focusBackAt <= ReturnAdvertSeconds)
        {
            Pause();
        }

        // An open keypad takes Esc for itself (it closes).
        if ((Runtime.Input.WasKeyPressed(Key.Escape) && (_paused || DigiLockTyper.OpenLock(Runtime) == null)) || Runtime.Input.WasButtonPressed(PadButton.Start))
        {
            TogglePause();
        }
    }

    protected override void LateUpdate()
    {
        if (_kept)
        {
            HoldTime();
        }
    }

    /// <summary>Pauses when running, resumes when paused.</summary>
    public void TogglePause()
    {
        if (_paused)
        {
            Resume();
        }
        else
        {
            Pause();
        }
    }

    /// <summary>Stops game time (remembering its scale), lets go of the sticks and shows the screen.</summary>
    public void Pause()
    {
        if (_paused)
        {
            return;
        }

        _paused = true;
        _resumeTimeScale = Time.TimeScale;
        Time.TimeScale = 0f;
        SwitchSticksOff();
        ShowPanel();
    }

    /// <summary>Hides the screen, switches the sticks back on and gives time back at the remembered scale.</summary>
    public void Resume()
    {
        if (!_paused || AdvertCard() != null)
        {
            return;
        }

        _paused = false;
        HidePanel();
        foreach (var stick in _switchedOff)
        {
            if (!stick.IsDestroyed)
            {
                stick.Enabled = true;
            }
        }

        _switchedOff.Clear();
        Time.TimeScale = _resumeTimeScale;
    }

    /// <summary>The Resume button.</summary>
    public void ResumeClicked()
    {
        PlayClick();
        Resume();
    }

    /// <summary>
    /// The Main menu button: time runs again at the normal rate (a slow motion under way is not
    /// carried into the menu) and the menu is entered through the scene's transition, or directly
    /// when the scene has none. In the menu itself it only resumes.
    /// </summary>
    public void MainMenuClicked()
    {
        PlayClick();
        Resume();
        Time.TimeScale = 1f;
        if (Scenes.ActiveScene.Name == mainMenuScene)
        {
            return;
        }

        if (!Scenes.CanLoad(mainMenuScene))
        {
            Log.Warning($"PauseMenu: \"{mainMenuScene}\" is not in the build order; staying in \"{Scenes.ActiveScene.Name}\".");
            return;
        }

        if (!TransitionController.TryReloadLevel(Runtime, mainMenuScene))
        {
            Scenes.LoadScene(mainMenuScene);
        }
    }

    /// <summary>The Settings button: the settings screen over the pause screen; its Back returns here.</summary>
    public void SettingsClicked()
    {
        PlayClick();
        SettingsMenu.Find(Runtime)?.Open();
    }

    /// <summary>The Quit button.</summary>
    public void QuitClicked()
    {
        PlayClick();
        Runtime.Quit();
    }

    // Something set the time scale while paused (the death sequence ending its slow motion on a
    // real-time wait): take that as the scale to resume with and keep time stopped.
    private void HoldTime()
    {
        if (_paused && Time.TimeScale != 0f)
        {
            _resumeTimeScale = Time.TimeScale;
            Time.TimeScale = 0f;
        }
    }

    private void OnFocusChanged(bool focused)
    {
        if (!_kept || IsDestroyed)
        {
            return;
        }

        if (focused)
        {
            _focusBackAt = Time.RealTimeAsDouble;
        }
        else
        {
            Pause();
        }
    }

    private AdCard? AdvertCard() => Runtime.GetSystem<AdService>()?.Card;

    private void SwitchSticksOff()
    {
        foreach (var stick in Runtime.FindAll<Joystick>())
        {
            if (!stick.Enabled)
            {
                continue;
            }

            if (stick.IsPressed)
            {
                stick.OnPointerUp(new PointerEventData());
            }

            stick.Enabled = false;
            _switchedOff.Add(stick);
        }
    }

    private void ShowPanel()
    {
        if (panel == null)
        {
            return;
        }

        panel.SetActive(true);
        var tweens = Runtime.GetSystem<TweenSystem>();
        if (tweens == null)
        {
            return;
        }

        if (group != null)
        {
            tweens.KillTarget(group);
            // Never fully transparent: an invisible group would let presses through.
            group.Alpha = 0.2f;
            group.TweenFade(1f, OpenSeconds).SetEase(Ease.OutQuad).SetUpdate(true);
        }

        if (card != null)
        {
            tweens.KillTarget(card.Transform);
            card.Transform.LocalScale = new Vector3(0.85f, 0.85f, 1f);
            card.TweenScale(new Vector3(1f, 1f, 1f), OpenSeconds).SetEase(Ease.OutBack).SetUpdate(true);
        }
    }

    private void HidePanel()
    {
        var tweens = Runtime.GetSystem<TweenSystem>();
        if (group != null)
        {
            tweens?.KillTarget(group);
            group.Alpha = 1f;
        }

        if (card != null)
        {
            tweens?.KillTarget(card.Transform);
            card.Transform.LocalScale = Vector3.One;
        }

        panel?.SetActive(false);
    }

    private void PlayClick() => SoundManager.PlayUiSound(Runtime);
}
