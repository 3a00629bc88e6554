/*
 * Checks the timing of the boot: the wait for an opening advert, the loading bar that runs
 * meanwhile, and the choice and loading of the first scene. Most tests set up an advert behaviour
 * with BootWorld.Ads, start with BootWorld.Booted and let Timeline record when each event first
 * happens, then compare those times. Tests that expect a checkpoint store the downloaded flag
 * through beforeLoad, because it has to be there before Boot loads. The scene choice is also
 * tested directly through FirstScene.Choose, without running a boot.
 */
using Varnok.Engine;
using Varnok.Game.Services;
using Varnok.Game.Transitions;
using Varnok.Services.Ads;

namespace Varnok.Game.Tests.Boot;

public class BootRoutineTests
{
    /// <summary>
    /// Three frames, 0.05 s, since events are only seen at frame ends and may be noticed a little
    /// late.
    /// </summary>
    private const float Slack = 3 * BootWorld.Frame;

    /// <summary>When things happened during a boot, in game seconds (NaN when they did not).</summary>
    private sealed class Timeline
    {
        public double CardShown = double.NaN;
        public AdKind? CardKind;
        public float BarWhenCardShown = float.NaN;
        public double BarFull = double.NaN;
        public bool CardUpWhenBarFull;
        public double SceneEntered = double.NaN;
        public string SceneName = "";
        /// <summary>
        /// Holds the last bar value seen up to 4 s of game time; BarAtEnd does the same for 8 s,
        /// the end of the advert wait.
        /// </summary>
        public float BarAtFour = float.NaN;
        public float BarAtEnd = float.NaN;

        /// <summary>
        /// Steps the runtime itself, so call it once, straight after Booted: the recorded times are
        /// absolute game times and match time since boot only then. It throws if the boot was built
        /// without a bar.
        /// </summary>
        public static Timeline Of(Runtime rt, float seconds)
        {
            var t = new Timeline();
            var bar = rt.Managers.Get<AdsManager>()!.loadingFillImage!;
            BootWorld.Run(rt, seconds, now =>
            {
                var card = rt.AdService().Card;
                // NaN doubles as "not seen yet", so only the first card is recorded and later
                // frames cannot overwrite it.
                if (double.IsNaN(t.CardShown) && card != null)
                {
                    t.CardShown = now;
                    t.CardKind = card.Kind;
                    t.BarWhenCardShown = bar.Value;
                }

                // The bar goes away with the boot scene, while this callback keeps running after
                // the scene change.
                if (double.IsNaN(t.BarFull) && bar.IsDestroyed == false && bar.Value >= 1f)
                {
                    t.BarFull = now;
                    t.CardUpWhenBarFull = card != null;
                }

                // Overwritten each frame until the limit. The small margin keeps the frame at 4.0
                // s from being lost to rounding when many steps of 1/60 are added up.
                if (now <= 4.0 + 1e-6)
                {
                    t.BarAtFour = bar.Value;
                }

                if (now <= 8.0 + 1e-6)
                {
                    t.BarAtEnd = bar.Value;
                }

                if (double.IsNaN(t.SceneEntered) && rt.Scenes.ActiveScene.Name != "Boot")
                {
                    t.SceneEntered = now;
                    t.SceneName = rt.Scenes.ActiveScene.Name;
                }
            });
            return t;
        }
    }

