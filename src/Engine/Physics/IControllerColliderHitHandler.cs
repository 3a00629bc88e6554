namespace Varnok.Engine.Physics;

/// <summary>Called during CharacterController.Move, once for each collider the move touched, on the components of the controller's object. Delivered on the main thread to enabled components of active objects.</summary>
public interface IControllerColliderHitHandler
{
    void OnControllerColliderHit(ControllerColliderHit hit);
}
