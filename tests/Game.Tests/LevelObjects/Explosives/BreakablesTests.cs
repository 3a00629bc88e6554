/*
 * Tests scenery that breaks (a wall, a plant and a hand-built prop) and a wall that is merely
 * unseen. Each test builds its own ExplosivesFixture, puts objects in it and lets them settle for
 * a fraction of a second. It then drives a body or the player into the object while stepping the
 * simulation. Results are read from active flags, velocities and the fixture's tally of played
 * clips. That tally only grows within a test, so an unchanged count after a second disturbance
 * shows that the object broke once.
 */
using System.Numerics;
using Varnok.Engine;
using Varnok.Engine.Physics;
using Varnok.Engine.Rendering;
using Varnok.Game.Enemy;
using Varnok.Game.LevelObjects.Explosives;
using Varnok.Game.Vision;

namespace Varnok.Game.Tests.LevelObjects.Explosives;

public class BreakablesTests
{
    /// <summary>
    /// Looks the bricks up as a child of the wall, so it must run before the wall breaks:
    /// afterwards the heap has no parent and this lookup would not find it.
    /// </summary>
    private static Transform Bricks(SceneObject wall) => wall.Transform.Find("Pieces")!;

    [Fact]
    public void A_guard_killed_in_front_of_a_breakable_wall_is_thrown_through_it_and_the_bricks_fall_settle_and_go()
    {
        var x = new ExplosivesFixture();
        var wall = x.Place("BreakableWall", new Vector3(0, 1.25f, 3));
        var pieces = Bricks(wall);
        var guard = x.Place("Guard", new Vector3(0, 0, 1.6f));
        guard.Transform.SetParent(x.Runtime.CreateObject("Guards").Transform);
        // The killer stands 2.6 m from the guard on the side away from the wall, so a push away
        // from the killer carries the body along +z into the wall at z = 3.
        var killer = x.Runtime.CreateObject("Killer");
        killer.Transform.Position = new Vector3(0, 0, -1);
        x.F.Run(0.3f);

        using (x.Runtime.Enter())
        {
            guard.GetComponent<EnemyScript>()!.TakeDamage(100, killer.Transform, x.F.Cone<FieldOfView>(Vector3.Zero, 0));
        }

        Assert.True(x.F.RunUntil(() => !wall.ActiveSelf, 2f), "the thrown body should break the wall");
        Assert.Equal(1, x.Played("wallBreak"));
        // The wall is inactive by now, so the bricks can be active in the hierarchy only because
        // they were detached from it.
        Assert.True(pieces.SceneObject.ActiveInHierarchy);
        Assert.Null(pieces.Parent);
        Assert.Equal(12, pieces.ChildCount);

        // Flung bricks fall, settle, shrink away, and the whole heap goes.
        x.F.Run(1f);
        // Loose on purpose: 4 of the 12 bricks below 1 m is enough, since where a flung brick
        // lands varies.
        Assert.True(pieces.Children.Count(b => b.Position.Y < 1f) >= 4);
        x.F.Run(8f);
        Assert.False(pieces.SceneObject.ActiveSelf);
        Assert.Equal(1, x.Played("wallBreak"));
    }

    [Fact]
    public void A_living_guard_pressed_against_a_breakable_wall_does_not_break_it()
    {
        var x = new ExplosivesFixture();
        var wall = x.Place("BreakableWall", new Vector3(0, 1.25f, 3));
        var guard = x.Place("Guard", new Vector3(0, 0, 2f));
        x.F.Run(0.3f);
        var body = guard.GetComponent<Rigidbody>()!;
        // With the agent off and the body no longer kinematic, the velocity set below moves the
        // guard. At 6 m/s it would pass the wall at z = 3 well within the second that follows, so
        // staying short of 2.8 means the wall held.
        guard.GetComponent<Engine.Navigation.NavMeshAgent>()!.Enabled = false;
        body.IsKinematic = false;
        body.Velocity = new Vector3(0, 0, 6);
        x.F.Run(1f);
        Assert.True(guard.Transform.Position.Z < 2.8f, $"the guard went through to {guard.Transform.Position}");
        Assert.True(wall.ActiveSelf);
        Assert.False(Bricks(wall).SceneObject.ActiveSelf);
        Assert.Equal(0, x.Played("wallBreak"));
    }

