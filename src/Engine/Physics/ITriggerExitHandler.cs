namespace Varnok.Engine.Physics;

/// <summary>Called after a physics step when a collider stops overlapping a trigger (not when either side is deactivated, disabled or destroyed). Delivered on the main thread to enabled components of active objects.</summary>
public interface ITriggerExitHandler
{
    void OnTriggerExit(Collider other);
}
