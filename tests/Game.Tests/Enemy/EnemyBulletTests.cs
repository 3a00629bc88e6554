/*
 * Checks how an enemy bullet flies, expires and hurts the player, in a headless runtime stepped at
 * 60 frames a second. Make builds the runtime and a pool of four bullets that deal 30 damage,
 * Player adds a target, and Fire takes a bullet from the pool and launches it. A target has to
 * exist before the launch, because InitBullet takes its aim from the player's position at that
 * moment and does not correct it later.
 */
using System.Numerics;
using Varnok.Engine;
using Varnok.Engine.Physics;
using Varnok.Engine.Rendering;
using Varnok.Game.Characters;
using Varnok.Game.Enemy;
using Varnok.Game.Pooling;

namespace Varnok.Game.Tests.Enemy;

public class EnemyBulletTests
{
    private static (EnemyFixture F, ObjectPooler Pool) Make()
    {
        var catalog = StandardSession.Catalog();
        var bullet = EnemyFixture.BulletTemplate(catalog, damage: 30);
        var f = new EnemyFixture(catalog);
        return (f, f.Pool(("EnemyBullet", bullet)));
    }

    /// <summary>A player tagged "Player" whose own collider carries its health: a character controller, or a capsule on a kinematic body.</summary>
    private static Health Player(EnemyFixture f, Vector3 at, bool controller = false)
    {
        var p = f.Runtime.CreateObject("Player");
        p.Tag = "Player";
        p.Layer = EnemyFixture.PlayerLayer;
        p.Transform.Position = at;
        if (controller)
        {
            p.AddComponent<CharacterController>().Center = new Vector3(0, 1, 0);
        }
        else
        {
            var capsule = p.AddComponent<CapsuleCollider>();
            capsule.Center = new Vector3(0, 1, 0);
            capsule.Height = 2;
            capsule.Radius = 0.4f;
            p.AddComponent<Rigidbody>().IsKinematic = true;
        }

        return p.AddComponent<Health>();
    }

    private static EnemyBullet Fire(ObjectPooler pool, Vector3 from)
    {
        var b = pool.GetObject("EnemyBullet")!.GetComponent<EnemyBullet>()!;
        // The second argument plays no part in the aim: it is zero here, yet the bullet heads for
        // the player.
        b.InitBullet(from, Vector3.Zero);
        return b;
    }

    [Fact]
    public void A_bullet_flies_straight_at_its_first_aim_and_through_walls()
    {
        var (f, pool) = Make();
        var player = Player(f, new Vector3(0, 0, 20));
        // The line of flight drops from y 4 to y 1 over 20 m, so at z 5 the bullet is at y 3.25,
        // inside this wall, whose top is at y 4.
        f.Wall(new Vector3(0, 2, 5), new Vector3(4, 4, 0.3f));
        var start = new Vector3(0, 4, 0);
        var b = Fire(pool, start);
        var dir = Vector3.Normalize(new Vector3(0, 1, 20) - start);
        Assert.Equal(dir, b.moveDirection, new Vec3Tolerance(1e-5f));
        Assert.Equal(dir, b.Transform.Forward, new Vec3Tolerance(1e-4f));

        // The player steps aside: the bullet does not follow.
        player.Transform.Position = new Vector3(5, 0, 20);
        f.Run(1f);
        Assert.True(b.SceneObject.ActiveSelf);
        Assert.Equal(start + (dir * 10f), b.Transform.Position, new Vec3Tolerance(0.05f));
    }

    [Fact]
    public void Without_a_hit_it_vanishes_after_3_s_and_30_m()
    {
        var (f, pool) = Make();
        // Taken straight from the pool's list, so that its direction can be set before InitBullet
        // launches it.
        var b = pool.poolDictionary["EnemyBullet"][0].GetComponent<EnemyBullet>()!;
        // No player in the scene: the direction it had is kept.
        b.moveDirection = Vector3.UnitX;
        b.InitBullet(Vector3.Zero, Vector3.Zero);
        Assert.Equal(Vector3.UnitX, b.moveDirection);
        // 177 frames at 10 m/s make about 29.5 m; the 6 frames run below carry the flight past 3
        // s.
        f.Run(2.95f);
        Assert.True(b.SceneObject.ActiveSelf);
        var x = b.Transform.Position.X;
        f.Run(0.1f);
        Assert.False(b.SceneObject.ActiveSelf);
        Assert.InRange(x, 29f, 30f);
    }

    [Fact]
    public void A_reused_bullet_shows_no_trail_from_where_it_was()
    {
        var (f, pool) = Make();
        var b = pool.poolDictionary["EnemyBullet"][0].GetComponent<EnemyBullet>()!;
        var trail = b.trailObject!.SceneObject.GetComponent<TrailRenderer>()!;
        b.moveDirection = Vector3.UnitX;
        b.InitBullet(new Vector3(-20, 1, 0), Vector3.Zero);
        f.Run(3.1f);
        Assert.False(b.SceneObject.ActiveSelf);
        Assert.False(b.trailObject.SceneObject.ActiveSelf);

        var again = Fire(pool, new Vector3(0, 1, 15));
        Assert.Same(b, again);
        f.Run(0.2f);
        Assert.True(trail.PointCount > 0);
        for (var i = 0; i < trail.PointCount; i++)
        {
            // The first flight ran along z 0, so a trail point left over from it would fall
            // outside this range; the new flight starts at z 15.
            Assert.InRange(trail.GetPoint(i).Z, 14f, 17.1f);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Touching_the_player_damages_once_and_ends_the_bullet(bool controller)
    {
        var (f, pool) = Make();
        var player = Player(f, new Vector3(0, 0, 6), controller);
        // The crate spans y 2 to 4 around z 2, where the bullet passes at y 3, so the bullet meets
        // it before the player and has to fly on.
        var decoy = f.Box("Crate", new Vector3(0, 3, 2), new Vector3(2, 2, 0.5f));
        decoy.SceneObject.Tag = "Enemy";
        var b = Fire(pool, new Vector3(0, 4, 0));
        f.Run(1.5f);
        Assert.Equal(70, player.HealthAmt);
        Assert.False(b.SceneObject.ActiveSelf);
        // A second hit would show in this extra second as a health of 40.
        f.Run(1f);
        Assert.Equal(70, player.HealthAmt);
    }
}
