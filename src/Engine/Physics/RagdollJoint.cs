using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Varnok.Engine.Physics;

/// <summary>
/// Joins the rigid body on this object (a limb) to <see cref="connectedBody"/> (the limb it hangs
/// from) with a ball joint at <see cref="anchor"/>, a swing cone of <see cref="swingLimit"/> degrees
/// around <see cref="axis"/> and a twist range of ± <see cref="twistLimit"/> degrees. The joint is
/// made at the pose the two bodies have when both enter the simulation; joined parts never collide
/// with each other.
/// </summary>
public sealed class RagdollJoint : Component
{
    /// <summary>The parent limb.</summary>
    public Rigidbody? connectedBody;

    /// <summary>Joint point in this object's local space.</summary>
    public Vector3 anchor;

    /// <summary>The limb's length axis in local space; swing is measured from it.</summary>
    public Vector3 axis = Vector3.UnitY;

    /// <summary>Largest swing away from the axis, degrees (0 to 179).</summary>
    public float swingLimit = 60f;

    /// <summary>Largest twist about the axis either way, degrees.</summary>
    public float twistLimit = 30f;

    private PhysicsWorld? _world;
    private Constraint? _socket;
    private Constraint? _cone;
    private Constraint? _twist;

    internal Rigidbody? Body => GetComponent<Rigidbody>();

    internal Rigidbody? ConnectedBody => connectedBody;

    internal bool IsBuilt => _socket != null;

    internal RigidBody? BodyA { get; private set; }

    internal RigidBody? BodyB { get; private set; }

    internal bool Connects(Rigidbody rb) => rb == Body || rb == connectedBody;

    internal void Build(World world, RigidBody limb, RigidBody parent)
    {
        var worldAnchor = Transform.TransformPoint(anchor);
        var worldAxis = MathX.SafeNormalize(Transform.TransformDirection(axis));
        if (worldAxis == Vector3.Zero)
        {
            worldAxis = Vector3.UnitY;
        }

        var socket = world.CreateConstraint<BallSocket>(parent, limb);
        socket.Initialize(worldAnchor);
        var cone = world.CreateConstraint<ConeLimit>(parent, limb);
        cone.Initialize(worldAxis, AngularLimit.FromDegree(0, Math.Clamp(swingLimit, 0f, 179f)));
        var twist = world.CreateConstraint<TwistAngle>(parent, limb);
        var t = Math.Clamp(twistLimit, 0f, 179f);
        twist.Initialize(worldAxis, worldAxis, AngularLimit.FromDegree(-t, t));
        _socket = socket;
        _cone = cone;
        _twist = twist;
        BodyA = limb;
        BodyB = parent;
    }

    internal void Remove(World world)
    {
        foreach (var c in new[] { _socket, _cone, _twist })
        {
            if (c != null && BodyA is { IsValid: true } && BodyB is { IsValid: true })
            {
                world.Remove(c);
            }
        }

        _socket = _cone = _twist = null;
        BodyA = BodyB = null;
    }

    protected internal override void OnEnable()
    {
        _world = Runtime.GetSystem<PhysicsWorld>();
        _world?.Register(this);
    }

    protected internal override void OnDisable() => _world?.Unregister(this);
}
