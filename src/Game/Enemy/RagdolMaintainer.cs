using System.Numerics;
using Varnok.Engine;
using Varnok.Engine.Animation;
using Varnok.Engine.Physics;

namespace Varnok.Game.Enemy;

/// <summary>
/// Switches an enemy between its animated body (one solid collider and rigid body on its own
/// object, limbs kinematic and collider-less) and a limp ragdoll (limbs under physics, the own
/// body kinematic with a trigger collider, the animator off).
/// </summary>
public sealed class RagdolMaintainer : Component
{
    public Collider? mainCollider;
    public Rigidbody? rb;
    public Animator? anim;

    /// <summary>Every rigid body in the hierarchy, the object's own included.</summary>
    public List<Rigidbody> limbsBody = [];

    /// <summary>Every collider in the hierarchy, the object's own included.</summary>
    public List<Collider> limbsCollider = [];

    protected override void Awake() => Gather();

    protected override void Start()
    {
        // A character model on a child object builds its limbs after this object's creation step:
        // take them in before the first frame.
        if (GetComponentsInChildren<Rigidbody>(true).Count != limbsBody.Count || GetComponentsInChildren<Collider>(true).Count != limbsCollider.Count)
        {
            Gather();
        }
    }

    public List<Rigidbody> GetLimbs() => limbsBody;

    /// <summary>
    /// The way a hit throws a body at <paramref name="body"/>: away from <paramref name="attacker"/>
    /// on the level, raised by <paramref name="lift"/>, of unit length.
    /// </summary>
    public static Vector3 ThrowDirection(Vector3 body, Vector3 attacker, float lift)
    {
        var d = MathX.SafeNormalize(body - attacker);
        return MathX.SafeNormalize(new Vector3(d.X, lift, d.Z));
    }

    private void Gather()
    {
        mainCollider = GetComponent<Collider>();
        rb = GetComponent<Rigidbody>();
        anim = GetComponent<Animator>();
        limbsBody = GetComponentsInChildren<Rigidbody>(true);
        limbsCollider = GetComponentsInChildren<Collider>(true);
        TurnOffRagdoll();
        if (mainCollider != null)
        {
            mainCollider.IsTrigger = false;
        }
    }

    /// <summary>The animated body: limbs follow the animation, the object's own collider and body carry it.</summary>
    public void TurnOffRagdoll()
    {
        if (anim != null)
        {
            anim.Enabled = true;
        }

        foreach (var limb in limbsBody)
        {
            limb.IsKinematic = true;
        }

        foreach (var c in limbsCollider)
        {
            c.Enabled = false;
        }

        // These come after the loops on purpose: they override them for the object's own parts.
        if (rb != null)
        {
            rb.IsKinematic = false;
        }

        if (mainCollider != null)
        {
            mainCollider.Enabled = true;
            mainCollider.IsTrigger = false;
        }
    }

    /// <summary>The limp body: limbs under physics, the object's own body held still.</summary>
    public void TurnOnRagdoll()
    {
        foreach (var limb in limbsBody)
        {
            limb.IsKinematic = false;
        }

        foreach (var c in limbsCollider)
        {
            c.Enabled = true;
        }

        if (rb != null)
        {
            rb.IsKinematic = true;
        }

        if (mainCollider != null)
        {
            mainCollider.IsTrigger = true;
        }

        if (anim != null)
        {
            anim.Enabled = false;
        }
    }
}
