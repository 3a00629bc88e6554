/*
 * Checks the player's timed sequences by stepping a PlayerWorld frame by frame: death, the pulsing
 * highlight ring and the walk into a lift. DeathLevel and LiftLevel build the scenery for their
 * groups of tests; a test then triggers one sequence and samples the state at chosen moments.
 * Death is measured in real seconds because it changes the time scale, while the ring and lift
 * tests advance by game time.
 */
using System.Numerics;
using Varnok.Engine;
using Varnok.Engine.Physics;
using Varnok.Game.LevelObjects.Lifts;
using Varnok.Game.Managers;
using Varnok.Game.Player;

namespace Varnok.Game.Tests.Player;

public class PlayerSequencesTests
{
    private sealed class DeathLevel
    {
        public DeathLevel(float deathwait)
        {
            // The callback runs inside the PlayerWorld constructor, before World is assigned, so
            // it works on its parameter w and stores its results through the private setters. The
            // panel and the tagged camera therefore exist before the player's components are
            // added.
            World = new PlayerWorld(beforePlayer: w =>
            {
                var ui = w.Runtime.CreateObject("UI");
                LostPanel = w.Runtime.CreateObject("You died", ui.Transform);
                LostPanel.SetActive(false);
                ui.AddComponent<UIManager>().lostPanel = LostPanel;
                DeathCam = w.Runtime.CreateObject("DeathCam");
                DeathCam.Tag = "DeathCam";
            });
            // Set before the first step, so the wait under test is in place from the player's
            // first frame.
            World.Movement.deathwait = deathwait;
            Melee = World.Movement.SceneObject.AddComponent<MeeleAttack>();
            World.Step();
            World.Run(0.2);
        }

        public PlayerWorld World { get; }

        public SceneObject LostPanel { get; private set; } = null!;

        public SceneObject DeathCam { get; private set; } = null!;

        public MeeleAttack Melee { get; }
    }

    [Fact]
    public void The_death_camera_is_switched_off_after_start_and_on_at_death()
    {
        var level = new DeathLevel(0.5f);
        Assert.Same(level.DeathCam, level.World.Movement.deathZoomCam);
        Assert.False(level.DeathCam.ActiveSelf);

        level.World.Health.TakeDamage(100);
        Assert.True(level.DeathCam.ActiveSelf);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(1.2f)]
    public void Death_runs_in_slow_motion_and_shows_the_lost_canvas_after_the_pause_one_real_second_and_two_more(float deathwait)
    {
        var level = new DeathLevel(deathwait);
        var w = level.World;
        var rt = w.Runtime;
        w.Movement.StopMovingForKatana();
        var deathAt = rt.Time.RealTimeAsDouble;
        w.Health.TakeDamage(100);

        Assert.True(w.Movement.dead);
        Assert.False(level.Melee.Enabled);
        Assert.False(w.Movement.characterController!.Enabled);

        // RunUntil counts from its own call, so each wait is relative to the one before. With
        // deathwait 0.5, slow motion starts 0.5 s after the hit, full speed returns at 1.5 s and
        // the panel shows at 3.5 s. The wait for a scale below 1 has to come first, because a wait
        // for exactly 1 would end at once while the scale is still untouched.
        var slowAt = w.RunUntil(() => rt.Time.TimeScale < 1f);
        Assert.Equal(deathwait, slowAt, 0.05);
        Assert.Equal(0.35f, rt.Time.TimeScale);
        Assert.True(w.Animator.GetBool("Dead"));

        var fullAt = w.RunUntil(() => rt.Time.TimeScale == 1f);
        Assert.Equal(1.0, fullAt, 0.05);

        // The stick is pushed after full speed is back, so an unchanged position shows that the
        // dead player ignores input and is not merely slowed.
        var start = w.PlayerTransform.Position;
        w.Input = new Vector2(1, 0);
        var lostAt = w.RunUntil(() => level.LostPanel.ActiveSelf);
        Assert.Equal(2.0, lostAt, 0.05);
        Assert.Equal(deathwait + 3.0, rt.Time.RealTimeAsDouble - deathAt, 0.1);
        Assert.Equal(start, w.PlayerTransform.Position);
    }

    [Fact]
    public void The_highlight_ring_lies_flat_and_pulses_between_two_and_seven_tenths()
    {
        var w = new PlayerWorld();
        var ring = w.Runtime.CreateObject("Ring", w.PlayerTransform);
        w.Movement.Highlighter = ring;
        w.Step();
        Assert.Equal(2f, ring.Transform.LocalScale.X, 3);
        // Either direction along Z passes, and 0.999 allows a tilt of about 2.6 degrees.
        Assert.True(Vector3.Dot(ring.Transform.Up, -Vector3.UnitZ) > 0.999f || Vector3.Dot(ring.Transform.Up, Vector3.UnitZ) > 0.999f);

        // The samples fall 0.75, 1.25 and 2.0 s after the first step and expect 0.7, 2 and 0.7,
        // which fits a cycle that repeats every 1.25 s.
        w.Run(0.75);
        Assert.Equal(0.7f, ring.Transform.LocalScale.X, 2);
        w.Run(0.5);
        Assert.Equal(2f, ring.Transform.LocalScale.X, 2);
        w.Run(0.75);
        Assert.Equal(0.7f, ring.Transform.LocalScale.X, 2);

        w.Health.TakeDamage(100);
        Assert.False(ring.ActiveSelf);
    }

