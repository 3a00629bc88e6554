/*
 * Checks that ray queries agree with transforms and layers changed since the last physics step.
 * The first class builds a small hierarchy, runs the world, changes one thing above or around a
 * box, and expects the ray to meet the box at one final place whichever route it took. The second
 * sends each ray through both Raycast and RaycastPoint and demands identical answers: its scenes
 * lay out walls, CompareFan sweeps a full circle of rays, and Compare holds the two results
 * together. Queries made before a change matter, since anything the world keeps between queries is
 * then already filled when the change comes.
 */
using System.Numerics;
using Varnok.Engine.Physics;

namespace Varnok.Engine.Tests.Physics;

/// <summary>
/// Ray queries between steps see colliders where their transforms are now, whichever transform
/// above them moved and however often, while other objects keep moving between the queries.
/// </summary>
public class PoseCopyTests
{
    /// <summary>
    /// Each name selects a branch in the test, and each branch must leave the box centre at z = 8,
    /// because the assertions after the switch are shared. A new move has to end there too.
    /// </summary>
    public static TheoryData<string> Moves => new()
    {
        "parent moves", "grandparent moves", "parent moves twice unread", "reparented under a moved object",
        "kinematic body under a moved parent", "moved back and forth between rays",
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void A_collider_follows_what_moved_above_it_between_steps(string move)
    {
        var f = new PhysicsFixture();
        var grand = f.Runtime.CreateObject("Grand").Transform;
        var parent = f.Runtime.CreateObject("Parent").Transform;
        var other = f.Runtime.CreateObject("Other").Transform;
        // The bone carries no collider. Moving it before a query gives the world a changed
        // transform that must not hide or replace the change that matters.
        var bone = f.Runtime.CreateObject("Bone").Transform;
        parent.SetParent(grand);
        var box = f.Box("Box", new Vector3(0, 0, 5), Vector3.One);
        // Both ancestors are still at the origin, so the box stays at z = 5 under its new parent.
        box.Transform.SetParent(parent);
        if (move == "kinematic body under a moved parent")
        {
            // With its own kinematic body the box no longer counts as a plain static collider, yet
            // it must still follow its parent without a step.
            box.SceneObject.AddComponent<Rigidbody>().IsKinematic = true;
        }

        var distant = f.Box("Distant", new Vector3(30, 0, 0), Vector3.One);
        // This gives "other" a collider beneath it, well off the ray, so moving "other" changes a
        // second collider pose as well.
        distant.Transform.SetParent(other);
        f.Run(2 * PhysicsFixture.Frame);

        // The first query after a step copies every pose; those after it copy what moved since.
        Assert.True(f.World.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 20f));
        // The box is 1 m deep around z = 5, so its near face is at 4.5.
        Assert.Equal(4.5f, hit.Distance, 3);
        bone.Position += Vector3.UnitY;
        Assert.True(f.World.Raycast(Vector3.Zero, Vector3.UnitZ, 20f));

        switch (move)
        {
            case "parent moves":
            case "kinematic body under a moved parent":
                parent.Position += new Vector3(0, 0, 3);
                break;
            case "grandparent moves":
                grand.Position += new Vector3(0, 0, 3);
                break;
            case "parent moves twice unread":
                // Two moves with no query between them must add up: 5 + 1 + 2 = 8. The move of
                // "other" in the middle keeps the two from being consecutive.
                parent.Position += new Vector3(0, 0, 1);
                other.Position += Vector3.UnitY;
                parent.Position += new Vector3(0, 0, 2);
                break;
            case "reparented under a moved object":
                other.Position += new Vector3(0, 0, 3);
                // The world placement is dropped on purpose: the local z of 5 set next, on top of
                // the 3 that "other" has moved, gives 8.
                box.Transform.SetParent(other, keepWorldPlacement: false);
                box.Transform.LocalPosition = new Vector3(0, 0, 5);
                break;
            case "moved back and forth between rays":
                // The box goes to z = 11 with its face at 10.5, is queried there, and then comes
                // back by 3 to z = 8. The query in between makes the far pose the one last seen,
                // so the return has to be noticed as a new change.
                parent.Position += new Vector3(0, 0, 6);
                Assert.True(f.World.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 20f));
                Assert.Equal(10.5f, hit.Distance, 3);
                bone.Position += Vector3.UnitY;
                Assert.True(f.World.Raycast(Vector3.Zero, Vector3.UnitZ, 20f));
                parent.Position -= new Vector3(0, 0, 3);
                break;
        }

