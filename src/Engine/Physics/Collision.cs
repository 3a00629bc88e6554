using System.Numerics;

namespace Varnok.Engine.Physics;

/// <summary>
/// A first contact between two solid colliders, seen from one side: <see cref="Collider"/> is the
/// other side's collider. <see cref="RelativeVelocity"/> is the other body's velocity minus this one's
/// just before the contact was resolved (m/s). A value handed to each handler: nothing is made per contact.
/// </summary>
public readonly struct Collision
{
    internal Collision(Collider own, Collider other, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        ThisCollider = own;
        Collider = other;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The collider on the receiving side.</summary>
    public Collider ThisCollider { get; }

    /// <summary>The collider that was hit.</summary>
    public Collider Collider { get; }

    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    public Transform Transform => Collider.Transform;

    public SceneObject SceneObject => Collider.SceneObject;

    /// <summary>A world point of the contact.</summary>
    public Vector3 Point { get; }

    /// <summary>The contact normal, pointing from the other collider toward the receiving one.</summary>
    public Vector3 Normal { get; }

    public Vector3 RelativeVelocity { get; }

    /// <summary>Speed of approach along the normal, m/s.</summary>
    public float ImpactSpeed => MathF.Abs(Vector3.Dot(RelativeVelocity, Normal));
}
