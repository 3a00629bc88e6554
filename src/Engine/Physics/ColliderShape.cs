using System.Runtime.CompilerServices;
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
    public bool IsTriggerShape { get; private set; }

    /// <summary>
    /// Makes a shape out of the simulation into what a new one built from the same values would
    /// be: the placement, the flags and a fresh id drawn from the same counter at the same point.
    /// A shape keeps its id while it is in the simulation; a rebuilt collider (a body shrinking
    /// away, a pooled object coming back) would otherwise leave a new shape behind every time.
    /// </summary>
    public void Renew(JVector translation, JMatrix rotation, bool isTrigger)
    {
        RenewId(this);
        Translation = translation;
        Transformation = rotation;
        IsTriggerShape = isTrigger;
    }

    public static ColliderShape Create(Collider owner, RigidBodyShape primitive, JVector translation, JMatrix rotation, bool isTrigger) =>
        new(owner, primitive, translation, rotation) { IsTriggerShape = isTrigger };

    /// <summary>Gives a shape that is in no body the next id, as its constructor would have.</summary>
    public static void RenewId(Shape shape) => IdOf(shape) = Jitter2.World.RequestId();

    // The physics library gives every shape an id once, when it is made, and keys contacts by it.
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = nameof(Shape.ShapeId))]
    private static extern ref ulong IdOf(Shape shape);
}
