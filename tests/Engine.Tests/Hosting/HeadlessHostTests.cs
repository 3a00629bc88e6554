/*
 * Runs the headless host on a fresh runtime and checks both ways a run can end: at the requested
 * game time, or at a real-time limit when game time stands still.
 */
using Varnok.Engine.Hosting;

namespace Varnok.Engine.Tests.Hosting;

public sealed class HeadlessHostTests
{
    [Theory]
    [InlineData(1f, 1.0)]
    [InlineData(2.5f, 2.5)]
    public void A_run_ends_after_its_length_of_game_time(float seconds, double expected)
    {
        var rt = new Runtime();
        HeadlessHost.Run(rt, seconds);

        Assert.Equal(expected, rt.Time.TimeAsDouble, 3);
        Assert.DoesNotContain(rt.Log.Entries, e => e.Level >= LogLevel.Warning);
    }

    [Theory]
    [InlineData(2f)]
    [InlineData(null)]
    public void A_run_left_paused_stops_with_a_warning_instead_of_spinning(float? seconds)
    {
        var rt = new Runtime();
        // One step puts the run under way before the pause. At a time scale of 0 game time stays
        // put, so even a length of 2 s is never reached.
        rt.Step(HeadlessHost.FrameSeconds);
        rt.Time.TimeScale = 0;

        HeadlessHost.Run(rt, seconds);

        Assert.True(rt.Time.RealTimeAsDouble >= HeadlessHost.PausedLimitSeconds);
        Assert.Contains(rt.Log.Entries, e => e.Level == LogLevel.Warning && e.Text.StartsWith("Headless run stopped", StringComparison.Ordinal));
    }
}
