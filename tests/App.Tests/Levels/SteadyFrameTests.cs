using System.Numerics;
using Varnok.Engine;
using Varnok.Engine.Hosting;
using Varnok.Game.Characters;

namespace Varnok.App.Tests.Levels;

/// <summary>
/// A played level must not allocate in frames where nothing happens for the first time. N-Level21
/// played by its win script, from 12.75 s to 17.5 s: three guards already lie dead (blown up by
/// the barrels the player shoved), the player waits in the west lane while the walker crosses the
/// north room, turns at its far waypoint and walks back, the sentry by the exit watches and
/// the player's own cone looks around. Everything in it has been met before in the run, so
/// allocation counts (exact, not timed) must stay at zero frame after frame. It runs alone, after
/// the other tests of the assembly: what they do on other threads meanwhile (first uses of shared
/// caches, the runtime's own work) is not this level's.
/// </summary>
[Collection(Alone)]
public class SteadyFrameTests
{
    public const string Alone = "Allocation counts, run alone";
    private const string Level = "N-Level21";
    private const int FirstFrame = 1530;
    private const int LastFrame = 2100;

    [Fact]
    public void A_level_played_by_its_script_allocates_nothing_in_a_stretch_where_nothing_is_new()
    {
        using var run = LevelRun.Loaded(Level, "win");
        for (var i = 0; i < FirstFrame; i++)
        {
            run.Runtime.Step(HeadlessHost.FrameSeconds);
        }

        var walker = run.Runtime.FindByPath("Guards/Guard4")!.Transform;
        var player = run.Runtime.FindWithTag("Player")!.GetComponent<Health>()!;
        var walkerFrom = walker.Position;
        var walkerFarthest = 0f;
        var allocating = new List<string>();
        for (var frame = FirstFrame; frame < LastFrame; frame++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            run.Runtime.Step(HeadlessHost.FrameSeconds);
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes != 0)
            {
                allocating.Add($"frame {frame}: {bytes} B");
            }

            walkerFarthest = MathF.Max(walkerFarthest, Vector3.Distance(walker.Position, walkerFrom));
        }

        // The stretch is play, not a pause: the walker goes a long way and the player lives on in the level.
        Assert.Equal(Level, run.Runtime.Scenes.ActiveScene.Name);
        Assert.True(walkerFarthest > 5f, $"the walker moved only {walkerFarthest:0.0} m");
        Assert.Equal(100, player.HealthAmt);
        Assert.True(allocating.Count == 0, $"{allocating.Count} of {LastFrame - FirstFrame} frames allocated: {string.Join(", ", allocating.Take(20))}");
    }
}
