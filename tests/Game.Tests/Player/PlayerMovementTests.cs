/*
 * Checks PlayerMovement in a small PlayerWorld: walking and its dead zone, the area bounds, the
 * one-time start of play, stopping for attacks, the trail the followers read, and pushing loose
 * bodies. A test usually takes a few steps first so that start-up is over, then sets the stick
 * input, runs for a fixed time and compares the distance with the walking speed of 20 m/s. Input
 * stays in force until it is changed, so a test that needs the player to halt must set it back to
 * zero.
 */
using System.Numerics;
using Varnok.Engine;
using Varnok.Engine.Physics;
using Varnok.Game.Managers;

namespace Varnok.Game.Tests.Player;

public class PlayerMovementTests
{
    [Theory]
    [InlineData(0.03f, false)]
    [InlineData(0.032f, true)]
    [InlineData(-0.032f, true)]
    [InlineData(1f, true)]
    public void A_deflection_past_the_dead_zone_moves_at_full_speed_whatever_its_length(float x, bool moves)
    {
        var w = new PlayerWorld();
        w.Step(5);
        var start = w.PlayerTransform.Position;
        w.Input = new Vector2(x, 0);
        w.Run(0.5);
        var travelled = w.PlayerTransform.Position.X - start.X;

        if (moves)
        {
            // 20 m/s for 0.5 s is 10 m, which from the origin is also the distance to the x bound;
            // a longer run would be cut short there.
            Assert.Equal(MathF.Sign(x) * 20f * 0.5f, travelled, 1);
            Assert.True(w.Animator.GetBool("Running"));
        }
        else
        {
            Assert.Equal(0f, travelled, 4);
            Assert.False(w.Animator.GetBool("Running"));
            Assert.False(w.Movement.movementStarted);
        }
    }

    [Fact]
    public void Pushing_diagonally_into_the_x_bound_slides_along_z_at_full_speed()
    {
        var w = new PlayerWorld();
        w.PlayerTransform.Position = new Vector3(9f, 0, 0);
        w.Step(5);
        w.Input = Vector2.Normalize(new Vector2(1, 1));
        // The sideways share of the speed is about 14 m/s, so the remaining metre to the bound is
        // covered well within this run.
        w.Run(0.2);
        Assert.Equal(10f, w.PlayerTransform.Position.X, 3);

        var z0 = w.PlayerTransform.Position.Z;
        w.Run(0.5);
        Assert.Equal(10f, w.PlayerTransform.Position.X, 3);
        // Expects the full 10 m along z; the diagonal share alone would give only about 7 m.
        Assert.Equal(20f * 0.5f, w.PlayerTransform.Position.Z - z0, 1);
    }

    [Fact]
    public void A_player_outside_the_area_is_drawn_back_toward_it()
    {
        var w = new PlayerWorld();
        w.PlayerTransform.Position = new Vector3(14f, 0, 0);
        w.Step(5);
        // The stick pushes further outward, yet a single step must already bring the player closer
        // to the area.
        w.Input = new Vector2(1, 0);
        w.Step();
        Assert.True(w.PlayerTransform.Position.X < 14f);
    }

    [Fact]
    public void The_first_movement_starts_play_and_hides_the_bar_after_two_seconds_and_later_movements_do_not()
    {
        SceneObject follow = null!, overview = null!;
        var w = new PlayerWorld(beforePlayer: w =>
        {
            var manager = w.Runtime.CreateObject("GameManager").AddComponent<GameManager>();
            follow = manager.playerfollowCam = w.Runtime.CreateObject("TPSCam");
            overview = manager.WideAreaCam = w.Runtime.CreateObject("Overview");
            follow.SetActive(false);
        });
        w.Run(0.5);
        var bar = w.Health.healthCanvas!;
        Assert.Equal(1f, bar.LocalScale.X, 3);
        Assert.False(follow.ActiveSelf);

        w.Input = new Vector2(0, 1);
        w.Step();
        Assert.True(w.Movement.movementStarted);
        Assert.True(follow.ActiveSelf);
        Assert.False(overview.ActiveSelf);
        // Switched back on by hand as a probe: if a later movement started play again, it would be
        // turned off and the last check would fail.
        overview.SetActive(true);
        w.Input = Vector2.Zero;
        // The hiding was set off by the one step above, so it runs on although the player now
        // stands still.
        w.Run(1.9);
        Assert.Equal(1f, bar.LocalScale.X, 3);
        w.Run(0.4);
        Assert.Equal(0f, bar.LocalScale.X, 3);

        w.Health.ShowHealth();
        w.Input = new Vector2(0, 1);
        w.Step();
        w.Input = Vector2.Zero;
        // Longer than the two-second delay, so a second hiding set off by this movement would show
        // up.
        w.Run(3);
        Assert.Equal(1f, bar.LocalScale.X, 3);
        Assert.True(overview.ActiveSelf);
    }

