using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Varnok.Engine.Physics;

/// <summary>
/// Puts its object (and the colliders on it and on children without their own rigid body) under
/// the simulation. A dynamic body is moved by the physics steps, which write its pose back to the
/// transform; a kinematic body follows its transform and pushes dynamic bodies without being pushed.
/// Velocities are in m/s and rad/s, world space.
/// </summary>
public sealed class Rigidbody : Component
{
    [Serialized]
    private float mass = 1f;

    [Serialized]
    private bool isKinematic;

    [Serialized]
    private bool useGravity = true;

    /// <summary>Share of linear velocity lost per second (0 = none).</summary>
    [Serialized]
    private float drag;

    /// <summary>Share of angular velocity lost per second.</summary>
    [Serialized]
    private float angularDrag = 0.05f;

    /// <summary>Rotation locked on every axis (the body only translates).</summary>
    [Serialized]
    private bool freezeRotation;

    private PhysicsWorld? _world;

    internal PhysicsWorld? World => _world;
    private int _drivers;
    private Vector3 _pendingVelocity;
    private Vector3 _pendingAngular;

    internal RigidBody? Body { get; set; }

    // Room for a few from the start: a limb gets its collider at a kill, and a pooled coin at each throw.
    internal List<Collider> Colliders { get; } = new(4);

    internal Vector3 LastWrittenPosition { get; set; }

    internal Quaternion LastWrittenRotation { get; set; }

    internal int Depth { get; set; }

    internal Transform? BuiltParent { get; set; }

    internal bool MassDirty { get; set; } = true;