        bone.Position += Vector3.UnitY;
        Assert.True(f.World.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 20f));
        Assert.Equal("Box", hit.Collider.Name);
        // The centre is at 8 and half the box is 0.5, so the ray stops at 7.5. An answer of 4.5
        // would mean the old pose was used.
        Assert.Equal(7.5f, hit.Distance, 3);
        Assert.Equal(new Vector3(0, 0, 8), box.Transform.Position);

        // And the step that follows keeps it there.
        f.Run(PhysicsFixture.Frame);
        Assert.True(f.World.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 20f));
        Assert.Equal(7.5f, hit.Distance, 3);
    }
}

/// <summary>Where a ray stops, asked of the static colliders alone, against the general query.</summary>
public class RaycastPointTests
{
    public static TheoryData<string> Scenes => new() { "static walls", "a wall moved between rays", "a moving body on the mask", "a wall turned dynamic by layer", "rays from everywhere", "rays skimming tops and bottoms" };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Gives_exactly_the_point_and_distance_of_the_general_query(string scene)
    {
        var f = new PhysicsFixture();
        // The fixed seed gives the same walls and rays on every run. Adding or removing a call to
        // it shifts every value drawn afterwards.
        var random = new Random(7);
        // This layer has to match the mask 1 << 10 in Compare, or the rays would pass the walls
        // by.
        const int Walls = 10;
        var walls = new List<BoxCollider>();
        for (var i = 0; i < 40; i++)
        {
            var p = new Vector3((float)(random.NextDouble() * 30) - 15, 1, (float)(random.NextDouble() * 30) - 15);
            var b = f.Box($"Wall{i}", p, new Vector3(0.5f + (float)random.NextDouble() * 4, 2.5f, 0.5f), layer: Walls);
            b.Transform.EulerAngles = new Vector3(0, (float)random.NextDouble() * 180, 0);
            walls.Add(b);
        }

        // The shelf is on layer 0, outside the mask, so a query that ignored the mask would stop
        // at it and disagree.
        f.Box("Shelf", new Vector3(3, 1, 3), Vector3.One, layer: 0);
        f.Run(PhysicsFixture.Frame);
        switch (scene)
        {
            case "a wall moved between rays":
                // This fan runs before the walls move, so the later fans test an update and not a
                // first build.
                CompareFan(f, new Vector3(0, 1, 0));
                walls[3].Transform.Position = new Vector3(0, 1, 2);
                walls[4].Transform.EulerAngles = new Vector3(0, 45, 0);
                break;
            case "a moving body on the mask":
                var ball = f.Ball("Ball", new Vector3(2, 1, 0), radius: 0.6f);
                // The ball has a body but shares the walls' layer, so RaycastPoint must still
                // agree with the general query when something on the mask is not static.
                ball.SceneObject.Layer = Walls;
                f.Run(PhysicsFixture.Frame);
                break;
            case "a wall turned dynamic by layer":
                CompareFan(f, new Vector3(0, 1, 0));
                var rb = f.Ball("Mover", new Vector3(-2, 1, 1));
                f.Run(PhysicsFixture.Frame);
                // The layer changes after the last step and no step follows, so the fans below
                // must see the new layer by themselves.
                rb.SceneObject.Layer = Walls;
                break;
            case "rays from everywhere":
                // Long turned walls, whose boxes a ray enters long before it meets them, and posts
                // in front of them; rays from inside and outside the walls' ground, tilted, nearly
                // along an axis, nearly straight down.
                for (var i = 0; i < 30; i++)
                {
                    var p = new Vector3((float)(random.NextDouble() * 40) - 20, 1, (float)(random.NextDouble() * 40) - 20);
                    f.Box($"Long{i}", p, new Vector3(12, 2.5f, 0.3f), layer: Walls).Transform.EulerAngles = new Vector3(0, 20 + (i * 5), 0);
                    f.Box($"Post{i}", p + new Vector3((float)random.NextDouble() * 2, 0, -0.6f), new Vector3(0.3f, 2.5f, 0.3f), layer: Walls);
                }

                f.Run(PhysicsFixture.Frame);
                var hits = 0;
                for (var k = 0; k < 4000; k++)
                {
                    var origin = new Vector3((float)(random.NextDouble() * 70) - 35, (float)(random.NextDouble() * 3) - 0.5f, (float)(random.NextDouble() * 70) - 35);
                    // Three rays in eight have components of only 1e-6, where dividing by the
                    // direction gives huge values. The others are random and not of unit length,
                    // and both queries get them as they are.
                    var dir = (k % 8) switch
                    {
                        0 => new Vector3(1, 0, 1e-6f),
                        1 => new Vector3(-1e-6f, 1e-6f, -1),
                        2 => new Vector3(1e-6f, -1, -1e-6f),
                        _ => new Vector3((float)random.NextDouble() - 0.5f, ((float)random.NextDouble() - 0.5f) * 0.3f, (float)random.NextDouble() - 0.5f),
                    };
                    hits += Compare(f, origin, dir, 40f) ? 1 : 0;
                }

                // At least 200 rays must hit and at least one must miss, so agreement is tested on
                // both outcomes.
                Assert.InRange(hits, 200, 3999);
                break;
            case "rays skimming tops and bottoms":
                // The walls reach from -0.25 to 2.25 m: level rays just inside and outside those
                // heights, and rays that come down onto the tops or up onto the bottoms, within
                // the boxes' padding.
                var skims = 0;
                float[] heights = [-0.25f, 2.25f];
                float[] offsets = [-0.008f, -0.002f, -0.0003f, 0.0003f, 0.002f, 0.008f];
                for (var k = 0; k < 3000; k++)
                {
                    // Twelve successive k cover both heights with all six offsets. For k = 5 the
                    // height is 2.25 and the offset -0.0003, so y = 2.2497, just under the tops.
                    var y = heights[k % 2] + offsets[(k / 2) % offsets.Length];
                    var origin = new Vector3((float)(random.NextDouble() * 40) - 20, y, (float)(random.NextDouble() * 40) - 20);
                    var level = MathX.DirectionFromYaw((float)random.NextDouble() * 360);
                    // One block of twelve in three is level. In the others even k, at the bottoms,
                    // climb and odd k, at the tops, descend, so the rays approach the faces from
                    // outside.
                    var slope = (k / 12) % 3 == 0 ? 0f : (k % 2 == 0 ? 1 : -1) * (0.001f + ((float)random.NextDouble() * 0.05f));
                    // Moving the origin back by six slopes makes the ray pass height y at six
                    // times its direction, so it crosses the face some way along and not at its
                    // start.
                    skims += Compare(f, origin - (new Vector3(0, slope, 0) * 6), level + new Vector3(0, slope, 0), 30f) ? 1 : 0;
                }

                Assert.InRange(skims, 200, 2999);
                break;
        }

        CompareFan(f, new Vector3(0, 1, 0));
        CompareFan(f, new Vector3(4, 1, -3));
    }

