/*
 * Frees three civilians in a RescueWorld level and checks how they line up behind the player,
 * trail it, catch up and leave by the lift. ThreeFreed sets up the state most tests start from,
 * with cages opened in array order so that a follower's place in the array is also its
 * followerIndex. Each test then sets the stick input, runs the simulation for a chosen time and
 * reads positions, targets and animator flags. The times matter, because the followers move only
 * while the world runs.
 */
using System.Numerics;
using Varnok.Engine;
using Varnok.Engine.Animation;
using Varnok.Game.Managers;
using Varnok.Game.Player;
using Varnok.Game.Tests.LevelObjects.Jails;

namespace Varnok.Game.Tests.Player;

public class CivilianFollowerTests
{
    /// <summary>Three cages beside the player's start, opened at once: three followers, indices 0, 1, 2.</summary>
    private static (RescueWorld Level, CivilianFollower[] Followers) ThreeFreed()
    {
        var level = new RescueWorld(LevelType.SavingHumans, new Vector3(-3, 0, 0), new Vector3(3, 0, 0), new Vector3(0, 0, -3));
        var followers = new CivilianFollower[3];
        for (var i = 0; i < 3; i++)
        {
            followers[i] = level.Civilian(i);
            // The running tests read the Running flag through the follower's animator, so each
            // civilian is given one here.
            followers[i].SceneObject.AddComponent<Animator>();
            level.Jails[i].Open(level.Player);
        }

        // Lets the opened cages take effect, so the tests find all three civilians already in the
        // player's line.
        level.World.Run(0.25);
        return (level, followers);
    }

    [Fact]
    public void Freed_civilians_join_the_line_in_the_order_they_were_freed_and_only_once()
    {
        var (level, followers) = ThreeFreed();
        // Compares the two sequences element by element, so a wrong order fails as well as a
        // missing entry.
        Assert.Equal(followers.Select(f => f.Transform), level.Player.civilianFollowers);
        Assert.Equal([0, 1, 2], followers.Select(f => f.followerIndex));

        level.Player.AddCivilianFollower(followers[1].Transform);
        Assert.Equal(3, level.Player.civilianFollowers.Count);
        Assert.Equal(1, followers[1].followerIndex);

        // A civilian without a follower may join; it takes a place and gets no index.
        var stranger = level.Rt.CreateObject("Stranger").Transform;
        level.Player.AddCivilianFollower(stranger);
        Assert.Equal(4, level.Player.civilianFollowers.Count);
    }

    [Fact]
    public void Before_the_player_has_walked_every_follower_heads_for_the_player()
    {
        var (level, followers) = ThreeFreed();
        level.World.Step();
        // With no input since the start the trail is empty, and GetPositionForFollower then falls
        // back to the player's own position. That is why all three share one target here.
        Assert.Empty(level.Player.playerPositions);
        Assert.All(followers, f => Assert.Equal(level.Player.Transform.Position, f.targetPosition));
        // ToArray takes the distances now. Select alone is lazy and would measure them after the
        // run below, comparing each distance with itself.
        var before = followers.Select(f => Vector3.Distance(f.Transform.Position, level.Player.Transform.Position)).ToArray();
        level.World.Run(0.1);
        for (var i = 0; i < followers.Length; i++)
        {
            Assert.True(Vector3.Distance(followers[i].Transform.Position, level.Player.Transform.Position) < before[i], $"follower {i} closes in on the player");
        }
    }

    [Fact]
    public void When_the_player_stops_the_followers_close_up_on_their_trail_points_and_stop_running()
    {
        var (level, followers) = ThreeFreed();
        level.World.Input = new Vector2(0, 1);
        // At 20 m/s this is about 24 m of walking and a dozen trail points, enough for indices 0,
        // 1 and 2 to read three different entries.
        level.World.Run(1.2);
        level.World.Input = Vector2.Zero;
        // At 15 m/s a follower can cover up to 22.5 m in this time, which leaves room to close the
        // gap that grew during the walk.
        level.World.Run(1.5);

        for (var i = 0; i < followers.Length; i++)
        {
            var f = followers[i];
            var point = level.Player.GetPositionForFollower(i, f.followDistance);
            // A follower halts short of its point, so its own stopDistance is the tolerance.
            Assert.True(Vector3.Distance(point, f.Transform.Position) <= f.stopDistance, $"follower {i} stands {Vector3.Distance(point, f.Transform.Position):0.00} m from its point");
            Assert.False(f.animator!.GetBool("Running"), $"follower {i} still runs");
        }

        // Each place is one more trail step (2 m of walking) back.
        var z = followers.Select(f => f.Transform.Position.Z).ToArray();
        Assert.True(z[0] > z[1] && z[1] > z[2], string.Join(", ", z));
        // The tolerance of 0.5 m is there because both followers may halt anywhere within their
        // stop distance, so a gap from 1.5 to 2.5 m passes.
        Assert.Equal(2f, z[0] - z[1], 0.5f);
    }

