/*
 * Checks a character together with the systems that drive it: an Animator posing the bones frame
 * by frame, and a ragdoll that takes them over once it goes limp. Character sets up the object in
 * the fixture's runtime, after which the tests step that runtime and read the bones. Until GoLimp
 * is called the limbs are kinematic and follow the animation; afterwards physics moves them and
 * poses are ignored.
 */
using System.Numerics;
using Varnok.Engine.Animation;
using Varnok.Engine.Physics;
using Varnok.Engine.Rendering;
using Varnok.Engine.Tests.Physics;
using Varnok.Engine.Tests.Support;

namespace Varnok.Engine.Tests.Rendering;

public class CharacterRigTests
{
    private static CharacterModel Character(PhysicsFixture f, bool ragdoll, bool animator = false)
    {
        TestCast.AddTo(f.Runtime.Content);
        var o = f.Runtime.CreateObject("Guard");
        // Kept inactive until the optional Animator and the model's fields are in place, so the
        // model builds with its ragdoll setting already known.
        o.SetActive(false);
        if (animator)
        {
            o.AddComponent<Animator>();
        }

        var model = o.AddComponent<CharacterModel>();
        model.look = "Guard";
        model.ragdoll = ragdoll;
        o.SetActive(true);
        return model;
    }

    [Fact]
    public void Animator_PosesTheModel_LateInTheFrame()
    {
        var f = new PhysicsFixture();
        f.Runtime.AddSystem(new AnimationSystem());
        var model = Character(f, ragdoll: false, animator: true);
        f.Run(0.2f);
        var idle = model.Bone("leg.L")!.LocalRotation;

        model.GetComponent<Animator>()!.SetBool("Running", true);
        var swing = 0f;
        for (var i = 0; i < 72; i++)
        {
            f.Runtime.Step(PhysicsFixture.Frame);
            // The largest angle is kept, because a swinging leg passes near its idle rotation
            // again and again and a single sample could read almost zero.
            swing = MathF.Max(swing, MathX.Angle(idle, model.Bone("leg.L")!.LocalRotation));
        }

        Assert.True(swing > 30f, $"the legs swing only {swing} degrees when running");
    }

    [Fact]
    public void Ragdoll_StaysAnimatedUntilLimp_ThenFallsInOnePiece()
    {
        var f = new PhysicsFixture();
        f.Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var model = Character(f, ragdoll: true);
        f.Run(0.2f);
        var limbs = model.Ragdoll!.Limbs;
        Assert.Equal(7, limbs.Count);
        Assert.All(limbs, l => Assert.True(l.IsKinematic));
        Assert.False(model.IsLimp);

        // Going limp comes first, since the limbs are kinematic until then and an impulse does not
        // move a kinematic body.
        model.Ragdoll.GoLimp();
        model.Ragdoll.AddImpulse(new Vector3(0, 1, -4) * 10);
        f.Run(2.5f);

        Assert.True(model.IsLimp);
        var hips = model.Bone("hips")!;
        Assert.True(hips.Position.Y < 0.6f, $"the body should lie on the floor, hips at {hips.Position}");
        Assert.All(limbs, l => Assert.True(l.Transform.Position.Y > -0.1f, $"{l.Name} sank to {l.Transform.Position}"));
        // Each joint must stay within 1 unit of the body it connects to, which shows that the push
        // and the fall did not pull the figure apart.
        foreach (var j in model.GetComponentsInChildren<RagdollJoint>())
        {
            Assert.True(Vector3.Distance(j.Transform.Position, j.connectedBody!.Transform.Position) < 1f, $"{j.Name} came off");
        }

        var before = hips.LocalRotation;
        model.Pose(CharacterPose.Run, 0.1f);
        Assert.Equal(before, hips.LocalRotation);
    }
}
