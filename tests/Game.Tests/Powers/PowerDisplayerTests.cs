/*
 * Covers the power screen: the reels that scroll and settle, the reveal of prices and buttons, the
 * purchases, the advert reward and the position of the cash popup. Nearly all tests build a
 * PowerWorld with a given number of coins, and those that buy call Revealed first, because the
 * icon buttons are not clickable before the reveal. Results are read from the stored coins, the
 * label, the icons and the player's attack components.
 */
using System.Numerics;
using Varnok.Engine.UI;
using Varnok.Game.Screens;
using Varnok.Game.Services;
using Varnok.Game.Tests.Ranged;

namespace Varnok.Game.Tests.Powers;

public class PowerDisplayerTests
{
    [Theory]
    [InlineData(PowerDisplayer.GunIcon, 500, 0)]
    [InlineData(PowerDisplayer.KnifeIcon, 500, 0)]
    [InlineData(PowerDisplayer.HealthIcon, 500, 0)]
    [InlineData(PowerDisplayer.GunIcon, 1234, 734)]
    [InlineData(PowerDisplayer.GunIcon, 499, 499)]
    [InlineData(PowerDisplayer.KnifeIcon, 499, 499)]
    [InlineData(PowerDisplayer.HealthIcon, 0, 0)]
    public void A_power_costs_500_coins_and_without_them_only_the_popup_shows(int icon, int coins, int left)
    {
        var w = new PowerWorld(coins);
        w.Revealed();
        // A marker text the screen would not write itself, so the failing cases can show that the
        // label was left alone rather than rewritten with the same number.
        w.Ui.coinsText!.Text = "shown before";
        w.Buy(icon);

        var paid = coins >= PowerDisplayer.Price;
        Assert.Equal(left, w.Coins);
        Assert.Equal(paid ? left.ToString(System.Globalization.CultureInfo.InvariantCulture) : "shown before", w.Ui.coinsText.Text);
        Assert.Equal(!paid, w.Popup.activePopupSequence != null);
        // Longer than the quarter second a bought icon takes to shrink, so a paid icon is inactive
        // by now and an unpaid one is still there.
        w.Run(0.3f);
        Assert.Equal(!paid, w.Powers.Icons[icon].ActiveSelf);
        Assert.Equal(paid && icon == PowerDisplayer.GunIcon, w.Player.Gun.Enabled);
        Assert.Equal(paid && icon == PowerDisplayer.KnifeIcon, w.Player.Knife.Enabled);
        // The sword is switched off only by a paid gun or knife; buying health, or failing to pay,
        // leaves it on.
        Assert.Equal(!paid || icon == PowerDisplayer.HealthIcon, w.Player.Melee.Enabled);
    }

    [Fact]
    public void The_bought_icon_shrinks_away_in_a_quarter_second()
    {
        var w = new PowerWorld(600);
        w.Revealed();
        var icon = w.Powers.Icons[PowerDisplayer.KnifeIcon];
        w.Buy(PowerDisplayer.KnifeIcon);
        // At 0.12 s of 0.25 s an even shrink has reached 1 - 0.48 = 0.52, inside the range. The
        // next 0.15 s passes the end, where the icon is deactivated.
        w.Run(0.12f);
        Assert.InRange(icon.Transform.LocalScale.X, 0.4f, 0.6f);
        Assert.True(icon.ActiveSelf);
        w.Run(0.15f);
        Assert.False(icon.ActiveSelf);
    }

    [Fact]
    public void Health_refills_the_player_and_without_a_health_component_still_takes_the_coins()
    {
        var w = new PowerWorld(1000);
        w.Revealed();
        w.Health!.HealthAmt = 30;
        w.Buy(PowerDisplayer.HealthIcon);
        Assert.Equal(w.Health.totalHealth, w.Health.HealthAmt);
        Assert.True(w.Health.HealthAmt > 30);

        // The same purchase with no Health on the player: it must not fail, and 1000 coins still
        // drop to 500 and the icon still goes.
        var bare = new PowerWorld(1000, withHealth: false);
        bare.Revealed();
        bare.Buy(PowerDisplayer.HealthIcon);
        bare.Run(0.3f);
        Assert.Equal(500, bare.Coins);
        Assert.False(bare.Powers.Icons[PowerDisplayer.HealthIcon].ActiveSelf);
    }

    // One attack at a time: each ranged attack switches the other two off when it starts, so the
    // power bought last is the one the player strikes with.
    [Fact]
    public void Buying_the_gun_and_then_the_knife_leaves_the_knife_alone()
    {
        var w = new PowerWorld(1000);
        w.Revealed();
        w.Buy(PowerDisplayer.GunIcon);
        w.Run(0.05f);
        Assert.True(w.Player.Gun.Enabled);
        Assert.False(w.Player.Melee.Enabled);

        w.Buy(PowerDisplayer.KnifeIcon);
        w.Run(0.05f);
        Assert.True(w.Player.Knife.Enabled);
        Assert.False(w.Player.Gun.Enabled);
        Assert.False(w.Player.Melee.Enabled);
        Assert.Equal(0, w.Coins);
    }