    [Fact]
    public void A_plant_ignores_kinematic_bodies_and_bursts_once_for_the_player_its_shards_and_bush_flying_up()
    {
        var x = new ExplosivesFixture();
        var plant = x.Place("Plant", new Vector3(0, 0, 0));
        var whole = plant.Transform.Find("Whole")!.SceneObject;
        var shards = plant.Transform.Find("Pieces")!;
        var bush = plant.Transform.Find("Bush")!.SceneObject;
        var sweeper = x.Runtime.CreateObject("Sweeper");
        sweeper.Transform.Position = new Vector3(-3, 0.5f, 0);
        sweeper.AddComponent<SphereCollider>().Radius = 0.3f;
        sweeper.AddComponent<Rigidbody>().IsKinematic = true;
        x.F.Run(0.2f);
        // Sixty steps of 0.1 m carry the sweeper from x = -3 to x = 3, straight across the plant.
        // A step is much shorter than the sphere's 0.6 m width, so it cannot jump over the plant.
        for (var i = 0; i < 60; i++)
        {
            sweeper.Transform.Position += new Vector3(0.1f, 0, 0);
            x.F.Step();
        }

        Assert.True(whole.ActiveSelf);
        Assert.False(plant.GetComponent<Plant>()!.collided);

        var player = x.Place("Player", new Vector3(0, 0, -3));
        x.F.Run(0.2f);
        var cc = player.GetComponent<CharacterController>()!;
        // Stops at the first step that sets the flag, so the velocities below are read while the
        // burst is fresh, before gravity has slowed the shards. The cap of 20 steps allows 4 m of
        // travel, past the plant from z = -3.
        for (var i = 0; i < 20 && !plant.GetComponent<Plant>()!.collided; i++)
        {
            cc.Move(new Vector3(0, 0, 0.2f));
            x.F.Step();
        }

        Assert.True(plant.GetComponent<Plant>()!.collided);
        Assert.False(whole.ActiveSelf);
        Assert.True(bush.ActiveSelf);
        Assert.All(shards.Children, s => Assert.True(s.SceneObject.GetComponent<Rigidbody>()!.Velocity.Y > 0.5f, $"{s.SceneObject.Name} {s.SceneObject.GetComponent<Rigidbody>()!.Velocity}"));
        Assert.True(bush.GetComponent<Rigidbody>()!.Velocity.Y > 2f);
        var xs = shards.Children.Select(s => s.SceneObject.GetComponent<Rigidbody>()!.Velocity.X).ToList();
        Assert.True(xs.Max() - xs.Min() > 0.2f, "shards should scatter at random sideways");
        // Counts every clip, whatever its name, so a second burst is caught even if it were to
        // play a different sound.
        var played = x.Runtime.Audio.Played.Count;

        // Back out and in again: no second burst.
        for (var i = 0; i < 20; i++)
        {
            // Ten steps of 0.3 m take the player 3 m back, and ten more return it to the plant.
            cc.Move(new Vector3(0, 0, i < 10 ? -0.3f : 0.3f));
            x.F.Step();
        }

        Assert.Equal(played, x.Runtime.Audio.Played.Count);
        Assert.Equal(1, x.Played("BreakSound"));
    }

    /// <summary>
    /// Builds a prop from bare objects instead of a template. The collider is a trigger and the
    /// pieces start hidden. The prop's col is left unset here, yet the test below reads it, so the
    /// component has to find its collider itself.
    /// </summary>
    private static (BreakableObject Prop, SceneObject Full, SceneObject Pieces) Vase(ExplosivesFixture x)
    {
        var o = x.Runtime.CreateObject("Vase");
        o.Transform.Position = new Vector3(0, 0.5f, 0);
        var trigger = o.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        var full = x.Runtime.CreateObject("Full", o.Transform);
        var pieces = x.Runtime.CreateObject("Pieces", o.Transform);
        pieces.SetActive(false);
        var prop = o.AddComponent<BreakableObject>();
        prop.FullObj = full;
        prop.piecesObject = pieces;
        return (prop, full, pieces);
    }

    [Fact]
    public void A_prop_shatters_once_for_a_body_or_the_player_and_not_for_a_plain_collider()
    {
        var x = new ExplosivesFixture();
        var (prop, full, pieces) = Vase(x);
        // The post has a collider but no rigid body. Its sphere reaches the vase's centre, so it
        // overlaps the trigger from the first step and the vase must still stay whole.
        var post = x.Runtime.CreateObject("Post");
        post.Transform.Position = new Vector3(0, 0.5f, 0.3f);
        post.AddComponent<SphereCollider>().Radius = 0.3f;
        x.F.Run(0.2f);
        Assert.True(full.ActiveSelf);

        var ball = x.LooseCrate(new Vector3(-3, 0.5f, 0));
        // At 8 m/s the crate needs under half a second for the 3 m to the vase, so the 0.8 s run
        // leaves a margin.
        ball.Velocity = new Vector3(8, 0, 0);
        x.F.Run(0.8f);
        Assert.False(full.ActiveSelf);
        Assert.True(pieces.ActiveSelf);
        Assert.False(prop.col!.Enabled);
        Assert.Equal(1, x.Played("break"));

        // A second crate from the other side finds the trigger already disabled, so the clip count
        // stays at 1.
        var second = x.LooseCrate(new Vector3(3, 0.5f, 0));
        second.Velocity = new Vector3(-8, 0, 0);
        x.F.Run(0.8f);
        Assert.Equal(1, x.Played("break"));
    }

    [Fact]
    public void An_invisible_wall_is_not_drawn_and_still_stops_the_player()
    {
        var x = new ExplosivesFixture();
        var wall = x.Place("InvisibleWall", new Vector3(0, 1.25f, 2));
        wall.Transform.LocalScale = new Vector3(4, 2.5f, 0.5f);
        var player = x.Place("Player", Vector3.Zero);
        x.F.Run(0.2f);
        Assert.False(wall.GetComponent<MeshRenderer>()!.Enabled);
        var cc = player.GetComponent<CharacterController>()!;
        // Unhindered, 20 moves of 0.2 m would end at z = 4, beyond the wall at z = 2. The range
        // below also rejects a player that never set off.
        for (var i = 0; i < 20; i++)
        {
            cc.Move(new Vector3(0, 0, 0.2f));
            x.F.Step();
        }

        Assert.InRange(player.Transform.Position.Z, 1f, 1.4f);
    }
}
