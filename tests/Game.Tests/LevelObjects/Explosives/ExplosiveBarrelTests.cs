/*
 * Tests what sets off an explosive barrel and what its blast reaches. The rolling tests share
 * Roll, which sends a barrel at a chosen target and returns the world one second later for the
 * test to inspect. The blast tests skip the rolling and call Explode directly, with guards or
 * crates laid out at different distances and behind cover. Outcomes are read from health, death
 * flags, body velocities and the number of explosion clips played.
 */
using System.Numerics;
using Varnok.Engine;
using Varnok.Engine.Physics;
using Varnok.Game.Characters;
using Varnok.Game.Enemy;
using Varnok.Game.LevelObjects.Explosives;

namespace Varnok.Game.Tests.LevelObjects.Explosives;

public class ExplosiveBarrelTests
{
    /// <summary>
    /// Public because the public theory method below takes it as a parameter, and C# rejects a
    /// parameter type less accessible than its method.
    /// </summary>
    public enum Target
    {
        Wall,
        Crate,
        Player,
        Guard,
    }

    /// <summary>A barrel at z = 0 and the thing it is rolled into at z = 4.</summary>
    private static (ExplosivesFixture X, SceneObject Barrel, SceneObject Explosion, SceneObject Target) Roll(Target target, float aside = 0f)
    {
        var x = new ExplosivesFixture();
        var at = new Vector3(aside, 0, 4);
        SceneObject hit;
        switch (target)
        {
            case Target.Wall:
                // Raised by half of the 2.5 m height set on the next line, so that the wall stands
                // on the floor.
                hit = x.Place("Wall", at + new Vector3(0, 1.25f, 0));
                hit.Transform.LocalScale = new Vector3(4, 2.5f, 0.5f);
                break;
            case Target.Crate:
                hit = x.Place("Crate", at + new Vector3(0, 0.6f, 0));
                break;
            case Target.Player:
                hit = x.Place("Player", at);
                break;
            default:
                // As in a level: the guard sits under the level's folder of guards.
                hit = x.Place("Guard", at, yaw: 180f);
                hit.Transform.SetParent(x.Runtime.CreateObject("Guards").Transform);
                break;
        }

        var barrel = x.Place("Barrel", new Vector3(0, 0.6f, 0));
        // Fetched before the roll, while it is still a child of the barrel. After a blast it is
        // active in the hierarchy although the barrel is not, so by then it has left the barrel.
        var explosion = barrel.Transform.Find("Explosion")!.SceneObject;
        x.F.Run(0.2f);
        // At 20 m/s the 4 m to the target take about 0.2 s, which leaves most of the second below
        // for the hit and its aftermath.
        barrel.GetComponent<Rigidbody>()!.Velocity = new Vector3(0, 0, 20);
        x.F.Run(1f);
        return (x, barrel, explosion, hit);
    }

    [Theory]
    [InlineData(Target.Wall)]
    [InlineData(Target.Crate)]
    [InlineData(Target.Player)]
    public void A_barrel_rolled_into_anything_but_an_enemy_stops_there_and_stays_whole(Target target)
    {
        var (x, barrel, explosion, _) = Roll(target);
        Assert.True(barrel.ActiveSelf);
        Assert.False(explosion.ActiveInHierarchy);
        Assert.Equal(0, x.Played("explosion"));
        // The lower bound shows that the barrel really rolled, the upper one that it did not pass
        // the target's centre at z = 4.
        Assert.InRange(barrel.Transform.Position.Z, 1.5f, 3.9f);
    }

