/*
 * Covers full-screen advert cards from the show call to the close event: countdown, closing rules,
 * rewards, clicks, failed shows and reloading. AdRig supplies loaded adverts and records their
 * events, Heard as "frame:name" and Names as the name alone. A show or a close changes the card at
 * once, but its events come on a later frame, so the tests check the state right after the call
 * and the events after a step. AutoClose decides whether the test or the countdown ends a card.
 */
using System.Numerics;
using Varnok.Services.Ads;

namespace Varnok.Services.Tests;

public class AdCardTests
{
    [Fact]
    public void An_interstitial_card_opens_on_a_later_frame_refuses_to_close_during_its_countdown_and_closes_after_it()
    {
        var rig = new AdRig(new AdSettings { CountdownSeconds = 2, AutoClose = false });
        var ad = rig.LoadedInterstitial();
        // Taken before the show, so the events can be pinned to exactly the next frame.
        var shownFrame = rig.Frame;
        ad.Show();
        Assert.Empty(rig.Heard); // nothing inside the call
        Assert.Equal(AdKind.Interstitial, rig.Ads.Card!.Kind);
        // The advert is used up by the call itself, before its card has reported opening.
        Assert.False(ad.CanShow());

        rig.Step();
        Assert.Equal(["opened", "impression", "paid:0:USD"], rig.Names);
        Assert.All(rig.Heard, h => Assert.Equal($"{shownFrame + 1}", h.Split(':')[0]));

        rig.StepSeconds(1);
        // About one of the two seconds is left; the range allows for the frame already stepped.
        Assert.InRange(rig.Ads.Card!.SecondsLeft, 0.9f, 1.05f);
        Assert.False(rig.Ads.Card.CanClose);
        // An interstitial refuses an early close by returning false, and its card stays.
        Assert.False(rig.Ads.Close());

        rig.StepSeconds(1.05);
        Assert.True(rig.Ads.Card!.WatchedToEnd);
        Assert.Equal(0f, rig.Ads.Card.SecondsLeft);
        Assert.DoesNotContain("closed", rig.Names); // no auto-close in this rig
        // The card disappears inside the call, while the closed event waits for the next step.
        Assert.True(rig.Ads.Close());
        Assert.Null(rig.Ads.Card);
        Assert.DoesNotContain("closed", rig.Names);
        rig.Step();
        Assert.Equal("closed", rig.Names[^1]);
    }

    /// <summary>
    /// The countdown is 5 s, so 5.1 earns and 4.5 does not, although both closes are accepted.
    /// </summary>
    [Theory]
    [InlineData(6.0, true)] // watched past the end of a 5 s countdown
    [InlineData(5.1, true)]
    [InlineData(4.5, false)] // closed half a second early
    [InlineData(0.1, false)]
    public void A_rewarded_card_earns_its_reward_only_when_watched_to_the_end(double closeAfter, bool earns)
    {
        var rig = new AdRig(new AdSettings { CountdownSeconds = 5, AutoClose = false });
        var ad = rig.LoadedRewarded();
        var earned = new List<AdReward>();
        ad.Show(r =>
        {
            earned.Add(r);
            // Recorded among the other events as well, so its place before "closed" can be
            // checked.
            rig.Hear("reward");
        });
        rig.StepSeconds(closeAfter);
        Assert.True(rig.Ads.Card!.CanClose); // early closing is allowed, it just earns nothing
        Assert.Equal(!earns, rig.Ads.Card.ClosingForfeitsReward);
        Assert.True(rig.Ads.Close());
        // Ten more seconds would expose a late reward or a second close.
        rig.StepSeconds(10);

        Assert.Equal(earns ? 1 : 0, earned.Count);
        if (earns)
        {
            Assert.Equal(ad.Reward, earned[0]);
            Assert.True(rig.Names.IndexOf("reward") < rig.Names.IndexOf("closed"));
        }

        Assert.Single(rig.Names, n => n == "closed");
    }

    [Fact]
    public void The_reward_arrives_on_a_later_frame_than_the_countdown_end_even_when_the_card_closes_itself()
    {
        var rig = new AdRig(new AdSettings { CountdownSeconds = 1, AutoClose = true });
        var ad = rig.LoadedRewarded();
        long? endFrame = null;
        var granted = false;
        ad.Show(_ =>
        {
            rig.Hear("reward");
            granted = true;
        });
        Assert.False(granted); // not inside the asking call
        // Steps until the card has closed itself, which leaves endFrame at the frame in which it
        // went.
        while (rig.Ads.Card != null)
        {
            rig.Step();
            endFrame = rig.Frame;
        }

        Assert.False(granted);
        rig.Step();
        // Both events fall on the frame after the card went, the reward first. The filter drops
        // the opening events, which are not at issue here.
        Assert.Equal([$"{endFrame + 1}:reward", $"{endFrame + 1}:closed"], rig.Heard.Where(h => h.EndsWith("reward", StringComparison.Ordinal) || h.EndsWith("closed", StringComparison.Ordinal)));
    }

    /// <summary>
    /// An explicit AutoClose wins in either direction; when it is null, the card closes itself only
    /// if no player closes cards.
    /// </summary>
    [Theory]
    [InlineData(null, false, true)] // headless: nobody presses the button, so the card closes itself
    [InlineData(null, true, false)] // a window presenter draws the card: the player closes it
    [InlineData(true, true, true)]
    [InlineData(false, false, false)]
    public void A_card_closes_itself_at_the_end_of_its_countdown_unless_a_player_closes_cards(bool? autoClose, bool playerCloses, bool closesItself)
    {
        var rig = new AdRig(new AdSettings { CountdownSeconds = 1, AutoClose = autoClose });
        rig.Ads.PlayerClosesCards = playerCloses;
        rig.LoadedAppOpen().Show();
        // Half a second beyond the countdown leaves frames for the closed event to be raised.
        rig.StepSeconds(1.5);
        Assert.Equal(closesItself, rig.Ads.Card == null);
        Assert.Equal(closesItself, rig.Names.Contains("closed"));
    }

