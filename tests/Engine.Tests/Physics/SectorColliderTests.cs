using System.Numerics;
using Varnok.Engine.Physics;

namespace Varnok.Engine.Tests.Physics;

public class SectorColliderTests
{
    // A 60-degree fan of 8 m looking along +z from the origin, a trigger on a turning head under a
    // kinematic body, and a player-sized controller standing at a floor point.
    private static (PhysicsFixture F, Transform Head, EventRecorder Zone, CharacterController Player) Fan(Vector3 feet)
    {
        var f = new PhysicsFixture();
        var root = f.Runtime.CreateObject("Camera");
        root.AddComponent<Rigidbody>().IsKinematic = true;
        var zone = root.AddComponent<EventRecorder>();
        var head = f.Runtime.CreateObject("Head", root.Transform);
        var fan = head.AddComponent<SectorCollider>();
        fan.Radius = 8;
        fan.Angle = 60;
        fan.Height = 2.5f;
        fan.IsTrigger = true;
        var player = f.Controller(feet);
        return (f, head.Transform, zone, player);
    }

    [Theory]
    [InlineData(0, 5, true)]
    [InlineData(2, 6, true)]  // 18 degrees off the axis
    [InlineData(0, 9.2f, false)]  // beyond the reach, even counting the controller's radius
    [InlineData(5, 2, false)]  // 68 degrees off the axis, within reach
    [InlineData(0, -2, false)]  // behind the point of the fan
    public void Only_what_stands_inside_the_fan_enters_it(float x, float z, bool inside)
    {
        var (f, _, zone, _) = Fan(new Vector3(x, 0, z));
        f.Run(0.1f);
        Assert.Equal(inside ? ["enter:Player"] : [], zone.Events);
    }

    [Fact]
    public void The_fan_turns_with_its_object_and_reports_to_the_body_above_it()
    {
        var (f, head, zone, _) = Fan(new Vector3(5, 0, 2));
        f.Run(0.1f);
        Assert.Empty(zone.Events);

        head.LocalRotation = MathX.Euler(0, 70, 0);
        f.Run(0.1f);
        Assert.Equal(["enter:Player"], zone.Events);

        head.LocalRotation = MathX.Euler(0, -70, 0);
        f.Run(0.1f);
        Assert.Equal(["enter:Player", "exit:Player"], zone.Events);
    }
}
