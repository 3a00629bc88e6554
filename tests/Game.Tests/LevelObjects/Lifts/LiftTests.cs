/*
 * Tests the exit lift: its gates open, the player walks in, the gates close, and the car rises
 * while the win canvas appears. MakeExitLift builds the lift from bare transforms, and the tests
 * drive it by calling its routines and trigger handler directly, then stepping time to just before
 * and just after each expected moment. Gate width is the x scale: 1.5 is closed and 0 is open. The
 * trigger handler acts on the player only once gateOpen is set, so opening comes before entering.
 */
using System.Numerics;
using Varnok.Engine;
using Varnok.Engine.Cameras;
using Varnok.Engine.Physics;
using Varnok.Game.CameraRig;
using Varnok.Game.LevelObjects.Lifts;
using Varnok.Game.Player;
using Varnok.Game.Tests.Flow;
using static Varnok.Game.Tests.Flow.FlowFixture;

namespace Varnok.Game.Tests.LevelObjects.Lifts;

public class LiftTests
{
    private sealed record ExitLift(Runtime Rt, Lift Lift, Transform Left, Transform Right, Transform Car, SceneObject Won);

    private static ExitLift MakeExitLift()
    {
        var rt = NewRuntime();
        Sounds(rt);
        var car = rt.CreateObject("Car").Transform;
        car.Position = new Vector3(0, 0, 40);
        var left = rt.CreateObject("LeftGate", car).Transform;
        var right = rt.CreateObject("RightGate", car).Transform;
        left.LocalScale = right.LocalScale = new Vector3(1.5f, 3, 0.2f);
        // The stand point is a child of the car, so whatever is parented to it rises with the car.
        var stand = rt.CreateObject("Stand", car).Transform;
        var won = rt.CreateObject("Won");
        // Hidden from the start, so that a later ActiveSelf shows the lift itself revealed it.
        won.SetActive(false);
        var lift = Add<Lift>(rt, "ExitLift", l =>
        {
            l.leftGate = left;
            l.rightGate = right;
            l.liftMover = car;
            l.standPosition = stand;
            l.wonCanvas = won;
        });
        rt.Step(Dt);
        return new ExitLift(rt, lift, left, right, car, won);
    }

    [Fact]
    public void Opening_waits_0_3_s_then_opens_the_gates_in_0_2_s_and_a_replay_sounds_and_reopens_them()
    {
        var (rt, lift, left, right, _, _) = MakeExitLift();
        lift.StartRoutine(lift.OpenLiftSeq());
        Step(rt, 0.28f);
        // 0.28 s is just short of the 0.3 s wait; the next step goes to 0.32 s, just past it, when
        // the flag and the sound must both have come.
        Assert.False(lift.gateOpen);
        Assert.Equal(1.5f, left.LocalScale.X);

        Step(rt, 0.04f);
        Assert.True(lift.gateOpen);
        Assert.Equal(1, PlayedCount(rt, "liftOpen"));
        Step(rt, 0.25f);
        // 0.57 s in all, past the 0.3 s wait plus the 0.2 s of opening.
        Assert.Equal(0f, left.LocalScale.X, 4);
        Assert.Equal(0f, right.LocalScale.X, 4);
        // Sets x aside to show that opening changes the width alone and leaves height and depth as
        // they were.
        Assert.Equal(new Vector3(0, 3, 0.2f), left.LocalScale with { X = 0 });

        // The goal met again: the sound plays again and the gates end open whatever state they were in.
        right.LocalScale = right.LocalScale with { X = 0.7f };
        lift.StartRoutine(lift.OpenLiftSeq());
        Step(rt, 0.6f);
        Assert.Equal(2, PlayedCount(rt, "liftOpen"));
        Assert.Equal(0f, right.LocalScale.X, 4);
    }

