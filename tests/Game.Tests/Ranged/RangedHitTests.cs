/*
 * Runs both weapons against guards with 100 health to establish when a hit lands and who receives
 * it. Armed picks the weapon by name and returns its cone and a reader for its attacking flag, so
 * the shared theories need not know which weapon they drive. Each test places its guards,
 * activates the player and steps until health drops. The target is fixed when the attack begins,
 * and the damage follows later: at the landing for the knife, with the tracer for the gun.
 */
using System.Numerics;
using Varnok.Engine;
using Varnok.Game.Characters;
using Varnok.Game.Enemy;
using Varnok.Game.Vision;

namespace Varnok.Game.Tests.Ranged;

/// <summary>The knife and the gun against enemies that take damage: when and on whom the hit lands.</summary>
public class RangedHitTests
{
    private const float Tolerance = RangedFixture.Frame * 1.5f;

    /// <summary>
    /// Leaves the player inactive. The caller must add its guards first and then activate the
    /// player.
    /// </summary>
    private static (RangedFixture F, RangedFixture.Rig P, FieldOfView Attack, Func<bool> Attacking) Armed(string weapon)
    {
        var f = new RangedFixture();
        var p = f.Player(Vector3.Zero, knife: weapon == "knife", gun: weapon == "gun");
        FieldOfView attack = weapon == "knife" ? p.Knife : p.Gun;
        Func<bool> attacking = weapon == "knife" ? () => p.Knife.attacking : () => p.Gun.attacking;
        return (f, p, attack, attacking);
    }

    private static int HealthOf(EnemyScript e) => e.GetComponent<Health>()!.HealthAmt;

    [Theory]
    [InlineData("knife")]
    [InlineData("gun")]
    public void The_hit_deals_100_names_the_player_as_attacker_and_drops_the_enemy_from_the_cone_at_once(string weapon)
    {
        var (f, p, attack, _) = Armed(weapon);
        var guard = f.Guard(new Vector3(1, 0, 7));
        p.Object.SetActive(true);

        f.RunUntil(() => HealthOf(guard) < 100, what: "the hit");
        // Health goes from 100 straight to 0, so the damage arrives as a single hit and not in
        // portions.
        Assert.Equal(0, HealthOf(guard));
        Assert.Same(p.Object.Transform, guard.playerPos);
        // Checked in the frame of the hit, before any further step: the cone may not keep a dead
        // target until its next search.
        Assert.Empty(attack.visibleTargets);
    }

    [Fact]
    public void The_knife_damages_on_arrival_not_at_the_throw()
    {
        var (f, p, _, _) = Armed("knife");
        var guard = f.Guard(new Vector3(0, 0, 9));
        p.Object.SetActive(true);

        f.RunUntil(() => f.FlyingKnives().Count == 1);
        var knife = f.FlyingKnives()[0];
        // Health is checked before each step, so full health is confirmed up to the last frame of
        // flight and the loss falls in the frame in which the knife goes inactive.
        while (knife.ActiveSelf)
        {
            Assert.Equal(100, HealthOf(guard));
            f.Step();
        }

        Assert.Equal(0, HealthOf(guard));
    }

    [Fact]
    public void The_gun_damages_in_the_frame_the_tracer_appears()
    {
        var (f, p, _, _) = Armed("gun");
        var guard = f.Guard(new Vector3(0, 0, 9));
        p.Object.SetActive(true);

        while (p.Line.positionCount == 0)
        {
            Assert.Equal(100, HealthOf(guard));
            f.Step();
        }

        Assert.Equal(0, HealthOf(guard));
    }

    /// <summary>
    /// Time from choosing the target to the hit: 0.10 s to the release plus 0.2 s of flight for the
    /// knife, and 0.08 s for the gun.
    /// </summary>
    [Theory]
    [InlineData("knife", 0.30f)]
    [InlineData("gun", 0.08f)]
    public void A_target_that_leaves_the_cone_after_being_chosen_is_still_hit(string weapon, float hitAfter)
    {
        var (f, p, attack, attacking) = Armed(weapon);
        var guard = f.Guard(new Vector3(0, 0, 8));
        f.Wall(new Vector3(0, 0, -3), new Vector3(4, 4, 0.2f));
        p.Object.SetActive(true);

        var chosen = f.RunUntil(attacking, what: "the attack");

        // Behind the player and a wall, and a search in between has dropped it from the list.
        guard.Transform.Position = new Vector3(0, 0, -6);
        f.Step();
        // Searches directly instead of waiting for the cone's own search, so the list is sure to
        // be refreshed before the hit.
        attack.FindVisibleTargets();
        Assert.Empty(attack.visibleTargets);
        var hit = f.RunUntil(() => HealthOf(guard) == 0, what: "the hit");
        // The extra 0.01 s allows for a turn that takes one more frame.
        Assert.InRange(hit - chosen, hitAfter - Tolerance, hitAfter + 0.01f + Tolerance);
    }

    [Theory]
    [InlineData("knife", 0.65f)]
    [InlineData("gun", 0.63f)]
    public void Of_two_enemies_the_first_listed_is_hit_first_and_the_other_one_cycle_later(string weapon, float cycle)
    {
        var (f, p, attack, attacking) = Armed(weapon);
        var near = f.Guard(new Vector3(-2, 0, 5), "Near");
        var far = f.Guard(new Vector3(3, 0, 9), "Far");
        p.Object.SetActive(true);

        var first = f.RunUntil(attacking, what: "the first attack");
        // Reads the order from the cone instead of assuming that the nearer enemy comes first.
        var firstTarget = attack.visibleTargets[0];
        var (a, b) = firstTarget == near.Transform ? (near, far) : (far, near);
        f.RunUntil(() => HealthOf(a) == 0, what: "the first hit");
        // One attack hits one enemy, even with both of them in view.
        Assert.Equal(100, HealthOf(b));

        // Waits out the first cycle, since the flag is still raised when the hit lands.
        f.RunUntil(() => !attacking());
        var second = f.RunUntil(attacking, what: "the second attack");
        Assert.InRange(second - first, cycle - Tolerance, cycle + 0.01f + Tolerance);
        f.RunUntil(() => HealthOf(b) == 0, what: "the second hit");
    }
}
