/*
 * Pins down the multiplier wheel: which angle pays what, how the pointer swings, and what a stop
 * leaves behind. NormalizeAngle and GetMultiplier are checked directly as pure functions; the
 * other tests open the screen through WonWorld and read the pointer through the same
 * normalisation. They use 10 earned coins, so an offer of 30 means a multiplier of 3.
 */
using Varnok.Engine.Tweening;
using Varnok.Game.Screens;

namespace Varnok.Game.Tests.Won;

/// <summary>The multiplier wheel: its sectors, the pointer's swing, the amount on offer and the stop.</summary>
public sealed class WheelTests
{
    /// <summary>
    /// The pairs bracket each edge: 2 below -50, 3 from -50, 5 from -15.6, 3 from 16.5, and 2 from
    /// 51 up. The sectors are not mirror images, and angles beyond the 80-degree swing still give
    /// 2.
    /// </summary>
    [Theory]
    [InlineData(-80f, 2)]
    [InlineData(-80.01f, 2)]
    [InlineData(-50.01f, 2)]
    [InlineData(-50f, 3)]
    [InlineData(-15.61f, 3)]
    [InlineData(-15.6f, 5)]
    [InlineData(0f, 5)]
    [InlineData(16.49f, 5)]
    [InlineData(16.5f, 3)]
    [InlineData(50.99f, 3)]
    [InlineData(51f, 2)]
    [InlineData(80f, 2)]
    [InlineData(180f, 2)]
    [InlineData(-179.9f, 2)]
    public void GetMultiplier_picks_the_sector_with_lower_bounds_included(float angle, int multiplier) =>
        Assert.Equal(multiplier, WonPanel.GetMultiplier(angle));

    /// <summary>
    /// The result lies above -180 and up to 180 inclusive: 180 stays, while 181 becomes -179. 720
    /// and -370 check more than one turn and negative input.
    /// </summary>
    [Theory]
    [InlineData(350f, -10f)]
    [InlineData(10f, 10f)]
    [InlineData(200f, -160f)]
    [InlineData(180f, 180f)]
    [InlineData(181f, -179f)]
    [InlineData(280f, -80f)]
    [InlineData(720f, 0f)]
    [InlineData(-10f, -10f)]
    [InlineData(-370f, -10f)]
    public void NormalizeAngle_brings_angles_into_the_half_turn_either_side(float angle, float expected) =>
        Assert.Equal(expected, WonPanel.NormalizeAngle(angle), 3);

    [Fact]
    public void The_pointer_starts_at_minus_80_and_swings_to_plus_80_in_0_6_s_and_back()
    {
        using var w = WonWorld.Create();
        w.Show();
        Assert.True(w.Panel.isSpinning);
        Assert.Equal(-80f, w.PointerAngle, 1);

        var samples = new List<(double T, float A)>();
        var start = w.Runtime.Time.TimeAsDouble;
        // Four sweeps of 0.6 s, or two full swings there and back, sampled once per frame.
        w.Run(2.4f, () => samples.Add((w.Runtime.Time.TimeAsDouble - start, w.PointerAngle)));

        Assert.InRange(samples.Max(s => s.A), 79f, 80.01f);
        Assert.InRange(samples.Min(s => s.A), -80.01f, -79f);
        // Frames need not fall exactly on the requested time, so the nearest sample is taken.
        float At(double t) => samples.MinBy(s => Math.Abs(s.T - t)).A;
        // One sweep is 0.6 s, eased in and out: through the rest position half way.
        Assert.InRange(At(0.3), -3f, 3f);
        Assert.InRange(At(0.6), 78f, 80.01f);
        Assert.InRange(At(0.9), -3f, 3f);
        Assert.InRange(At(1.2), -80.01f, -78f);
        Assert.InRange(At(1.8), 78f, 80.01f);
    }

    [Theory]
    [InlineData(0f, 5, "50 <sprite=0>")]
    [InlineData(-30f, 3, "30 <sprite=0>")]
    [InlineData(33f, 3, "30 <sprite=0>")]
    [InlineData(-66f, 2, "20 <sprite=0>")]
    [InlineData(66f, 2, "20 <sprite=0>")]
    public void While_it_swings_the_offer_shows_the_multiple_of_the_level_coins_under_the_pointer(float angle, int multiplier, string text)
    {
        using var w = WonWorld.Create(earned: 10);
        w.Show();
        // Each target lies more than 14 degrees inside its sector, so being up to 2 degrees off
        // cannot change the multiplier.
        w.RunUntilPointerAt(angle, within: 2f);
        Assert.Equal(multiplier, WonPanel.GetMultiplier(w.PointerAngle));
        // Held there, the label catches up within one refresh.
        w.Panel.swingTween!.Value.Pause();
        w.Run(0.07f);
        Assert.Equal(text, w.Panel.cashUsingAd!.Text);
    }

    /// <summary>
    /// Rotations are given as 0 to 360: 350 must count as -10 and pay 5x, though read raw it would
    /// lie past 51 and pay 2x.
    /// </summary>
    [Theory]
    [InlineData(350f, 50)]
    [InlineData(10f, 50)]
    [InlineData(30f, 30)]
    [InlineData(330f, 30)]
    [InlineData(200f, 20)]
    [InlineData(60f, 20)]
    public void Stopping_the_pointer_freezes_it_and_offers_the_multiple_under_it(float pointerZ, int offered)
    {
        using var w = WonWorld.Create(earned: 10, adPreset: "never");
        w.Show();
        w.Run(0.2f);
        // The swing has to end first, or its next update would overwrite the rotation set by hand.
        w.Panel.swingTween!.Value.Kill();
        w.Panel.adPointer!.LocalEulerAngles = new System.Numerics.Vector3(0, 0, pointerZ);
        w.Panel.StopPointer();
        w.Run(0.5f);

        Assert.False(w.Panel.isSpinning);
        Assert.Equal(offered, w.Panel.coinsIncrease);
        Assert.Equal(offered + " $", w.Panel.cashUsingAd!.Text);
        Assert.Equal(WonPanel.NormalizeAngle(pointerZ), w.PointerAngle, 2);
    }

    [Fact]
    public void A_stopped_pointer_stays_where_it_stopped_and_the_offer_stops_changing()
    {
        using var w = WonWorld.Create(earned: 10, adPreset: "never");
        w.Show();
        w.RunUntilPointerAt(40f);
        w.Panel.StopPointer();
        var stoppedAt = w.PointerAngle;
        // Longer than two sweeps, so a swing that was still running would show.
        w.Run(1.5f);
        Assert.Equal(stoppedAt, w.PointerAngle, 3);
        Assert.Equal("30 $", w.Panel.cashUsingAd!.Text);
        // With this routine ended, nothing turns the " $" label back into the swinging offer.
        Assert.False(w.Panel.multiplierTextUpdateRoutine!.IsRunning);
    }
}