    [Fact]
    public void The_reels_scroll_for_3_s_settle_in_0_4_s_on_their_items_and_then_reveal_the_prices()
    {
        var w = new PowerWorld(0, stopIndexes: [0, 3, 4]);
        var strips = w.Powers.contents;
        w.F.Step();
        // Five items of 180 make a loop of 900, the distance after which a strip's position
        // repeats.
        var loop = PowerWorld.ItemHeight * 5;
        Assert.Equal(loop, w.Powers.totalLoopHeight);
        // Placed on its item, then the first frame of free scrolling at once.
        Assert.Equal((PowerWorld.ItemHeight * 3) + (400f * RangedFixture.Frame), strips[1].AnchoredPosition.Y, 0.01f);

        var icons = w.Powers.Icons.Select(i => i.GetComponent<Button>()!).ToList();
        var revealAt = w.F.RunUntil(() => w.Powers.ContinueButton!.ActiveSelf, maxSeconds: 4f, what: "the reveal");
        // 3 s of scrolling plus 0.4 s of settling, with a few frames of slack on both sides.
        Assert.InRange(revealAt, 3.4f - (3 * RangedFixture.Frame), 3.4f + (4 * RangedFixture.Frame));
        Assert.All(w.Powers.PriceTag, t => Assert.True(t.ActiveSelf));
        Assert.All(icons, b => Assert.True(b.IsClickable));
        Assert.True(w.Powers.watchAdsButton!.SceneObject.ActiveSelf);
        for (var i = 0; i < strips.Length; i++)
        {
            // Multiplication comes first, so index 3 gives 540 % 900 = 540 and index 4 gives 720;
            // the modulo keeps the target within one loop.
            Assert.Equal(PowerWorld.ItemHeight * w.Powers.stopIndexes[i] % loop, strips[i].AnchoredPosition.Y, 0.01f);
        }
    }

    [Fact]
    public void Before_the_reveal_the_prices_continue_and_advert_offer_are_hidden()
    {
        var w = new PowerWorld(0);
        // Stops 0.4 s short of the reveal, when the reels have yet to settle.
        w.Run(3f);
        Assert.False(w.Powers.ContinueButton!.ActiveSelf);
        Assert.All(w.Powers.PriceTag, t => Assert.False(t.ActiveSelf));
        Assert.All(w.Powers.Icons, i => Assert.False(i.GetComponent<Button>()!.IsClickable));
        var ad = w.Powers.watchAdsButton!;
        Assert.False(ad.SceneObject.ActiveSelf);
        Assert.Same(w.Powers.Transform, ad.Transform.Parent);
        Assert.Equal(PowerDisplayer.AdButtonPosition, ad.GetComponent<RectTransform>()!.AnchoredPosition);
    }

    [Fact]
    public void A_strip_already_on_its_item_when_scrolling_ends_settles_without_moving()
    {
        // With speed 0 the single strip stays at 2 * 180 = 360, so the distance left to settle is
        // zero. Recording each frame over 3.6 s would expose an extra turn of the loop that a
        // check of the final position alone could miss.
        var w = new PowerWorld(0, stopIndexes: [2], scrollSpeed: 0f);
        var strip = w.Powers.contents[0];
        var seen = new List<float>();
        for (var t = 0f; t < 3.6f; t += RangedFixture.Frame)
        {
            w.F.Step();
            seen.Add(strip.AnchoredPosition.Y);
        }

        Assert.All(seen, y => Assert.Equal(PowerWorld.ItemHeight * 2, y, 0.001f));
        Assert.True(w.Powers.ContinueButton!.ActiveSelf);
    }

    [Fact]
    public void The_advert_offer_asks_for_a_Coins50_reward_and_the_reward_pays_50_and_updates_the_label()
    {
        var w = new PowerWorld(20);
        w.Revealed();
        // This world has no AdsManager, so the click only leaves a log entry. The reward is
        // therefore granted by hand through RewardDispatch, which takes the 20 coins to 70.
        w.Powers.watchAdsButton!.Click();
        Assert.Contains(w.Rt.Log.Entries, e => e.Text.StartsWith("PowerDisplayer: no AdsManager", StringComparison.Ordinal));

        Assert.True(RewardDispatch.Grant(w.Rt, RewardType.Coins50));
        Assert.Equal(70, w.Coins);
        Assert.Equal("70", w.Ui.coinsText!.Text);
    }

    [Fact]
    public void The_popup_appears_200_units_below_the_icon_centre_in_the_popup_canvas()
    {
        var w = new PowerWorld(0);
        w.Revealed();
        // GetUIClickPosition is called from the test and not from a step, so the runtime is
        // entered first. Buy enters it again further down, within this scope.
        using var current = w.Rt.Enter();
        for (var i = 0; i < PowerWorld.IconPositions.Length; i++)
        {
            var at = w.Powers.GetUIClickPosition(i);
            Assert.Equal(PowerWorld.IconPositions[i].X, at.X, 0.01f);
            Assert.Equal(PowerWorld.IconPositions[i].Y - 200f, at.Y, 0.01f);
        }

        w.Buy(PowerDisplayer.GunIcon);
        // The gun icon is at (-330, 80), and 80 - 200 = -120.
        Assert.Equal(new Vector2(-330, -120), w.Popup.notEnoughCashRect!.AnchoredPosition);
    }
}
