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
