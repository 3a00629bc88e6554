/*
 * Checks that the loaded templates carry the values and wiring the enemy code relies on. One
 * catalogue is shared, while each test works in a fresh runtime made through EnemyFixture. Some
 * tests only read fields after a short settling run; others act out a sighting or a kill and
 * follow it over time. Many limits are ranges, so content can be tuned inside them without
 * breaking a test.
 */
using System.Numerics;
using Varnok.Engine;
using Varnok.Engine.Content;
using Varnok.Engine.Physics;
using Varnok.Engine.Rendering;
using Varnok.Game.Characters;
using Varnok.Game.Enemy;
using Varnok.Game.Managers;
using Varnok.Game.Pooling;
using Varnok.Game.UI;
using Varnok.Game.Vision;

namespace Varnok.Game.Tests.Enemy;

/// <summary>The game's own guard, bullet and cash templates, read from the content folder and run.</summary>
public class EnemyTemplateTests
{
    /// <summary>
    /// The content is read on first use and then reused, so a test must not change the catalogue or
    /// its templates: the change could show up in the others.
    /// </summary>
    private static readonly Lazy<ContentCatalog> Content = new(() => StandardSession.LoadContent());

    /// <summary>
    /// Puts the guard at z = 5 on a floor, with its bullet and cash pools already in place, and
    /// runs 0.3 s so that start-up is over when a test looks. The guard gets no waypoints.
    /// </summary>
    private static (EnemyFixture F, EnemyPatrol Guard, ObjectPooler Pool) Guard()
    {
        var catalog = Content.Value;
        var f = new EnemyFixture(catalog);
        f.Floor();
        var pool = f.Pool(("EnemyBullet", catalog.GetTemplate("EnemyBullet")), ("Cash", catalog.GetTemplate("Cash")));
        var guard = f.Runtime.Instantiate("Guard");
        guard.Transform.Position = new Vector3(0, 0, 5);
        f.Run(0.3f);
        return (f, guard.GetComponent<EnemyPatrol>()!, pool);
    }

    [Fact]
    public void The_guard_is_an_enemy_with_a_cone_that_outreaches_a_strike()
    {
        var (_, guard, _) = Guard();
        Assert.Equal(("Enemy", EnemyFixture.EnemyLayer), (guard.Tag, guard.SceneObject.Layer));
        Assert.InRange(guard.viewRadius, 8f, 12f);
        // With a reach of 3 m, for example, the guard would have to see at least 7.5 m, so it can
        // notice the player well before a strike lands.
        Assert.True(guard.viewRadius >= 2.5f * StrikeReach(), $"a guard sees {guard.viewRadius} m, the sword reaches {StrikeReach()} m");
        Assert.InRange(guard.viewAngle, 60f, 100f);
        Assert.Equal(LayerMask.FromLayers(EnemyFixture.PlayerLayer), guard.targetMask);
        Assert.Equal(LayerMask.FromLayers(EnemyFixture.WallLayer), guard.obstacleMask);
        Assert.Same(guard.viewMesh, guard.viewMeshFilter!.mesh);
        // One point per whole degree plus the closing one: a view angle of 80 gives 81.
        Assert.Equal((int)guard.viewAngle + 1, guard.viewPoints.Count);
        Assert.Same(guard.normalMat, guard.visualMesh!.SharedMaterial);
        Assert.False(guard.QuestionMark!.ActiveSelf);
        Assert.NotNull(guard.navMeshAgent);
        Assert.NotNull(guard.anim);
    }

    // The player's sword reach, read from its template without starting it.
    private static float StrikeReach()
    {
        var f = new EnemyFixture(Content.Value);
        var shelf = f.Runtime.CreateObject("Shelf");
        // The parent is inactive before the player is created under it, so the player's components
        // do not start and the template's own value is read. The separate fixture keeps this
        // player out of the guard's scene.
        shelf.SetActive(false);
        var player = f.Runtime.Instantiate("Player", shelf.Transform);
        return player.GetComponent<Varnok.Game.Player.MeeleAttack>()!.viewRadius;
    }

