using System.Numerics;

namespace Varnok.Engine.Physics;

/// <summary>
/// Builds a plain humanoid ragdoll under an object: pelvis, torso, head, two arms and two legs,
/// each a child object with a rigid body, a collider and a joint to the part it hangs from, sized
/// for a character <paramref name="height"/> metres tall standing on the object's origin. The limb
/// names are "Pelvis", "Pelvis/Torso", "Pelvis/Torso/Head", "Pelvis/Torso/ArmL", "Pelvis/Torso/ArmR",
/// "Pelvis/LegL" and "Pelvis/LegR". A <see cref="Ragdoll"/> on the object switches them. The limbs
/// take the root's tag, and its layer unless <paramref name="limbLayer"/> names another.
/// </summary>
public static class RagdollBuilder
{
    public static Ragdoll Build(SceneObject root, float height = 2f, float totalMass = 70f, int? limbLayer = null)
    {
        var s = height / 2f;
        var layer = limbLayer ?? root.Layer;
        var pelvis = Part(root.Transform, "Pelvis", new Vector3(0, 1.0f * s, 0), totalMass * 0.15f, box: new Vector3(0.35f, 0.2f, 0.2f) * s);
        var torso = Part(pelvis, "Torso", new Vector3(0, 0.35f * s, 0), totalMass * 0.3f, box: new Vector3(0.4f, 0.5f, 0.22f) * s);
        var head = Part(torso, "Head", new Vector3(0, 0.45f * s, 0), totalMass * 0.08f, sphere: 0.13f * s);
        var armL = Part(torso, "ArmL", new Vector3(-0.3f * s, 0.0f, 0), totalMass * 0.06f, capsule: (0.06f * s, 0.6f * s));
        var armR = Part(torso, "ArmR", new Vector3(0.3f * s, 0.0f, 0), totalMass * 0.06f, capsule: (0.06f * s, 0.6f * s));
        var legL = Part(pelvis, "LegL", new Vector3(-0.12f * s, -0.5f * s, 0), totalMass * 0.12f, capsule: (0.08f * s, 0.85f * s));
        var legR = Part(pelvis, "LegR", new Vector3(0.12f * s, -0.5f * s, 0), totalMass * 0.12f, capsule: (0.08f * s, 0.85f * s));
        foreach (var limb in new[] { pelvis, torso, head, armL, armR, legL, legR })
        {
            limb.SceneObject.Layer = layer;
        }

        Join(torso, pelvis, new Vector3(0, -0.2f * s, 0), 30, 20);
        Join(head, torso, new Vector3(0, -0.15f * s, 0), 40, 40);
        Join(armL, torso, new Vector3(0, 0.25f * s, 0), 90, 45);
        Join(armR, torso, new Vector3(0, 0.25f * s, 0), 90, 45);
        Join(legL, pelvis, new Vector3(0, 0.4f * s, 0), 60, 20);
        Join(legR, pelvis, new Vector3(0, 0.4f * s, 0), 60, 20);
        return root.GetComponent<Ragdoll>() ?? root.AddComponent<Ragdoll>();
    }

    private static Transform Part(Transform parent, string name, Vector3 localPosition, float mass, Vector3? box = null, float? sphere = null, (float Radius, float Height)? capsule = null)
    {
        var o = parent.SceneObject.Runtime.CreateObject(name, parent);
        o.Layer = parent.SceneObject.Layer;
        o.Tag = parent.SceneObject.Tag;
        o.Transform.LocalPosition = localPosition;
        if (box is { } b)
        {
            o.AddComponent<BoxCollider>().Size = b;
        }
        else if (sphere is { } r)
        {
            o.AddComponent<SphereCollider>().Radius = r;
        }
        else if (capsule is { } c)
        {
            var col = o.AddComponent<CapsuleCollider>();
            col.Radius = c.Radius;
            col.Height = c.Height;
        }

        var rb = o.AddComponent<Rigidbody>();
        rb.Mass = mass;
        return o.Transform;
    }

    private static void Join(Transform limb, Transform parent, Vector3 anchor, float swing, float twist)
    {
        var j = limb.SceneObject.AddComponent<RagdollJoint>();
        j.connectedBody = parent.SceneObject.GetComponent<Rigidbody>();
        j.anchor = anchor;
        j.swingLimit = swing;
        j.twistLimit = twist;
    }
}
