/*
 * Operates the settings screen by key and gamepad taps in headless sessions and checks focus,
 * effect and way back. Key taps and lets the screen follow; Focused names the button the interface
 * system would press. Each press acts on the focus left by the one before, so the steps cannot be
 * reordered or dropped singly. The first test also reads the settings file back to prove the
 * change was saved.
 */
using Varnok.Engine.Input;
using Varnok.Engine.Storage;
using Varnok.Engine.UI;
using Varnok.Game.Screens;

namespace Varnok.App.Tests.Menu;

/// <summary>The settings screen of the shipped content, played by the keyboard from the main menu and the pause screen.</summary>
public sealed class SettingsScreenTests
{
    /// <summary>
    /// The first step delivers the tap; the extra tenth of a second lets the screen and its focus
    /// catch up.
    /// </summary>
    private static void Key(MenuSession s, Key key)
    {
        s.Runtime.Input.TapKey(key);
        s.Step();
        s.Run(0.1);
    }

    /// <summary>
    /// Null when no button has the focus.
    /// </summary>
    private static string? Focused(MenuSession s) => s.Runtime.GetSystem<UiSystem>()!.FocusedButton?.SceneObject.Name;

    [Fact]
    public void From_the_main_menu_by_keys_a_change_applies_at_once_is_saved_and_back_returns_to_the_menu()
    {
        using var s = new MenuSession("MainMenu");
        s.Run(2);
        Assert.Equal("PlayButton", Focused(s));
        Key(s, Engine.Input.Key.Down);
        Assert.Equal("SettingsButton", Focused(s));
        Key(s, Engine.Input.Key.Enter);

        var menu = SettingsMenu.Find(s.Runtime)!;
        Assert.True(menu.IsOpen);
        Assert.Equal("MusicDown", Focused(s));

        // Effects down twice, at once in the sound; the full-screen switch; the test sound.
        var clicks = s.Runtime.Audio.Played.Count;
        Key(s, Engine.Input.Key.Down);
        Assert.Equal("EffectsDown", Focused(s));
        Key(s, Engine.Input.Key.Enter);
        // Space presses the focused button just as Enter does, so these are the two steps down to
        // 80%.
        Key(s, Engine.Input.Key.Space);
        Assert.Equal(0.8f, s.Runtime.Audio.EffectsVolume, 3);
        Assert.Equal("80%", menu.effectsValue!.Text);
        Key(s, Engine.Input.Key.Down);
        Assert.Equal("TestSound", Focused(s));
        Key(s, Engine.Input.Key.Enter);
        Key(s, Engine.Input.Key.Down);
        Assert.Equal("FullscreenButton", Focused(s));
        Key(s, Engine.Input.Key.Enter);
        Assert.Equal("ON", menu.fullscreenValue!.Text);
        // Four presses give four clicks: two on the effects button, one on the test sound and one
        // on the full-screen switch. Moving the focus with Down adds none.
        Assert.Equal(4, s.Runtime.Audio.Played.Skip(clicks).Count(p => p.Clip == "UISound"));

        // A fresh load from the file shows what reached the disk, independent of the values the
        // running session holds.
        var saved = PlayerSettings.Load(s.Runtime.GetSystem<SettingsSystem>()!.FilePath!, new Engine.Log(() => 0));
        Assert.True(saved.Fullscreen);
        Assert.Equal(0.8f, saved.EffectsVolume, 3);

        // Esc is the way back: to the menu, which is not paused.
        Key(s, Engine.Input.Key.Escape);
        Assert.False(menu.IsOpen);
        Assert.False(PauseMenu.Find(s.Runtime)!.IsPaused);
        // The focus is back on the menu's first button, not on the settings button that opened the
        // screen.
        Assert.Equal("PlayButton", Focused(s));
        Assert.DoesNotContain(s.Warnings, w => w.Contains("settings", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void From_the_pause_screen_the_settings_open_over_it_and_back_returns_to_it()
    {
        using var s = new MenuSession("MainMenu");
        s.Run(2);
        Key(s, Engine.Input.Key.Escape);
        var pause = PauseMenu.Find(s.Runtime)!;
        Assert.True(pause.IsPaused);
        Assert.Equal("ResumeButton", Focused(s));
        // S moves the focus down like the arrow key.
        Key(s, Engine.Input.Key.S);
        Assert.Equal("SettingsButton", Focused(s));
        Key(s, Engine.Input.Key.Enter);
        Assert.True(SettingsMenu.Find(s.Runtime)!.IsOpen);
        // The buttons underneath must be out of reach, or keys could resume the game behind the
        // open settings.
        Assert.DoesNotContain(s.Runtime.GetSystem<UiSystem>()!.NavigableButtons, b => b.SceneObject.Name == "ResumeButton");

        // The gamepad's east button closes the settings; the pause screen is still up, and a second east resumes.
        s.Runtime.Input.TapButton(PadButton.East);
        s.Step();
        Assert.False(SettingsMenu.Find(s.Runtime)!.IsOpen);
        // One press must close one layer; if the pause screen took the same press too, it would be
        // gone already.
        Assert.True(pause.IsPaused);
        s.Runtime.Input.TapButton(PadButton.East);
        s.Step();
        Assert.False(pause.IsPaused);
    }
}
