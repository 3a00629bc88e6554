using System.Numerics;

namespace Varnok.Engine.Physics;

/// <summary>Where a ray struck a collider: the world point, the surface normal there and the distance from the ray's origin (metres).</summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    public Transform Transform => Collider.Transform;

    public SceneObject SceneObject => Collider.SceneObject;

    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}
