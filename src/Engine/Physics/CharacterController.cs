using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Varnok.Engine.Physics;

/// <summary>
/// An upright capsule moved by <see cref="Move"/>: it stops at solid colliders and slides along
/// them, and reports each collider it touches to the components of its object
/// (<see cref="IControllerColliderHitHandler"/>). It is not pushed by the simulation, but it is
/// a collider itself: dynamic bodies bump into it, rays hit it, and it enters and leaves triggers
/// like a body. <see cref="Center"/> is measured from the object's origin.
/// </summary>
public sealed class CharacterController : Collider
{
    [Serialized]
    private float radius = 0.5f;

    [Serialized]
    private float height = 2f;

    /// <summary>Steepest slope, in degrees, that counts as ground.</summary>
    public float slopeLimit = 45f;

    /// <summary>Gap kept between the capsule and what it touches, metres.</summary>
    public float skinWidth = 0.01f;

    public float Radius
    {
        get => radius;
        set => SetShape(ref radius, value);
    }

    /// <summary>Full height including both caps, metres.</summary>
    public float Height
    {
        get => height;
        set => SetShape(ref height, value);
    }

    /// <summary>True when the last move ended standing on ground (a surface no steeper than <see cref="slopeLimit"/>).</summary>
    public bool IsGrounded { get; internal set; }

    /// <summary>What the last move touched.</summary>
    public CollisionFlags CollisionFlags { get; internal set; }

    /// <summary>Distance actually travelled in the last move divided by the frame time, m/s.</summary>
    public Vector3 Velocity { get; internal set; }

    /// <summary>
    /// Moves by <paramref name="motion"/> (world metres), stopping at solid colliders and sliding
    /// along them. Does nothing while the controller is disabled or its object inactive.
    /// </summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (!IsActiveAndEnabled || World == null)
        {
            return CollisionFlags.None;
        }

        if (!float.IsFinite(motion.X) || !float.IsFinite(motion.Y) || !float.IsFinite(motion.Z))
        {
            throw new ArgumentException($"Move of the controller on '{SceneObject.Path}' needs a finite displacement, not {motion}.", nameof(motion));
        }

        return World.MoveController(this, motion);
    }

    /// <summary>Capsule radius and half length of its straight part, in world metres.</summary>
    internal (float Radius, float HalfLength) WorldCapsule()
    {
        var s = Transform.LossyScale;
        var r = WorldRadius(s);
        var h = height * MathF.Abs(s.Y);
        return (r, MathF.Max((h / 2) - r, 0f));
    }

    internal Vector3 WorldCenter => Transform.Position + Vector3.Transform(Center * Transform.LossyScale, Transform.Rotation);

    internal override RigidBodyShape CreatePrimitive(Vector3 lossyScale, RigidBodyShape? spare = null) =>
        CapsuleCollider.CapsuleShapeFor(WorldRadius(lossyScale), height * MathF.Abs(lossyScale.Y), spare);

    /// <summary>The capsule radius at a world scale: the wider horizontal axis scales it.</summary>
    private float WorldRadius(Vector3 lossyScale) => MathF.Max(radius * MaxAbs(lossyScale.X, lossyScale.Z), 1e-3f);
}
