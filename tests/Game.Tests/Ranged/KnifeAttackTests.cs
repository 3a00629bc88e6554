/*
 * Checks the knife attack in a simulated scene stepped at 0.01 s, from the moment the target is
 * picked to the landing and the cooldown. Most tests build a RangedFixture, place the player and
 * the enemy, activate the player and then call RunUntil to step to the next observable event. The
 * events are read from public state: the attacking flag, canMove, the active copies in the pool,
 * the played sounds and the camera shake. RunUntil returns at once when its condition already
 * holds, so the waits must be written in the order in which the events happen.
 */
using System.Numerics;
using Varnok.Engine;
using Varnok.Engine.Tweening;
using Varnok.Game.Player;
using Varnok.Game.Pooling;

namespace Varnok.Game.Tests.Ranged;

public class KnifeAttackTests
{
    /// <summary>
    /// One and a half frames, 0.015 s. Events are seen only between steps, so a gap can be off by a
    /// whole frame, and the half frame absorbs rounding in the summed time.
    /// </summary>
    private const float Tolerance = RangedFixture.Frame * 1.5f;

    /// <summary>
    /// Builds the scene for a single throw. The enemy is placed while the player is still inactive,
    /// so the attack finds its target in place from its first frame.
    /// </summary>
    private static (RangedFixture F, RangedFixture.Rig P) Throwing(Vector3 player, Vector3 enemy, int poolSize = 4)
    {
        var f = new RangedFixture(poolSize);
        var p = f.Player(player, knife: true);
        f.Enemy(enemy);
        p.Object.SetActive(true);
        return (f, p);
    }

    [Fact]
    public void A_throw_stops_the_player_flies_for_0_2_s_and_frees_the_next_attack_0_5_s_after_the_player_moves()
    {
        var (f, p) = Throwing(Vector3.Zero, new Vector3(0, 0, 8));

        var started = f.RunUntil(() => p.Knife.attacking, what: "the throw");
        Assert.False(p.Movement.canMove);
        Assert.Empty(f.FlyingKnives());

        var thrown = f.RunUntil(() => f.FlyingKnives().Count == 1, what: "the knife leaving the hand");
        Assert.Equal(["knife"], f.Sounds());
        Assert.Equal(0f, f.Shake.shakeTimerTotal);

        // Movement returns 0.05 s after the release and the knife lands after 0.2 s, so this wait
        // must come first. Swapped, it would return the landing time instead.
        var moving = f.RunUntil(() => p.Movement.canMove, what: "the player moving again");
        var arrived = f.RunUntil(() => f.FlyingKnives().Count == 0, what: "the knife arriving");
        // The shake total was still 0 at the release and has its value now, which ties the shake
        // to the landing and not to the throw.
        Assert.Equal(p.Knife._time, f.Shake.shakeTimerTotal);
        Assert.Equal(p.Knife.intensity, f.Shake.startingIntensity);
        var free = f.RunUntil(() => !p.Knife.attacking, what: "the cooldown");

        // Turning (0.05 s in frames) and 0.05 s before the knife leaves.
        Assert.InRange(thrown - started, 0.10f - Tolerance, 0.11f + Tolerance);
        Assert.InRange(moving - thrown, 0.05f - Tolerance, 0.05f + Tolerance);
        Assert.InRange(arrived - thrown, 0.2f - Tolerance, 0.2f + Tolerance);
        // The cooldown counts from the moment the player can move, not from the landing. It
        // therefore overlaps the last 0.15 s of the flight.
        Assert.InRange(free - moving, 0.5f - Tolerance, 0.5f + Tolerance);
    }

    [Fact]
    public void With_the_enemy_still_in_view_the_next_throw_starts_about_0_65_s_after_the_first()
    {
        var (f, p) = Throwing(Vector3.Zero, new Vector3(3, 0, 6));
        var first = f.RunUntil(() => p.Knife.attacking);
        // Without this wait the flag would still be up from the first throw, and the next RunUntil
        // would return the same moment again.
        f.RunUntil(() => !p.Knife.attacking);
        var second = f.RunUntil(() => p.Knife.attacking);
        // The cycle is the sum of its phases: 0.10 s to the release, 0.05 s until the player moves
        // and 0.5 s of cooldown give 0.65 s.
        Assert.InRange(second - first, 0.65f - Tolerance, 0.66f + Tolerance);
        // The second attack has begun but its knife is still in the hand, so there is just the
        // first sound. The second one comes with the release.
        Assert.Equal(["knife"], f.Sounds());
        f.RunUntil(() => f.Sounds().Count == 2, what: "the second throw");
    }

    /// <summary>
    /// Level ground, a raised player and a raised enemy. The landing height must follow the enemy's
    /// origin alone, while the start follows the hand.
    /// </summary>
    public static TheoryData<float, float> Heights => new()
    {
        { 0f, 0f },
        { 3f, 0f },
        { 0f, 1.5f },
    };

