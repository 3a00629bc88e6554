/*
 * Checks that trigger and collision callbacks arrive once per contact, on both objects, and
 * survive handlers that throw. Crossing sets up a trigger box and a mover with an EventRecorder on
 * each, and returns a delegate that hides how the mover travels. Tests call that delegate to place
 * the mover, then run frames so that the overlap is noticed, and compare the full event lists,
 * which would show a repeated or stray event.
 */
using System.Numerics;
using Varnok.Engine.Physics;

namespace Varnok.Engine.Tests.Physics;

public class PhysicsEventTests
{
    /// <summary>
    /// The two bodies are the same ball with a different kinematic flag; the controller has no
    /// Rigidbody.
    /// </summary>
    public enum Mover
    {
        KinematicBody,
        DynamicBody,
        Controller,
    }

    // A trigger box at z = 5 and something that crosses it along z from z = 0 to z = 10.
    private static (PhysicsFixture F, EventRecorder Zone, EventRecorder Mover, Action<float> MoveTo) Crossing(Mover kind)
    {
        var f = new PhysicsFixture();
        var zone = f.Box("Zone", new Vector3(0, 1, 5), new Vector3(2, 2, 2), trigger: true).SceneObject.AddComponent<EventRecorder>();
        SceneObject mover;
        Action<float> moveTo;
        switch (kind)
        {
            case Mover.Controller:
                var cc = f.Controller(Vector3.Zero);
                mover = cc.SceneObject;
                // Move takes an offset while callers pass a target z, so the current z is
                // subtracted; the body case below sets the position outright.
                moveTo = z => cc.Move(new Vector3(0, 0, z - cc.Transform.Position.Z));
                break;
            default:
                var rb = f.Ball("Mover", new Vector3(0, 1, 0), kinematic: kind == Mover.KinematicBody);
                rb.UseGravity = false;
                mover = rb.SceneObject;
                moveTo = z => rb.Transform.Position = new Vector3(0, 1, z);
                break;
        }

        // The fixture calls its controller "Player"; one shared name lets the same expected
        // strings serve every kind.
        mover.Name = "Mover";
        return (f, zone, mover.AddComponent<EventRecorder>(), moveTo);
    }

    [Theory]
    [InlineData(Mover.KinematicBody)]
    [InlineData(Mover.DynamicBody)]
    [InlineData(Mover.Controller)]
    public void CrossingATrigger_EntersAndExitsOncePerPair_OnBothSides(Mover kind)
    {
        var (f, zone, mover, moveTo) = Crossing(kind);
        // One frame per 5 cm keeps the mover from jumping over the zone, which spans z = 4 to 6.
        // The ball, with radius 0.5, overlaps it from about 3.5 to 6.5.
        for (var z = 0f; z <= 10f; z += 0.05f)
        {
            moveTo(z);
            f.Run(PhysicsFixture.Frame);
        }

        Assert.Equal(["enter:Mover", "exit:Mover"], zone.Events);
        Assert.Equal(["enter:Zone", "exit:Zone"], mover.Events);
    }

    [Fact]
    public void StandingStillInsideATrigger_DoesNotRepeatEntry()
    {
        var (f, zone, _, moveTo) = Crossing(Mover.DynamicBody);
        moveTo(5);
        f.Run(2f);
        Assert.Equal(["enter:Mover"], zone.Events);
    }

