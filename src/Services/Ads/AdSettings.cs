using System.Globalization;
using Varnok.Engine.Storage;

namespace Varnok.Services.Ads;

/// <summary>
/// How the house advert service behaves, read from <see cref="FileName"/> in the data directory.
/// A <c>"preset"</c> ("always", "never" or "slow") sets fill and delays first; the other fields
/// then override it:
/// <code>
/// { "preset": "slow", "countdownSeconds": 3, "failToShow": 0.5, "autoClose": true,
///   "initDelaySeconds": 0.2, "initFails": false, "loadDelaySeconds": 6, "fill": "always",
///   "bannerUnitId": "…", "appOpenUnitId": "…", "interstitialUnitId": "…", "rewardedUnitId": "…",
///   "keyword": "…" }
/// </code>
/// All times are real seconds: adverts do not slow down with the game's time scale.
/// </summary>
public sealed class AdSettings
{
    public const string FileName = "ads.json";

    /// <summary>The preset names, as written in the settings file.</summary>
    public static readonly string[] PresetNames = ["always", "never", "slow"];

    /// <summary>The name of the preset the settings started from.</summary>
    public string Preset { get; private set; } = "always";

    public AdFill Fill { get; set; } = AdFill.Always;

    /// <summary>Real seconds from a load request to its answer (advert or error).</summary>
    public float LoadDelaySeconds { get; set; } = 0.5f;

    /// <summary>Real seconds from the initialisation call to its completion.</summary>
    public float InitDelaySeconds { get; set; } = 0.2f;

    /// <summary>When true, initialisation completes without a status (a failure).</summary>
    public bool InitFails { get; set; }

    /// <summary>Chance from 0 to 1 that showing a ready full-screen advert fails.</summary>
    public float FailToShowRate { get; set; }

    /// <summary>Real seconds a full-screen advert plays before it can be closed; a rewarded one earns its reward at the end.</summary>
    public float CountdownSeconds { get; set; } = 5f;

    /// <summary>
    /// Whether a full-screen advert closes by itself when its countdown ends. Null: it does unless
    /// a window presenter has set <see cref="AdService.PlayerClosesCards"/>, so headless runs never wait for a press.
    /// </summary>
    public bool? AutoClose { get; set; }

    public string BannerUnitId { get; set; } = "house-banner";

    public string AppOpenUnitId { get; set; } = "house-app-open";

    public string InterstitialUnitId { get; set; } = "house-interstitial";

    public string RewardedUnitId { get; set; } = "house-rewarded";

    /// <summary>The keyword that interstitial and rewarded requests carry.</summary>
    public string Keyword { get; set; } = "game";

    /// <summary>
    /// Built-in settings of a preset: "always" fills every load after half a second, "never" answers
    /// every load with a no-fill error, "slow" fills after six seconds and initialises after two.
    /// </summary>
    public static AdSettings FromPreset(string preset)
    {
        var s = new AdSettings { Preset = preset };
        switch (preset)
        {
            case "always":
                break;
            case "never":
                s.Fill = AdFill.Never;
                break;
            case "slow":
                s.LoadDelaySeconds = 6f;
                s.InitDelaySeconds = 2f;
                break;
            default:
                throw new ArgumentException($"Unknown advert preset \"{preset}\" (known: {string.Join(", ", PresetNames)}).", nameof(preset));
        }

        return s;
    }

    /// <summary>Reads the settings file at <paramref name="path"/>; the built-in settings when it is missing. Problems are warnings, never errors.</summary>
    public static AdSettings Load(string path, Log log)
    {
        var reader = SettingsReader.Open(path, log);
        return reader == null ? new AdSettings() : Read(reader);
    }

    /// <summary>Reads settings text; <paramref name="file"/> names it in warnings.</summary>
    public static AdSettings Parse(string json, string file, Log log)
    {
        var reader = SettingsReader.Parse(json, file, log);
        return reader == null ? new AdSettings() : Read(reader);
    }

    private static AdSettings Read(SettingsReader r)
    {
        var s = FromPreset(r.Choice("preset", PresetNames) ?? "always");
        if (r.Choice("fill", "always", "never") is { } fill)
        {
            s.Fill = fill == "never" ? AdFill.Never : AdFill.Always;
        }

        s.LoadDelaySeconds = (float)(r.Number("loadDelaySeconds", 0, 3600) ?? s.LoadDelaySeconds);
        s.InitDelaySeconds = (float)(r.Number("initDelaySeconds", 0, 3600) ?? s.InitDelaySeconds);
        s.InitFails = r.Bool("initFails") ?? s.InitFails;
        s.CountdownSeconds = (float)(r.Number("countdownSeconds", 0, 600) ?? s.CountdownSeconds);
        s.AutoClose = r.Bool("autoClose") ?? s.AutoClose;
        if (r.Element("failToShow") is { } fail)
        {
            // true / false, or a chance from 0 to 1.
            if (fail.ValueKind is System.Text.Json.JsonValueKind.True or System.Text.Json.JsonValueKind.False)
            {
                s.FailToShowRate = fail.GetBoolean() ? 1f : 0f;
            }
            else if (fail.ValueKind == System.Text.Json.JsonValueKind.Number && fail.TryGetDouble(out var rate) && rate is >= 0 and <= 1)
            {
                s.FailToShowRate = (float)rate;
            }
            else
            {
                r.Bad("failToShow", "must be true, false or a chance from 0 to 1", fail);
            }
        }

        s.BannerUnitId = UnitId(r, "bannerUnitId") ?? s.BannerUnitId;
        s.AppOpenUnitId = UnitId(r, "appOpenUnitId") ?? s.AppOpenUnitId;
        s.InterstitialUnitId = UnitId(r, "interstitialUnitId") ?? s.InterstitialUnitId;
        s.RewardedUnitId = UnitId(r, "rewardedUnitId") ?? s.RewardedUnitId;
        s.Keyword = UnitId(r, "keyword") ?? s.Keyword;
        r.WarnUnknownFields();
        return s;
    }

    private static string? UnitId(SettingsReader r, string field)
    {
        if (r.Element(field) is not { } e)
        {
            return null;
        }

        if (e.ValueKind == System.Text.Json.JsonValueKind.String && !string.IsNullOrWhiteSpace(e.GetString()))
        {
            return e.GetString()!.Trim();
        }

        r.Bad(field, "must be a text that is not empty", e);
        return null;
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"preset {Preset}, fill {Fill}, load {LoadDelaySeconds} s, init {InitDelaySeconds} s{(InitFails ? " (fails)" : "")}, fail-to-show {FailToShowRate}, countdown {CountdownSeconds} s, auto-close {(AutoClose is { } a ? a.ToString() : "unless a player closes")}");
}
