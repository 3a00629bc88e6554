/*
 * Tests the entry lift that brings the player into a level: the car rides to its end point, the
 * doors open, and the overlay and the player's control come back. Make builds the scene without
 * stepping it, so a test can still add player components or a GameManager before the lift's first
 * frame. The ride takes 1 s and the doors 0.35 s, so the checks fall on either side of 1.35 s.
 */
using System.Numerics;
using Varnok.Engine;
using Varnok.Engine.Physics;
using Varnok.Engine.UI;
using Varnok.Game.LevelObjects.Lifts;
using Varnok.Game.Managers;
using Varnok.Game.Player;
using Varnok.Game.Tests.Flow;
using static Varnok.Game.Tests.Flow.FlowFixture;

namespace Varnok.Game.Tests.LevelObjects.Lifts;

public class StartingLiftTests
{
    /// <summary>
    /// The player is null when withPlayer is false, so callers that ask for one use the
    /// null-forgiving operator.
    /// </summary>
    private static (Runtime Rt, StartingLift Lift, CanvasGroup Overlay, Transform Car, Transform LeftDoor) Make(bool withPlayer, out SceneObject? player)
    {
        var rt = NewRuntime();
        player = null;
        if (withPlayer)
        {
            player = rt.CreateObject("Player");
            player.Tag = "Player";
            // The player stands 1 ahead of the car, and this gap must be kept during the ride: the
            // car goes from -26 to -16 and the player from -25 to -15.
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
        Assert.Equal(-15f, player!.Transform.Position.Z, 3);
        Assert.False(lift.LiftOpen);

        Step(rt, 0.25f);
        // 1.3 s after the first frame the doors are still moving; 0.1 s more passes the 1.35 s
        // mark.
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
        // Longer than the whole ride and door opening, so a lift that ran without a player would
        // have finished by now.
        Step(rt, 2f);
        Assert.False(lift.LiftOpen);
        Assert.Equal(0f, overlay.alpha);
        Assert.Equal(-26f, car.Position.Z);
        Assert.Equal(1f, door.LocalScale.X);
    }

    private static (PlayerMovement Movement, CharacterController Controller) RealPlayer(SceneObject player)
    {
        // Switched off while the parts are added, so that both are in place when the player
        // becomes active again.
        player.SetActive(false);
        var controller = player.AddComponent<CharacterController>();
        var movement = player.AddComponent<PlayerMovement>();
        player.SetActive(true);
        return (movement, controller);
    }

    [Fact]
    public void The_player_is_held_with_its_controller_off_for_the_ride_and_released_when_the_doors_open()
    {
        var (rt, lift, _, _, _) = Make(withPlayer: true, out var player);
        var (movement, controller) = RealPlayer(player!);
        // Halfway through the ride. The controller must be off as well as movement, since the car
        // is what moves the player here.
        Step(rt, 0.5f);
        Assert.False(movement.canMove);
        Assert.False(controller.Enabled);
        Step(rt, 0.9f);
        Assert.True(lift.LiftOpen);
        Assert.True(movement.canMove);
        Assert.True(controller.Enabled);
    }

    [Fact]
    public void On_a_hiding_enemy_level_the_overlay_returns_without_its_first_two_panels_and_the_player_waits_2_s_more()
    {
        var (rt, lift, overlay, _, _) = Make(withPlayer: true, out var player);
        var panels = Enumerable.Range(0, 3).Select(i => rt.CreateObject($"Panel{i}", overlay.Transform)).ToArray();
        // The level type is set before the first step, so the lift finds it from the start.
        Add<GameManager>(rt, "GameManager", g => g.LevelType = LevelType.HidingEnemy);
        var (movement, _) = RealPlayer(player!);
        Step(rt, 1.4f);
        Assert.True(lift.LiftOpen);
        Assert.Equal(1f, overlay.alpha);
        // The panels are children of the overlay in creation order; the first two are turned off
        // and the third stays.
        Assert.Equal([false, false, true], panels.Select(p => p.ActiveSelf));
        Assert.False(movement.canMove);
        // 3.3 s in all, just short of 1.35 + 2 = 3.35 s; the last step reaches 3.45 s, when
        // control must be back.
        Step(rt, 1.9f);
        Assert.False(movement.canMove);
        Step(rt, 0.15f);
        Assert.True(movement.canMove);
    }
}
