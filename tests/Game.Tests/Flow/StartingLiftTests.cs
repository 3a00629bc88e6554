/*
 * Checks the entry lift's ride: the car moves to its end position with the player, the doors then
 * open, and the overlay hidden at the start comes back. Make builds the scene and adds the lift
 * last, so the player, car, doors and overlay exist when it wakes. The tests then step time and
 * read positions, door scale and overlay alpha.
 */
using System.Numerics;
using Varnok.Engine;
using Varnok.Engine.UI;
using Varnok.Game.Lifts;
using static Varnok.Game.Tests.Flow.FlowFixture;

namespace Varnok.Game.Tests.Flow;

public class StartingLiftTests
{
    /// <summary>
    /// The doors are children of the car and travel with it. Without a player the out value is
    /// null.
    /// </summary>
    private static (Runtime Rt, StartingLift Lift, CanvasGroup Overlay, Transform Car, Transform LeftDoor) Make(bool withPlayer, out SceneObject? player)
    {
        var rt = NewRuntime();
        player = null;
        if (withPlayer)
        {
            player = rt.CreateObject("Player");
            player.Tag = "Player";
            player.Transform.Position = new Vector3(0, 0, -25);
        }

        var overlay = rt.CreateObject("Overlay").AddComponent<CanvasGroup>();
        var car = rt.CreateObject("Car").Transform;
        car.Position = new Vector3(0, 0, -26);
        var end = rt.CreateObject("End").Transform;
        end.Position = new Vector3(0, 0, -16);
        var left = rt.CreateObject("LeftDoor", car).Transform;
        var right = rt.CreateObject("RightDoor", car).Transform;
        var lift = Add<StartingLift>(rt, "EntryLift", l =>
        {
            l.liftMover = car;
            l.endPos = end;
            l.OverlayCanvas = overlay;
            l.leftDoor = left;
            l.RightDoor = right;
        });
        return (rt, lift, overlay, car, left);
    }

    [Fact]
    public void The_car_carries_the_player_in_1_s_then_the_doors_open_in_0_35_s_and_the_overlay_returns()
    {
        var (rt, lift, overlay, car, door) = Make(withPlayer: true, out var player);
        rt.Step(Dt);
        Assert.Equal(0f, overlay.alpha);

        Step(rt, 1.05f);
        Assert.Equal(new Vector3(0, 0, -16), car.Position);
        // The player keeps its lead of 1 over the car: both move by 10, from -26 to -16 and from
        // -25 to -15.
        Assert.Equal(-15f, player!.Transform.Position.Z, 3);
        Assert.False(lift.LiftOpen);

        // About 1.31 s have passed here, short of the 1.35 s that ride and doors need together;
        // the next 0.1 s goes beyond it.
        Step(rt, 0.25f);
        Assert.False(lift.LiftOpen);
        Step(rt, 0.1f);
        Assert.True(lift.LiftOpen);
        Assert.Equal(0f, door.LocalScale.X, 3);
        Assert.Equal(1f, overlay.alpha);
    }

    [Fact]
    public void Without_a_player_the_lift_stays_closed_and_the_overlay_hidden()
    {
        var (rt, lift, overlay, car, door) = Make(withPlayer: false, out _);
        // Two seconds would be ample for the whole ride, so the unchanged car and door show that
        // it did not start.
        Step(rt, 2f);
        Assert.False(lift.LiftOpen);
        Assert.Equal(0f, overlay.alpha);
        Assert.Equal(-26f, car.Position.Z);
        Assert.Equal(1f, door.LocalScale.X);
    }
}