    [Fact]
    public void Pressing_the_close_button_closes_a_card_and_pressing_elsewhere_is_a_click()
    {
        var rig = new AdRig(new AdSettings { CountdownSeconds = 0.5f, AutoClose = false });
        rig.LoadedInterstitial().Show();
        // An interstitial can't be closed before its 0.5 s are over, so the button is tried only
        // after that.
        rig.StepSeconds(0.6);
        var button = rig.Ads.Card!.CloseButtonRect;
        Assert.InRange(button.Right, 0, rig.Runtime.Screen.Width);
        Assert.InRange(button.Top, 0, rig.Runtime.Screen.Height);

        // A press away from the button counts as a click and leaves the card up.
        Tap(rig, new Vector2(540, 960));
        Assert.NotNull(rig.Ads.Card);
        Tap(rig, new Vector2(button.X + (button.Width / 2), button.Y + (button.Height / 2)));
        Assert.Null(rig.Ads.Card);
        rig.Step();
        // A single "clicked" shows that the press on the close button is not counted as a click
        // too.
        Assert.Equal(["clicked", "closed"], rig.Names.Where(n => n is "clicked" or "closed"));
    }

    [Theory]
    [InlineData("shown twice")]
    [InlineData("another card on screen")]
    [InlineData("settings fail every show")]
    public void A_show_that_cannot_happen_reports_failed_to_show_on_a_later_frame_and_puts_up_no_card(string why)
    {
        var rig = new AdRig(new AdSettings { CountdownSeconds = 1, AutoClose = false, FailToShowRate = why == "settings fail every show" ? 1 : 0 });
        // Both adverts are loaded in every case, so the cases differ only in what happens before
        // the tested show.
        var ad = rig.LoadedInterstitial();
        var other = rig.LoadedRewarded();
        if (why == "shown twice")
        {
            ad.Show();
            // The first show runs past its 1 s countdown, is closed and gets a step to raise its
            // close; clearing the list then leaves only what the second show reports.
            rig.StepSeconds(1.1);
            rig.Ads.Close();
            rig.Step();
            rig.Heard.Clear();
        }
        else if (why == "another card on screen")
        {
            other.Show(_ => { });
            rig.Step();
            rig.Heard.Clear();
        }

        // Null in two of the cases and the rewarded advert's card in the other; the failed show
        // must leave either one as it was.
        var cardBefore = rig.Ads.Card;
        ad.Show();
        Assert.Empty(rig.Heard);
        rig.Step();
        Assert.Contains(rig.Names, n => n.StartsWith("failed:", StringComparison.Ordinal));
        Assert.DoesNotContain("opened", rig.Names);
        Assert.Same(cardBefore, rig.Ads.Card);
        // A failed show uses the advert up too, even when only another card stood in the way.
        Assert.False(ad.CanShow());
    }

    [Fact]
    public void A_destroyed_advert_leaves_the_screen_and_raises_nothing_more()
    {
        var rig = new AdRig(new AdSettings { CountdownSeconds = 1, AutoClose = true });
        var ad = rig.LoadedRewarded();
        var granted = false;
        ad.Show(_ => granted = true);
        // Destroyed in the same frame as the show, before any event was raised, so even "opened"
        // must not arrive. The three seconds that follow outlast the countdown, at whose end a
        // reward would have been due.
        ad.Destroy();
        Assert.Null(rig.Ads.Card);
        Assert.False(ad.CanShow());
        rig.StepSeconds(3);
        Assert.Empty(rig.Heard);
        Assert.False(granted);
    }

    [Fact]
    public void The_close_handler_can_load_the_next_advert_of_its_kind_as_a_manager_does()
    {
        var rig = new AdRig(new AdSettings { CountdownSeconds = 0.5f, AutoClose = true, LoadDelaySeconds = 0.2f });
        InterstitialAd? held = rig.LoadedInterstitial();
        var shows = 0;
        // Every advert that arrives gets the same handler, so each close requests the next one.
        // The slot is emptied first, and stays null until the load callback fills it.
        void Attach(InterstitialAd ad) => ad.ContentClosed += () =>
        {
            held?.Destroy();
            held = null;
            rig.Ads.LoadInterstitialAd("u", new AdRequest(), (next, _) =>
            {
                held = next;
                Attach(next!);
            });
        };
        Attach(held);
        for (var i = 0; i < 3; i++)
        {
            // A card vanishes before its close is raised, and for that moment the slot still holds
            // the used advert. CanShow is false for it, so this waits for the replacement.
            Assert.True(rig.StepUntil(() => held?.CanShow() == true));
            held!.Show();
            shows++;
            Assert.True(rig.StepUntil(() => rig.Ads.Card == null));
        }

        Assert.Equal(3, shows);
        // The third close must also lead to a fresh advert, which the loop alone would not show.
        Assert.True(rig.StepUntil(() => held?.CanShow() == true));
    }

    /// <summary>
    /// Holds the pointer for one frame and releases it for the next, so two taps in a row count as
    /// separate presses. Events caused by the press may already be recorded when this returns.
    /// </summary>
    private static void Tap(AdRig rig, Vector2 at)
    {
        rig.Runtime.Input.SetPointer(at, held: true);
        rig.Step();
        rig.Runtime.Input.SetPointer(at, held: false);
        rig.Step();
    }
}
