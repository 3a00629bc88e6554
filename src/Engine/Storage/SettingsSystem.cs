using Varnok.Engine.Audio;

namespace Varnok.Engine.Storage;

/// <summary>
/// Holds the player's settings for the run: read from the data directory when added (the
/// defaults without one), written back on every <see cref="Change"/>, and applied at once: the
/// volumes here, the display settings by the window host through <see cref="Changed"/>.
/// </summary>
public sealed class SettingsSystem : EngineSystem
{
    private PlayerSettings _settings = new();

    /// <summary>A copy of the settings in force; change them with <see cref="Change"/>.</summary>
    public PlayerSettings Settings => _settings.Clone();

    /// <summary>True when the player asked for the frame counter.</summary>
    public bool ShowsFrameRate => _settings.ShowFrameRate;

    /// <summary>The settings file, or null when the run has no data directory.</summary>
    public string? FilePath => Runtime.DataDirectory is { } dir ? Path.Combine(dir, PlayerSettings.FileName) : null;

    /// <summary>Raised after a change has been applied and saved.</summary>
    public event Action<PlayerSettings>? Changed;

    protected internal override void OnAdded()
    {
        if (FilePath is { } path)
        {
            _settings = PlayerSettings.Load(path, Runtime.Log);
        }

        ApplyVolumes();
    }

    /// <summary>Changes the settings, applies and saves them; <paramref name="quiet"/> leaves the log out (the window noting where it was).</summary>
    public void Change(Action<PlayerSettings> change, bool quiet = false)
    {
        ArgumentNullException.ThrowIfNull(change);
        var next = _settings.Clone();
        change(next);
        next.MusicVolume = Math.Clamp(next.MusicVolume, 0f, 1f);
        next.EffectsVolume = Math.Clamp(next.EffectsVolume, 0f, 1f);
        _settings = next;
        ApplyVolumes();
        if (FilePath is { } path && next.Save(path, Runtime.Log) && !quiet)
        {
            Runtime.Log.Info($"Settings: {next}; saved.");
        }

        Changed?.Invoke(next.Clone());
    }

    private void ApplyVolumes()
    {
        AudioSystem audio = Runtime.Audio;
        audio.MusicVolume = _settings.MusicVolume;
        audio.EffectsVolume = _settings.EffectsVolume;
    }
}
