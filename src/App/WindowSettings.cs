using Varnok.Engine;
using Varnok.Engine.Raylib;
using Varnok.Engine.Storage;

namespace Varnok.App;

/// <summary>
/// The player's display settings in the window: the window is put back where it was (on a
/// monitor that is still there, or centred on the first one), full screen or not, with the chosen
/// frame-rate limit and vertical sync; a change in the settings screen applies at once, and F11
/// is kept as the full-screen setting. Where the window was is written to the settings when the
/// game closes.
/// </summary>
internal sealed class WindowSettings
{
    private readonly RaylibWindow _window;
    private readonly SettingsSystem _settings;
    private WindowPlacement _windowed;
    private PlayerSettings _applied;

    public WindowSettings(RaylibWindow window, SettingsSystem settings, (int Width, int Height) defaultSize, Log log)
    {
        _window = window;
        _settings = settings;
        _applied = settings.Settings;
        _windowed = WindowPlacement.Fit(_applied.Window, RaylibWindow.Monitors(), defaultSize);
        window.Place(_windowed);
        window.SetFullscreen(_applied.Fullscreen);
        RaylibWindow.SetVSync(_applied.VSync);
        settings.Changed += Apply;
        log.Info($"Window: {_windowed.Width} x {_windowed.Height} at ({_windowed.X}, {_windowed.Y}){(_applied.Fullscreen ? ", full screen" : "")}; {_applied}.");
    }

    /// <summary>The frame rate to aim at: the game's (<paramref name="gameRate"/>), 60, or the display's.</summary>
    public int FrameRate(int gameRate) => _applied.FrameRate switch
    {
        FrameRateLimit.Sixty => 60,
        FrameRateLimit.Display => RaylibWindow.DisplayRefreshRate,
        _ => gameRate,
    };

    /// <summary>Called once a frame: notes where the window is while it is a window, and keeps a full-screen switch made by F11.</summary>
    public void Track()
    {
        if (!_window.IsFullscreen)
        {
            _windowed = _window.Placement;
        }

        if (_window.IsFullscreen != _applied.Fullscreen)
        {
            var full = _window.IsFullscreen;
            _settings.Change(s => s.Fullscreen = full);
        }
    }

    /// <summary>Writes where the window was (as a window) into the settings.</summary>
    public void Save()
    {
        _settings.Changed -= Apply;
        var windowed = _windowed;
        var monitor = RaylibWindow.CurrentMonitor;
        var full = _window.IsFullscreen;
        _settings.Change(s =>
        {
            s.Window = windowed;
            s.Monitor = monitor;
            s.Fullscreen = full;
        }, quiet: true);
    }

    private void Apply(PlayerSettings s)
    {
        if (s.Fullscreen != _window.IsFullscreen)
        {
            _window.SetFullscreen(s.Fullscreen);
        }

        if (s.VSync != _applied.VSync)
        {
            RaylibWindow.SetVSync(s.VSync);
        }

        _applied = s;
    }
}
