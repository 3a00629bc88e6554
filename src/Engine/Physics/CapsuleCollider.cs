/*
 * Builds a simulation capsule from radius, height and axis under the object's world scale. The
 * primitive's own axis is y, so the axis choice appears twice: PrimitiveRotation turns the shape,
 * and CreatePrimitive picks which scale components stretch it. Both must agree on the same
 * direction.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Varnok.Engine.Physics;

/// <summary>
/// A capsule along the object's local axis <see cref="Direction"/> (0 = x, 1 = y, 2 = z):
/// <see cref="Height"/> is the full length including both caps, <see cref="Radius"/> the cap radius.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    [Serialized]
    private float radius = 0.5f;

    [Serialized]
    private float height = 2f;

    [Serialized]
    private int direction = 1;

    public float Radius
    {
        get => radius;
        set => SetShape(ref radius, value);
    }

    public float Height
    {
        get => height;
        set => SetShape(ref height, value);
    }

    public int Direction
    {
        get => direction;
        set
        {
            if (value is < 0 or > 2)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, $"Capsule direction of '{SceneObject.Path}' must be 0 (x), 1 (y) or 2 (z).");
            }

            direction = value;
            MarkShapeDirty();
        }
    }

    /// <summary>
    /// The quarter turns carry the capsule's +y onto +x for 0 and onto +z for 2.
    /// </summary>
    internal override Quaternion PrimitiveRotation => direction switch
    {
        0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2),
        2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2),
        _ => Quaternion.Identity,
    };

    internal override RigidBodyShape CreatePrimitive(Vector3 lossyScale, RigidBodyShape? spare = null)
    {
        // A capsule's cross-section stays round, so the wider of the two crosswise scales sets the
        // radius. With direction 1 and scale (1, 3, 2), along is 3 and across is 2.
        var (along, across) = direction switch
        {
            0 => (MathF.Abs(lossyScale.X), MaxAbs(lossyScale.Y, lossyScale.Z)),
            2 => (MathF.Abs(lossyScale.Z), MaxAbs(lossyScale.X, lossyScale.Y)),
            _ => (MathF.Abs(lossyScale.Y), MaxAbs(lossyScale.X, lossyScale.Z)),
        };
        return CapsuleShapeFor(radius * across, height * along, spare);
    }

    /// <summary>A capsule of full height <paramref name="fullHeight"/>; one shorter than its diameter becomes a sphere-like capsule.</summary>
    internal static CapsuleShape CapsuleShapeFor(float r, float fullHeight, RigidBodyShape? spare = null)
    {
        r = MathF.Max(r, 1e-3f);
        // Length is the straight part only: height 2 with radius 0.5 leaves 1, while height 0.5
        // would give -0.5 and is raised to 0.0001.
        var length = MathF.Max(fullHeight - (2 * r), 1e-4f);
        if (spare is CapsuleShape capsule)
        {
            ColliderShape.RenewId(capsule);
            capsule.Radius = r;
            capsule.Length = length;
            return capsule;
        }

        return new CapsuleShape(r, length);
    }
}
