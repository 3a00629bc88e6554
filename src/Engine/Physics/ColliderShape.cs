using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Varnok.Engine.Physics;

/// <summary>
/// The simulation shape of one collider: its primitive placed relative to the body, carrying the
/// collider and a copy of the flags the (possibly multi-threaded) pair filter reads.
/// </summary>
internal sealed class ColliderShape(Collider owner, RigidBodyShape primitive, JVector translation, JMatrix rotation)
    : TransformedShape(primitive, translation, rotation)
{
    public Collider Owner { get; } = owner;

    /// <summary>Copied from the collider when the shape is built; read by the pair filter.</summary>
    public bool IsTriggerShape { get; init; }
}