    [Fact]
    public void An_advert_ready_early_is_shown_with_the_bar_still_low_and_the_boot_goes_on_behind_it()
    {
        var rt = BootWorld.Booted(BootWorld.Ads("always", loadDelay: 0.5f), beforeLoad: r => r.Store.SetInt(FirstScene.ResourcesDownloadedKey, 1));
        var t = Timeline.Of(rt, 4f);

        Assert.InRange(t.CardShown, 0.5, 0.5 + Slack);
        Assert.Equal(AdKind.AppOpen, t.CardKind);
        Assert.InRange(t.BarWhenCardShown, 0f, 0.05f);

        // After the advert has opened the bar rises at 2 per second, so it is full within half a second.
        var rise = (1f - t.BarWhenCardShown) / 2f;
        // For example, a bar at 0.04 when the card appears needs 0.96 / 2 = 0.48 s to fill.
        Assert.InRange(t.BarFull - t.CardShown, rise, rise + Slack);
        Assert.True(t.CardUpWhenBarFull, "the boot should go on while the advert is still on the screen");

        // 0.2 s full, then the 0.5 s close of the transition.
        Assert.Equal("N-Level1", t.SceneName);
        Assert.InRange(t.SceneEntered - t.BarFull, 0.7, 0.7 + Slack);
    }

    [Theory]
    [InlineData("never", null)]
    [InlineData("always", 9f)] // arrives after the wait: kept, never shown
    public void Without_an_advert_in_time_the_bar_creeps_for_8_seconds_then_fills(string preset, float? loadDelay)
    {
        // A null delay keeps the preset's own value; 9 s puts the advert just past the 8 s wait.
        var rt = BootWorld.Booted(BootWorld.Ads(preset, loadDelay), beforeLoad: r => r.Store.SetInt(FirstScene.ResourcesDownloadedKey, 1));
        var t = Timeline.Of(rt, 12f);

        Assert.True(double.IsNaN(t.CardShown), $"no advert card should be shown, but one was at {t.CardShown:0.00} s");

        // The bar lags behind elapsed / 8 (a quarter of a second of smoothing, about 0.03).
        Assert.InRange(t.BarAtFour, 0.44f, 0.499f);
        Assert.InRange(t.BarAtEnd, 0.85f, 0.949f);
        var rise = (1f - t.BarAtEnd) / 2f;
        // A bar at 0.9 after 8 s needs another 0.05 s, so it fills at about 8.05 s. Slack applies
        // both ways because BarAtEnd is itself sampled on a frame.
        Assert.InRange(t.BarFull, 8.0 + rise - Slack, 8.0 + rise + Slack);
        Assert.Equal("N-Level1", t.SceneName);
        Assert.InRange(t.SceneEntered - t.BarFull, 0.7, 0.7 + Slack);
    }

    [Fact]
    public void A_slow_network_advert_within_8_seconds_is_still_shown()
    {
        var rt = BootWorld.Booted(BootWorld.Ads("slow"), beforeLoad: r => r.Store.SetInt(FirstScene.ResourcesDownloadedKey, 1));
        var t = Timeline.Of(rt, 9f);

        Assert.InRange(t.CardShown, 6.0, 6.0 + Slack);
        // Six of the eight seconds would give 0.75; smoothing keeps the bar below that.
        Assert.InRange(t.BarWhenCardShown, 0.6f, 0.75f);
        Assert.Equal("N-Level1", t.SceneName);
    }

    [Fact]
    public void An_advert_that_fails_to_show_ends_the_wait_as_if_it_had_opened()
    {
        var rt = BootWorld.Booted(BootWorld.Ads("always", loadDelay: 0.5f, failToShow: 1f), beforeLoad: r => r.Store.SetInt(FirstScene.ResourcesDownloadedKey, 1));
        var t = Timeline.Of(rt, 3f);

        Assert.True(double.IsNaN(t.CardShown));
        // The failure comes at 0.5 s and the bar then fills at 2 per second, which takes at most
        // another 0.5 s. Waiting out the full 8 s would miss this range by far.
        Assert.InRange(t.BarFull, 0.5, 0.5 + 0.5 + Slack);
        Assert.Equal("N-Level1", t.SceneName);
    }

