/*
 * Checks which surfaces NavigationSystem.Bake makes walkable when static boxes lie above one
 * another, and which objects it passes over. The tests build a level from PhysicsFixture boxes
 * with the floor's top at y = 0, bake the active scene, then ask the mesh for heights and paths.
 * One test leaves the baking out and lets a NavMeshAgent walk the level instead. Geometry has to
 * be placed before the bake.
 */
using System.Numerics;
using Varnok.Engine.Navigation;
using Varnok.Engine.Physics;
using Varnok.Engine.Tests.Physics;

namespace Varnok.Engine.Tests.Navigation;

/// <summary>What the walkable surface is baked from: every static surface with the agent's height clear above it, and only the level's own geometry.</summary>
public class SurfaceLayersTests
{
    private static readonly Vector3 West = new(-6, 0, 0);
    private static readonly Vector3 East = new(6, 0, 0);

    /// <summary>
    /// Two rooms side by side on a 20 x 10 m floor, split at x = 0 by a 3 m wall with a 2 m doorway
    /// at z = 0; above the doorway, from <paramref name="lintelBottom"/> to 3 m, the lintel.
    /// </summary>
    private static (PhysicsFixture F, NavigationSystem Nav) Rooms(float lintelBottom)
    {
        var f = new PhysicsFixture();
        var nav = f.Runtime.AddSystem(new NavigationSystem());
        f.Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 10));
        f.Box("WallSouth", new Vector3(0, 1.5f, -3), new Vector3(0.6f, 3, 4));
        f.Box("WallNorth", new Vector3(0, 1.5f, 3), new Vector3(0.6f, 3, 4));
        // Centre and height both follow from the underside: 2.6 gives a box 0.4 m high centred at
        // 2.8, which fills 2.6 to 3.
        f.Box("Lintel", new Vector3(0, (lintelBottom + 3) / 2, 0), new Vector3(0.6f, 3 - lintelBottom, 2));
        return (f, nav);
    }

    private static float Length(List<Vector3> corners) => corners.Zip(corners.Skip(1)).Sum(p => Vector3.Distance(p.First, p.Second));

    /// <summary>
    /// The cases bracket the headroom the bake asks for: 2.05 m is enough, 1.5 m is not. Under the
    /// low lintel the floor drops out, the two rooms lose their link, and the path can only be
    /// Partial.
    /// </summary>
    [Theory]
    [InlineData(2.6f, NavMeshPathStatus.Complete)]
    [InlineData(2.05f, NavMeshPathStatus.Complete)]
    [InlineData(1.5f, NavMeshPathStatus.Partial)]
    public void A_floor_under_a_lintel_stays_walkable_while_the_agent_fits_under_it(float lintelBottom, NavMeshPathStatus status)
    {
        var (f, nav) = Rooms(lintelBottom);
        var mesh = nav.Bake(f.Runtime.Scenes.ActiveScene);
        var corners = new List<Vector3>();
        Assert.Equal(status, mesh.CalculatePath(West, East, corners));
        Assert.True(mesh.IsWalkable(new Vector3(0, 3, 0)), "the lintel's top is a surface of its own");
        if (status == NavMeshPathStatus.Complete)
        {
            // Heights are listed from the top down. HeightAt uses the Y it is given to choose
            // among them: 0.1 picks the floor, 2.9 the lintel's top.
            Assert.Equal([3f, 0f], mesh.HeightsAt(new Vector3(0, 0, 0)));
            Assert.Equal(0f, mesh.HeightAt(new Vector3(0, 0.1f, 0)));
            Assert.Equal(3f, mesh.HeightAt(new Vector3(0, 2.9f, 0)));
            Assert.Equal(12f, Length(corners), 1);
            Assert.All(corners, c => Assert.Equal(0f, c.Y, 3));
        }
        else
        {
            Assert.Equal([3f], mesh.HeightsAt(new Vector3(0, 0, 0)));
        }
    }

    [Fact]
    public void An_agent_walks_through_a_doorway_under_its_lintel()
    {
        var (f, _) = Rooms(2.6f);
        var o = f.Runtime.CreateObject("Guard");
        o.Transform.Position = West;
        var agent = o.AddComponent<NavMeshAgent>();
        agent.speed = 7f;
        agent.acceleration = 50f;
        // Six frames pass before the destination is set. At 7 m/s the 12 m take about 1.7 s plus a
        // short run-up, so 3 s leave time to arrive.
        f.Run(0.05f);
        Assert.True(agent.SetDestination(East));
        f.Run(3f);
        Assert.Equal(East, o.Transform.Position, new Vec3Comparer(0.3f));
    }

    [Theory]
    [InlineData(0.8f, false)]
    [InlineData(2.4f, true)]
    public void The_floor_under_a_table_is_walkable_only_with_the_agent_height_clear_and_its_top_is_a_surface(float tableTop, bool floorWalkable)
    {
        var f = new PhysicsFixture();
        var nav = f.Runtime.AddSystem(new NavigationSystem());
        f.Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        f.Box("Top", new Vector3(0, tableTop - 0.05f, 0), new Vector3(4, 0.1f, 4));
        foreach (var (x, z) in new[] { (-1.9f, -1.9f), (1.9f, -1.9f), (-1.9f, 1.9f), (1.9f, 1.9f) })
        {
            f.Box("Leg", new Vector3(x, (tableTop - 0.1f) / 2, z), new Vector3(0.1f, tableTop - 0.1f, 0.1f));
        }

        var mesh = nav.Bake(f.Runtime.Scenes.ActiveScene);
        var heights = mesh.HeightsAt(Vector3.Zero);
        // The tabletop comes first as the higher surface, and a second entry is the floor below
        // it. The path aims at that floor point, so without it the status is Partial.
        Assert.Equal(tableTop, heights[0], 3);
        Assert.Equal(floorWalkable, heights.Count == 2);
        var corners = new List<Vector3>();
        Assert.Equal(floorWalkable ? NavMeshPathStatus.Complete : NavMeshPathStatus.Partial, mesh.CalculatePath(new Vector3(-6, 0, 0), Vector3.Zero, corners));
    }

    [Fact]
    public void A_character_body_and_parts_marked_to_be_left_out_leave_no_hole_in_the_surface()
    {
        var f = new PhysicsFixture();
        var nav = f.Runtime.AddSystem(new NavigationSystem());
        f.Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(6, 1, 30));
        var player = f.Runtime.CreateObject("Player");
        player.Transform.Position = new Vector3(0, 0, -5);
        player.AddComponent<CharacterController>();
        var body = player.AddComponent<CapsuleCollider>();
        body.Radius = 0.4f;
        body.Height = 1.8f;
        var lift = f.Runtime.CreateObject("Lift");
        // The modifier sits on the parent and the collider on its child, so leaving the lift out
        // has to reach down the hierarchy.
        lift.AddComponent<NavMeshModifier>();
        var car = f.Box("Car", new Vector3(0, 1.5f, 5), new Vector3(4, 3, 4));
        car.Transform.SetParent(lift.Transform);
        f.Box("Crate", new Vector3(0, 1, 12), new Vector3(6, 2, 1));

        var mesh = nav.Bake(f.Runtime.Scenes.ActiveScene);
        Assert.True(mesh.IsWalkable(new Vector3(0, 0, -5)), "the player's body is not level geometry");
        Assert.True(mesh.IsWalkable(new Vector3(0, 0, 5)), "the lift marked to be left out is not level geometry");
        Assert.Equal([2f], mesh.HeightsAt(new Vector3(0, 0, 12)));
        var corners = new List<Vector3>();
        Assert.Equal(NavMeshPathStatus.Complete, mesh.CalculatePath(new Vector3(0, 0, -10), new Vector3(0, 0, 8), corners));
        // The straight line from z = -10 to 8 runs through the player at -5 and the car from 3 to
        // 7, and ends before the crate at 11.5. A hole at either would lengthen the path or cut it
        // off.
        Assert.Equal(18f, Length(corners), 1);
    }
}
