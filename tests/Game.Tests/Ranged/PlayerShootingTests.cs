/*
 * Checks the gun attack: its timing, the tracer line, the muzzle effect, the turn to the target
 * and the switching between weapons. The tests step a RangedFixture until the tracer's point count
 * changes: two points mean that a shot has just been fired, zero that the tracer is gone. Together
 * with the attacking flag and canMove, this marks each phase of a cycle. Waits follow the order of
 * events, because RunUntil returns immediately for a condition that is already true.
 */
using System.Numerics;
using Varnok.Engine;

namespace Varnok.Game.Tests.Ranged;

public class PlayerShootingTests
{
    private const float Tolerance = RangedFixture.Frame * 1.5f;

    /// <summary>
    /// Hands back the enemy as well, so that a test can move it after the shot. The player is
    /// activated last, with its target already in place.
    /// </summary>
    private static (RangedFixture F, RangedFixture.Rig P, SceneObject Enemy) Shooting(Vector3 player, Vector3 enemy)
    {
        var f = new RangedFixture();
        var p = f.Player(player, gun: true);
        var e = f.Enemy(enemy);
        p.Object.SetActive(true);
        return (f, p, e);
    }

    [Fact]
    public void A_shot_stops_the_player_shows_the_tracer_for_0_05_s_and_frees_the_next_attack_0_5_s_later()
    {
        var (f, p, _) = Shooting(Vector3.Zero, new Vector3(2, 0, 8));

        var started = f.RunUntil(() => p.Gun.attacking, what: "the shot");
        Assert.False(p.Movement.canMove);
        Assert.Equal(0, p.Line.positionCount);

        var fired = f.RunUntil(() => p.Line.positionCount == 2, what: "the tracer");
        Assert.Equal(["shot"], f.Sounds());
        Assert.Equal(p.Gun._time, f.Shake.shakeTimerTotal);
        Assert.Equal(p.Gun.intensity, f.Shake.startingIntensity);
        Assert.False(p.Movement.canMove);

        var gone = f.RunUntil(() => p.Line.positionCount == 0, what: "the tracer disappearing");
        // Movement returns in the very frame in which the tracer disappears, so no separate wait
        // is needed.
        Assert.True(p.Movement.canMove);
        var free = f.RunUntil(() => !p.Gun.attacking, what: "the cooldown");

        // Turning (0.025 s in frames) and 0.05 s before the shot.
        Assert.InRange(fired - started, 0.08f - Tolerance, 0.08f + Tolerance);
        Assert.InRange(gone - fired, 0.05f - Tolerance, 0.05f + Tolerance);
        Assert.InRange(free - gone, 0.5f - Tolerance, 0.5f + Tolerance);
    }

    [Fact]
    public void With_the_enemy_still_in_view_the_next_shot_starts_about_0_63_s_after_the_first()
    {
        var (f, p, _) = Shooting(Vector3.Zero, new Vector3(-3, 0, 6));
        var first = f.RunUntil(() => p.Gun.attacking);
        f.RunUntil(() => !p.Gun.attacking);
        var second = f.RunUntil(() => p.Gun.attacking);
        // 0.08 s to the shot, 0.05 s of tracer and 0.5 s of cooldown make 0.63 s.
        Assert.InRange(second - first, 0.63f - Tolerance, 0.64f + Tolerance);
    }

    /// <summary>
    /// Covers level ground and a player standing 1 m and 3 m above the enemy, so each end of the
    /// line must take its height from its own object.
    /// </summary>
    public static TheoryData<Vector3, Vector3> Ends => new()
    {
        { Vector3.Zero, new Vector3(0, 0, 9) },
        { new Vector3(2, 1, -3), new Vector3(-2, 0, 4) },
        { new Vector3(0, 3, 0), new Vector3(2, 0, 6) },
    };

    [Theory]
    [MemberData(nameof(Ends))]
    public void The_tracer_runs_from_4_m_above_the_target_to_4_m_above_the_player(Vector3 player, Vector3 enemy)
    {
        var (f, p, _) = Shooting(player, enemy);
        f.RunUntil(() => p.Line.positionCount == 2);
        var up = new Vector3(0, 4, 0);
        // Point 0 is the target's end and point 1 the player's. Code that reads the line depends
        // on this order.
        Assert.Equal(enemy + up, p.Line.GetPosition(0));
        Assert.Equal(player + up, p.Line.GetPosition(1));
    }

