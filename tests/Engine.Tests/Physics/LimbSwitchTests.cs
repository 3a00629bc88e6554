using System.Numerics;
using Varnok.Engine.Physics;
using Varnok.Engine.Tests.Support;

namespace Varnok.Engine.Tests.Physics;

/// <summary>
/// A ragdoll's limbs wait at the start with their colliders off, and get them at a kill. The
/// colliders enter the simulation, inside a trigger volume or not, without making anything in
/// that frame: their shapes were made when they first registered, and the trigger pair lists
/// are sized for every collider the scene registered. The first ragdoll switched on leaves the
/// simulation's own lists grown; what is counted is a later one's first switch. The whole level
/// is played once before, so that what the process does once (compiling) is not counted.
/// </summary>
[Collection(AllocationCountCollection.Name)]
public class LimbSwitchTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Limbs_switched_on_after_the_first_ragdoll_make_nothing(bool insideTrigger)
    {
        Play(insideTrigger);
        var (bytes, f, ragdoll, zone) = Play(insideTrigger);

        Assert.Equal(0, bytes);
        foreach (var limb in ragdoll.Limbs)
        {
            var c = limb.GetComponent<Collider>()!;
            Assert.True(c.IsLive, limb.SceneObject.Path);
            Assert.Same(limb, c.AttachedRigidbody);
        }

        if (zone != null)
        {
            // Every limb of the three switched ragdolls is seen inside the zone.
            Assert.Equal(21, f.World.TriggerOverlaps.Count(p => p.Trigger == zone && p.Other.SceneObject.Path.StartsWith("Guard", StringComparison.Ordinal)));
        }
    }

    private static (long Bytes, PhysicsFixture Fixture, Ragdoll Measured, Collider? Zone) Play(bool insideTrigger)
    {
        var f = new PhysicsFixture();
        f.Floor();
        var zone = insideTrigger ? f.Box("Zone", new Vector3(0, 1, 0), new Vector3(20, 2, 20), trigger: true) : null;
        var ragdolls = new List<(Ragdoll Ragdoll, List<Collider> Limbs)>();
        for (var i = 0; i < 4; i++)
        {
            var root = f.Runtime.CreateObject($"Guard{i}");
            root.Transform.Position = new Vector3(i * 3f, 0, 0);
            var ragdoll = RagdollBuilder.Build(root);
            ragdolls.Add((ragdoll, ragdoll.GetComponentsInChildren<Collider>(true)));
        }

        f.Run(0.1f);
        SwitchOn(f, ragdolls[0].Limbs);
        SwitchOn(f, ragdolls[1].Limbs);
        var before = GC.GetAllocatedBytesForCurrentThread();
        SwitchOn(f, ragdolls[2].Limbs);
        return (GC.GetAllocatedBytesForCurrentThread() - before, f, ragdolls[2].Ragdoll, zone);
    }

    // Kinematic limbs with their colliders on, as they are in the frame of a kill before they fall.
    private static void SwitchOn(PhysicsFixture f, List<Collider> limbs)
    {
        foreach (var c in limbs)
        {
            c.Enabled = true;
        }

        f.Runtime.Step(PhysicsFixture.Frame);
        f.Runtime.Step(PhysicsFixture.Frame);
    }
}
