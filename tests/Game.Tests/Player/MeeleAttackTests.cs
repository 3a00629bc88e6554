/*
 * Checks MeeleAttack against enemies placed in and around the player's strike cone: who is struck,
 * when, and what happens to the player meanwhile. The constructor sets up the player, cone, sword
 * and camera shake for each test, and Enemy adds targets. The tests wait for the attacking flag,
 * which comes up before the damage lands, so they can look at or change the scene between the
 * start of a strike and its hit.
 */
using System.Numerics;
using Varnok.Engine;
using Varnok.Engine.Physics;
using Varnok.Game.CameraRig;
using Varnok.Game.Characters;
using Varnok.Game.Enemy;
using Varnok.Game.Player;

namespace Varnok.Game.Tests.Player;

public class MeeleAttackTests
{
    /// <summary>
    /// Has to agree with the target mask given to the attack, or no enemy would be found.
    /// </summary>
    private const int EnemyLayer = 9;

    private readonly PlayerWorld _w;
    private readonly MeeleAttack _melee;
    private readonly SceneObject _sword;
    private CameraShake _shake = null!;

    // The player at the origin faces +z with a 2.5 m, 120 degree strike cone.
    public MeeleAttackTests()
    {
        // The shake component is created in the beforePlayer callback, so it is in the scene
        // before the player is.
        _w = new PlayerWorld(beforePlayer: w => _shake = w.Runtime.CreateObject("TPSCam").AddComponent<CameraShake>());
        _melee = _w.Movement.SceneObject.AddComponent<MeeleAttack>();
        _melee.intensity = 2f;
        _melee._time = 0.3f;
        _melee.viewRadius = 2.5f;
        _melee.viewAngle = 120f;
        _melee.targetMask = LayerMask.FromLayers(EnemyLayer);
        _sword = _w.Runtime.CreateObject("Sword", _w.PlayerTransform);
        // Starts hidden, so finding it active after a step shows that the attack brought it out.
        _sword.SetActive(false);
        _melee.Katana = _sword;
    }

    /// <summary>
    /// A hit takes 100, so an enemy with the default health dies at the first one; pass more for a
    /// target that must survive.
    /// </summary>
    private Health Enemy(string name, Vector3 position, int health = 100)
    {
        var o = _w.Runtime.CreateObject(name);
        o.Tag = "Enemy";
        o.Layer = EnemyLayer;
        o.Transform.Position = position;
        o.AddComponent<SphereCollider>().Radius = 0.4f;
        var h = o.AddComponent<Health>();
        h.HealthAmt = health;
        o.AddComponent<EnemyScript>();
        return h;
    }

    /// <summary>Steps until the health drops, returning the game time of the hit.</summary>
    private double TimeOfHit(Health target, int before)
    {
        _w.RunUntil(() => target.HealthAmt < before, limit: 5);
        return _w.Runtime.Time.TimeAsDouble;
    }

    [Fact]
    public void Of_two_enemies_the_first_listed_is_struck_and_the_other_after_the_cooldown()
    {
        // Both stand about 1.6 m away and 22 degrees off the player's forward, well inside 2.5 m
        // and the 60 degrees to each side.
        var a = Enemy("A", new Vector3(-0.6f, 0, 1.5f));
        var b = Enemy("B", new Vector3(0.6f, 0, 1.5f));
        _w.Step();
        _w.RunUntil(() => _melee.attacking);
        // The order in the target list is not assumed: whichever enemy is listed first is the one
        // expected to be hit.
        var first = _melee.visibleTargets[0] == a.Transform ? a : b;
        var second = first == a ? b : a;
        Assert.Equal(2, _melee.visibleTargets.Count);

        var firstHit = TimeOfHit(first, 100);
        Assert.Equal(0, first.HealthAmt);
        Assert.Equal(100, second.HealthAmt);
        Assert.DoesNotContain(first.Transform, _melee.visibleTargets);

        var secondHit = TimeOfHit(second, 100);
        var gap = secondHit - firstHit;
        // The bounds come to 0.30 and 0.55 s, the same window as for a repeated strike on one
        // target.
        Assert.InRange(gap, 0.25 + 0.05, 0.25 + 0.2 + 0.05 + 0.05);
    }

    [Fact]
    public void A_strike_stops_the_player_turns_it_to_the_target_and_releases_it_at_the_hit()
    {
        // Lies 45 degrees to the side at 2.1 m, so the player has to turn; 300 health lets it
        // survive for a second strike.
        var target = Enemy("Guard", new Vector3(1.5f, 0, 1.5f), health: 300);
        _w.Step();
        _w.RunUntil(() => _melee.attacking);
        Assert.False(_w.Movement.canMove);
        // The animator may already have used up the trigger by now, so being in the Attack state
        // or blending into it counts too.
        Assert.True(_w.Animator.IsTriggerSet("Attack") || _w.Animator.CurrentState == "Attack" || _w.Animator.Pose.NextState == "Attack");

        var struck = TimeOfHit(target, 300);
        Assert.Equal(200, target.HealthAmt);
        Assert.Equal(2f, _shake.startingIntensity);
        Assert.Equal(0.3f, _shake.shakeTimerTotal);
        Assert.True(_w.Movement.canMove);
        Assert.True(_w.Movement.canAttack);
        var facing = Vector3.Normalize(new Vector3(1, 0, 1));
        // A dot product above 0.99 means within about 8 degrees of the target's direction.
        Assert.True(Vector3.Dot(_w.PlayerTransform.Forward, facing) > 0.99f, $"{_w.PlayerTransform.Forward}");

        // Still in the cone: the next strike comes after the cooldown (and the next search).
        var again = TimeOfHit(target, 200);
        Assert.InRange(again - struck, 0.3, 0.55);
    }

    [Fact]
    public void A_target_that_leaves_the_cone_during_the_wait_is_still_hit()
    {
        var target = Enemy("Runner", new Vector3(0, 0, 1.5f));
        _w.Step();
        _w.RunUntil(() => _melee.attacking);
        Assert.Equal(100, target.HealthAmt);
        // Moved far out of reach after the strike has begun: the target is chosen at the start and
        // not checked against the cone again at the hit.
        target.Transform.Position = new Vector3(0, 0, 30);
        _w.Run(0.1);
        Assert.Equal(0, target.HealthAmt);
    }

    [Fact]
    public void Nothing_is_struck_outside_the_cone_and_disabling_hides_the_sword()
    {
        // Each enemy fails one condition only: this one is near enough but behind, the next is
        // straight ahead but 4 m away.
        var behind = Enemy("Behind", new Vector3(0, 0, -1.5f));
        var far = Enemy("Far", new Vector3(0, 0, 4f));
        _w.Step();
        Assert.True(_sword.ActiveSelf);
        _w.Run(1);
        Assert.False(_melee.attacking);
        Assert.Equal(100, behind.HealthAmt);
        Assert.Equal(100, far.HealthAmt);

        _melee.Enabled = false;
        Assert.False(_sword.ActiveSelf);
    }
}
