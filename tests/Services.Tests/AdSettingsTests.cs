/*
 * Checks how advert settings are built from defaults, presets and a JSON file, and what remains
 * when the file is bad. Some tests call AdSettings.Parse directly with a log they can inspect.
 * Others write a file into a temporary data directory and let the service load it, which covers
 * the path from disk to the answer a load gets. The common rule is that a bad value costs a
 * warning and falls back to its default without disturbing the good ones.
 */
using Varnok.Services.Ads;

namespace Varnok.Services.Tests;

public class AdSettingsTests
{
    [Fact]
    public void Without_a_settings_file_every_advert_fills_with_the_built_in_units()
    {
        var s = new AdSettings();
        Assert.Equal(AdFill.Always, s.Fill);
        Assert.Equal(5f, s.CountdownSeconds);
        // Null means the settings make no choice, which is distinct from an explicit false.
        Assert.Null(s.AutoClose);
        Assert.All(new[] { s.BannerUnitId, s.AppOpenUnitId, s.InterstitialUnitId, s.RewardedUnitId, s.Keyword }, id => Assert.False(string.IsNullOrWhiteSpace(id)));
        // Four distinct values, so no two advert kinds share a built-in unit.
        Assert.Equal(4, new[] { s.BannerUnitId, s.AppOpenUnitId, s.InterstitialUnitId, s.RewardedUnitId }.Distinct().Count());
    }

    /// <summary>
    /// A preset is the base and explicit fields win over it: "slow" gives 6 s, but with
    /// loadDelaySeconds 10 the result is 10 s. Overriding fill on "never" leaves its 0.5 s delay
    /// alone. The last case shows that preset names ignore letter case.
    /// </summary>
    [Theory]
    [InlineData("""{"preset":"never"}""", AdFill.Never, 0.5f)]
    [InlineData("""{"preset":"slow"}""", AdFill.Always, 6f)]
    [InlineData("""{"preset":"slow","loadDelaySeconds":10}""", AdFill.Always, 10f)]
    [InlineData("""{"preset":"never","fill":"always"}""", AdFill.Always, 0.5f)]
    [InlineData("""{"preset":"Always"}""", AdFill.Always, 0.5f)]
    public void A_preset_sets_fill_and_delays_and_fields_override_it(string json, AdFill fill, float delay)
    {
        var log = new Log(() => 0);
        var s = AdSettings.Parse(json, "ads.json", log);
        Assert.Equal(fill, s.Fill);
        Assert.Equal(delay, s.LoadDelaySeconds);
        // Valid input must not log anything above Info, so an override does not count as a
        // conflict.
        Assert.DoesNotContain(log.Entries, e => e.Level != LogLevel.Info);
    }

    [Fact]
    public void Every_field_of_the_file_is_read()
    {
        var log = new Log(() => 0);
        var s = AdSettings.Parse("""
            { "countdownSeconds": 3, "failToShow": 0.25, "autoClose": false, "initDelaySeconds": 1, "initFails": true,
              "bannerUnitId": "b1", "appOpenUnitId": "a1", "interstitialUnitId": "i1", "rewardedUnitId": "r1", "keyword": "stealth" }
            """, "ads.json", log);
        Assert.Equal((3f, 0.25f, false, 1f, true), (s.CountdownSeconds, s.FailToShowRate, s.AutoClose, s.InitDelaySeconds, s.InitFails));
        Assert.Equal(("b1", "a1", "i1", "r1", "stealth"), (s.BannerUnitId, s.AppOpenUnitId, s.InterstitialUnitId, s.RewardedUnitId, s.Keyword));
        // The field also accepts a boolean: true becomes a rate of 1, while a number such as 0.25
        // is taken as the rate itself.
        Assert.Equal(1f, AdSettings.Parse("""{"failToShow":true}""", "ads.json", log).FailToShowRate);
        Assert.DoesNotContain(log.Entries, e => e.Level != LogLevel.Info);
    }

    /// <summary>
    /// The first two cases have no field to name, because the text is not JSON or is not an object.
    /// The others cover unknown names, a negative time, a number given as text, a rate above 1, a
    /// wrong type, an empty unit and a misspelt key.
    /// </summary>
    [Theory]
    [InlineData("{ not json", null)]
    [InlineData("[1, 2]", null)]
    [InlineData("""{"fill":"sometimes"}""", "fill")]
    [InlineData("""{"preset":"fast"}""", "preset")]
    [InlineData("""{"countdownSeconds":-1}""", "countdownSeconds")]
    [InlineData("""{"loadDelaySeconds":"5"}""", "loadDelaySeconds")]
    [InlineData("""{"failToShow":2}""", "failToShow")]
    [InlineData("""{"autoClose":"yes"}""", "autoClose")]
    [InlineData("""{"rewardedUnitId":""}""", "rewardedUnitId")]
    [InlineData("""{"countdownSecs":3}""", "countdownSecs")]
    public void A_bad_settings_file_warns_naming_the_file_and_field_and_keeps_the_defaults(string json, string? field)
    {
        using var dir = new TempDataDir();
        dir.Write(AdSettings.FileName, json);
        // Null settings make the service read the file, so it has to be written before the rig is
        // built.
        var ads = new AdRig(settings: null, dataDir: dir.Path).Ads;

        // Exactly one warning is allowed; a second one for the same mistake would fail here.
        var warning = Assert.Single(ads.Runtime.Log.Entries, e => e.Level == LogLevel.Warning);
        Assert.Contains(AdSettings.FileName, warning.Text, StringComparison.Ordinal);
        if (field != null)
        {
            Assert.Contains($"\"{field}\"", warning.Text, StringComparison.Ordinal);
        }

        // Compared with a fresh instance rather than literals, so changing a default does not
        // break this test.
        var defaults = new AdSettings();
        var s = ads.Settings;
        Assert.Equal((defaults.Fill, defaults.CountdownSeconds, defaults.LoadDelaySeconds, defaults.FailToShowRate, defaults.AutoClose, defaults.RewardedUnitId),
            (s.Fill, s.CountdownSeconds, s.LoadDelaySeconds, s.FailToShowRate, s.AutoClose, s.RewardedUnitId));
    }

    [Fact]
    public void Only_the_bad_field_falls_back_and_the_good_ones_are_kept()
    {
        var log = new Log(() => 0);
        var s = AdSettings.Parse("""{"preset":"never","countdownSeconds":"long","keyword":"k"}""", "ads.json", log);
        Assert.Equal(AdFill.Never, s.Fill);
        Assert.Equal("k", s.Keyword);
        Assert.Equal(5f, s.CountdownSeconds);
        // The good fields on either side of the bad one were kept above, and only one warning
        // names the bad one.
        Assert.Single(log.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains("\"countdownSeconds\"", StringComparison.Ordinal));
    }

    [Fact]
    public void The_service_reads_its_file_from_the_data_directory_and_serves_by_it()
    {
        using var dir = new TempDataDir();
        dir.Write(AdSettings.FileName, """{"preset":"never"}""");
        var rig = new AdRig(settings: null, dataDir: dir.Path);
        var ads = rig.Ads;
        AdError? error = null;
        // The file sets only a preset, so the unit is the built-in one and the missing fill comes
        // from the preset, not from a bad identifier.
        ads.LoadRewardedAd(ads.Settings.RewardedUnitId, new AdRequest(), (_, e) => error = e);
        Assert.True(rig.StepUntil(() => error != null));
        Assert.Equal(AdError.NoFillCode, error!.Code);
    }
}