    [Fact]
    public void Rays_along_the_axes_and_straight_down_stop_at_the_first_wall_in_the_way()
    {
        // A row of walls across the z axis, one off to the side, and a floor under them.
        var f = new PhysicsFixture();
        for (var i = 0; i < 12; i++)
        {
            // Wall i spans x from -2 to 2 and z from 3i - 0.25 to 3i + 0.25, leaving gaps of 2.5 m
            // between the walls.
            f.Box($"Wall{i}", new Vector3(0, 1, i * 3f), new Vector3(4, 2, 0.5f), layer: 10);
        }

        f.Box("Side", new Vector3(9, 1, 7), new Vector3(0.5f, 2, 6), layer: 10);
        f.Box("Floor", new Vector3(0, -0.5f, 15), new Vector3(30, 1, 40), layer: 10);
        f.Run(PhysicsFixture.Frame);
        const int Mask = 1 << 10;
        (Vector3 Origin, Vector3 Direction, float Distance)[] rays =
        [
            (new Vector3(0.5f, 1, 40), -Vector3.UnitZ, 40 - 33.25f),
            (new Vector3(0.5f, 1, 7.5f), -Vector3.UnitZ, 7.5f - 6.25f),
            (new Vector3(-0.5f, 1, -20), Vector3.UnitZ, 19.75f),
            (new Vector3(-20, 1, 7), Vector3.UnitX, 28.75f),
            (new Vector3(3, 5, 4.5f), -Vector3.UnitY, 5),
        ];
        // The distances come from the box faces. The ray along x at z = 7 slips between the walls
        // at 6 and 9 and meets the side wall at x = 8.75, which is 28.75 from -20. The downward
        // ray at x = 3 clears the walls and lands on the floor's top at y = 0.
        foreach (var (origin, direction, distance) in rays)
        {
            Assert.True(f.World.RaycastPoint(origin, direction, out var point, out var d, 60f, Mask), $"{origin} {direction}");
            Assert.Equal(distance, d, 2);
            Assert.Equal(origin + (direction * d), point);
        }

        // At z = 40 the ray runs beyond the last wall, which ends at 33.25.
        Assert.False(f.World.RaycastPoint(new Vector3(-20, 1, 40), Vector3.UnitX, out _, out _, 60f, Mask));
        // The nearest face is 6.75 away, so a reach of 6 must find nothing.
        Assert.False(f.World.RaycastPoint(new Vector3(0.5f, 1, 40), -Vector3.UnitZ, out _, out _, 6f, Mask));
    }

