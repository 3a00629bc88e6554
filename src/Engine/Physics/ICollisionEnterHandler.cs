namespace Varnok.Engine.Physics;

/// <summary>Called after a physics step when two solid colliders first touch; each side gets the other in the argument. Delivered on the main thread to enabled components of active objects.</summary>
public interface ICollisionEnterHandler
{
    void OnCollisionEnter(Collision collision);
}
