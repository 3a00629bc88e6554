using System.Globalization;
using System.Text.Json;

namespace Varnok.Engine.Storage;

/// <summary>How fast the window draws: the game's own rate, 60 frames a second, or the display's refresh rate.</summary>
public enum FrameRateLimit
{
    Game,
    Sixty,
    Display,
}

/// <summary>Where the window was: its top-left corner on the desktop and its size, in screen pixels (also a monitor's area).</summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height)
{
    /// <summary>How much of the window's top strip (where its title bar is) must lie on a monitor for the window to be reachable.</summary>
    public const int GripWidth = 120, GripHeight = 40;

    /// <summary>
    /// The remembered placement when its top strip can be reached on one of the monitors, shrunk
    /// to fit that monitor; otherwise the remembered size (or <paramref name="fallbackSize"/>),
    /// shrunk to fit, centred on the first monitor. Without monitors, the placement as it is.
    /// </summary>
    public static WindowPlacement Fit(WindowPlacement? remembered, IReadOnlyList<WindowPlacement> monitors, (int Width, int Height) fallbackSize)
    {
        var want = remembered ?? new WindowPlacement(0, 0, fallbackSize.Width, fallbackSize.Height);
        if (monitors.Count == 0)
        {
            return want;
        }

        if (remembered is { } r)
        {
            foreach (var m in monitors)
            {
                var across = Math.Min(r.X + r.Width, m.X + m.Width) - Math.Max(r.X, m.X);
                var down = Math.Min(r.Y + GripHeight, m.Y + m.Height) - Math.Max(r.Y, m.Y);
                if (across >= Math.Min(GripWidth, r.Width) && down >= GripHeight / 2)
                {
                    var w = Math.Min(r.Width, m.Width);
                    var h = Math.Min(r.Height, m.Height);
                    return new WindowPlacement(Math.Clamp(r.X, m.X - w + GripWidth, m.X + m.Width - GripWidth), Math.Clamp(r.Y, m.Y, m.Y + m.Height - GripHeight), w, h);
                }
            }
        }

        var main = monitors[0];
        var width = Math.Min(want.Width, main.Width);
        var height = Math.Min(want.Height, main.Height);
        return new WindowPlacement(main.X + ((main.Width - width) / 2), main.Y + ((main.Height - height) / 2), width, height);
    }
}

/// <summary>
/// The player's own settings: sound, display, and where the window was. Read from
/// <see cref="FileName"/> in the data directory with <see cref="SettingsReader"/> (a bad field is a
/// warning naming the file and the field, and keeps the default), written back whole.
/// </summary>
public sealed class PlayerSettings
{
    public const string FileName = "settings.json";
    public const float DefaultMusicVolume = 0.7f, DefaultEffectsVolume = 1f;

    /// <summary>Music (looping sources), 0 to 1.</summary>
    public float MusicVolume { get; set; } = DefaultMusicVolume;

    /// <summary>Every other sound, 0 to 1.</summary>
    public float EffectsVolume { get; set; } = DefaultEffectsVolume;

    public bool Fullscreen { get; set; }

    public FrameRateLimit FrameRate { get; set; } = FrameRateLimit.Game;

    public bool VSync { get; set; }

    public bool ShowFrameRate { get; set; }

    /// <summary>Where the window was when the game last closed; null before the first run.</summary>
    public WindowPlacement? Window { get; set; }

    /// <summary>The monitor the window was on.</summary>
    public int Monitor { get; set; }

    public PlayerSettings Clone() => (PlayerSettings)MemberwiseClone();

    /// <summary>The settings in <paramref name="path"/>; the defaults when the file is missing or unreadable.</summary>
    public static PlayerSettings Load(string path, Log log)
    {
        var r = SettingsReader.Open(path, log);
        return r == null ? new PlayerSettings() : Read(r);
    }

    public static PlayerSettings Parse(string json, string file, Log log)
    {
        var r = SettingsReader.Parse(json, file, log);
        return r == null ? new PlayerSettings() : Read(r);
    }

    private static PlayerSettings Read(SettingsReader r)
    {
        var s = new PlayerSettings();
        s.MusicVolume = (float)(r.Number("musicVolume", 0, 1) ?? s.MusicVolume);
        s.EffectsVolume = (float)(r.Number("effectsVolume", 0, 1) ?? s.EffectsVolume);
        s.Fullscreen = r.Bool("fullscreen") ?? s.Fullscreen;
        s.FrameRate = r.Choice("frameRate", "game", "60", "display") switch
        {
            "60" => FrameRateLimit.Sixty,
            "display" => FrameRateLimit.Display,
            _ => FrameRateLimit.Game,
        };
        s.VSync = r.Bool("vsync") ?? s.VSync;
        s.ShowFrameRate = r.Bool("showFrameRate") ?? s.ShowFrameRate;
        s.Monitor = (int)(r.Number("monitor", 0, 64) ?? 0);
        if (r.Element("window") is { } w)
        {
            s.Window = ReadWindow(w);
            if (s.Window == null)
            {
                r.Bad("window", "must be an object with whole numbers x, y, width (100 or more) and height (100 or more)", w);
            }
        }

        r.WarnUnknownFields();
        return s;
    }

    private static WindowPlacement? ReadWindow(JsonElement w)
    {
        if (w.ValueKind != JsonValueKind.Object)
        {
            return null;
        }

        int? Field(string name, int min) =>
            w.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) && i >= min && i <= 100_000 ? i : null;

        return (Field("x", -100_000), Field("y", -100_000), Field("width", 100), Field("height", 100)) is ({ } x, { } y, { } width, { } height)
            ? new WindowPlacement(x, y, width, height)
            : null;
    }

    /// <summary>The file's text: every field, so a player can edit it.</summary>
    public string ToJson()
    {
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteNumber("musicVolume", Math.Round(MusicVolume, 2));
            json.WriteNumber("effectsVolume", Math.Round(EffectsVolume, 2));
            json.WriteBoolean("fullscreen", Fullscreen);
            json.WriteString("frameRate", FrameRate switch { FrameRateLimit.Sixty => "60", FrameRateLimit.Display => "display", _ => "game" });
            json.WriteBoolean("vsync", VSync);
            json.WriteBoolean("showFrameRate", ShowFrameRate);
            json.WriteNumber("monitor", Monitor);
            if (Window is { } w)
            {
                json.WriteStartObject("window");
                json.WriteNumber("x", w.X);
                json.WriteNumber("y", w.Y);
                json.WriteNumber("width", w.Width);
                json.WriteNumber("height", w.Height);
                json.WriteEndObject();
            }

            json.WriteEndObject();
        }

        return System.Text.Encoding.UTF8.GetString(stream.ToArray()) + "\n";
    }

    /// <summary>Writes the file through a temporary one, so a crash mid-write leaves the old file whole; false (after a warning) when it cannot.</summary>
    public bool Save(string path, Log log)
    {
        var temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            File.WriteAllText(temp, ToJson());
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warning($"{path}: cannot be written ({ex.Message}); the settings hold until the game closes.");
            return false;
        }
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"music {MusicVolume:0.##}, effects {EffectsVolume:0.##}, {(Fullscreen ? "full screen" : "window")}, frame rate {FrameRate}, vsync {(VSync ? "on" : "off")}, frame counter {(ShowFrameRate ? "on" : "off")}");
}