    [Fact]
    public void The_player_turns_toward_its_way_and_the_coin_popup_does_not_turn_with_it()
    {
        var w = new PlayerWorld();
        w.Step(5);
        w.Input = new Vector2(-1, 0);
        w.Run(0.3);
        // Above 0.999 means within about 2.6 degrees of the walking direction after 0.3 s.
        Assert.True(Vector3.Dot(w.PlayerTransform.Forward, -Vector3.UnitX) > 0.999f);
        Assert.Equal(Quaternion.Identity, w.Movement.coinsVisual!.Rotation);
    }

    [Fact]
    public void The_katana_stop_fires_once_until_the_attack_resumes()
    {
        var w = new PlayerWorld();
        w.Step(2);
        var anim = w.Animator;
        w.Movement.StopMovingForKatana();
        Assert.True(anim.IsTriggerSet("Attack"));
        Assert.False(w.Movement.canMove);
        Assert.False(w.Movement.canAttack);

        // Cleared by hand, so that the trigger can only be set again by the second call, which
        // must not do so while canAttack is still false.
        anim.ResetTrigger("Attack");
        w.Movement.StopMovingForKatana();
        Assert.False(anim.IsTriggerSet("Attack"));

        var start = w.PlayerTransform.Position;
        w.Input = new Vector2(1, 0);
        w.Run(0.2);
        Assert.Equal(start, w.PlayerTransform.Position);

        anim.SetTrigger("Shoot");
        w.Movement.ResumeMoving();
        Assert.True(w.Movement.canMove);
        Assert.True(w.Movement.canAttack);
        Assert.False(anim.IsTriggerSet("Shoot"));
        w.Run(0.2);
        // 0.2 s of walking gives about 4 m, and the input set during the stop is still in force.
        Assert.True(w.PlayerTransform.Position.X > start.X + 3f);
    }

    [Fact]
    public void A_forced_stop_is_released_by_resume_movement_without_touching_the_attack()
    {
        var w = new PlayerWorld();
        w.Step(2);
        w.Movement.StopMovingForKatana();
        w.Movement.ForcedStop();
        // ResumeMovement gives back canMove only, while ResumeMoving in the test above gives back
        // canAttack as well.
        w.Movement.ResumeMovement();
        Assert.True(w.Movement.canMove);
        Assert.False(w.Movement.canAttack);
    }

    /// <summary>
    /// The entry read is trail count - 2 - follower, held at 0 or above: 100 points and follower 60
    /// give 38, and follower 200 gives 0. A distance of 0.5 still goes one whole step back. The -1
    /// stands for an empty trail, where the player's own position is returned.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 2f, -1)]
    [InlineData(1, 0, 2f, 0)]
    [InlineData(1, 5, 2f, 0)]
    [InlineData(2, 0, 2f, 0)]
    [InlineData(100, 0, 2f, 98)]
    [InlineData(100, 0, 0.5f, 98)]
    [InlineData(100, 1, 2f, 97)]
    [InlineData(100, 60, 2f, 38)]
    [InlineData(100, 200, 2f, 0)]
    public void Followers_read_the_trail_whole_steps_back(int trail, int follower, float distance, int expectedEntry)
    {
        var w = new PlayerWorld();
        w.Step(2);
        // Off the line of trail points, so the fallback to the player's position cannot be
        // mistaken for an entry.
        w.PlayerTransform.Position = new Vector3(0, 0, -7);
        for (var i = 0; i < trail; i++)
        {
            // Point i lies at x = i, so the returned position shows which entry was read.
            w.Movement.playerPositions.Enqueue(new Vector3(i, 0, 0));
        }

        var expected = expectedEntry < 0 ? w.PlayerTransform.Position : new Vector3(expectedEntry, 0, 0);
        Assert.Equal(expected, w.Movement.GetPositionForFollower(follower, distance));
    }