    /// <summary>Mass in kilograms (above zero).</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0) || !float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, $"Mass of the rigid body on '{SceneObject.Path}' must be above 0.");
            }

            mass = value;
            MassDirty = true;
            _world?.MarkDirty();
        }
    }

    /// <summary>Kinematic bodies follow their transform; switching takes effect at once.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value)
            {
                return;
            }

            var was = FollowsTransform;
            isKinematic = value;
            if (Body != null && was != FollowsTransform)
            {
                _world!.ApplyMotionType(this);
            }
        }
    }

    /// <summary>
    /// True while something else drives the object's transform (a walking navigation agent): the body
    /// is then simulated as kinematic whatever <see cref="IsKinematic"/> says.
    /// </summary>
    public bool IsDriven => _drivers > 0;

    /// <summary>Simulated as kinematic: asked to be, or driven.</summary>
    internal bool FollowsTransform => isKinematic || _drivers > 0;

    /// <summary>Linear drag, per second: velocity decays as e^(−drag·t).</summary>
    public float Drag
    {
        get => drag;
        set
        {
            drag = Math.Max(0f, value);
            DampingStep = -1;
        }
    }

    /// <summary>Angular drag, per second.</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set
        {
            angularDrag = Math.Max(0f, value);
            DampingStep = -1;
        }
    }

    /// <summary>Step length the body's damping was last set for.</summary>
    internal float DampingStep { get; set; } = -1;

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            if (Body != null)
            {
                Body.AffectedByGravity = value;
            }
        }
    }

    public bool FreezeRotation
    {
        get => freezeRotation;
        set
        {
            freezeRotation = value;
            if (Body != null)
            {
                Body.AllowedMotion = value ? MotionAxes.Linear : MotionAxes.All;
            }
        }
    }

    /// <summary>Linear velocity, m/s. Setting it on a kinematic or driven body does nothing.</summary>
    public Vector3 Velocity
    {
        get => Body != null ? (Vector3)Body.Velocity : _pendingVelocity;
        set
        {
            if (FollowsTransform)
            {
                return;
            }

            if (Body != null)
            {
                Body.Velocity = value;
                Body.SetActivationState(true);
            }
            else
            {
                _pendingVelocity = value;
            }
        }
    }

    /// <summary>Angular velocity, rad/s. Setting it on a kinematic or driven body does nothing.</summary>
    public Vector3 AngularVelocity
    {
        get => Body != null ? (Vector3)Body.AngularVelocity : _pendingAngular;
        set
        {
            if (FollowsTransform)
            {
                return;
            }

            if (Body != null)
            {
                Body.AngularVelocity = value;
                Body.SetActivationState(true);
            }
            else
            {
                _pendingAngular = value;
            }
        }
    }

    /// <summary>World position of the body (its object's origin).</summary>
    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set => Transform.Rotation = value;
    }

    /// <summary>True while the simulation has this body asleep.</summary>
    public bool IsSleeping => Body != null && !Body.IsActive;

    /// <summary>Pushes the body at its centre. Ignored on kinematic bodies and bodies not in the simulation.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!CanBePushed(out var body))
        {
            return;
        }

        switch (mode)
        {
            case ForceMode.Force:
                JVector f = force;
                body.AddForce(f);
                break;
            case ForceMode.Acceleration:
                JVector a = force * mass;
                body.AddForce(a);
                break;
            case ForceMode.Impulse:
                JVector i = force;
                body.ApplyImpulse(i);
                break;
            default:
                body.Velocity += (JVector)force;
                body.SetActivationState(true);
                break;
        }
    }

    /// <summary>Pushes the body at a world point, which also spins it.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceMode mode = ForceMode.Force)
    {
        if (!CanBePushed(out var body))
        {
            return;
        }

        JVector p = worldPoint;
        switch (mode)
        {
            case ForceMode.Force:
                JVector f = force;
                body.AddForce(f, p);
                break;
            case ForceMode.Acceleration:
                JVector a = force * mass;
                body.AddForce(a, p);
                break;
            case ForceMode.Impulse:
                JVector i = force;
                body.ApplyImpulse(i, p);
                break;
            default:
                JVector v = force * mass;
                body.ApplyImpulse(v, p);
                break;
        }
    }

    /// <summary>Turns the body: a torque (N·m over the next step) or an angular impulse (N·m·s).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!CanBePushed(out var body))
        {
            return;
        }

        JVector t = torque;
        switch (mode)
        {
            case ForceMode.Force:
                body.Torque += t;
                break;
            case ForceMode.Impulse:
                body.AngularVelocity += JVector.Transform(t, body.Data.InverseInertiaWorld);
                break;
            case ForceMode.Acceleration:
                body.AngularVelocity += t * Runtime.Time.FixedDeltaTime;
                break;
            default:
                body.AngularVelocity += t;
                break;
        }

        body.SetActivationState(true);
    }

    /// <summary>
    /// A blast at <paramref name="explosionPosition"/>: the body is pushed away from a point
    /// <paramref name="upwardsModifier"/> metres below the blast (so it also lifts), with
    /// <paramref name="explosionForce"/> scaled down linearly to zero at <paramref name="explosionRadius"/>
    /// from the blast (no fall-off for a radius of 0). Out of reach, nothing happens.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (!CanBePushed(out var body))
        {
            return;
        }

        Vector3 centre = body.Position;
        var distance = Vector3.Distance(centre, explosionPosition);
        if (explosionRadius > 0 && distance >= explosionRadius)
        {
            return;
        }

        var falloff = explosionRadius > 0 ? 1f - (distance / explosionRadius) : 1f;
        var from = explosionPosition - (Vector3.UnitY * upwardsModifier);
        var dir = MathX.SafeNormalize(centre - from);
        if (dir == Vector3.Zero)
        {
            dir = Vector3.UnitY;
        }

        AddForce(dir * (explosionForce * falloff), mode);
    }

    /// <summary>Wakes a sleeping body.</summary>
    public void WakeUp() => Body?.SetActivationState(true);

    /// <summary>Holds the body's velocities for the next body made for this component (the simulation is being replaced).</summary>
    internal void KeepVelocities()
    {
        if (Body != null)
        {
            _pendingVelocity = Body.Velocity;
            _pendingAngular = Body.AngularVelocity;
        }
    }

    internal void TakePendingVelocities(RigidBody body)
    {
        if (!FollowsTransform)
        {
            body.Velocity = _pendingVelocity;
            body.AngularVelocity = _pendingAngular;
        }

        _pendingVelocity = Vector3.Zero;
        _pendingAngular = Vector3.Zero;
    }

    private bool CanBePushed(out RigidBody body)
    {
        _world?.SyncBeforeQuery();
        body = Body!;
        return Body != null && !FollowsTransform && Body.MotionType == MotionType.Dynamic;
    }

    /// <summary>A component that moves the transform itself starts (or stops) driving the body.</summary>
    internal void AddDriver(int delta)
    {
        var was = FollowsTransform;
        _drivers = Math.Max(0, _drivers + delta);
        if (Body != null && was != FollowsTransform)
        {
            _world!.ApplyMotionType(this);
        }
    }

    protected internal override void OnEnable()
    {
        _world = Runtime.GetSystem<PhysicsWorld>();
        _world?.Register(this);
    }

    protected internal override void OnDisable() => _world?.Unregister(this);
}