    [Theory]
    [InlineData("deactivate")]
    [InlineData("disable collider")]
    [InlineData("destroy")]
    [InlineData("deactivate trigger")]
    public void LeavingTheSimulationInsideATrigger_GivesNoStaleEvents_AndReentryEntersAgain(string how)
    {
        var (f, zone, _, moveTo) = Crossing(Mover.KinematicBody);
        moveTo(5);
        f.Run(0.1f);
        var mover = f.Runtime.FindByPath("Mover")!;
        var moverEvents = mover.GetComponent<EventRecorder>()!;
        switch (how)
        {
            case "deactivate trigger":
                // Switching the trigger off gives no exit on either side, and switching it on
                // again counts as a new entry for both. This case checks both recorders itself and
                // returns.
                zone.SceneObject.SetActive(false);
                f.Run(0.5f);
                zone.SceneObject.SetActive(true);
                f.Run(0.1f);
                Assert.Equal(["enter:Mover", "enter:Mover"], zone.Events);
                Assert.Equal(["enter:Zone", "enter:Zone"], moverEvents.Events);
                return;
            case "deactivate":
                mover.SetActive(false);
                break;
            case "disable collider":
                mover.GetComponent<SphereCollider>()!.Enabled = false;
                break;
            default:
                f.Runtime.Destroy(mover);
                break;
        }

        f.Run(0.5f);
        // The mover is out of the simulation by now, yet no exit has been sent: the list still
        // holds the first entry alone.
        Assert.Equal(["enter:Mover"], zone.Events);
        if (how == "destroy")
        {
            return;
        }

        // Both switches are set so that these lines serve either case; one of them is already on.
        // The mover still stands at z = 5, so it enters anew, and the later move to 10 gives the
        // one real exit.
        mover.SetActive(true);
        mover.GetComponent<SphereCollider>()!.Enabled = true;
        f.Run(0.1f);
        moveTo(10);
        f.Run(0.1f);
        Assert.Equal(["enter:Mover", "enter:Mover", "exit:Mover"], zone.Events);
    }

    [Fact]
    public void TwoStaticColliders_NeverPair()
    {
        // The crate lies wholly inside the zone, but neither object has a Rigidbody or controller,
        // so the overlap must stay silent.
        var f = new PhysicsFixture();
        var zone = f.Box("Zone", Vector3.Zero, Vector3.One * 2, trigger: true).SceneObject.AddComponent<EventRecorder>();
        f.Box("Crate", Vector3.Zero, Vector3.One);
        f.Run(0.2f);
        Assert.Empty(zone.Events);
    }

    [Fact]
    public void AFallingBody_ReportsCollisionEntryOnceToBothSides()
    {
        var f = new PhysicsFixture();
        var floor = f.Floor().SceneObject.AddComponent<EventRecorder>();
        var ball = f.Ball("Ball", new Vector3(0, 3, 0));
        var rec = ball.SceneObject.AddComponent<EventRecorder>();
        f.Run(3f);
        Assert.Equal(["hit:Floor"], rec.Events);
        Assert.Equal(["hit:Ball"], floor.Events);
        Assert.InRange(ball.Transform.Position.Y, 0.45f, 0.55f);

        // Each side's normal points from the other toward it; it hit at about √(2 g 2.5 m) = 7 m/s.
        Assert.True(rec.Collisions[0].Normal.Y > 0.9f);
        Assert.True(floor.Collisions[0].Normal.Y < -0.9f);
        Assert.InRange(rec.Collisions[0].ImpactSpeed, 6f, 7.5f);
        Assert.Same(ball, floor.Collisions[0].Rigidbody);
        // Rigidbody names the other party's body, and the floor has none.
        Assert.Null(rec.Collisions[0].Rigidbody);
    }

    [Fact]
    public void AThrowingHandler_IsLogged_AndTheOtherSideStillHears()
    {
        var (f, zone, mover, moveTo) = Crossing(Mover.KinematicBody);
        // The exception has to be caught where events are delivered, or Run would throw and the
        // test would end here. The mover must still get its entry, and the log exactly one
        // matching error.
        zone.SceneObject.AddComponent<Thrower>();
        moveTo(5);
        f.Run(0.1f);
        Assert.Equal(["enter:Zone"], mover.Events);
        Assert.Equal(1, f.Runtime.Log.Entries.Count(e => e.Level == LogLevel.Error && e.Text.Contains("trigger entry")));
    }

    public sealed class Thrower : Component, ITriggerEnterHandler
    {
        public void OnTriggerEnter(Collider other) => throw new InvalidOperationException("boom");
    }
}
