/*
 * Runs the opening of a boss level from the closed entry lift to the moment the player may move.
 * Level builds the scene and counts the time it has stepped; a test sets LiftOpen by hand and then
 * steps through the stages. These are the boss camera's blend, the name banner, the blend to the
 * follow camera and the end of the opening. The other tests use the same scene to check hiding
 * enemies, the start report and the banner's rotation.
 */
using System.Numerics;
using Varnok.Engine;
using Varnok.Engine.Content;
using Varnok.Engine.Navigation;
using Varnok.Game.Enemy;
using Varnok.Game.LevelObjects.Lifts;
using Varnok.Game.Managers;
using Varnok.Services.Analytics;

namespace Varnok.Game.Tests.Managers;

/// <summary>A boss level's opening in a scene of its own: the level session, an entry lift opened by hand, the cameras, the banner and a boss.</summary>
public class BossLevelManagerTests
{
    private const float Frame = 1f / 60f;
    /// <summary>
    /// Set on the manager below, so the whole opening should last 0.9 + 1.6 + 0.9 = 3.4 s once the
    /// lift is open.
    /// </summary>
    private const float Transition = 0.9f, Banner = 1.6f;

    private sealed class Level
    {
        public Level()
        {
            Runtime = StandardSession.NewRuntime();
            Runtime.Scenes.LoadSceneImmediately(SceneDefinition.FromCode("N-Level36", Runtime.Content, r =>
            {
                Game = r.CreateObject("GameManager").AddComponent<GameManager>();
                Lift = r.CreateObject("EntryLift").AddComponent<StartingLift>();
                var holder = r.CreateObject("Holder");
                // A turned and tilted parent for the boss and the banner, so that a banner which
                // merely inherited its rotation would not stand level.
                holder.Transform.Rotation = MathX.Euler(0, 135, 20);
                Boss = r.CreateObject("Boss", holder.Transform).AddComponent<BossEnemy>();
                var o = r.CreateObject("BossLevelManager");
                // Kept inactive until its fields are filled, so the manager's start-up code finds
                // the cameras, the banner and the times in place.
                o.SetActive(false);
                Manager = o.AddComponent<BossLevelManager>();
                Manager.transitionTime = Transition;
                Manager.waitTime = Banner;
                Manager.BossCamera = Inactive(r, "BossCam");
                Manager.bossname = Inactive(r, "BossName", holder.Transform);
                // The start screen and the overview camera begin active and the other objects
                // inactive, so each switch made by the opening is a visible change.
                Manager.ShowPowerPanel = r.CreateObject("StartScreen");
                Manager.wideCam = r.CreateObject("OverviewCam");
                Manager.TPScam = Inactive(r, "FollowCam");
                o.SetActive(true);
            }));
        }

        public Runtime Runtime { get; }

        public GameManager Game { get; private set; } = null!;

        public StartingLift Lift { get; private set; } = null!;

        public BossEnemy Boss { get; private set; } = null!;

        public BossLevelManager Manager { get; private set; } = null!;

        /// <summary>
        /// Adds up the frames stepped through this class, so only time advanced with Step or Run is
        /// counted.
        /// </summary>
        public float Seconds { get; private set; }

        public void Step()
        {
            Runtime.Step(Frame);
            Seconds += Frame;
        }

        public void Run(float seconds)
        {
            // Stops half a frame early, so that rounding in the sum cannot add a step. For 0.9 s,
            // 53 frames give 0.883, below the limit of 0.892, and the 54th reaches 0.9 and ends
            // the loop.
            for (var end = Seconds + seconds - (Frame / 2); Seconds < end;)
            {
                Step();
            }
        }

        private static SceneObject Inactive(Runtime r, string name, Transform? parent = null)
        {
            var o = r.CreateObject(name, parent);
            o.SetActive(false);
            return o;
        }
    }

