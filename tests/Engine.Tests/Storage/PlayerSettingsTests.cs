/*
 * Checks the player's settings: reading them from JSON with a warning for a bad field, saving and
 * loading them, applying changes to a running runtime, and placing the window on the monitors
 * present. Parsing and window placement are tested as plain calls with no runtime. The test of
 * changes goes through SettingsSystem, which passes volumes to rt.Audio and saves to the runtime's
 * data directory, so a second runtime on the same directory sees them.
 */
using Varnok.Engine.Audio;
using Varnok.Engine.Storage;

namespace Varnok.Engine.Tests.Storage;

public sealed class PlayerSettingsTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("varnok-settings-").FullName;

    private string FilePath => Path.Combine(_dir, PlayerSettings.FileName);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Only warnings are returned, so entries of other levels do not count against the single
    /// warning a test expects.
    /// </summary>
    private static (PlayerSettings Settings, List<string> Warnings) Parse(string json)
    {
        var log = new Log(() => 0);
        var s = PlayerSettings.Parse(json, "settings.json", log);
        return (s, log.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Text).ToList());
    }

    /// <summary>
    /// The cases cover a wrong type, a number out of range, a value that is not accepted and an
    /// unknown name. For the window the warning names the whole field, not the width inside it.
    /// </summary>
    [Theory]
    [InlineData("""{"effectsVolume": "loud"}""", "effectsVolume")]
    [InlineData("""{"musicVolume": 1.5}""", "musicVolume")]
    [InlineData("""{"fullscreen": "yes"}""", "fullscreen")]
    [InlineData("""{"frameRate": 144}""", "frameRate")]
    [InlineData("""{"vsync": 1}""", "vsync")]
    [InlineData("""{"window": {"x": 10, "y": 10, "width": 20, "height": 900}}""", "window")]
    [InlineData("""{"volume": 0.5}""", "volume")]
    public void A_bad_field_is_one_warning_naming_the_file_and_the_field_and_keeps_the_default(string json, string field)
    {
        var (s, warnings) = Parse(json);
        var warning = Assert.Single(warnings);
        Assert.StartsWith("settings.json: ", warning, StringComparison.Ordinal);
        Assert.Contains($"\"{field}\"", warning, StringComparison.Ordinal);
        // Comparing the full JSON shows that the bad field kept its default and that no other
        // setting was disturbed.
        Assert.Equal(new PlayerSettings().ToJson(), s.ToJson());
    }

    [Fact]
    public void Every_setting_survives_a_save_and_a_load()
    {
        // Includes values that are easily lost: a volume of 0 must not be taken for a missing one,
        // and the window's x is negative, as on a monitor to the left of the first.
        var s = new PlayerSettings
        {
            MusicVolume = 0.3f,
            EffectsVolume = 0f,
            Fullscreen = true,
            FrameRate = FrameRateLimit.Display,
            VSync = true,
            ShowFrameRate = true,
            Monitor = 1,
            Window = new WindowPlacement(-1900, 40, 800, 1000),
        };
        var log = new Log(() => 0);
        Assert.True(s.Save(FilePath, log));
        var back = PlayerSettings.Load(FilePath, log);
        Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Warning);
        Assert.Equal(s.ToJson(), back.ToJson());
        Assert.Equal(s.Window, back.Window);
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    [Fact]
    public void A_change_applies_the_volumes_at_once_saves_and_is_kept_apart_per_data_directory()
    {
        // A second folder, to stand for another data directory. Dispose only knows _dir, so the
        // finally block removes this one.
        var other = Directory.CreateTempSubdirectory("varnok-settings-").FullName;
        try
        {
            var rt = new Runtime(new RuntimeOptions { DataDirectory = _dir });
            var output = new VolumeOutput();
            rt.Audio.Output = output;
            var settings = rt.AddSystem(new SettingsSystem());
            PlayerSettings? seen = null;
            settings.Changed += s => seen = s;
            settings.Change(s =>
            {
                s.EffectsVolume = 0.25f;
                // Above the range on purpose: 3 is asked for and 1 is applied. A file with a
                // volume out of range is treated differently, as its value is dropped for the
                // default.
                s.MusicVolume = 3f;
            });
            Assert.Equal(0.25f, rt.Audio.EffectsVolume);
            Assert.Equal(1f, rt.Audio.MusicVolume);
            Assert.Equal(0.25f, seen!.EffectsVolume);

            var effect = rt.CreateObject("Effect").AddComponent<AudioSource>();
            var music = rt.CreateObject("Music").AddComponent<AudioSource>();
            music.loop = true;
            var clip = new AudioClip("click", 0.1f);
            effect.PlayOneShot(clip);
            music.PlayOneShot(clip, 0.5f);
            // The volume played is the source's kind of volume times the one given to PlayOneShot.
            // The effect gives 0.25 * 1 = 0.25. The looping source counts as music and gives 1 *
            // 0.5 = 0.5; at the effects volume it would be 0.125.
            Assert.Equal([0.25f, 0.5f], output.Volumes);

            // The next run with the same data directory starts with them; another directory does not.
            var again = new Runtime(new RuntimeOptions { DataDirectory = _dir }).AddSystem(new SettingsSystem());
            Assert.Equal(0.25f, again.Settings.EffectsVolume);
            var apart = new Runtime(new RuntimeOptions { DataDirectory = other }).AddSystem(new SettingsSystem());
            Assert.Equal(PlayerSettings.DefaultEffectsVolume, apart.Settings.EffectsVolume);
        }
        finally
        {
            Directory.Delete(other, recursive: true);
        }
    }

    /// <summary>
    /// Columns are the remembered placement, the monitors and the expected result, each as x, y,
    /// width, height. Centring halves what is left over: (1920 - 540) / 2 = 690 and (1080 - 960) /
    /// 2 = 60. On the 800 by 600 display the height is first cut from 960 to 600, which gives x =
    /// (800 - 540) / 2 = 130 and y = 0.
    /// </summary>
    public static TheoryData<WindowPlacement?, WindowPlacement[], WindowPlacement> Placements => new()
    {
        // Remembered on the second monitor, which is still there: kept.
        { new(-1500, 100, 540, 960), [new(0, 0, 1920, 1080), new(-1920, 0, 1920, 1200)], new(-1500, 100, 540, 960) },
        // The second monitor has gone: centred on the first.
        { new(-1500, 100, 540, 960), [new(0, 0, 1920, 1080)], new(690, 60, 540, 960) },
        // Hanging mostly off the right edge but its title bar reachable: kept.
        { new(1700, 50, 540, 960), [new(0, 0, 1920, 1080)], new(1700, 50, 540, 960) },
        // Its title bar above the top of every monitor: centred.
        { new(100, -500, 540, 960), [new(0, 0, 1920, 1080)], new(690, 60, 540, 960) },
        // Larger than the monitor it is on: shrunk to it.
        { new(0, 0, 2560, 1440), [new(0, 0, 1920, 1080)], new(0, 0, 1920, 1080) },
        // The first launch: the default size, shrunk to fit a small display and centred.
        { null, [new(0, 0, 800, 600)], new(130, 0, 540, 600) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void The_window_opens_where_it_was_when_that_can_be_reached_and_on_the_first_monitor_otherwise(WindowPlacement? remembered, WindowPlacement[] monitors, WindowPlacement expected) =>
        Assert.Equal(expected, WindowPlacement.Fit(remembered, monitors, (540, 960)));

    /// <summary>
    /// Stands in for the sound device and keeps the volumes in the order played, so the test sees
    /// the value after the settings have been applied.
    /// </summary>
    private sealed class VolumeOutput : IAudioOutput
    {
        public List<float> Volumes { get; } = [];

        public void Play(AudioClip clip, float volume) => Volumes.Add(volume);

        public void StopAll()
        {
        }
    }
}
