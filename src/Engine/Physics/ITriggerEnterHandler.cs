namespace Varnok.Engine.Physics;

/// <summary>Called after a physics step when another collider starts to overlap a trigger. Both sides are told: the trigger's components get the entering collider, the entering object's components get the trigger. Delivered on the main thread to enabled components of active objects.</summary>
public interface ITriggerEnterHandler
{
    void OnTriggerEnter(Collider other);
}