    /// <summary>
    /// The opening has no time limit of its own: after 0.5 s or 12 s with the lift shut, the player
    /// is still held and the boss camera is still off.
    /// </summary>
    [Theory]
    [InlineData(0.5f)]
    [InlineData(12f)]
    public void The_opening_waits_for_the_lift_however_long_then_lasts_two_blends_and_the_banner(float liftOpensAt)
    {
        var level = new Level();
        var m = level.Manager;
        level.Step();
        Assert.False(m.ShowPowerPanel!.ActiveSelf);
        level.Run(liftOpensAt);
        Assert.True(level.Game.stoppingPlayer);
        Assert.False(m.BossCamera!.ActiveSelf);
        Assert.False(level.Boss.cutsceneEnded);

        level.Lift.LiftOpen = true;
        var opened = level.Seconds;
        // The boss camera must be on within two frames of the lift opening.
        level.Step();
        level.Step();
        Assert.True(m.BossCamera.ActiveSelf);
        Assert.False(m.bossname!.ActiveSelf);
        level.Run(Transition);
        Assert.True(m.bossname.ActiveSelf);
        level.Run(Banner);
        // With the banner's time over, the boss and overview cameras are off and the follow camera
        // is on, but the player stays held during this second blend.
        Assert.Equal((false, false, true, false), (m.BossCamera.ActiveSelf, m.wideCam!.ActiveSelf, m.TPScam!.ActiveSelf, m.bossname.ActiveSelf));
        Assert.True(level.Game.stoppingPlayer);

        while (!m.openingDone)
        {
            level.Step();
        }

        // The allowance of two frames covers the stages starting on whole frames.
        Assert.Equal((2 * Transition) + Banner, level.Seconds - opened, 2 * Frame);
        Assert.True(m.ShowPowerPanel.ActiveSelf);
        Assert.True(level.Boss.cutsceneEnded);
        Assert.False(level.Game.stoppingPlayer);
    }

    [Fact]
    public void Hiding_enemies_staged_on_the_level_set_off_as_the_boss_camera_comes_on()
    {
        var level = new Level();
        var o = level.Runtime.CreateObject("Zombie");
        // The agent and one waypoint are wired by hand, and the zombie joins after the level has
        // loaded but before the lift opens.
        o.AddComponent<NavMeshAgent>();
        var zombie = o.AddComponent<HideableZombie>();
        zombie.agent = o.GetComponent<NavMeshAgent>();
        zombie.waypoints = [level.Runtime.CreateObject("Waypoint").Transform];
        int SetOff() => level.Runtime.Log.Entries.Count(e => e.Text == "Starting");
        // A full second with the lift shut shows that the enemy waits for the opening and not for
        // a delay of its own.
        level.Run(1f);
        Assert.Equal(0, SetOff());

        level.Lift.LiftOpen = true;
        level.Step();
        level.Step();
        Assert.True(level.Manager.BossCamera!.ActiveSelf);
        Assert.Equal(1, SetOff());
    }

    /// <summary>
    /// A GameManager reports a level's start by itself, and this scene holds one beside the boss
    /// manager, so the start could be sent twice.
    /// </summary>
    [Fact]
    public void The_level_start_is_reported_once_at_the_very_start_not_again_by_the_level_session()
    {
        var level = new Level();
        var progression = level.Runtime.RequireSystem<ProgressionAnalytics>();
        var events = level.Runtime.RequireSystem<EventAnalytics>();
        level.Step();
        var start = Assert.Single(progression.Events);
        Assert.Equal(("Level_36", (ProgressionStatus?)ProgressionStatus.Start), (start.Id, start.Status));
        Assert.Equal("36", Assert.Single(Assert.Single(events.Events, e => e.Id == "level_start").Parameters).Text);

        level.Lift.LiftOpen = true;
        // Runs past the 3.4 s of the opening, so a second report at its end would be caught too.
        level.Run(5f);
        Assert.True(level.Manager.openingDone);
        Assert.Single(progression.Events);
        Assert.Single(events.Events, e => e.Id == "level_start");
    }

    [Fact]
    public void The_banner_stays_level_and_unturned_whatever_holds_it()
    {
        var level = new Level();
        level.Lift.LiftOpen = true;
        // One second after the lift opens, the 0.9 s blend is over and the banner has most of its
        // 1.6 s left.
        level.Run(Transition + 0.1f);
        Assert.True(level.Manager.bossname!.ActiveSelf);
        // Turns the parent while the banner is showing. One step later its world rotation must be
        // back at identity, so it is corrected during the banner and not only when it appears.
        level.Manager.bossname.Transform.Parent!.Rotation = MathX.Euler(10, 300, 0);
        level.Step();
        Assert.True(MathX.Angle(Quaternion.Identity, level.Manager.bossname.Transform.Rotation) < 0.01f);
    }
}