    [Theory]
    [MemberData(nameof(Heights))]
    public void The_knife_starts_in_the_hand_and_eases_to_2_m_above_the_targets_origin(float playerY, float enemyY)
    {
        var player = new Vector3(1, playerY, -2);
        var enemy = new Vector3(4, enemyY, 4);
        var (f, p) = Throwing(player, enemy);
        f.RunUntil(() => f.FlyingKnives().Count == 1);
        var knife = f.FlyingKnives()[0].Transform;

        // The tween shows its start value in the frame it is made.
        var start = p.KnifeVisual.Transform.Position;
        var end = enemy + new Vector3(0, 2, 0);
        Assert.Equal(start, knife.Position);
        var tween = Assert.Single(f.Tweens.Active, t => t.Target == knife);
        Assert.Equal(Ease.OutQuad, tween.Ease);
        Assert.Equal(0.2f, tween.Duration, 5);

        // Each frame the knife is at OutQuad(elapsed / 0.2) of the straight way.
        for (var k = 1; k < 20; k++)
        {
            f.Step();
            var progress = k * RangedFixture.Frame / 0.2f;
            // OutQuad is p * (2 - p). At frame 10, p is 0.5 and the knife has covered 0.5 * 1.5 =
            // 0.75 of the way.
            var expected = Vector3.Lerp(start, end, progress * (2f - progress));
            Assert.True(Vector3.Distance(expected, knife.Position) < 1e-3f, $"frame {k}: {knife.Position} instead of {expected}");
        }

        // The twentieth frame reaches 0.2 s. The knife must sit exactly on the end point and be
        // inactive in that same frame.
        f.Step();
        Assert.Equal(end, knife.Position);
        Assert.False(knife.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(200f)]
    [InlineData(-30f)]
    public void The_player_turns_to_the_target_and_the_blade_points_along_the_flight(float bearing)
    {
        var f = new RangedFixture();
        // Starts the player 40 degrees off the target, so that there is a real turn to make while
        // the target is still in view.
        var p = f.Player(Vector3.Zero, knife: true, yaw: bearing + 40f);
        f.Enemy(MathX.DirectionFromYaw(bearing) * 6f);
        p.Object.SetActive(true);
        f.RunUntil(() => f.FlyingKnives().Count == 1);

        var forward = p.Object.Transform.Forward;
        Assert.True(MathX.Angle(forward, MathX.DirectionFromYaw(bearing)) < 0.5f, $"player faces {forward}");

        var knife = f.FlyingKnives()[0].Transform;
        // Measured from the knife, not from the player's origin: the hand sits 0.4 m to the side,
        // so the flight's heading differs from the bearing.
        var toTarget = MathX.DirectionFromYaw(bearing) * 6f + new Vector3(0, 2, 0) - knife.Position;
        var heading = KnifeAttack.HeadingDegrees(knife.Position, knife.Position + toTarget);
        // The blade lies along the knife's local up. A roll of 90 tips it level and the extra 90
        // of yaw brings it onto the heading, so heading 0 needs yaw 90 and roll 90.
        var wanted = MathX.Euler(0f, heading + 90f, 90f);
        // A quaternion and its negative are the same rotation, hence the absolute value of the dot
        // product.
        Assert.True(MathF.Abs(Quaternion.Dot(wanted, knife.Rotation)) > 0.9999f, $"rotation {knife.EulerAngles}");
        // The aim point is higher than the hand but the blade stays level, so the climb is removed
        // before comparing.
        var flat = Vector3.Normalize(toTarget with { Y = 0 });
        Assert.True(MathX.Angle(knife.Up, flat) < 0.5f, $"blade along {knife.Up}, flight along {flat}");
    }

    /// <summary>
    /// Headings run clockwise from +Z. West must read 270 and not -90, and a target straight above,
    /// with no horizontal distance, gives 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(1f, 0f, 90f)]
    [InlineData(0f, -1f, 180f)]
    [InlineData(-1f, 0f, 270f)]
    [InlineData(-1f, 1f, 315f)]
    [InlineData(-1e-7f, 1f, 0f)]
    [InlineData(0f, 0f, 0f)]
    public void Heading_is_a_yaw_within_0_to_360_ignoring_height(float dx, float dz, float expected)
    {
        var from = new Vector3(5, 1, 5);
        var heading = KnifeAttack.HeadingDegrees(from, from + new Vector3(dx, 7, dz));
        // InRange includes its bounds, so the upper one lies just under 360 to reject 360 itself.
        Assert.InRange(heading, 0f, 359.9999f);
        Assert.Equal(expected, heading, 3);
    }

    [Fact]
    public void A_target_that_moves_during_the_flight_does_not_move_the_landing_point()
    {
        var enemyStart = new Vector3(0, 0, 7);
        var (f, _) = Throwing(Vector3.Zero, enemyStart);
        f.RunUntil(() => f.FlyingKnives().Count == 1);
        var knife = f.FlyingKnives()[0].Transform;
        var enemy = f.Runtime.FindWithTag("Enemy")!;
        // Moved only once the knife is in the air, when the end point has already been fixed.
        enemy.Transform.Position = new Vector3(4, 0, 4);
        f.RunUntil(() => !knife.SceneObject.ActiveSelf);
        Assert.Equal(enemyStart + new Vector3(0, 2, 0), knife.Position);
    }

    [Fact]
    public void With_every_knife_in_flight_the_pool_grows_and_the_throw_still_happens()
    {
        var (f, _) = Throwing(Vector3.Zero, new Vector3(0, 0, 6), poolSize: 1);
        // Takes the pool's one copy and keeps it active. FlyingKnives would count this copy too,
        // so the test waits for the sound instead.
        var busy = f.Pool.GetObject(PoolNames.Knife)!;
        f.RunUntil(() => f.Sounds().Count == 1, what: "the throw");
        var copies = f.Pool.poolDictionary[PoolNames.Knife];
        Assert.Equal(2, copies.Count);
        // The pool appends the copy it adds, so index 1 is the thrown knife and index 0 the busy
        // one.
        var thrown = copies[1];
        Assert.True(thrown.ActiveSelf);
        Assert.Null(thrown.Transform.Parent);
        f.RunUntil(() => !thrown.ActiveSelf, what: "the grown copy landing");
        Assert.True(busy.ActiveSelf);
    }

    [Fact]
    public void Starting_switches_the_sword_and_gun_off_and_disabling_hides_the_knife_but_lets_a_flying_one_land()
    {
        var f = new RangedFixture();
        // All three attacks are enabled at once, and a single frame must leave only the knife
        // running.
        var p = f.Player(Vector3.Zero, melee: true, knife: true, gun: true);
        f.Enemy(new Vector3(0, 0, 6));
        p.Object.SetActive(true);
        f.Step();
        Assert.True(p.Knife.Enabled);
        Assert.False(p.Melee.Enabled);
        Assert.False(p.Gun.Enabled);
        Assert.False(p.Sword.ActiveSelf);
        Assert.True(p.KnifeVisual.ActiveSelf);

        f.RunUntil(() => f.FlyingKnives().Count == 1);
        var knife = f.FlyingKnives()[0];
        p.Knife.Enabled = false;
        Assert.False(p.KnifeVisual.ActiveSelf);
        // The limit is just above the 0.2 s flight, so a landing held up by the disabled component
        // would fail here.
        f.RunUntil(() => !knife.ActiveSelf, maxSeconds: 0.25f, what: "the flying knife landing");
        Assert.Equal(p.Knife._time, f.Shake.shakeTimerTotal);
        // The player was stopped for the throw. Movement has to come back although the attack is
        // off, or the player would stay frozen.
        f.RunUntil(() => p.Movement.canMove, maxSeconds: 0.1f, what: "the player moving again");
    }

    [Fact]
    public void An_enemy_behind_a_wall_draws_no_throw()
    {
        var (f, p) = Throwing(Vector3.Zero, new Vector3(0, 0, 8));
        f.Wall(new Vector3(0, 0, 4), new Vector3(4, 4, 0.2f));
        // There is no event to wait for when nothing should happen, so a fixed 60 frames are run.
        f.Run(0.6f);
        Assert.False(p.Knife.attacking);
        Assert.True(p.Movement.canMove);
        Assert.Empty(f.Sounds());
    }

    [Theory]
    [InlineData(false, "KnifeAttack on 'Player': the scene has no object pool; the knife thrown at 'Enemy' is lost.")]
    [InlineData(true, "Prefab name not found in object pool: Knife")]
    public void Without_a_knife_in_the_pool_the_throw_is_warned_about_and_the_cycle_goes_on(bool poolPresent, string warning)
    {
        var f = new RangedFixture();
        // Removed in both cases. FlyingKnives reads this entry, so the test follows the attacking
        // flag instead.
        f.Pool.poolDictionary.Remove(PoolNames.Knife);
        if (!poolPresent)
        {
            f.Runtime.Destroy(f.Pool.SceneObject);
            // Lets a frame pass so that the player starts in a scene whose pool is already gone.
            f.Step();
        }

        var p = f.Player(Vector3.Zero, knife: true);
        f.Enemy(new Vector3(0, 0, 6));
        p.Object.SetActive(true);
        f.RunUntil(() => p.Knife.attacking);
        // No knife will ever land here, so the cycle must end on its own timing.
        f.RunUntil(() => !p.Knife.attacking, what: "the cycle ending");
        Assert.True(p.Movement.canMove);
        Assert.Contains(f.Runtime.Log.Entries, e => e.Level == LogLevel.Warning && e.Text == warning);
        Assert.Empty(f.Sounds());
    }
}
