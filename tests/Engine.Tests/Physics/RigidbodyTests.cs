/*
 * Checks how rigidbodies respond to mode switches, forces, blasts, changes in the hierarchy and
 * ragdoll use. Each test builds its own PhysicsFixture, places bodies, runs simulated time and
 * then reads transforms or velocities back. Where a force is measured, gravity is switched off
 * before the first run, so the body starts at rest and its velocity shows the force alone. Some
 * checks read the result straight after the call, with no step between, and so also require the
 * change to be visible at once.
 */
using System.Numerics;
using Varnok.Engine.Physics;

namespace Varnok.Engine.Tests.Physics;

public class RigidbodyTests
{
    [Fact]
    public void KinematicBody_FollowsItsTransform_AndFallsOnceSwitchedToDynamic()
    {
        var f = new PhysicsFixture();
        f.Floor();
        var rb = f.Ball("Crate", new Vector3(0, 5, 0), kinematic: true);
        f.Run(0.5f);
        Assert.Equal(5f, rb.Transform.Position.Y, 3);

        rb.Transform.Position = new Vector3(2, 4, 0);
        // A velocity given to a kinematic body must neither carry it away nor remain: after the
        // run it reads zero.
        rb.Velocity = new Vector3(10, 0, 0);
        f.Run(0.5f);
        Assert.Equal(new Vector3(2, 4, 0), rb.Transform.Position, new Vec3Comparer(1e-3f));
        Assert.Equal(Vector3.Zero, rb.Velocity);

        // The switch comes before the velocity, because the checks above show that a kinematic
        // body does not keep one.
        rb.IsKinematic = false;
        rb.Velocity = new Vector3(1, 0, 0);
        f.Run(2f);
        Assert.InRange(rb.Transform.Position.Y, 0.45f, 0.55f);
        // The body set off from x = 2 at 1 m/s, so passing 2.5 shows that the velocity took effect
        // while it fell.
        Assert.True(rb.Transform.Position.X > 2.5f);

        rb.IsKinematic = true;
        var p = rb.Transform.Position;
        f.Run(0.5f);
        Assert.Equal(p, rb.Transform.Position, new Vec3Comparer(1e-4f));
    }

    [Fact]
    public void DynamicBody_PushedOutOfAKinematicOne()
    {
        var f = new PhysicsFixture();
        f.Floor();
        var ball = f.Ball("Ball", new Vector3(0, 0.5f, 0));
        var pusher = f.Ball("Pusher", new Vector3(-3, 0.5f, 0), kinematic: true);
        for (var i = 0; i < 120; i++)
        {
            // Each frame adds 0.025 m, so after 120 frames the pusher has gone from x = -3 to 0,
            // the place where the ball began. The ball must have given way, though the pusher is
            // moved only through its transform.
            pusher.Transform.Position += new Vector3(3f / 120, 0, 0);
            f.Run(PhysicsFixture.Frame);
        }

        Assert.True(ball.Transform.Position.X > 0.5f, $"ball at {ball.Transform.Position}");
    }

    [Theory]
    [InlineData(ForceMode.Impulse, 2f)]
    [InlineData(ForceMode.VelocityChange, 4f)]
    public void Impulses_ChangeVelocityByMass(ForceMode mode, float expectedSpeed)
    {
        var f = new PhysicsFixture();
        var rb = f.Ball("Ball", Vector3.Zero);
        rb.UseGravity = false;
        rb.Mass = 2f;
        f.Run(PhysicsFixture.Frame * 3);
        // An impulse is divided by the mass, 4 / 2 = 2 m/s, while a velocity change ignores it and
        // gives the full 4.
        rb.AddForce(new Vector3(4, 0, 0), mode);
        Assert.Equal(expectedSpeed, rb.Velocity.X, 3);
    }