    /// <summary>
    /// Puts the stand point at (3, 0.3, 20) and the player at (0, 0, 16), 5 units apart on the
    /// ground. The capsule collider is added here because PlayerWorld gives the player only a
    /// character controller.
    /// </summary>
    private static (PlayerWorld World, Lift Lift, Transform Stand) LiftLevel(LevelType kind = LevelType.NormalEnemy)
    {
        var w = new PlayerWorld(beforePlayer: w => w.Runtime.CreateObject("GameManager").AddComponent<GameManager>().LevelType = kind);
        var car = w.Runtime.CreateObject("ExitLift");
        car.Transform.Position = new Vector3(3, 0, 20);
        var stand = w.Runtime.CreateObject("Stand", car.Transform).Transform;
        stand.LocalPosition = new Vector3(0, 0.3f, 0);
        var lift = car.AddComponent<Lift>();
        lift.standPosition = stand;
        w.Movement.SceneObject.AddComponent<CapsuleCollider>();
        w.PlayerTransform.Position = new Vector3(0, 0, 16);
        w.Step(3);
        return (w, lift, stand);
    }

    [Fact]
    public void Entering_the_lift_walks_the_player_in_half_a_second_and_snaps_it_onto_the_stand_point()
    {
        var (w, lift, stand) = LiftLevel();
        var height = w.PlayerTransform.Position.Y;
        w.Movement.MoveTowardLift(stand, lift);
        Assert.False(w.Movement.canMove);
        Assert.True(w.Movement.levelComplete);
        Assert.True(w.Movement.GetComponent<CapsuleCollider>()!.IsTrigger);

        // Just short of half a second the player is still unparented and at its old height,
        // although the stand is 0.3 higher. The rise belongs to the final snap, which the next 0.1
        // s must contain.
        w.Run(0.45);
        Assert.Null(w.PlayerTransform.Parent);
        Assert.Equal(height, w.PlayerTransform.Position.Y, 4);
        Assert.True(w.Animator.GetBool("Running"));

        w.Run(0.1);
        Assert.Same(stand, w.PlayerTransform.Parent);
        Assert.Equal(Vector3.Zero, w.PlayerTransform.LocalPosition);
        Assert.False(w.Movement.characterController!.Enabled);
        Assert.False(w.Animator.GetBool("Running"));
        Assert.True(lift.levelComplete);
    }

    [Fact]
    public void Entering_again_during_the_walk_restarts_it()
    {
        var (w, lift, stand) = LiftLevel();
        w.Movement.MoveTowardLift(stand, lift);
        w.Run(0.3);
        w.Movement.MoveTowardLift(stand, lift);
        // This ends 0.6 s after the first call but 0.3 s after the second. A first walk left
        // running would have parented the player by now; the restarted one finishes within the
        // next 0.25 s.
        w.Run(0.3);
        Assert.Null(w.PlayerTransform.Parent);
        w.Run(0.25);
        Assert.Same(stand, w.PlayerTransform.Parent);
    }

    [Fact]
    public void On_a_rescue_level_the_civilians_walk_in_one_after_the_other_before_the_player()
    {
        var (w, lift, stand) = LiftLevel(LevelType.SavingHumans);
        var spots = new Transform[3];
        var civilians = new Transform[3];
        for (var i = 0; i < 3; i++)
        {
            spots[i] = w.Runtime.CreateObject($"Spot{i}", lift.Transform).Transform;
            spots[i].LocalPosition = new Vector3(i - 1, 0.3f, 1);
            civilians[i] = w.Runtime.CreateObject($"Civilian{i}").Transform;
            civilians[i].Position = new Vector3(i, 0, 10);
            w.Movement.AddCivilianFollower(civilians[i]);
        }

        lift.civiliansPos = spots;
        w.Step();
        w.Movement.MoveTowardLift(stand, lift);
        // With half a second per walk, the civilians arrive at about 0.5, 1.0 and 1.5 s and the
        // player at 2.0 s. The checks at 0.55, 1.55 and 2.1 s each fall just after an arrival.
        w.Run(0.55);
        Assert.Same(stand, civilians[0].Parent);
        Assert.Equal(0f, civilians[0].LocalPosition.Y);
        Assert.Null(civilians[1].Parent);
        w.Run(1.0);
        Assert.Same(stand, civilians[2].Parent);
        Assert.Null(w.PlayerTransform.Parent);
        w.Run(0.55);
        Assert.Same(stand, w.PlayerTransform.Parent);
    }
}
