/*
 * Turns the local box size and the object's world scale into a simulation box, resizing the spare
 * box when one is offered.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Varnok.Engine.Physics;

/// <summary>A box volume of <see cref="Size"/> (full edge lengths, metres, before the object's scale).</summary>
public sealed class BoxCollider : Collider
{
    [Serialized]
    private Vector3 size = Vector3.One;

    public Vector3 Size
    {
        get => size;
        set => SetShape(ref size, value);
    }

    internal override RigidBodyShape CreatePrimitive(Vector3 lossyScale, RigidBodyShape? spare = null)
    {
        // Absolute values keep a mirrored scale usable: size 1 at scale -2 gives edge 2, while a
        // zero edge is raised to 0.001.
        var s = Vector3.Abs(size * lossyScale);
        var edges = new Jitter2.LinearMath.JVector(MathF.Max(s.X, 1e-3f), MathF.Max(s.Y, 1e-3f), MathF.Max(s.Z, 1e-3f));
        if (spare is BoxShape box)
        {
            ColliderShape.RenewId(box);
            box.Size = edges;
            return box;
        }

        return new BoxShape(edges.X, edges.Y, edges.Z);
    }
}