    [Fact]
    public void Without_a_loading_bar_the_boot_loads_nothing_but_the_adverts_still_initialise()
    {
        var rt = BootWorld.Booted(withBar: false);
        // Longer than the 8 s wait plus the closing transition, so a boot that was merely slow
        // would have left the scene by now.
        BootWorld.Run(rt, 10f);

        Assert.Equal("Boot", rt.Scenes.ActiveScene.Name);
        Assert.Null(rt.AdService().Card);
        Assert.True(rt.Log.Contains(AdService.ProductName + " initialization complete."));
        Assert.True(rt.Managers.Get<AdsManager>()!.adsInitialized);
    }

    [Fact]
    public void Only_the_first_manager_boots_and_survives_the_scene_change()
    {
        var rt = BootWorld.Booted(BootWorld.Ads("never"), beforeLoad: r => r.Store.SetInt(FirstScene.ResourcesDownloadedKey, 1));
        var first = rt.Managers.Get<AdsManager>();
        BootWorld.Run(rt, 10f);
        Assert.Equal("N-Level1", rt.Scenes.ActiveScene.Name);

        // A level with its own copy of the manager: the copy removes itself and boots nothing.
        BootWorld.AddScene(rt, "WithCopy", r => BootWorld.BuildBoot(r));
        rt.Scenes.LoadScene("WithCopy");
        // Long enough for a second boot to finish. If the copy had started one, the active scene
        // would no longer be WithCopy.
        BootWorld.Run(rt, 10f);

        Assert.Same(first, rt.Managers.Get<AdsManager>());
        Assert.Single(rt.FindAll<AdsManager>());
        Assert.Equal("WithCopy", rt.Scenes.ActiveScene.Name);
        // The log is kept across scenes, so a count of one shows that the copy did not initialise
        // the adverts again.
        Assert.Equal(1, rt.Log.CountStartingWith(AdService.ProductName + " initialization complete."));
    }

    /// <summary>
    /// Only the flag value 1 counts as downloaded; 0 and 2 both lead to the download scene. If the
    /// build lacks that scene, an error is logged and the choice falls back to the checkpoint, or
    /// to N-Level1 when none is saved.
    /// </summary>
    [Theory]
    [InlineData(1, null, false, "N-Level1", false)]
    [InlineData(1, "N-Level7", false, "N-Level7", false)]
    [InlineData(0, "N-Level7", true, "ResourcesDownload", false)]
    [InlineData(0, "N-Level7", false, "N-Level7", true)]
    [InlineData(0, null, false, "N-Level1", true)]
    [InlineData(2, "N-Level7", true, "ResourcesDownload", false)]
    public void The_first_scene_is_the_checkpoint_once_downloaded_else_the_download_scene_when_it_exists(
        int downloaded, string? lastLevel, bool downloadSceneExists, string expected, bool errorLogged)
    {
        var rt = BootWorld.NewRuntime();
        for (var level = 1; level <= 7; level++)
        {
            BootWorld.AddScene(rt, $"N-Level{level}");
        }

        rt.Store.SetInt(FirstScene.ResourcesDownloadedKey, downloaded);
        if (lastLevel != null)
        {
            rt.Store.SetString("LastLevel", lastLevel);
        }

        if (downloadSceneExists)
        {
            BootWorld.AddScene(rt, FirstScene.DownloadScene);
        }

        Assert.Equal(expected, FirstScene.Choose(rt));
        Assert.Equal(errorLogged, rt.Log.Entries.Any(e => e.Level == LogLevel.Error && e.Text.Contains("ResourcesDownload", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_first_launch_without_the_download_scene_enters_level_one_through_the_transition()
    {
        // No downloaded flag is stored and Booted adds no download scene, so the fallback of
        // FirstScene.Choose is reached through a real boot.
        var rt = BootWorld.Booted(BootWorld.Ads("never"));
        var t = Timeline.Of(rt, 10f);
        Assert.Equal("N-Level1", t.SceneName);
        Assert.Contains(rt.Log.Entries, e => e.Level == LogLevel.Error && e.Text.StartsWith("Boot: the story download scene", StringComparison.Ordinal));
    }
}