    [Fact]
    public void A_follower_at_15_m_s_falls_behind_a_player_at_20_m_s_and_catches_up_when_the_player_stops()
    {
        var (level, followers) = ThreeFreed();
        var first = followers[0];
        level.World.Input = new Vector2(0, 1);
        level.World.Run(0.5);
        Assert.True(first.animator!.GetBool("Running"));
        var early = Vector3.Distance(first.targetPosition, first.Transform.Position);
        level.World.Run(1.0);
        var late = Vector3.Distance(first.targetPosition, first.Transform.Position);
        // The player gains 5 m/s on the follower, so one more second should widen the gap by about
        // 5 m; asking for 3 m leaves slack.
        Assert.True(late > early + 3f, $"the gap to its trail point grows while the player runs ({early:0.0} m, then {late:0.0} m)");

        level.World.Input = Vector2.Zero;
        // The gap divided by the speed is the time needed to close it: 9 m at 15 m/s takes 0.6 s,
        // and 0.3 s is added as margin.
        level.World.Run(late / first.moveSpeed + 0.3);
        Assert.True(Vector3.Distance(first.targetPosition, first.Transform.Position) <= first.stopDistance);
        Assert.False(first.animator.GetBool("Running"));
    }

    [Fact]
    public void A_civilian_freed_in_a_level_without_a_player_logs_it_and_stays_put()
    {
        var w = new PlayerWorld(withPlayer: false);
        var civilian = w.Runtime.CreateObject("Civilian");
        civilian.Transform.Position = new Vector3(1, 0, 1);
        civilian.AddComponent<CivilianFollower>();
        w.Run(0.5);
        Assert.Contains(w.Runtime.Log.Entries, e => e.Level == LogLevel.Error && e.Text == "PlayerMovement not found!");
        // The comparison is exact, so any drift during the half second would fail.
        Assert.Equal(new Vector3(1, 0, 1), civilian.Transform.Position);
    }

    [Fact]
    public void At_the_exit_lift_the_followers_stop_following_and_ride_out_on_the_lifts_spots()
    {
        var (level, followers) = ThreeFreed();
        level.World.Input = new Vector2(0, 1);
        level.World.Run(0.8);
        level.World.Input = Vector2.Zero;
        var lift = level.Lift;
        // Set by hand so that the test can start at the boarding itself.
        lift.gateOpen = true;
        level.Player.MoveTowardLift(lift.standPosition!, lift);
        // A single step must be enough to switch the followers off and mark them as in the lift.
        level.World.Step();
        Assert.All(followers, f => Assert.False(f.Enabled));
        Assert.All(followers, f => Assert.True(f.isInLift));

        level.World.Run(3 * 0.5 + 0.6);
        for (var i = 0; i < followers.Length; i++)
        {
            // Spots are matched by index, so the line order decides who stands where. Only X and Z
            // are compared; the height is left out.
            var spot = lift.civiliansPos[i];
            // Being a child of the stand position is what makes each follower rise with the car in
            // the last check.
            Assert.Same(lift.standPosition, followers[i].Transform.Parent);
            Assert.Equal(spot.Position.X, followers[i].Transform.Position.X, 3);
            Assert.Equal(spot.Position.Z, followers[i].Transform.Position.Z, 3);
        }

        Assert.Same(lift.standPosition, level.Player.Transform.Parent);
        Assert.True(lift.levelComplete);
        level.World.Run(3.5);
        Assert.All(followers, f => Assert.True(f.Transform.Position.Y > 50f, $"{f.Name} rides up with the car"));
    }
}
