/*
 * Checks how CharacterController.Move slides along walls, stops in corners, grounds itself and
 * reports what it touches. Room builds the level and Walk drives the controller frame by frame,
 * while some tests call Move directly for a single step. Contacts reach components on the
 * controller's own object, so a test adds an EventRecorder or one of the small handlers at the end
 * before the move it wants to observe. The controller comes to rest with its centre 0.5 to 0.55 m
 * from a wall face, hence the bounds 4.45 to 4.5.
 */
using System.Numerics;
using Varnok.Engine.Physics;

namespace Varnok.Engine.Tests.Physics;

public class CharacterControllerTests
{
    private const float Speed = 20f;

    // A floor, a wall along z whose face is at x = 5, and a wall across x whose face is at z = 20.
    private static PhysicsFixture Room(out CharacterController cc)
    {
        var f = new PhysicsFixture();
        f.Floor();
        f.Box("EastWall", new Vector3(5.5f, 1.5f, 0), new Vector3(1, 3, 60));
        f.Box("NorthWall", new Vector3(0, 1.5f, 20.5f), new Vector3(30, 3, 1));
        cc = f.Controller(Vector3.Zero);
        return f;
    }

    /// <summary>Moves the controller by <paramref name="dir"/> × 20 m/s each frame for <paramref name="seconds"/>, with the player's grounded gravity.</summary>
    private static void Walk(PhysicsFixture f, CharacterController cc, Vector3 dir, float seconds)
    {
        // Rounding keeps a quotient such as 29.99999 from losing a frame: 0.25 s gives 30 moves.
        var frames = (int)MathF.Round(seconds / PhysicsFixture.Frame);
        for (var i = 0; i < frames; i++)
        {
            // The step comes first so that DeltaTime belongs to this frame. The small downward
            // share of the move keeps the controller pressed to the floor, which the grounded
            // checks rely on.
            f.Runtime.Step(PhysicsFixture.Frame);
            var t = f.Runtime.Time.DeltaTime;
            cc.Move(new Vector3(dir.X * Speed * t, -2f * t, dir.Z * Speed * t));
        }
    }

    [Fact]
    public void PushingDiagonallyIntoAWall_SlidesAlongIt_WithoutPassing()
    {
        var f = Room(out var cc);
        cc.Transform.Position = new Vector3(3, 0, 0);
        // The first walk covers the 1.5 m to the wall in about 0.11 s and goes on sliding, so the
        // second one measures sliding alone. In all z grows by about 7 m, well short of the north
        // wall.
        Walk(f, cc, Vector3.Normalize(new Vector3(1, 0, 1)), 0.25f);
        var before = cc.Transform.Position;
        Walk(f, cc, Vector3.Normalize(new Vector3(1, 0, 1)), 0.25f);
        var after = cc.Transform.Position;

        Assert.InRange(after.X, 4.45f, 4.5f);
        // Only the wall's tangential share of the push is left: 20 · cos 45° m/s.
        Assert.Equal(Speed * MathF.Sqrt(0.5f) * 0.25f, after.Z - before.Z, 1);
        Assert.True(cc.IsGrounded);
        Assert.Contains(f.Runtime.FindByPath("EastWall")!.GetComponent<BoxCollider>(), HitsOf(f, cc));
    }

    [Fact]
    public void MovingAlongAWallItTouches_KeepsFullSpeed()
    {
        // The player's rule at a bound: the push into the bound is removed and the rest renormalised,
        // so the controller is asked to move straight along the wall at 20 m/s.
        var f = Room(out var cc);
        cc.Transform.Position = new Vector3(4.49f, 0, 0);
        Walk(f, cc, Vector3.UnitZ, 0.1f);
        var z0 = cc.Transform.Position.Z;
        Walk(f, cc, Vector3.UnitZ, 0.5f);
        Assert.Equal(Speed * 0.5f, cc.Transform.Position.Z - z0, 1);
        Assert.InRange(cc.Transform.Position.X, 4.45f, 4.5f);
        Assert.Equal(20f, cc.Velocity.Z, 0);
    }