    [Fact]
    public void Entering_players_are_ignored_while_the_gates_are_closed_and_other_objects_always()
    {
        var (rt, lift, _, _, _, _) = MakeExitLift();
        var player = rt.CreateObject("Player");
        player.Tag = "Player";
        player.AddComponent<PlayerMovement>();
        var playerCollider = player.AddComponent<CapsuleCollider>();
        var crate = rt.CreateObject("Crate");
        // The crate carries the same movement component as the player but not the tag, so the test
        // shows that the component alone does not let it in.
        crate.AddComponent<PlayerMovement>();
        var crateCollider = crate.AddComponent<BoxCollider>();

        // A walk-in would reach the player controller; none must start here.
        lift.OnTriggerEnter(playerCollider);
        // Opened by hand so that the crate is refused for what it is and not because the gates are
        // closed.
        lift.gateOpen = true;
        lift.OnTriggerEnter(crateCollider);
        Assert.False(player.GetComponent<PlayerMovement>()!.levelComplete);
        Assert.False(lift.levelComplete);
    }

    [Fact]
    public void Close_and_move_runs_once_closes_the_gates_and_shows_the_win_canvas_1_2_s_in_while_the_car_still_rises()
    {
        var (rt, lift, left, right, car, won) = MakeExitLift();
        var follow = Add<CameraAssigner>(rt, "FollowCam", a => a.SceneObject.AddComponent<VirtualCamera>());
        follow.SceneObject.Tag = "TPSCam";
        var target = rt.CreateObject("Target").Transform;
        follow.VirtualCamera!.follow = target;
        // Starts with the gates open, so that reaching 1.5 proves they were closed by the call.
        left.LocalScale = right.LocalScale = new Vector3(0, 3, 0.2f);

        lift.CloseAndMove();
        // The second call must change nothing; a second run would show up in the sound counts at
        // the end.
        lift.CloseAndMove();
        Step(rt, 0.19f);
        Assert.NotNull(follow.VirtualCamera.follow);
        Step(rt, 0.03f);
        // 0.22 s after the call the gates have closed, and the camera has let go of its target by
        // the same moment.
        Assert.Equal(1.5f, left.LocalScale.X, 4);
        Assert.Equal(1.5f, right.LocalScale.X, 4);
        Assert.Null(follow.VirtualCamera.follow);

        Step(rt, 0.96f); // 1.18 s after the call
        Assert.False(won.ActiveSelf);
        Step(rt, 0.04f);
        Assert.True(won.ActiveSelf);
        // The car is already off the ground but short of its final height of 100, so the canvas
        // does not wait for the ride to end.
        Assert.InRange(car.Position.Y, 1f, 99f);

        Step(rt, 2f);
        Assert.Equal(100f, car.Position.Y, 3);
        Assert.Equal(1, PlayedCount(rt, "liftOpen"));
        Assert.Equal(1, PlayedCount(rt, "liftMove"));
    }

    [Fact]
    public void Once_open_the_player_entering_walks_onto_the_stand_point_and_the_car_leaves_with_it()
    {
        var (rt, lift, _, _, car, won) = MakeExitLift();
        var player = Add<PlayerMovement>(rt, "Player", p => p.SceneObject.Tag = "Player");
        player.Transform.Position = new Vector3(3, 0, 34);
        var collider = player.SceneObject.AddComponent<CapsuleCollider>();
        rt.Step(Dt);
        lift.StartRoutine(lift.OpenLiftSeq());
        // 0.35 s is past the 0.3 s wait, so gateOpen is set although the gates are still widening.
        Step(rt, 0.35f);

        lift.OnTriggerEnter(collider);
        Assert.True(player.levelComplete);
        Step(rt, 0.55f);
        // Parenting is what carries the player: as a child of the stand point it needs no movement
        // of its own to reach the car's height.
        Assert.Same(lift.standPosition, player.Transform.Parent);
        Assert.True(lift.levelComplete);

        Step(rt, 3.5f);
        Assert.True(won.ActiveSelf);
        Assert.Equal(100f, player.Transform.Position.Y, 3);
        Assert.Equal(car.Position.Y, player.Transform.Position.Y, 3);
    }
}
