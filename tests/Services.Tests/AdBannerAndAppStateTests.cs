/*
 * Exercises banner adverts and the app state notifier through AdRig, which steps the runtime by
 * hand. Handlers write event names with Hear, and the tests compare Names to check both order and
 * number, or Heard to check that nothing was raised. Loading takes time, so StepUntil waits for a
 * condition before a test goes on. The last test joins focus changes, app-open adverts and
 * reloading into one cycle.
 */
using System.Numerics;
using Varnok.Services.Ads;

namespace Varnok.Services.Tests;

public class AdBannerAndAppStateTests
{
    [Fact]
    public void A_loaded_banner_is_a_centred_strip_at_the_bottom_with_one_impression_per_load()
    {
        var rig = new AdRig();
        var banner = rig.Ads.CreateBanner("b", BannerSize.Standard, BannerPosition.Bottom);
        banner.Loaded += () => rig.Hear("loaded");
        banner.ImpressionRecorded += () => rig.Hear("impression");
        banner.Load(new AdRequest());
        Assert.False(banner.IsVisible);
        // The banner needs no Show call: it becomes visible by itself once the load completes.
        Assert.True(rig.StepUntil(() => banner.IsLoaded));
        Assert.True(banner.IsVisible);
        Assert.Same(banner, rig.Ads.VisibleBanner);

        var screen = rig.Runtime.Screen.Size;
        var r = banner.Rect;
        // Y runs downwards here, so the bottom edge of the strip equals the screen height.
        Assert.Equal(screen.Y, r.Bottom, 3);
        Assert.Equal(screen.X / 2, r.X + (r.Width / 2), 3);
        Assert.InRange(r.Height, 100, 250); // a strip, not a card
        // The strip may be scaled but keeps its 320 to 50 shape: 150 high would be 960 wide.
        Assert.Equal(320f / 50f, r.Width / r.Height, 3);

        banner.Hide();
        Assert.False(banner.IsVisible);
        Assert.Null(rig.Ads.VisibleBanner);
        banner.Show();
        // Three more frames give a second impression the chance to appear; hiding and showing the
        // same load must not add one.
        rig.Step(3);
        Assert.True(banner.IsVisible);
        Assert.Equal(["loaded", "impression"], rig.Names);

        banner.Destroy();
        Assert.False(banner.IsVisible);
    }

    [Fact]
    public void A_banner_hidden_before_it_loads_records_its_impression_when_first_shown()
    {
        var rig = new AdRig();
        var banner = rig.Ads.CreateBanner("b", BannerSize.Standard, BannerPosition.Bottom);
        banner.ImpressionRecorded += () => rig.Hear("impression");
        banner.Load(new AdRequest());
        // Hiding during the load is remembered, so the finished load does not put the banner on
        // screen.
        banner.Hide();
        Assert.True(rig.StepUntil(() => banner.IsLoaded));
        // Only the impression is subscribed to, so an empty list after these frames means that
        // loading alone did not record one.
        rig.Step(3);
        Assert.Empty(rig.Heard);
        banner.Show();
        rig.Step();
        Assert.Equal(["impression"], rig.Names);
    }

    [Fact]
    public void A_banner_that_gets_no_fill_reports_the_failure_and_is_never_drawn()
    {
        // With this preset the load ends in a no-fill error, so the test waits for the error and
        // not for IsLoaded.
        var rig = new AdRig(AdSettings.FromPreset("never"));
        var banner = rig.Ads.CreateBanner("b", BannerSize.Standard, BannerPosition.Bottom);
        AdError? error = null;
        banner.LoadFailed += e => error = e;
        banner.Load(new AdRequest());
        Assert.True(rig.StepUntil(() => error != null));
        Assert.Equal(AdError.NoFillCode, error!.Code);
        Assert.False(banner.IsVisible);
    }

    [Fact]
    public void Tapping_a_visible_banner_is_a_click()
    {
        var rig = new AdRig();
        var banner = rig.Ads.CreateBanner("b", BannerSize.Standard, BannerPosition.Bottom);
        banner.Clicked += () => rig.Hear("clicked");
        banner.Load(new AdRequest());
        // The tap point comes from the banner's rectangle, so the banner has to be on screen
        // first.
        Assert.True(rig.StepUntil(() => banner.IsVisible));
        var at = new Vector2(banner.Rect.X + 10, banner.Rect.Y + 10);
        rig.Runtime.Input.SetPointer(at, held: true);
        // The pointer stays down for two frames and still counts as one click.
        rig.Step(2);
        Assert.Equal(["clicked"], rig.Names);
    }

    [Fact]
    public void Focus_changes_reach_the_app_state_notifier_on_a_later_frame()
    {
        var rig = new AdRig();
        rig.Ads.AppState.StateChanged += s => rig.Hear(s.ToString());
        rig.Runtime.Screen.SetFocus(false);
        // SetFocus raises nothing itself; the notifier reports during the next step.
        Assert.Empty(rig.Heard);
        rig.Step();
        rig.Runtime.Screen.SetFocus(true);
        rig.Runtime.Screen.SetFocus(true); // no change, no report
        rig.Step();
        Assert.Equal(["Background", "Foreground"], rig.Names);
        Assert.Equal(AppState.Foreground, rig.Ads.AppState.State);
    }

    [Fact]
    public void Regaining_focus_shows_a_held_app_open_advert_and_each_close_lets_the_next_one_load()
    {
        var rig = new AdRig(new AdSettings { CountdownSeconds = 1, AutoClose = true, LoadDelaySeconds = 0.1f });
        AppOpenAd? held = null;
        var shows = 0;
        // Each advert's close handler destroys it, empties the slot and calls Load again, so one
        // call here keeps the cycle going.
        void Load() => rig.Ads.LoadAppOpenAd("app-open", new AdRequest(), (ad, _) =>
        {
            held = ad;
            ad!.ContentClosed += () =>
            {
                held?.Destroy();
                held = null;
                Load();
            };
        });
        rig.Ads.AppState.StateChanged += s =>
        {
            // The slot is empty while the next advert loads, and an advert already shown can't be
            // shown again, so both cases are skipped.
            if (s == AppState.Foreground && held?.CanShow() == true)
            {
                held.Show();
                shows++;
            }
        };

        // Back in front before anything has loaded: nothing to show.
        rig.Runtime.Screen.SetFocus(false);
        rig.Runtime.Screen.SetFocus(true);
        Load();
        // One frame is shorter than the 0.1 s load delay, so the return to the foreground finds
        // nothing to show.
        rig.Step();
        Assert.Equal(0, shows);

        // The second round proves the reload, since it can only pass with an advert requested by
        // the first one's close handler.
        for (var i = 1; i <= 2; i++)
        {
            Assert.True(rig.StepUntil(() => held?.CanShow() == true));
            rig.Runtime.Screen.SetFocus(false);
            rig.Step();
            rig.Runtime.Screen.SetFocus(true);
            rig.Step();
            Assert.Equal(i, shows);
            Assert.Equal(AdKind.AppOpen, rig.Ads.Card!.Kind);
            // The card goes before its close is raised. The next round's wait covers that gap,
            // because the shown advert's CanShow stays false until a new one takes its place.
            Assert.True(rig.StepUntil(() => rig.Ads.Card == null));
        }
    }
}