    // Off-centre, the barrel meets only the guard's body, which the player walks through; its reach still feels it.
    [Theory]
    [InlineData(0f)]
    [InlineData(0.7f)]
    public void A_barrel_rolled_into_a_guard_blows_up_once_and_is_gone_and_the_guard_dies_thrown_as_a_ragdoll(float aside)
    {
        var (x, barrel, explosion, guard) = Roll(Target.Guard, aside);
        Assert.False(barrel.ActiveSelf);
        Assert.True(explosion.ActiveInHierarchy);
        Assert.True(explosion.GetComponent<Engine.Rendering.ParticleEffect>()!.IsPlaying);
        Assert.Equal(1, x.Played("explosion"));
        Assert.True(guard.GetComponent<Health>()!.HealthAmt <= 0);
        Assert.True(guard.GetComponent<EnemyPatrol>()!.dead);
        // One limb is enough: it must be released from kinematic control and still be moving a
        // second after the launch, which tells a thrown body from one that merely dropped.
        Assert.Contains(guard.GetComponent<EnemyScript>()!.GetLimbs(), limb => !limb.IsKinematic && limb.Velocity.Length() > 0.5f);

        // The effect stays where the barrel blew up, then clears away.
        Assert.InRange(explosion.Transform.Position.Z, 2.5f, 4f);
        x.F.Run(2f);
        Assert.False(explosion.ActiveSelf);
        Assert.Equal(1, x.Played("explosion"));
    }

    [Fact]
    public void The_blast_kills_guards_in_reach_in_the_open_and_spares_those_behind_a_wall_or_beyond_reach()
    {
        var x = new ExplosivesFixture();
        var guards = x.Runtime.CreateObject("Guards").Transform;
        SceneObject GuardAt(float gx, float gz)
        {
            var g = x.Place("Guard", new Vector3(gx, 0, gz), yaw: 180f);
            g.Transform.SetParent(guards);
            return g;
        }

        // The open and the shielded guard stand equally far from the barrel, 3 m on either side,
        // so only the wall at x = -1.5 can account for their different fates. The far guard has a
        // clear view and differs by distance, 8 m.
        var open = GuardAt(3f, 0);
        var shielded = GuardAt(-3f, 0);
        var far = GuardAt(0, 8f);
        var wall = x.Place("Wall", new Vector3(-1.5f, 1.25f, 0));
        wall.Transform.LocalScale = new Vector3(0.5f, 2.5f, 4f);
        var barrel = x.Place("Barrel", new Vector3(0, 0.6f, 0));
        x.F.Run(0.3f);
        // Explode is called from the test and not from within a step, so the runtime is entered
        // around the call and left again before stepping.
        using (x.Runtime.Enter())
        {
            barrel.GetComponent<ExplosiveBarrel>()!.Explode();
        }

        x.F.Run(0.3f);
        Assert.True(open.GetComponent<EnemyPatrol>()!.dead);
        Assert.False(shielded.GetComponent<EnemyPatrol>()!.dead);
        Assert.False(far.GetComponent<EnemyPatrol>()!.dead);
        // Full health rules out a weakened hit through the wall, which the death flag alone would
        // miss.
        Assert.Equal(100, shielded.GetComponent<Health>()!.HealthAmt);
    }

    [Fact]
    public void The_blast_flings_loose_bodies_in_reach_and_leaves_those_out_of_reach()
    {
        var x = new ExplosivesFixture();
        var barrel = x.Place("Barrel", new Vector3(0, 0.6f, 0));
        var near = x.LooseCrate(new Vector3(2.5f, 0.5f, 0));
        var far = x.LooseCrate(new Vector3(9f, 0.5f, 0));
        x.F.Run(0.5f);
        using (x.Runtime.Enter())
        {
            barrel.GetComponent<ExplosiveBarrel>()!.Explode();
        }

        // One step only, so the velocities are read before friction and gravity wear the throw
        // down.
        x.F.Step();
        Assert.True(near.Velocity.X > 1f, $"near crate velocity {near.Velocity}");
        Assert.True(near.Velocity.Y > 0f);
        // A small tolerance rather than exact zero, since a resting body may keep a trace of
        // solver motion.
        Assert.True(far.Velocity.Length() < 0.01f);
    }
}