    [Fact]
    public void AWallBuiltOfSeveralBoxes_IsSlidAlongWithoutCatchingOnTheSeams()
    {
        var f = new PhysicsFixture();
        f.Floor();
        for (var i = 0; i < 8; i++)
        {
            // Eight boxes of 2 m form one face at x = -5 from z = 0 to 16. The measured walk goes
            // from about z = 1.2 to 8.3 and so passes the seams at 2, 4, 6 and 8.
            f.Box($"Wall{i}", new Vector3(-5.5f, 1.5f, (i * 2f) + 1f), new Vector3(1, 3, 2));
        }

        var cc = f.Controller(new Vector3(-4.4f, 0, 0.5f));
        var dir = Vector3.Normalize(new Vector3(-1, 0, 1));
        Walk(f, cc, dir, 0.05f);
        var z0 = cc.Transform.Position.Z;
        Walk(f, cc, dir, 0.5f);
        Assert.Equal(Speed * MathF.Sqrt(0.5f) * 0.5f, cc.Transform.Position.Z - z0, 1);
        Assert.InRange(cc.Transform.Position.X, -4.5f, -4.45f);
    }

    [Fact]
    public void PushingIntoTheCornerOfTwoWalls_StopsThereWithoutJitter()
    {
        var f = Room(out var cc);
        // Each axis gets about 28 m of push, more than the 19.5 m to the north wall, so the
        // controller is in the corner before its position is taken.
        Walk(f, cc, Vector3.Normalize(new Vector3(1, 0, 1)), 2f);
        var p = cc.Transform.Position;
        Assert.InRange(p.X, 4.45f, 4.5f);
        Assert.InRange(p.Z, 19.45f, 19.5f);
        Walk(f, cc, Vector3.Normalize(new Vector3(1, 0, 1)), 0.5f);
        Assert.True(Vector3.Distance(p, cc.Transform.Position) < 0.005f);
        Assert.True(cc.IsGrounded);
        Assert.Equal(0f, cc.Transform.Position.Y, 1);
    }

    [Fact]
    public void Touches_AreReportedOncePerMove_WithTheMoveDirection()
    {
        var f = Room(out var cc);
        var rec = cc.SceneObject.AddComponent<EventRecorder>();
        cc.Transform.Position = new Vector3(4.4f, 0, 0);
        cc.Move(new Vector3(1, -0.1f, 0));
        // One move meets both wall and floor; sorting the events leaves the order of the two out
        // of the test. MoveDirection is the whole requested move, normalised, not what was left
        // after the contact.
        Assert.Equal(["touch:EastWall", "touch:Floor"], rec.Events.Order());
        var wall = rec.Touches.Single(t => t.Collider.Name == "EastWall");
        Assert.Equal(Vector3.Normalize(new Vector3(1, -0.1f, 0)), wall.MoveDirection, new Vec3Comparer(0.01f));
        Assert.Equal(-1f, wall.Normal.X, 2);
        Assert.Equal("EastWall", wall.Transform.Name);
    }

    [Fact]
    public void Gravity_LandsTheControllerOnTheFloor_AndGrounds_It()
    {
        var f = Room(out var cc);
        cc.Transform.Position = new Vector3(0, 3, 0);
        var v = 0f;
        for (var i = 0; i < 240; i++)
        {
            f.Runtime.Step(PhysicsFixture.Frame);
            // While grounded the fall speed is held at -2 so that it does not build up; in the air
            // it grows by gravity each frame. The 3 m drop takes about 0.8 s of the 2 s run.
            v = cc.IsGrounded && v < 0 ? -2f : v - (9.81f * PhysicsFixture.Frame);
            cc.Move(new Vector3(0, v * PhysicsFixture.Frame, 0));
        }

        Assert.True(cc.IsGrounded);
        Assert.InRange(cc.Transform.Position.Y, 0f, 0.05f);
    }