    [Fact]
    public void TorqueImpulse_AndOffCentreImpulse_SpinTheBody()
    {
        var f = new PhysicsFixture();
        var a = f.Ball("A", Vector3.Zero);
        var b = f.Ball("B", new Vector3(5, 0, 0));
        a.UseGravity = b.UseGravity = false;
        f.Run(PhysicsFixture.Frame * 3);
        a.AddTorque(new Vector3(0, 1, 0), ForceMode.Impulse);
        // The impulse along z acts 0.5 m to the +x side of the centre, which gives a turn of -0.5
        // about y. The check on B's spin therefore uses the absolute value.
        b.AddForceAtPosition(new Vector3(0, 0, 1), new Vector3(5.5f, 0, 0), ForceMode.Impulse);
        Assert.True(a.AngularVelocity.Y > 1f);
        Assert.True(MathF.Abs(b.AngularVelocity.Y) > 0.5f);
        // Hitting off centre adds spin but takes nothing from the linear speed: an impulse of 1
        // still gives 1 m/s.
        Assert.Equal(1f, b.Velocity.Z, 3);
    }

    [Theory]
    [InlineData(2f, 0f, 0.5f)]
    [InlineData(6f, 0f, 0f)]
    [InlineData(2f, 2f, 0.5f)]
    public void ExplosionForce_FallsOffWithDistance_AndLiftsWithTheUpwardModifier(float distance, float up, float share)
    {
        var f = new PhysicsFixture();
        var rb = f.Ball("Barrel", new Vector3(distance, 0, 0));
        rb.UseGravity = false;
        f.Run(PhysicsFixture.Frame * 3);
        // The strength falls off linearly as 1 - distance / radius. At 2 m with a radius of 4 half
        // of the 10 remains, and at 6 m nothing does.
        rb.AddExplosionForce(10f, Vector3.Zero, 4f, up, ForceMode.VelocityChange);
        // The length is 5 with or without the upward modifier, so the modifier turns the push
        // upwards without making it stronger.
        Assert.Equal(10f * share, rb.Velocity.Length(), 3);
        Assert.Equal(up > 0, rb.Velocity.Y > 0.1f);
        Assert.True(rb.Velocity.X >= 0);
    }

    [Fact]
    public void ABlast_PushesEachLooseBodyInReachOnce_AndSkipsKinematicOnes()
    {
        var f = new PhysicsFixture();
        var near = f.Ball("Near", new Vector3(1, 0, 0));
        var far = f.Ball("Far", new Vector3(8, 0, 0));
        var pinned = f.Ball("Pinned", new Vector3(0, 0, 1), kinematic: true);
        var twoColliders = f.Ball("Pair", new Vector3(-1, 0, 0));
        // A second collider on the same body means an overlap search can find it twice, but it
        // must be pushed only once.
        twoColliders.SceneObject.AddComponent<BoxCollider>();
        foreach (var rb in new[] { near, far, pinned, twoColliders })
        {
            rb.UseGravity = false;
        }

        f.Run(PhysicsFixture.Frame * 3);
        // The mask of -1 has all bits set, so no layer is left out and only distance and body mode
        // decide who is pushed.
        var pushed = f.World.Explode(Vector3.Zero, 10f, 5f, 0f, -1, ForceMode.VelocityChange);
        // The names are sorted first, so the order in which Explode returns the bodies does not
        // matter.
        Assert.Equal(["Near", "Pair"], pushed.Select(r => r.Name).Order());
        Assert.Equal(10f * (1 - (1f / 5f)), near.Velocity.X, 2);
        // At 1 m from the centre with a radius of 5 the share is 0.8, giving 8 m/s. A push for
        // each collider would give 16.
        Assert.Equal(-10f * (1 - (1f / 5f)), twoColliders.Velocity.X, 2);
        Assert.Equal(Vector3.Zero, far.Velocity);
    }

