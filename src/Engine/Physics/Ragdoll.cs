using System.Numerics;

namespace Varnok.Engine.Physics;

/// <summary>
/// A character whose limbs (children with rigid bodies, colliders and <see cref="RagdollJoint"/>s)
/// are kinematic and collider-less while animated, and fall limp under physics when
/// <see cref="GoLimp"/> is called. The object's own rigid body and collider (the body that is
/// animated as a whole) are left alone: game code decides what they do.
/// </summary>
public sealed class Ragdoll : Component
{
    /// <summary>Start limp instead of animated.</summary>
    public bool startLimp;

    public bool IsLimp { get; private set; }

    /// <summary>The limbs' rigid bodies (not the object's own).</summary>
    public IReadOnlyList<Rigidbody> Limbs => GetComponentsInChildren<Rigidbody>(true).Where(r => r.SceneObject != SceneObject).ToList();

    /// <summary>Limbs follow their transforms (the animation): kinematic, colliders off.</summary>
    public void Animate() => Set(false);

    /// <summary>Limbs fall under physics: dynamic, colliders on.</summary>
    public void GoLimp() => Set(true);

    /// <summary>An impulse on every limb, e.g. a blow that throws the body.</summary>
    public void AddImpulse(Vector3 impulse)
    {
        foreach (var rb in Limbs)
        {
            rb.AddForce(impulse, ForceMode.Impulse);
        }
    }

    protected internal override void Awake() => Set(startLimp);

    private void Set(bool limp)
    {
        IsLimp = limp;
        foreach (var rb in GetComponentsInChildren<Rigidbody>(true))
        {
            if (rb.SceneObject != SceneObject)
            {
                rb.IsKinematic = !limp;
            }
        }

        foreach (var c in GetComponentsInChildren<Collider>(true))
        {
            if (c.SceneObject != SceneObject)
            {
                c.Enabled = limp;
            }
        }
    }
}