    [Fact]
    public void ADisabledController_DoesNotMove_AndItsOwnCollidersDoNotBlockIt()
    {
        var f = Room(out var cc);
        // This capsule overlaps the controller from the start, so reaching z = 1 shows that
        // colliders on its own object are passed over.
        cc.SceneObject.AddComponent<CapsuleCollider>().Center = new Vector3(0, 1, 0);
        cc.Move(new Vector3(0, 0, 1));
        Assert.Equal(1f, cc.Transform.Position.Z, 2);
        cc.Enabled = false;
        Assert.Equal(CollisionFlags.None, cc.Move(new Vector3(0, 0, 1)));
        Assert.Equal(1f, cc.Transform.Position.Z, 2);
    }

    [Fact]
    public void ATouchedLooseBody_CanBeShovedFromTheContactCallback()
    {
        var f = Room(out var cc);
        var crate = f.Ball("Crate", new Vector3(0, 0.5f, 3));
        cc.SceneObject.AddComponent<Shover>();
        f.Run(0.5f);
        // At 20 m/s the walk would cover 4 m, enough to reach the ball at z = 3. The run after it
        // gives the shoved ball time to travel.
        Walk(f, cc, Vector3.UnitZ, 0.2f);
        f.Run(0.2f);
        Assert.True(crate.Transform.Position.Z > 4f, $"crate at {crate.Transform.Position}");
    }

    [Fact]
    public void AMoveFromTheContactCallback_IsDelivered_AndTheOuterDeliveryCarriesOn()
    {
        var f = Room(out var cc);
        cc.Transform.Position = new Vector3(4.2f, 0, 0);
        // Added before the recorder, so that its inner move runs while the recorder has yet to
        // hear of the outer contact.
        cc.SceneObject.AddComponent<MoveAgainOnce>();
        var rec = cc.SceneObject.AddComponent<EventRecorder>();

        cc.Move(new Vector3(0.5f, 0, 0));

        // The inner move's contact reaches the recorder first, then the outer one's.
        Assert.Equal(["touch:EastWall", "touch:EastWall"], rec.Events);
        Assert.DoesNotContain(f.Runtime.Log.Entries, e => e.Level == LogLevel.Error);
    }

    private static List<Collider> HitsOf(PhysicsFixture f, CharacterController cc)
    {
        // A recorder that is already there is reused with its earlier touches, so the result can
        // hold more than this push. The call also moves the controller, so positions have to be
        // read before it.
        var rec = cc.SceneObject.GetComponent<EventRecorder>() ?? cc.SceneObject.AddComponent<EventRecorder>();
        cc.Move(new Vector3(0.5f, 0, 0));
        return rec.Touches.Select(t => t.Collider).ToList();
    }

    /// <summary>Pushes on into what it touched once more, from inside the contact callback.</summary>
    public sealed class MoveAgainOnce : Component, IControllerColliderHitHandler
    {
        private bool _moved;

        public void OnControllerColliderHit(ControllerColliderHit hit)
        {
            if (!_moved)
            {
                // The flag is set before the move because that move touches the wall again and
                // calls this handler from within; set afterwards, the calls would nest without
                // end.
                _moved = true;
                hit.Controller.Move(new Vector3(0.5f, 0, 0));
            }
        }
    }

    /// <summary>As the player does: loose bodies it walks into are sent off at 20 m/s along the move.</summary>
    public sealed class Shover : Component, IControllerColliderHitHandler
    {
        public void OnControllerColliderHit(ControllerColliderHit hit)
        {
            // The pattern also fails on null, so walls and floors without a Rigidbody are left
            // alone.
            if (hit.Rigidbody is { IsKinematic: false } rb)
            {
                rb.Velocity = new Vector3(hit.MoveDirection.X * 20, 0, hit.MoveDirection.Z * 20);
            }
        }
    }
}