    [Fact]
    public void ChildColliders_MoveWithTheirParentsBody()
    {
        var f = new PhysicsFixture();
        f.Floor();
        var rb = f.Ball("Cart", new Vector3(0, 3, 0));
        var wheel = f.Runtime.CreateObject("Wheel", rb.Transform);
        wheel.Transform.LocalPosition = new Vector3(2, 0, 0);
        // The wheel has no body of its own, so its collider must join the one on its parent.
        wheel.AddComponent<BoxCollider>();
        f.Run(0.02f);
        Assert.Same(rb, wheel.GetComponent<BoxCollider>()!.AttachedRigidbody);
        f.Run(3f);
        // The cart may have rolled or tipped by now, so either collider is accepted as the one
        // hit.
        Assert.True(f.World.Raycast(new Vector3(rb.Transform.Position.X + 2, 10, rb.Transform.Position.Z), -Vector3.UnitY, out var hit));
        Assert.Contains(hit.Collider.Name, new[] { "Wheel", "Cart" });
        Assert.True(rb.Transform.Position.Y < 2f);
    }

    [Fact]
    public void ReparentingACollider_MovesItOntoOrOffABody()
    {
        var f = new PhysicsFixture();
        var cart = f.Ball("Cart", new Vector3(0, 5, 0), kinematic: true);
        var crate = f.Box("Crate", new Vector3(3, 5, 0), Vector3.One);
        f.Run(0.05f);
        Assert.Null(crate.AttachedRigidbody);
        crate.Transform.SetParent(cart.Transform, keepWorldPlacement: true);
        // No step runs after the reparenting, so the attachment has to follow the hierarchy change
        // directly.
        Assert.Same(cart, crate.AttachedRigidbody);
        cart.Transform.Position += new Vector3(0, 0, 2);
        // The crate kept its world place at x = 3 and then moved 2 m along z with the cart, so the
        // ray comes down on its new place. It would miss the old one, which reached only to z =
        // 0.5.
        Assert.True(f.World.Raycast(new Vector3(3, 10, 2), -Vector3.UnitY, out var hit));
        Assert.Same(crate, hit.Collider);
        crate.Transform.SetParent(null, keepWorldPlacement: true);
        Assert.Null(crate.AttachedRigidbody);
    }

    [Fact]
    public void ARagdollThrownByAnImpulse_FliesOff_AndStaysInOnePiece()
    {
        var f = new PhysicsFixture();
        f.Floor();
        var root = f.Runtime.CreateObject("Guard");
        var ragdoll = RagdollBuilder.Build(root);
        f.Run(0.2f);
        var limbs = ragdoll.Limbs;
        Assert.Equal(7, limbs.Count);
        Assert.All(limbs, l => Assert.True(l.IsKinematic));
        Assert.All(root.GetComponentsInChildren<Collider>(), c => Assert.False(c.Enabled));
        var headStart = f.Runtime.FindByPath("Guard/Pelvis/Torso/Head")!.Transform.Position;
        Assert.Equal(headStart, f.Runtime.FindByPath("Guard/Pelvis/Torso/Head")!.Transform.Position);

        // The limbs are kinematic until this call, so it has to come before the impulses that are
        // to throw them.
        ragdoll.GoLimp();
        foreach (var l in limbs)
        {
            var d = Vector3.Normalize(new Vector3(0, 0.5f, 1));
            // Multiplying by the mass gives each limb the same 5 m/s, so the throw itself does not
            // pull light and heavy limbs apart.
            l.AddForce(d * 5f * l.Mass, ForceMode.Impulse);
        }

        f.Run(3f);
        var pelvis = f.Runtime.FindByPath("Guard/Pelvis")!.Transform;
        Assert.True(pelvis.Position.Z > 3f, $"pelvis at {pelvis.Position}");
        Assert.True(pelvis.Position.Y > 0f && pelvis.Position.Y < 1f, $"pelvis at {pelvis.Position}");
        // Joined parts stay joined: each limb is still about as far from its parent as it was built.
        foreach (var j in root.GetComponentsInChildren<RagdollJoint>())
        {
            var anchorOnLimb = j.Transform.TransformPoint(j.anchor);
            var parent = j.connectedBody!.Transform;
            // The anchor is compared with the parent's origin, not with the matching point on the
            // parent, so the 1 m limit has to leave room for the parent's own size.
            Assert.True(Vector3.Distance(anchorOnLimb, parent.Position) < 1.0f, $"{j.Name} came off");
        }

        Assert.All(limbs, l => Assert.True(l.Transform.Position.Y > -0.05f, $"{l.Name} sank to {l.Transform.Position}"));
    }

