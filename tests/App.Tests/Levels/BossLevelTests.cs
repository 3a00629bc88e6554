/*
 * Checks the boss level in two ways, both on a run loaded with the win script. One test steps a
 * single frame and inspects how the boss, its stage doors and its opening are connected. The other
 * plays the script on, gathers what it sees in local variables through the predicate given to
 * StepUntil, and asserts on them once the slow motion is over.
 */
using Varnok.Engine;
using Varnok.Engine.Cameras;
using Varnok.Engine.Hosting;
using Varnok.Game.Enemy;
using Varnok.Game.Managers;

namespace Varnok.App.Tests.Levels;

/// <summary>The boss level as shipped: its set-up, and its win script watched frame by frame.</summary>
public sealed class BossLevelTests
{
    private const string Level = "N-Level36";

    [Fact]
    public void The_boss_starts_with_every_stage_door_open_its_lamps_dark_and_its_opening_wired()
    {
        using var run = LevelRun.Loaded(Level, "win");
        var rt = run.Runtime;
        rt.Step(HeadlessHost.FrameSeconds);
        Assert.Empty(run.Errors);

        var boss = Assert.Single(rt.FindAll<BossEnemy>());
        // One waypoint fewer than the hits is enough: a boss taking 3 hits needs at least 2.
        Assert.True(boss.wayPoints.Length >= boss.numberOfHits - 1);
        Assert.True(boss.invisibleObjects.Count >= 2, "the arena has at least two stages");
        Assert.All(boss.invisibleObjects, stage =>
        {
            // Open means that both door halves already stand at their target positions while the
            // door's own object is inactive. Only the first lock of each stage is looked at.
            var door = stage.AllDigiLocks[0];
            Assert.False(door.SceneObject.ActiveSelf);
            Assert.Equal(door.leftPos!.Position, door.leftDoor!.Transform.Position);
            Assert.Equal(door.RightPos!.Position, door.RightDoor!.Transform.Position);
            Assert.All(stage.AllMeshes, m => Assert.False(m.Enabled));
        });
        Assert.NotNull(boss.slowMowCam?.GetComponent<VirtualCamera>());
        Assert.NotNull(boss.healthbar);
        Assert.False(boss.barParent!.ActiveSelf);

        var opening = Assert.Single(rt.FindAll<BossLevelManager>());
        Assert.All([opening.BossCamera, opening.bossname, opening.wideCam, opening.TPScam, opening.ShowPowerPanel], Assert.NotNull);
        // The transition counts twice and the wait once: 1 s and 2 s would make an opening of 4 s.
        Assert.InRange((2 * opening.transitionTime) + opening.waitTime, 2f, 5f);
        // The boss is the one added to the EnemyScript count.
        Assert.Equal(rt.FindAll<EnemyScript>().Count + 1, rt.Managers.Get<GameManager>()!.totalNumberOfEnemies);
    }

    [Fact]
    public void The_win_script_strikes_the_boss_through_both_stage_doors_and_sees_its_death_in_slow_motion()
    {
        using var run = LevelRun.Loaded(Level, "win");
        var rt = run.Runtime;
        rt.Step(HeadlessHost.FrameSeconds);
        var boss = rt.FindFirst<BossEnemy>()!;
        var banner = rt.FindFirst<BossLevelManager>()!.bossname!;
        var slowCam = boss.slowMowCam!.GetComponent<VirtualCamera>()!;
        var bannerSeen = false;
        var doorsAtDeath = -1;
        double slowStart = -1, slowEnd = -1;
        var slowCamLive = false;
        // The predicate doubles as the observer: it records on every check and ends the run when
        // slow motion has come and gone.
        run.StepUntil(
            () =>
            {
                bannerSeen |= banner.ActiveInHierarchy;
                // Latched at the first check that finds the boss dead, so doors opening later
                // cannot change the count.
                if (boss.IsDead && doorsAtDeath < 0)
                {
                    doorsAtDeath = boss.doorOpen;
                }

                // 0.5 is exact in binary floating point, so a plain comparison works; any other
                // scale counts as not slow.
                var slow = rt.Time.TimeScale == 0.5f;
                if (slow && slowStart < 0)
                {
                    slowStart = rt.Time.RealTimeAsDouble;
                }

                if (slow)
                {
                    slowCamLive |= slowCam.IsLive;
                }

                // Needs a start first, otherwise the normal speed before the death would count as
                // the end.
                if (!slow && slowStart >= 0 && slowEnd < 0)
                {
                    slowEnd = rt.Time.RealTimeAsDouble;
                }

                return slowEnd >= 0;
            },
            40f,
            "the boss's death in slow motion");

        Assert.Empty(run.Errors);
        Assert.True(bannerSeen, "the boss-name banner showed in the opening");
        Assert.Equal(2, doorsAtDeath);
        // Taken on the real-time clock, because game time runs at half speed here: 2 real seconds
        // cover about 1 s of play.
        Assert.Equal(2.0, slowEnd - slowStart, 0.05);
        Assert.True(slowCamLive, "the slow-motion camera was live");
        // Read after the time scale has left 0.5, so this is the physics step once slow motion has
        // ended.
        Assert.Equal(0.0125f, rt.Time.FixedDeltaTime);
    }
}
