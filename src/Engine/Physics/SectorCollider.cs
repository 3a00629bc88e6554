using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Varnok.Engine.Physics;

/// <summary>
/// A slice of a flat cylinder: the circular sector of <see cref="Radius"/> metres and <see cref="Angle"/>
/// degrees around the object's forward axis, with its point at the object's origin, extruded
/// <see cref="Height"/> metres up from the origin. The volume of a vision fan, the shape
/// <see cref="Rendering.SectorMesh"/> draws on the floor. The arc is followed by
/// <see cref="ArcPoints"/> straight pieces, so the volume lies just inside the drawn arc.
/// </summary>
public sealed class SectorCollider : Collider
{
    /// <summary>Straight pieces the arc is made of.</summary>
    public const int ArcPoints = 12;

    [Serialized]
    private float radius = 5f;

    [Serialized]
    private float angle = 60f;

    [Serialized]
    private float height = 2f;

    public float Radius
    {
        get => radius;
        set => SetShape(ref radius, value);
    }

    /// <summary>Degrees from one straight edge to the other, 1 to 180 (a wider fan would not be convex).</summary>
    public float Angle
    {
        get => angle;
        set => SetShape(ref angle, value);
    }

    public float Height
    {
        get => height;
        set => SetShape(ref height, value);
    }

    // A turning fan under a rigid body is placed anew each time it turns; its primitive, which
    // depends on the size alone, is kept for as long as the size stays.
    private PointCloudShape? _primitive;
    private (Vector3 Scale, float Radius, float Angle, float Height) _primitiveSize;

    internal override RigidBodyShape CreatePrimitive(Vector3 lossyScale, RigidBodyShape? spare = null)
    {
        var size = (lossyScale, radius, angle, height);
        if (_primitive != null && _primitiveSize == size)
        {
            return _primitive;
        }

        var r = MathF.Max(radius, 1e-3f);
        var h = MathF.Max(height, 1e-3f);
        var a = Math.Clamp(angle, 1f, 180f);
        var scale = Vector3.Abs(lossyScale);
        var points = new JVector[(ArcPoints + 2) * 2];
        var k = 0;
        for (var i = 0; i <= ArcPoints + 1; i++)
        {
            // Point 0 is the fan's tip; points 1 … ArcPoints + 1 run along the arc.
            var flat = Vector3.Zero;
            if (i > 0)
            {
                var yaw = (-a / 2f) + (a * (i - 1) / ArcPoints);
                flat = MathX.DirectionFromYaw(yaw) * r;
            }

            points[k++] = flat * scale;
            points[k++] = (flat + new Vector3(0, h, 0)) * scale;
        }

        _primitive = new PointCloudShape(points);
        _primitiveSize = size;
        return _primitive;
    }
}
