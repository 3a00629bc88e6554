/*
 * Traces a win's coins from the level's earnings into the store. WonWorld hands the earnings to
 * the interface during Create, Show settles them into the stored total, and StopPointer fixes the
 * multiplied offer and asks for a rewarded advert. Watching that advert to its end adds the offer
 * and leads to the next scene; every other outcome leaves the total and the scene alone. Coins
 * reads the store directly, so the assertions see what is saved and not what a label displays.
 */
using Varnok.Game.Screens;
using Varnok.Game.Tests.Boot;
using Varnok.Services.Ads;

namespace Varnok.Game.Tests.Won;

/// <summary>The coins of a win: settled on arrival, multiplied by the rewarded advert, then on to the next level.</summary>
public sealed class RewardTests
{
    private const string RewardedOpened = "Rewarded ad full screen content opened.";

    [Fact]
    public void The_level_coins_are_stored_on_arrival_and_become_the_base_of_the_wheel()
    {
        // The 7 were saved earlier and the 10 are only held by the interface, so the store still
        // reads 7 until the screen opens. The wheel multiplies the 10 earned here, not the total
        // of 17.
        using var w = WonWorld.Create(earned: 10, storedCoins: 7);
        Assert.Equal(7, w.Coins);
        w.Show();
        Assert.Equal(17, w.Coins);
        Assert.Equal(10, w.Panel.baseCoin);
        Assert.Contains("Level complete: N-Level1, 10 coins earned", w.Logged);

        // Settled once: nothing more is stored while the wheel turns.
        w.Run(4f);
        Assert.Equal(17, w.Coins);
    }

    [Fact]
    public void With_10_coins_and_the_pointer_in_the_5x_sector_the_advert_pays_50_more_and_the_next_level_follows()
    {
        using var w = WonWorld.Create(earned: 10);
        w.Show();
        Assert.Equal(10, w.Coins);
        // Stopping within 4 degrees of 0 stays well inside the 5x sector, which runs from -15.6 to
        // 16.5. The offer is 10 × 5 = 50, paid on top of the 10 already settled, which gives 60.
        w.RunUntilPointerAt(0f);
        w.Panel.StopPointer();
        Assert.Equal(50, w.Panel.coinsIncrease);
        Assert.Equal("50 $", w.Panel.cashUsingAd!.Text);

        w.Run(0.2f);
        // The card is up but the coins are unchanged: asking for the advert pays nothing, only
        // earning its reward does.
        Assert.Equal(AdKind.Rewarded, w.Runtime.AdService().Card?.Kind);
        Assert.Equal(10, w.Coins);
        // Headless, the advert plays to the end of its countdown and earns the reward.
        w.Run(6f);
        Assert.Equal(60, w.Coins);
        Assert.Equal("Next", w.Scene);
        Assert.Contains("WonPanel: no TransitionController in the scene; loading the next scene without a transition.", w.Logged);
    }

    [Fact]
    public void The_reward_goes_through_the_scene_transition_when_there_is_one()
    {
        using var w = WonWorld.Create(earned: 4, transition: true);
        w.Show();
        // -30 lies in a 3x sector, so the advert adds 4 × 3 = 12 to the 4 already stored.
        w.RunUntilPointerAt(-30f);
        w.Panel.StopPointer();
        var scenes = new List<string>();
        // Notes the active scene after every frame, so the time spent in the level can be counted
        // afterwards.
        w.Run(7f, () => scenes.Add(w.Scene));

        Assert.Equal(4 + 12, w.Coins);
        Assert.Equal("Next", w.Scene);
        Assert.DoesNotContain(w.Logged, t => t.Contains("no TransitionController", StringComparison.Ordinal));
        // The panels close for a second before the next scene loads.
        Assert.True(scenes.Count(s => s == "N-Level1") > 0.95 / WonWorld.Dt, "the level stays while the panels close");
    }

