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
        set
        {
            size = value;
            MarkShapeDirty();
        }
    }

    internal override RigidBodyShape CreatePrimitive(Vector3 lossyScale)
    {
        var s = Vector3.Abs(size * lossyScale);
        return new BoxShape(MathF.Max(s.X, 1e-3f), MathF.Max(s.Y, 1e-3f), MathF.Max(s.Z, 1e-3f));
    }
}
