/*
 * Builds the physics library's sphere from the radius and the object's scale, resizing a spare
 * sphere where one is given.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Varnok.Engine.Physics;

/// <summary>A sphere of <see cref="Radius"/> metres, scaled by the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    [Serialized]
    private float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set => SetShape(ref radius, value);
    }

    internal override RigidBodyShape CreatePrimitive(Vector3 lossyScale, RigidBodyShape? spare = null)
    {
        var s = MathF.Max(MaxAbs(lossyScale.X, lossyScale.Y), MathF.Abs(lossyScale.Z));
        // Scale (1, 2, -3) turns radius 0.5 into 1.5; a zero or negative result becomes 1 mm.
        var r = MathF.Max(radius * s, 1e-3f);
        // The spare is changed in place, so nothing else may still rely on it.
        if (spare is SphereShape sphere)
        {
            ColliderShape.RenewId(sphere);
            sphere.Radius = r;
            return sphere;
        }

        return new SphereShape(r);
    }
}