    [Fact]
    public void The_trail_grows_every_tenth_of_a_second_only_while_walking_and_keeps_the_newest()
    {
        var w = new PlayerWorld();
        w.Step(2);
        // A short history makes the trail overflow quickly: the 1.35 s of walking below yields
        // about 13 points.
        w.Movement.maxPositionHistory = 5;
        w.Run(1);
        Assert.Empty(w.Movement.playerPositions);

        w.Input = new Vector2(0, 1);
        w.Run(0.35);
        // Three or four points, depending on where in its interval the recording timer stands when
        // walking begins.
        Assert.InRange(w.Movement.playerPositions.Count, 3, 4);
        w.Run(1);
        Assert.Equal(5, w.Movement.playerPositions.Count);
        var newest = w.Movement.playerPositions.Last();
        Assert.True(newest.Z > w.Movement.playerPositions.First().Z);
        // The newest point is at most a tenth of a second old, which is 2 m of walking; 0.01 m
        // allows for rounding.
        Assert.True(w.PlayerTransform.Position.Z - newest.Z <= 2.01f);
    }

    [Theory]
    [InlineData("Untagged", false, true)]
    [InlineData("Enemy", false, false)]
    [InlineData("Untagged", true, false)]
    public void Loose_bodies_that_are_not_enemies_are_shoved_away(string tag, bool kinematic, bool shoved)
    {
        var w = new PlayerWorld();
        var ball = w.Runtime.CreateObject("Ball");
        ball.Tag = tag;
        ball.Transform.Position = new Vector3(0, 1, 2f);
        ball.AddComponent<SphereCollider>().Radius = 0.5f;
        var body = ball.AddComponent<Rigidbody>();
        body.IsKinematic = kinematic;
        w.Step(3);

        w.Input = new Vector2(0, 1);
        var fastest = 0f;
        for (var i = 0; i < 10; i++)
        {
            w.Step();
            // The highest speed over the ten steps is kept, so a shove still counts if the ball
            // slows down afterwards.
            fastest = MathF.Max(fastest, body.Velocity.Z);
        }

        if (shoved)
        {
            Assert.InRange(fastest, 15f, 21f);
        }
        else
        {
            // Only the lack of a full shove is required; a slower movement of the ball is allowed.
            Assert.True(fastest < 15f, $"fastest {fastest}");
        }
    }

    [Fact]
    public void The_coin_popup_text_carries_the_coin_icon()
    {
        var w = new PlayerWorld();
        w.Step();
        w.Movement.SetCoinsText("5");
        Assert.Equal("+5 <sprite=0>", w.Label.Text);

        w.Movement.coinsText = null;
        w.Movement.SetCoinsText("7");
        // Without a label the call must not throw, and the old label keeps its text.
        Assert.Equal("+5 <sprite=0>", w.Label.Text);
    }

    [Fact]
    public void Start_overwrites_the_speeds_and_takes_the_scene_joystick()
    {
        var w = new PlayerWorld();
        // Set before the first step, so that the values read afterwards can only come from the
        // start.
        w.Movement._moveSpeed = 3f;
        w.Movement._rotateSpeed = 1f;
        w.Step();
        Assert.Equal(20f, w.Movement._moveSpeed);
        Assert.Equal(50f, w.Movement._rotateSpeed);
        Assert.Same(w.Stick, w.Movement._joystick);
        Assert.True(w.Movement.canMove);
        Assert.True(w.Movement.canAttack);
    }

    [Fact]
    public void Adding_a_follower_twice_keeps_one_entry()
    {
        var w = new PlayerWorld();
        var civilian = w.Runtime.CreateObject("Civilian").Transform;
        w.Movement.AddCivilianFollower(civilian);
        w.Movement.AddCivilianFollower(civilian);
        Assert.Single(w.Movement.civilianFollowers);
    }
}