    [Fact]
    public void AnEnemyGoingLimp_AsTheGameSwitchesIt_IsThrownWhileItsOwnBodyStays()
    {
        var f = new PhysicsFixture();
        f.Floor();
        var root = f.Runtime.CreateObject("Guard");
        // The tag is set before the ragdoll is built, and the last assertion expects to find it on
        // the pelvis.
        root.Tag = "Enemy";
        var main = root.AddComponent<CapsuleCollider>();
        // The capsule is centred 1 m up, which puts the object's origin at its feet and lets it
        // rest near y = 0.
        main.Center = new Vector3(0, 1, 0);
        var own = root.AddComponent<Rigidbody>();
        // Without this the upright capsule could topple while it settles.
        own.FreezeRotation = true;
        RagdollBuilder.Build(root, limbLayer: 0);
        var bodies = root.GetComponentsInChildren<Rigidbody>();
        var colliders = root.GetComponentsInChildren<Collider>();
        // The search includes the root itself, so the seven limbs and the object's own body make
        // eight, and likewise for the colliders.
        Assert.Equal(8, bodies.Count);
        Assert.Equal(8, colliders.Count);

        // Animated: every limb kinematic and collider-less, the object's own body and collider solid.
        bodies.ForEach(b => b.IsKinematic = true);
        colliders.ForEach(c => c.Enabled = false);
        // The loops above also changed the root's own body and collider, so their settings have to
        // be put back after the loops, not before.
        own.IsKinematic = false;
        main.Enabled = true;
        main.IsTrigger = false;
        f.Run(1f);
        Assert.InRange(root.Transform.Position.Y, -0.05f, 0.05f);
        var rest = root.Transform.Position;

        // Limp: limbs dynamic with colliders, the own body kinematic and its collider a trigger; then the blow.
        bodies.ForEach(b => b.IsKinematic = false);
        colliders.ForEach(c => c.Enabled = true);
        // The same order holds here: the loop has just made this body dynamic, and it must be
        // kinematic again before the blow.
        own.IsKinematic = true;
        main.IsTrigger = true;
        var attacker = new Vector3(0, 1, -2);
        foreach (var b in bodies)
        {
            var d = Vector3.Normalize(b.Transform.Position - attacker);
            // The horizontal direction away from the attacker is kept, the lift is set to 0.5, and
            // the result is normalized again so that each impulse is 300 long. For a body at the
            // root's place this gives about 146 upwards and 262 along z. The root's own body is in
            // the list too, and must not move.
            b.AddForce(Vector3.Normalize(new Vector3(d.X, 0.5f, d.Z)) * 300f, ForceMode.Impulse);
        }

        f.Run(2f);
        // The root stays where it rested although its own body received an impulse and its limbs
        // flew off.
        Assert.Equal(rest, root.Transform.Position, new Vec3Comparer(1e-4f));
        var pelvis = root.Transform.Find("Pelvis")!;
        Assert.True(pelvis.Position.Z > 1.5f, $"pelvis at {pelvis.Position}");
        // The layer comes from the limbLayer argument given to Build.
        Assert.Equal(0, pelvis.SceneObject.Layer);
        Assert.Equal("Enemy", pelvis.SceneObject.Tag);
    }
}
