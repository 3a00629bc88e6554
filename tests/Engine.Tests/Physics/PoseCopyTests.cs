using System.Numerics;
using Varnok.Engine.Physics;

namespace Varnok.Engine.Tests.Physics;

/// <summary>
/// Ray queries between steps see colliders where their transforms are now, whichever transform
/// above them moved and however often, while other objects keep moving between the queries.
/// </summary>
public class PoseCopyTests
{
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
        var bone = f.Runtime.CreateObject("Bone").Transform;
        parent.SetParent(grand);
        var box = f.Box("Box", new Vector3(0, 0, 5), Vector3.One);
        box.Transform.SetParent(parent);
        if (move == "kinematic body under a moved parent")
        {
            box.SceneObject.AddComponent<Rigidbody>().IsKinematic = true;
        }

        var distant = f.Box("Distant", new Vector3(30, 0, 0), Vector3.One);
        distant.Transform.SetParent(other);
        f.Run(2 * PhysicsFixture.Frame);

        // The first query after a step copies every pose; those after it copy what moved since.
        Assert.True(f.World.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 20f));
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
                parent.Position += new Vector3(0, 0, 1);
                other.Position += Vector3.UnitY;
                parent.Position += new Vector3(0, 0, 2);
                break;
            case "reparented under a moved object":
                other.Position += new Vector3(0, 0, 3);
                box.Transform.SetParent(other, keepWorldPlacement: false);
                box.Transform.LocalPosition = new Vector3(0, 0, 5);
                break;
            case "moved back and forth between rays":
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
    public static TheoryData<string> Scenes => new() { "static walls", "a wall moved between rays", "a moving body on the mask", "a wall turned dynamic by layer" };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Gives_exactly_the_point_and_distance_of_the_general_query(string scene)
    {
        var f = new PhysicsFixture();
        var random = new Random(7);
        const int Walls = 10;
        var walls = new List<BoxCollider>();
        for (var i = 0; i < 40; i++)
        {
            var p = new Vector3((float)(random.NextDouble() * 30) - 15, 1, (float)(random.NextDouble() * 30) - 15);
            var b = f.Box($"Wall{i}", p, new Vector3(0.5f + (float)random.NextDouble() * 4, 2.5f, 0.5f), layer: Walls);
            b.Transform.EulerAngles = new Vector3(0, (float)random.NextDouble() * 180, 0);
            walls.Add(b);
        }

        f.Box("Shelf", new Vector3(3, 1, 3), Vector3.One, layer: 0);
        f.Run(PhysicsFixture.Frame);
        switch (scene)
        {
            case "a wall moved between rays":
                CompareFan(f, new Vector3(0, 1, 0));
                walls[3].Transform.Position = new Vector3(0, 1, 2);
                walls[4].Transform.EulerAngles = new Vector3(0, 45, 0);
                break;
            case "a moving body on the mask":
                var ball = f.Ball("Ball", new Vector3(2, 1, 0), radius: 0.6f);
                ball.SceneObject.Layer = Walls;
                f.Run(PhysicsFixture.Frame);
                break;
            case "a wall turned dynamic by layer":
                CompareFan(f, new Vector3(0, 1, 0));
                var rb = f.Ball("Mover", new Vector3(-2, 1, 1));
                f.Run(PhysicsFixture.Frame);
                rb.SceneObject.Layer = Walls;
                break;
        }

        CompareFan(f, new Vector3(0, 1, 0));
        CompareFan(f, new Vector3(4, 1, -3));
    }

    private static void CompareFan(PhysicsFixture f, Vector3 origin)
    {
        const int Mask = 1 << 10;
        var hits = 0;
        for (var i = 0; i < 720; i++)
        {
            var dir = MathX.DirectionFromYaw(i * 0.5f);
            var general = f.World.Raycast(origin, dir, out var hit, 12f, Mask);
            var fast = f.World.RaycastPoint(origin, dir, out var point, out var distance, 12f, Mask);
            Assert.Equal(general, fast);
            if (general)
            {
                hits++;
                Assert.Equal(hit.Distance, distance);
                Assert.Equal(hit.Point, point);
            }
        }

        Assert.InRange(hits, 100, 719);
    }
}