    [Fact]
    public void A_guard_that_sees_the_player_shoots_with_its_animation_and_warns_of_nothing_else()
    {
        var (f, guard, pool) = Guard();
        var (player, _) = f.Player(new Vector3(0, 0, 0));
        // The player is at the origin and the guard at z = 5, so a half turn points the cone at
        // the player.
        guard.Transform.Rotation = MathX.Euler(0, 180, 0);
        f.Run(0.5f);
        Assert.True(guard.isShooting);
        Assert.Same(player.GetComponent<Health>(), guard.playerHealth);
        Assert.Single(pool.poolDictionary["EnemyBullet"], b => b.ActiveSelf);
        Assert.Same(guard.dangerMat, guard.visualMesh!.SharedMaterial);
        // Compares the whole list, so any further warning or error fails the test. The waypoint
        // line is expected, as none are assigned here.
        Assert.Equal(["No waypoints assigned!"], f.Runtime.Log.Entries.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Text));
    }

    [Fact]
    public void The_cone_is_pale_and_translucent_and_turns_strong_red()
    {
        var (_, guard, _) = Guard();
        var normal = guard.normalMat!.Color;
        var danger = guard.dangerMat!.Color;
        Assert.InRange(normal.A, 0.1f, 0.45f);
        Assert.True(normal.R > 0.8f && normal.G > 0.8f, "pale");
        Assert.True(danger.R > 0.8f && danger.G < 0.3f && danger.B < 0.3f, "red");
        Assert.True(danger.A > normal.A);
    }

    [Fact]
    public void The_guards_ragdoll_limbs_are_off_the_enemy_layer_and_animated_until_death()
    {
        var (_, guard, _) = Guard();
        var ragdoll = guard.GetComponent<RagdolMaintainer>()!;
        var script = guard.GetComponent<EnemyScript>()!;
        // limbsBody includes the guard's own root body, which sits on the enemy layer, so it is
        // left out before the limbs are checked.
        var limbs = ragdoll.limbsBody.Where(b => b.SceneObject != guard.SceneObject).ToList();
        Assert.Equal(7, limbs.Count);
        Assert.All(limbs, l => Assert.True(l.IsKinematic));
        // A limb on the enemy layer could be picked up by an attack cone as a target in its own
        // right.
        Assert.All(limbs, l => Assert.Equal(0, l.SceneObject.Layer));
        Assert.All(limbs, l => Assert.NotEqual("Enemy", l.SceneObject.Tag));
        Assert.Contains(script.body, limbs.Select(l => l.Transform));
        Assert.Same(guard.viewMeshFilter!.SceneObject, script.meshfilter);
        Assert.NotEmpty(script.deathSounds);
        Assert.NotNull(script.hitEffect);
        Assert.Equal(Vector3.Zero, guard.GetComponent<Health>()!.healthCanvas!.LocalScale);
    }

    /// <summary>
    /// The attacker at z = 3 throws the guard from z = 5 towards larger z. The checks fall 0.3, 1.8
    /// and 3.2 s after the blow: cash out, cash collected with the corpse still there, corpse gone.
    /// </summary>
    [Fact]
    public void A_killed_guard_is_thrown_bursts_into_cash_and_is_gone_after_3_s()
    {
        var (f, guard, pool) = Guard();
        var attacker = f.Cone<FieldOfView>(new Vector3(0, 0, 3), 0, 2.5f, 120);
        attacker.targetMask = LayerMask.FromLayers(EnemyFixture.EnemyLayer);
        attacker.SceneObject.SetActive(true);
        var script = guard.GetComponent<EnemyScript>()!;
        script.TakeDamage(100, attacker.Transform, attacker);
        f.Run(0.3f);

        Assert.True(script.body!.Position.Z > 5.5f, $"the body should fly away from the attacker, it is at {script.body.Position}");
        Assert.InRange(pool.poolDictionary["Cash"].Count(c => c.ActiveSelf), 3, 7);
        f.Run(1.5f);
        Assert.DoesNotContain(pool.poolDictionary["Cash"], c => c.ActiveSelf);
        Assert.True(guard.SceneObject.ActiveSelf);
        f.Run(1.4f);
        Assert.False(guard.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Each_cash_piece_that_reaches_the_player_pays_5_on_top_of_the_2_for_the_kill()
    {
        var catalog = Content.Value;
        var f = new EnemyFixture(catalog);
        f.Floor();
        var pool = f.Pool(("Cash", catalog.GetTemplate("Cash")));
        var player = f.Runtime.CreateObject("Player");
        player.Tag = "Player";
        player.Layer = EnemyFixture.PlayerLayer;
        player.Transform.Position = new Vector3(0, 0, 2);
        player.AddComponent<CharacterController>().Center = new Vector3(0, 0.9f, 0);
        var ui = f.Runtime.CreateObject("UI").AddComponent<UIManager>();
        var guard = f.Runtime.Instantiate("Guard");
        guard.Transform.Position = new Vector3(0, 0, 5);
        var game = f.Runtime.CreateObject("GameManager").AddComponent<GameManager>();
        f.Run(0.3f);
        Assert.Equal(1, game.enemiesAlive);

        using (f.Runtime.Enter())
        {
            guard.GetComponent<EnemyScript>()!.TakeDamage(100, player.Transform, f.Cone<FieldOfView>(Vector3.Zero, 0));
        }

        // Counted before time runs, because collected pieces go inactive. Three pieces, for
        // example, must bring 2 + 5 * 3 = 17 coins.
        var pieces = pool.poolDictionary["Cash"].Count(c => c.ActiveSelf);
        f.Run(2f);
        Assert.DoesNotContain(pool.poolDictionary["Cash"], c => c.ActiveSelf);
        Assert.Equal(0, game.enemiesAlive);
        Assert.Equal(2 + (5 * pieces), ui.coinsInThisLevel);
    }

    [Fact]
    public void Three_or_four_bullets_kill_a_full_health_player()
    {
        var bullet = Content.Value.GetTemplate("EnemyBullet");
        var f = new EnemyFixture(Content.Value);
        var b = f.Runtime.Instantiate(bullet);
        var shot = b.GetComponent<EnemyBullet>()!;
        // Rounds up because the last bullet counts even if part of its damage is not needed:
        // damage 30 gives 3.33, so 4. The range admits damage from 25 up to, but not including,
        // 50.
        Assert.InRange((int)MathF.Ceiling(100f / shot.damage), 3, 4);
        Assert.True(b.GetComponent<Collider>()!.IsTrigger);
        Assert.NotNull(shot.trailObject!.SceneObject.GetComponent<TrailRenderer>());
        Assert.Equal((10f, 3f), (shot.speed, shot.lifetime));
    }

    [Fact]
    public void A_cash_piece_has_a_coin_look_and_is_picked_up_by_touch()
    {
        var f = new EnemyFixture(Content.Value);
        var cash = f.Runtime.Instantiate("Cash");
        Assert.NotEmpty(cash.GetComponentsInChildren<MeshRenderer>());
        Assert.NotNull(cash.GetComponent<PickableCash>());
        // A trigger reports the touch without blocking whoever walks into it.
        Assert.True(cash.GetComponent<Collider>()!.IsTrigger);
    }
}