    [Fact]
    public void A_second_press_asks_for_no_second_advert()
    {
        using var w = WonWorld.Create(earned: 10);
        w.Show();
        w.RunUntilPointerAt(30f);
        w.Panel.StopPointer();
        // Sampled after the first press, so a sound from the second press would raise the final
        // difference to two.
        var sounds = w.UiSounds;
        w.Run(0.1f);
        w.Panel.StopPointer();
        w.Run(6f);

        Assert.Equal(1, w.LoggedCount(RewardedOpened));
        Assert.Equal(sounds, w.UiSounds - 1); // the grant's next-level sound only
        Assert.Equal(10 + 30, w.Coins);
    }

    [Fact]
    public void Without_a_rewarded_advert_nothing_is_paid_and_the_screen_stays()
    {
        using var w = WonWorld.Create(earned: 10, adPreset: "never");
        w.Show();
        w.RunUntilPointerAt(0f);
        w.Panel.StopPointer();
        // Six seconds are enough for the decline button, which appears after 3.1 s, to be out when
        // it is checked. The offer of 50 stays on the label although nobody pays it.
        w.Run(6f);

        Assert.Contains("Rewarded ad not ready", w.Logged);
        Assert.Equal(10, w.Coins);
        Assert.Equal("50 $", w.Panel.cashUsingAd!.Text);
        Assert.Equal("N-Level1", w.Scene);
        Assert.True(w.Panel.NoThanks!.SceneObject.ActiveSelf, "the decline button leads on");
    }

    [Fact]
    public void Without_an_advert_manager_the_stop_only_logs()
    {
        // A null preset builds the level without an AdsManager, unlike "never", where the manager
        // exists but its adverts do not load.
        using var w = WonWorld.Create(earned: 10, adPreset: null);
        w.Show();
        w.Panel.StopPointer();
        w.Run(1f);
        Assert.Contains("WonPanel: no AdsManager is running; no rewarded advert can pay the multiplier.", w.Logged);
        Assert.Equal(10, w.Coins);
    }

    [Fact]
    public void A_level_won_without_coins_offers_0_and_the_advert_pays_0()
    {
        // Zero times any multiplier is zero, so the pointer may stop anywhere. The advert still
        // plays and the game still moves on, with the 25 saved coins untouched.
        using var w = WonWorld.Create(earned: 0, storedCoins: 25);
        w.Show();
        w.Run(0.2f);
        Assert.Equal("0 <sprite=0>", w.Panel.cashUsingAd!.Text);
        w.Panel.StopPointer();
        w.Run(6f);
        Assert.Equal(25, w.Coins);
        Assert.Equal("Next", w.Scene);
    }

    [Fact]
    public void An_advert_closed_early_earns_nothing()
    {
        using var w = WonWorld.Create(earned: 10);
        // Stops the card from closing itself, so the test can close it after 0.2 s, long before
        // the countdown ends. Close returns true because a rewarded card may be closed early; it
        // only forfeits the reward.
        w.Runtime.AdService().PlayerClosesCards = true;
        w.Show();
        w.Panel.StopPointer();
        w.Run(0.2f);
        Assert.True(w.Runtime.AdService().Close());
        w.Run(1f);
        Assert.Equal(10, w.Coins);
        Assert.Equal("N-Level1", w.Scene);
    }

    [Fact]
    public void GrantCoinsMultiplier_adds_what_the_stop_offered_and_refreshes_the_coin_label()
    {
        using var w = WonWorld.Create(earned: 3, storedCoins: 100, adPreset: null);
        w.Show();
        // Sets the offer by hand in place of a stop: 100 saved plus 3 settled by Show plus 9 makes
        // 112. No frame runs before the label is read, so the grant itself must refresh it.
        w.Panel.coinsIncrease = 9;
        w.Panel.GrantCoinsMultiplier();
        Assert.Equal(112, w.Coins);
        Assert.Equal("112", w.Ui.coinsText!.Text);
    }
}
