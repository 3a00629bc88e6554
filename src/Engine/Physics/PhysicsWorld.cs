using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;

namespace Varnok.Engine.Physics;

/// <summary>
/// The physics of a runtime: rigid bodies, colliders, character controllers and ragdoll joints on a
/// deterministic rigid-body simulation, with ray, sphere and sweep queries over 32 layers. Each
/// physics step of the frame (<see cref="EngineSystem.PhysicsStep"/>, of the length the runtime
/// passes, which may change between steps) first copies moved transforms into the simulation,
/// simulates, writes dynamic bodies back to their transforms, then delivers collision entry and
/// trigger entry and exit to the components of both objects, on the main thread.
/// Queries may be called at any time on the main thread; they see every transform change made so far.
/// </summary>
public sealed partial class PhysicsWorld : EngineSystem
{
    /// <summary>Layers a query without a mask looks at: all but layer 2 ("ignore ray casts").</summary>
    public const int DefaultRaycastLayers = ~(1 << 2);

    private readonly int _substeps;
    private World _world;
    private readonly List<Collider> _colliders = [];
    private readonly ListPool<Collider> _colliderLists = new();
    private readonly List<Rigidbody> _rigidbodies = [];
    private readonly List<RagdollJoint> _joints = [];
    private readonly Dictionary<ulong, Collider> _byShapeId = [];
    private readonly PairFilter _pairFilter = new();
    private readonly Action<Arbiter> _onBeginCollide;
    private bool _dirty = true;
    private bool _syncing;
    private bool _orderDirty = true;
    private long _syncedRevision = -1;

    // Colliders registered since the scene began, switched off or not: the pair and event lists
    // are sized for them (see ReserveForColliders).
    private int _scene = 1;
    private int _knownColliders;
    private int _reservedFor;

    // True after a step (and at the start): the next change anywhere copies every pose, since the
    // step may have moved bodies whose transforms did not move. Otherwise only what moved is copied.
    private bool _copyAll = true;

    /// <param name="substeps">Sub-steps per physics step: 4 keeps stacks and ragdolls steady at 0.02 s steps.</param>
    public PhysicsWorld(int substeps = 4)
    {
        _substeps = substeps;
        _world = CreateSimulation();
        _onBeginCollide = OnBeginCollide;
    }

    private World CreateSimulation() => new()
    {
        SolveMode = SolveMode.Deterministic,
        SubstepCount = _substeps,
        BroadPhaseFilter = _pairFilter,
    };

    /// <summary>
    /// The active scene has been unloaded and the next is about to be built: the simulation starts
    /// afresh, so that the next scene's bodies meet an empty broad phase, whose tree and pools
    /// then grow exactly as in a first scene. (The old one, emptied by the unload, still holds
    /// the layout of every body it had: queries would return overlaps in another order and the
    /// solver would take contacts in another order, so a level played after another scene would
    /// drift from the same level played first.) Bodies of objects kept across loads move into
    /// the new simulation with their velocities; their trigger overlaps carry on.
    /// </summary>
    internal void BeginScene()
    {
        foreach (var j in _joints)
        {
            RemoveJoint(j);
        }

        foreach (var c in _colliders)
        {
            Detach(c);
            c.ShapeDirty = true;
        }

        foreach (var rb in _rigidbodies)
        {
            rb.Colliders.Clear();
            if (rb.Body is { } body)
            {
                rb.KeepVelocities();
                _world.Remove(body);
                rb.Body = null;
            }
        }

        _scene++;
        _knownColliders = 0;
        _reservedFor = 0;
        var gravity = _world.Gravity;
        _world.Dispose();
        _world = CreateSimulation();
        _world.Gravity = gravity;
        _dirty = true;
        _orderDirty = true;
        _copyAll = true;
        _syncedRevision = -1;
    }

    /// <summary>Acceleration of bodies that use gravity, m/s² (default (0, −9.81, 0)).</summary>
    public Vector3 Gravity
    {
        get => _world.Gravity;
        set => _world.Gravity = value;
    }

    /// <summary>Physics steps simulated so far.</summary>
    public long StepCount { get; private set; }

    /// <summary>Colliders currently in the simulation.</summary>
    public int ColliderCount => _colliders.Count;

    /// <summary>Makes the next step or query rebuild what changed (shape fields, flags, attachment).</summary>
    internal void MarkDirty() => _dirty = true;