    [Fact]
    public void A_low_wall_does_not_stop_the_tracer_and_a_moved_target_leaves_the_tracer_where_it_was_shot()
    {
        // The wall stands below the cone's plane (the player's origin is 1 m up), so sight passes.
        var enemy = new Vector3(0, 0, 8);
        var (f, p, e) = Shooting(new Vector3(0, 1, 0), enemy);
        // Centred at 0.15 m and 0.3 m high, the wall tops out at 0.3 m.
        f.Wall(new Vector3(0, 0.15f, 4), new Vector3(4, 0.3f, 0.2f));
        f.RunUntil(() => p.Line.positionCount == 2);
        e.Transform.Position = new Vector3(3, 0, 3);
        f.Step();
        Assert.Equal(2, p.Line.positionCount);
        Assert.Equal(enemy + new Vector3(0, 4, 0), p.Line.GetPosition(0));
    }

    [Fact]
    public void The_muzzle_effect_is_cleared_and_played_again_at_each_shot()
    {
        var (f, p, _) = Shooting(Vector3.Zero, new Vector3(0, 0, 6));
        // Particles that live for 2 s outlast the 0.63 s cycle, so the first burst could still be
        // counted at the second shot.
        p.Muzzle.lifetime = 2f;
        p.Muzzle.gravity = 0f;
        f.RunUntil(() => p.Line.positionCount == 2);
        Assert.True(p.Muzzle.IsEmitting);
        Assert.Equal(p.Muzzle.burst, p.Muzzle.ParticleCount);

        // The first burst is still alive at the second shot: clearing leaves only the new burst.
        p.Muzzle.burst = 5;
        // The tracer has to vanish first, or the next wait would be met by the first shot.
        f.RunUntil(() => p.Line.positionCount == 0);
        f.RunUntil(() => p.Line.positionCount == 2);
        // Without the clearing, the count would be the first burst plus 5.
        Assert.Equal(5, p.Muzzle.ParticleCount);
        Assert.All(p.Muzzle.Particles.ToArray(), q => Assert.True(q.Age < 0.02f, $"particle of age {q.Age}"));
    }

    [Fact]
    public void Starting_clears_the_line_switches_the_knife_and_sword_off_and_disabling_hides_the_gun()
    {
        var f = new RangedFixture();
        var p = f.Player(Vector3.Zero, melee: true, knife: false, gun: true);
        // Leftover points, so that the zero below proves that starting the gun cleared them.
        p.Line.positionCount = 3;
        p.Object.SetActive(true);
        f.Step();
        Assert.Equal(0, p.Line.positionCount);
        Assert.False(p.Melee.Enabled);
        Assert.False(p.Knife.Enabled);
        Assert.False(p.Sword.ActiveSelf);
        Assert.True(p.GunObject.ActiveSelf);

        // Enabling the knife afterwards starts it, and its start switches the gun off in turn.
        p.Knife.Enabled = true;
        f.Step();
        Assert.False(p.Gun.Enabled);
        Assert.False(p.GunObject.ActiveSelf);
        Assert.True(p.KnifeVisual.ActiveSelf);
    }

    [Fact]
    public void The_player_faces_the_target_before_the_shot()
    {
        var f = new RangedFixture();
        // The target at (4, 4) has a bearing of 45 degrees, which leaves 35 to turn.
        var p = f.Player(Vector3.Zero, gun: true, yaw: 10f);
        var enemy = new Vector3(4, 2, 4);
        f.Enemy(enemy);
        p.Object.SetActive(true);
        f.RunUntil(() => p.Line.positionCount == 2);
        Assert.True(MathX.Angle(p.Object.Transform.Forward, MathX.DirectionFromYaw(45f)) < 0.5f, $"faces {p.Object.Transform.Forward}");
        // The enemy is 2 m up, yet the player turns about the vertical axis only and does not
        // tilt.
        Assert.Equal(0f, p.Object.Transform.Forward.Y, 5);
    }
}
