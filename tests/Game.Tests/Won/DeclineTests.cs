/*
 * Follows the panel from ShowYouAreBetter onwards by advancing the world's clock in measured
 * slices and checking what is visible at each point. Times add up from that call, so changing one
 * Run shifts every later check in the same test. The percentage is read back from the label's text
 * through Percent, and the coin balance is checked to show that declining pays nothing beyond the
 * coins earned.
 */
using System.Globalization;
using Varnok.Engine.UI;
using Varnok.Game.Tests.Boot;

namespace Varnok.Game.Tests.Won;

/// <summary>Declining the wheel: the better-than screen, the contract banner, then the mystery box.</summary>
public sealed class DeclineTests
{
    [Fact]
    public void Declining_hides_the_wheel_and_counts_up_a_better_than_percentage()
    {
        using var w = WonWorld.Create(earned: 10);
        w.Show();
        w.Run(3.2f);
        var sounds = w.UiSounds;
        w.Panel.ShowYouAreBetter();

        Assert.Equal(sounds + 1, w.UiSounds);
        Assert.All(w.Panel.WonPanelElements, e => Assert.False(e.ActiveSelf, e.Name));
        Assert.True(w.Panel.YouAreBetterCanvas!.ActiveSelf);
        Assert.False(w.Panel.ContractKill!.ActiveSelf);

        w.Run(0.5f);
        // The count rises evenly over about a second, so at 0.5 s it should read half the final
        // value, give or take 2: a final 94 allows 45 to 49.
        var halfWay = Percent(w.Panel.percentage!);
        // The shine turns half a turn a second, past a full turn.
        Assert.InRange(w.Panel.Shine!.Transform.LocalEulerAngles.Z, 87f, 93f);
        w.Run(0.6f);
        var final = Percent(w.Panel.percentage!);
        Assert.InRange(final, 91, 96);
        Assert.InRange(halfWay, final / 2 - 2, final / 2 + 2);
        w.Run(1.5f);
        Assert.InRange(w.Panel.Shine.Transform.LocalEulerAngles.Z, 105f, 111f); // 2.6 s: 468 degrees
        Assert.Equal(10, w.Coins);
    }

    /// <summary>
    /// Several seeds vary the drawn percentage, and 1.1 s is enough for the count to finish.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    public void The_percentage_is_between_91_and_96(int seed)
    {
        using var w = WonWorld.Create(seed: seed, adPreset: null);
        w.Show();
        w.Panel.ShowYouAreBetter();
        w.Run(1.1f);
        Assert.InRange(Percent(w.Panel.percentage!), 91, 96);
    }

    [Fact]
    public void The_contract_banner_slides_in_and_out_and_then_the_mystery_box_drops_in_and_waits()
    {
        using var w = WonWorld.Create(earned: 10, transition: true);
        w.Show();
        // The advert banner is shown by hand, so that its absence at the end proves the sequence
        // hid it.
        var banner = w.Runtime.AdService().Banners.Single();
        banner.Show();
        w.Run(3.2f);
        Assert.True(banner.IsVisible);
        w.Panel.ShowYouAreBetter();
        var kill = w.Panel.ContractKill!;
        var rect = kill.GetComponent<RectTransform>()!;

        // Counted from the decline, the contract appears between 1.45 and 1.55 s, is centred by
        // 1.85 s, is barely leaving at 3.05 s and is gone by 4.05 s.
        w.Run(1.45f);
        Assert.False(kill.ActiveSelf);
        w.Run(0.1f);
        Assert.True(kill.ActiveSelf);
        Assert.InRange(rect.AnchoredPosition.X, -2000f, -100f);
        w.Run(0.3f);
        Assert.Equal(0f, rect.AnchoredPosition.X, 1);
        w.Run(1.2f);
        Assert.InRange(rect.AnchoredPosition.X, -50f, 100f); // leaving slowly at first
        w.Run(1f);
        Assert.Equal(3000f, rect.AnchoredPosition.X, 1);
        Assert.False(banner.IsVisible, "the banner advert is hidden");
        Assert.True(w.Panel.MysteryBoxParent!.ActiveSelf);
        Assert.False(w.Panel.YourebettergameObj!.ActiveSelf);
        Assert.False(w.Panel.UseCanvas!.ActiveSelf);
        var box = w.Panel.MysterBox!;
        Assert.Equal("down", box.GetComponent<Varnok.Engine.Animation.Animator>()!.CurrentState);

        w.Run(1.6f);
        Assert.Equal(-0.5f, box.Transform.LocalPosition.Y, 2);
        Assert.True(w.Panel.UseCanvas.ActiveSelf, "the box's buttons wait for the player");
        // A long idle wait shows that nothing opens the box or leaves the level without the
        // player.
        w.Run(10f);
        Assert.Equal("N-Level1", w.Scene);
        Assert.Equal(10, w.Coins);
    }

    /// <summary>
    /// Parsing as a whole number also makes the test fail if the label ever shows a fraction, as
    /// "47.5%" would.
    /// </summary>
    private static int Percent(TextLabel label)
    {
        Assert.EndsWith("%", label.Text, StringComparison.Ordinal);
        return int.Parse(label.Text.TrimEnd('%'), CultureInfo.InvariantCulture);
    }
}
