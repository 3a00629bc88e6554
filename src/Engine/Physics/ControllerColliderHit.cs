using System.Numerics;

namespace Varnok.Engine.Physics;

/// <summary>A collider that a <see cref="CharacterController"/> touched during one move; a value, so a touch makes nothing.</summary>
public readonly struct ControllerColliderHit
{
    internal ControllerColliderHit(CharacterController controller, Collider collider, Vector3 point, Vector3 normal, Vector3 moveDirection, float moveLength)
    {
        Controller = controller;
        Collider = collider;
        Point = point;
        Normal = normal;
        MoveDirection = moveDirection;
        MoveLength = moveLength;
    }

    public CharacterController Controller { get; }

    public Collider Collider { get; }

    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    public Transform Transform => Collider.Transform;

    public SceneObject SceneObject => Collider.SceneObject;

    /// <summary>The contact point on the touched collider's surface.</summary>
    public Vector3 Point { get; }

    /// <summary>The surface normal at the contact, pointing toward the controller.</summary>
    public Vector3 Normal { get; }

    /// <summary>The unit direction of the whole move that was asked for.</summary>
    public Vector3 MoveDirection { get; }

    /// <summary>How far the controller travelled in this move, metres.</summary>
    public float MoveLength { get; }
}
