using System.Globalization;
using Varnok.Engine;
using Varnok.Engine.Storage;
using Varnok.Engine.UI;
using Varnok.Game.Managers;

namespace Varnok.Game.Screens;

/// <summary>
/// The settings screen, reached from the main menu and the pause screen: music and effects
/// volume in steps of a tenth (with a test sound), full screen or window, the frame-rate limit
/// (the game's, 60, or the display's), vertical sync and the frame counter. Every change applies
/// at once and is saved to the settings file; Back (or Esc) closes the screen. It lives with the
/// pause screen kept across scenes.
/// </summary>
public sealed class SettingsMenu : Component
{
    public const float VolumeStep = 0.1f;

    public TextLabel? musicValue;
    public TextLabel? effectsValue;
    public TextLabel? fullscreenValue;
    public TextLabel? frameRateValue;
    public TextLabel? vsyncValue;
    public TextLabel? showFrameRateValue;

    public bool IsOpen => SceneObject.ActiveSelf;

    /// <summary>The settings screen of the pause screen kept across scenes, or null.</summary>
    public static SettingsMenu? Find(Runtime runtime) =>
        PauseMenu.Find(runtime)?.GetComponentInChildren<SettingsMenu>(includeInactive: true);

    private SettingsSystem? System => Runtime.GetSystem<SettingsSystem>();

    public void Open()
    {
        SceneObject.SetActive(true);
        Show();
    }

    /// <summary>The Back button.</summary>
    public void Close()
    {
        PlayClick();
        SceneObject.SetActive(false);
    }

    public void MusicDown() => Change(s => s.MusicVolume = Step(s.MusicVolume, -1));

    public void MusicUp() => Change(s => s.MusicVolume = Step(s.MusicVolume, 1));

    public void EffectsDown() => Change(s => s.EffectsVolume = Step(s.EffectsVolume, -1));

    public void EffectsUp() => Change(s => s.EffectsVolume = Step(s.EffectsVolume, 1));

    /// <summary>Plays the interface sound at the effects volume.</summary>
    public void TestSound() => PlayClick();

    public void ToggleFullscreen() => Change(s => s.Fullscreen = !s.Fullscreen);

    /// <summary>The game's rate, then 60, then the display's.</summary>
    public void CycleFrameRate() => Change(s => s.FrameRate = s.FrameRate switch
    {
        FrameRateLimit.Game => FrameRateLimit.Sixty,
        FrameRateLimit.Sixty => FrameRateLimit.Display,
        _ => FrameRateLimit.Game,
    });

    public void ToggleVSync() => Change(s => s.VSync = !s.VSync);

    public void ToggleShowFrameRate() => Change(s => s.ShowFrameRate = !s.ShowFrameRate);

    private static float Step(float volume, int by) => Math.Clamp(MathF.Round((volume / VolumeStep) + by) * VolumeStep, 0f, 1f);

    private void Change(Action<PlayerSettings> change)
    {
        // The click after the change, so it sounds at the new effects volume.
        System?.Change(change);
        PlayClick();
        Show();
    }

    /// <summary>Writes the settings in force into the screen's labels.</summary>
    public void Show()
    {
        var s = System?.Settings ?? new PlayerSettings();
        Set(musicValue, Percent(s.MusicVolume));
        Set(effectsValue, Percent(s.EffectsVolume));
        Set(fullscreenValue, s.Fullscreen ? "ON" : "OFF");
        Set(frameRateValue, s.FrameRate switch { FrameRateLimit.Sixty => "60", FrameRateLimit.Display => "DISPLAY", _ => "120" });
        Set(vsyncValue, s.VSync ? "ON" : "OFF");
        Set(showFrameRateValue, s.ShowFrameRate ? "ON" : "OFF");
    }

    private static string Percent(float v) => string.Create(CultureInfo.InvariantCulture, $"{MathF.Round(v * 100):0}%");

    private static void Set(TextLabel? label, string text)
    {
        if (label != null)
        {
            label.Text = text;
        }
    }

    private void PlayClick() => SoundManager.PlayUiSound(Runtime);
}