    protected internal override void PhysicsStep(float stepSeconds)
    {
        Sync();
        SetDamping(stepSeconds);
        _stepCollisions.Clear();
        _world.Step(stepSeconds, multiThread: false);
        StepCount++;
        WriteBack();
        DetectTriggers();
        DispatchCollisions();
        DispatchTriggers();
    }

    protected internal override void Shutdown() => _world.Dispose();

    /// <summary>The simulation damps per step: drag per second becomes a share per step of this length.</summary>
    private void SetDamping(float stepSeconds)
    {
        foreach (var rb in _rigidbodies)
        {
            if (rb.Body != null && rb.DampingStep != stepSeconds)
            {
                var lin = 1f - MathF.Exp(-rb.Drag * stepSeconds);
                var ang = 1f - MathF.Exp(-rb.AngularDrag * stepSeconds);
                rb.Body.Damping = (Math.Clamp(lin, 0f, 1f), Math.Clamp(ang, 0f, 1f));
                rb.DampingStep = stepSeconds;
            }
        }
    }

    // ---- registration (from components' activation and deactivation steps) ----
    internal void Register(Collider c)
    {
        if (!_colliders.Contains(c))
        {
            _colliders.Add(c);
            c.Transform.Watch();
        }

        if (c.KnownIn != _scene)
        {
            c.KnownIn = _scene;
            _knownColliders++;
            if (c.Shape == null && c.SpareShape == null)
            {
                MakeSpareShape(c);
            }
        }

        c.ShapeDirty = true;
        _dirty = true;
    }

    internal void Unregister(Collider c)
    {
        if (_colliders.Remove(c))
        {
            c.Transform.Unwatch();
        }

        Detach(c);
        ForgetPairsOf(c);
    }

    internal void Register(Rigidbody rb)
    {
        if (!_rigidbodies.Contains(rb))
        {
            _rigidbodies.Add(rb);
            rb.Transform.Watch();
        }

        _dirty = true;
        _orderDirty = true;
    }

    internal void Unregister(Rigidbody rb)
    {
        if (_rigidbodies.Remove(rb))
        {
            rb.Transform.Unwatch();
        }

        foreach (var j in _joints)
        {
            if (j.Connects(rb))
            {
                RemoveJoint(j);
            }
        }

        // Detach takes each collider off the body's list: walk a copy, in the list's order.
        var colliders = _colliderLists.Rent();
        colliders.AddRange(rb.Colliders);
        foreach (var c in colliders)
        {
            Detach(c);
            c.ShapeDirty = true;
        }

        _colliderLists.Return(colliders);
        rb.Colliders.Clear();
        if (rb.Body != null)
        {
            _world.Remove(rb.Body);
            rb.Body = null;
        }

        _dirty = true;
    }

    internal void Register(RagdollJoint j)
    {
        if (!_joints.Contains(j))
        {
            _joints.Add(j);
        }

        _dirty = true;
    }

    internal void Unregister(RagdollJoint j)
    {
        _joints.Remove(j);
        RemoveJoint(j);
    }

    /// <summary>Copies every transform and component change into the simulation now (queries and steps do this by themselves).</summary>
    public void SyncTransforms() => SyncBeforeQuery();

    /// <summary>Brings the simulation up to date with components and transforms before a query.</summary>
    internal void SyncBeforeQuery()
    {
        if (_dirty || (_copyAll ? Runtime.TransformRevision != _syncedRevision : Runtime.MovedTransforms.Count > 0))
        {
            Sync();
        }
    }

    /// <summary>Brings the simulation up to date for a read of component state (outside a synchronisation).</summary>
    internal void SyncForRead()
    {
        if (!_syncing)
        {
            SyncBeforeQuery();
        }
    }

    internal void ApplyMotionType(Rigidbody rb)
    {
        var body = rb.Body!;
        if (rb.FollowsTransform)
        {
            body.MotionType = MotionType.Kinematic;
            body.Velocity = Jitter2.LinearMath.JVector.Zero;
            body.AngularVelocity = Jitter2.LinearMath.JVector.Zero;
        }
        else
        {
            body.MotionType = MotionType.Dynamic;
            UpdateMass(rb);
        }

        Teleport(rb);
        body.SetActivationState(true);
    }
}
