using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Varnok.Engine.Physics;

/// <summary>
/// A collision volume on a scene object. A collider belongs to the nearest enabled
/// <see cref="Rigidbody"/> on its object or a parent; without one it is static (level geometry that
/// moves only when its transform is moved). Trigger colliders take part in queries and report
/// entry and exit but never push anything. Several colliders may sit on one object.
/// Changes to the shape fields or flags take effect at the next physics step or query.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>Centre of the volume in the object's local space (scaled with the object).</summary>
    [Serialized]
    private Vector3 center;

    [Serialized]
    private bool isTrigger;

    private PhysicsWorld? _world;

    public Vector3 Center
    {
        get => center;
        set => SetShape(ref center, value);
    }

    /// <summary>A trigger reports entry and exit instead of colliding.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger != value)
            {
                isTrigger = value;
                MarkShapeDirty();
            }
        }
    }

    /// <summary>The rigid body this collider moves with, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            _world?.SyncForRead();
            return Attached;
        }
    }

    internal Rigidbody? Attached { get; set; }

    /// <summary>The layer of the collider's object, 0 to 31.</summary>
    public int Layer => SceneObject.Layer;

    /// <summary>The world-space bounds of the volume as last synchronised with the simulation.</summary>
    public (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            _world?.SyncForRead();
            if (Shape == null)
            {
                return (Transform.Position, Transform.Position);
            }

            var b = Shape.WorldBoundingBox;
            return (b.Min, b.Max);
        }
    }

    internal ColliderShape? Shape { get; set; }

    /// <summary>
    /// The shape the collider's next build renews: the one last taken out of the simulation, or
    /// the one made when the collider first registered.
    /// </summary>
    internal ColliderShape? SpareShape { get; set; }

    /// <summary>The simulation body carrying <see cref="Shape"/>.</summary>
    internal Jitter2.Dynamics.RigidBody? Body { get; set; }

    /// <summary>True when the collider made its own static body (no rigid body above it).</summary>
    internal bool OwnsBody { get; set; }

    internal bool ShapeDirty { get; set; } = true;

    /// <summary>The scene (of the physics world's count) in which the collider was first registered.</summary>
    internal int KnownIn { get; set; }

    /// <summary>Placement of the shape relative to its body when it was last built.</summary>
    internal Vector3 BuiltOffset { get; set; }

    internal Quaternion BuiltRotation { get; set; } = Quaternion.Identity;

    internal Vector3 BuiltScale { get; set; }

    /// <summary>The object's parent when the shape was built: a new parent may mean another rigid body.</summary>
    internal Transform? BuiltParent { get; set; }

    internal PhysicsWorld? World => _world;

    /// <summary>True while the collider is left out of the simulation for its placement or size (see the log).</summary>
    internal bool Refused { get; set; }

    /// <summary>True when the collider is in the simulation and its object is active.</summary>
    internal bool IsLive => Shape != null && IsActiveAndEnabled;

    /// <summary>
    /// The collision primitive for the given world scale, centred at the body-local origin;
    /// <paramref name="spare"/>, a primitive no longer in the simulation, may be resized and
    /// handed back instead of a new one (with a fresh id, as a new one would have).
    /// </summary>
    internal abstract RigidBodyShape CreatePrimitive(Vector3 lossyScale, RigidBodyShape? spare = null);

    /// <summary>The primitive's rotation relative to the object (capsule direction).</summary>
    internal virtual Quaternion PrimitiveRotation => Quaternion.Identity;

    protected void MarkShapeDirty()
    {
        ShapeDirty = true;
        _world?.MarkDirty();
    }

    /// <summary>Stores a shape field and marks the shape for rebuilding.</summary>
    protected void SetShape<T>(ref T field, T value)
    {
        field = value;
        MarkShapeDirty();
    }

    protected internal override void OnEnable()
    {
        _world = Runtime.GetSystem<PhysicsWorld>();
        _world?.Register(this);
    }

    protected internal override void OnDisable() => _world?.Unregister(this);

    internal static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));
}
