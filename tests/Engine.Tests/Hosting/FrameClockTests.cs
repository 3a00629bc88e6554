using Varnok.Engine.Hosting;

namespace Varnok.Engine.Tests.Hosting;

public class FrameClockTests
{
    private const double F = HeadlessHost.FrameSeconds;

    [Theory]
    [InlineData(new[] { 1.0, 1.0, 1.0 }, new[] { 1, 1, 1 })] // drawing as fast as the game: one each
    [InlineData(new[] { 0.5, 0.5, 0.5, 0.5 }, new[] { 0, 1, 0, 1 })] // drawing twice as fast: every other one
    [InlineData(new[] { 2.0, 2.0 }, new[] { 2, 2 })] // 60 drawn frames a second: two each
    [InlineData(new[] { 1.5, 1.5, 1.5 }, new[] { 1, 2, 1 })] // the remainder is carried
    [InlineData(new[] { 20.0, 1.0 }, new[] { FrameClock.MaxFramesPerDraw, 1 })] // a stall: capped, the rest dropped
    [InlineData(new[] { -3.0, double.NaN, 1.0 }, new[] { 0, 0, 1 })] // a clock going back or broken counts as no time
    public void Real_time_becomes_whole_game_frames(double[] drawnFrames, int[] gameFrames)
    {
        var clock = new FrameClock();
        Assert.Equal(gameFrames, drawnFrames.Select(d => clock.Advance(d * F)));
    }

    [Fact]
    public void A_long_run_at_an_uneven_rate_owes_less_than_a_frame_and_loses_none()
    {
        var clock = new FrameClock();
        var frames = 0L;
        for (var i = 0; i < 6000; i++)
        {
            frames += clock.Advance(1.0 / 57);
        }

        Assert.Equal((long)Math.Floor(6000.0 / 57 / F), frames);
        Assert.InRange(clock.Owed, 0, F);
        clock.Reset();
        Assert.Equal(0, clock.Owed);
    }
}
