/*
 * Checks the speed, dead zone and bound handling of DebugMovement, which is put on a bare object
 * with a CharacterController in a world without a player.
 */
using System.Numerics;
using Varnok.Game.Player;

namespace Varnok.Game.Tests.Player;

public class DebugMovementTests
{
    /// <summary>
    /// The limit lies between 0.01 and 0.02. Past it the length no longer matters, so 0.02 and 0.5
    /// both cover 27.5 * 0.5 = 13.75 m.
    /// </summary>
    [Theory]
    [InlineData(0.01f, 0f)]
    [InlineData(0.02f, 27.5f)]
    [InlineData(0.5f, 27.5f)]
    public void The_test_controller_keeps_its_own_speed_and_stops_on_the_length_not_its_square(float y, float speed)
    {
        var w = new PlayerWorld(withPlayer: false);
        var o = w.Runtime.CreateObject("Tester");
        var cc = o.AddComponent<Engine.Physics.CharacterController>();
        cc.Center = new Vector3(0, 1, 0);
        var debug = o.AddComponent<DebugMovement>();
        w.Step(5);
        Assert.Same(w.Stick, debug._joystick);
        Assert.Equal(27.5f, debug._moveSpeed);

        w.Input = new Vector2(0, y);
        w.Run(0.5);
        Assert.Equal(speed * 0.5, o.Transform.Position.Z, 0.05);
    }

    [Fact]
    public void The_test_controller_slides_along_the_bound_and_ignores_the_level_start()
    {
        var w = new PlayerWorld(withPlayer: false);
        var o = w.Runtime.CreateObject("Tester");
        o.Transform.Position = new Vector3(-9.5f, 0, 0);
        o.AddComponent<Engine.Physics.CharacterController>().Center = new Vector3(0, 1, 0);
        o.AddComponent<DebugMovement>();
        w.Step(5);
        // Only 0.5 m remains to the bound and the sideways speed is about 19 m/s, so the first run
        // reaches it.
        w.Input = Vector2.Normalize(new Vector2(-1, 1));
        w.Run(0.2);
        var z0 = o.Transform.Position.Z;
        w.Run(0.2);
        Assert.Equal(-10f, o.Transform.Position.X, 3);
        // Expects 5.5 m along z, not the 3.9 m that the diagonal share of the speed would give.
        Assert.Equal(27.5 * 0.2, o.Transform.Position.Z - z0, 0.05);
    }
}
