using System.Numerics;
using Varnok.Engine.Physics;
using Varnok.Engine.Tests.Support;

namespace Varnok.Engine.Tests.Physics;

/// <summary>
/// A collider whose scale changes every frame (a body shrinking away) is rebuilt each time out of
/// its previous shape: the simulation must see what a newly made shape would be (the new size,
/// a fresh id above every earlier one, the trigger flag). Rebuilding a collider on a rigid body
/// (a ragdoll's limb) makes nothing; one that carries its own static body gets a new body each time.
/// </summary>
[Collection(AllocationCountCollection.Name)]
public class ShapeRenewTests
{
    public static TheoryData<string, bool> Kinds => new()
    {
        { "box", false }, { "sphere", false }, { "capsule", false }, { "controller", false },
        { "box", true }, { "sphere", true }, { "capsule", true },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_shrinking_collider_is_rebuilt_as_a_new_shape_of_its_size_without_allocating(string kind, bool onBody)
    {
        var f = new PhysicsFixture();
        var shrinking = Make(f, kind, "Shrinking", new Vector3(0, 0, 5), onBody);
        var seen = new HashSet<ulong>();
        var lastId = 0UL;
        long bytes = 0;
        for (var frame = 0; frame < 12; frame++)
        {
            var scale = 1f - (frame * 0.07f);
            shrinking.Transform.LocalScale = new Vector3(scale);
            shrinking.IsTrigger = frame % 4 == 3;
            f.Runtime.Step(PhysicsFixture.Frame);
            shrinking.Transform.LocalScale = new Vector3(scale * 0.99f);
            var before = GC.GetAllocatedBytesForCurrentThread();
            var (min, max) = shrinking.Bounds;
            if (frame >= 1)
            {
                bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            }

            Assert.True(f.World.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 20f));
            Assert.Same(shrinking, hit.Collider);

            // A collider built new at this very scale is the reference, to the last bit.
            var fresh = Make(f, kind, "Fresh", new Vector3(0, 0, 5), onBody);
            fresh.Transform.LocalScale = new Vector3(scale * 0.99f);
            fresh.IsTrigger = shrinking.IsTrigger;
            var (freshMin, freshMax) = fresh.Bounds;
            Assert.Equal(freshMin, min);
            Assert.Equal(freshMax, max);
            var shape = shrinking.Shape!;
            Assert.Equal(shrinking.IsTrigger, shape.IsTriggerShape);
            Assert.True(shape.ShapeId > lastId && seen.Add(shape.ShapeId), $"frame {frame}: id {shape.ShapeId} after {lastId}");
            lastId = fresh.Shape!.ShapeId;
            f.Runtime.Destroy(fresh.SceneObject);
            f.Runtime.Step(PhysicsFixture.Frame);
        }

        if (onBody)
        {
            Assert.Equal(0, bytes);
        }
    }

    private static Collider Make(PhysicsFixture f, string kind, string name, Vector3 at, bool onBody)
    {
        var o = f.Runtime.CreateObject(name);
        o.Transform.Position = at;
        Collider c = kind switch
        {
            "box" => o.AddComponent<BoxCollider>(),
            "sphere" => o.AddComponent<SphereCollider>(),
            "capsule" => o.AddComponent<CapsuleCollider>(),
            _ => o.AddComponent<CharacterController>(),
        };
        if (onBody)
        {
            var rb = o.AddComponent<Rigidbody>();
            rb.IsKinematic = true;
        }

        return c;
    }
}