    [Fact]
    public void A_lone_box_and_then_none_are_found_as_the_general_query_finds_them()
    {
        // One small box: the whole ground is one cell.
        var f = new PhysicsFixture();
        var box = f.Box("Post", new Vector3(0, 0.5f, 3), new Vector3(0.2f, 1, 0.2f), layer: 10);
        f.Run(PhysicsFixture.Frame);
        // Seen from 2.9 m, the post's near face spans about 2 degrees to either side, so about
        // seven of the half-degree rays hit. The default minimum of 100 would fail here.
        CompareFan(f, new Vector3(0, 0.5f, 0), minHits: 5);

        // With the only box inactive nothing is left on the mask, and both queries must cope with
        // an empty set.
        box.SceneObject.SetActive(false);
        f.Run(PhysicsFixture.Frame);
        CompareFan(f, new Vector3(0, 0.5f, 0), minHits: 0);
    }

    private static void CompareFan(PhysicsFixture f, Vector3 origin, int minHits = 100)
    {
        var hits = 0;
        for (var i = 0; i < 720; i++)
        {
            hits += Compare(f, origin, MathX.DirectionFromYaw(i * 0.5f), 12f) ? 1 : 0;
        }

        // The 720 half-degree steps make one full turn. The upper limit of 719 demands at least
        // one miss.
        Assert.InRange(hits, minHits, 719);
    }

    private static bool Compare(PhysicsFixture f, Vector3 origin, Vector3 dir, float maxDistance)
    {
        const int Mask = 1 << 10;
        var general = f.World.Raycast(origin, dir, out var hit, maxDistance, Mask);
        var fast = f.World.RaycastPoint(origin, dir, out var point, out var distance, maxDistance, Mask);
        Assert.Equal(general, fast);
        if (general)
        {
            // No tolerance is given: distance and point must be equal to the last bit, so both
            // queries need to arrive at them by equivalent arithmetic.
            Assert.Equal(hit.Distance, distance);
            Assert.Equal(hit.Point, point);
        }

        return general;
    }
}
