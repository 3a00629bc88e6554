/*
 * Keeps a running history of the physics callbacks its object receives, as text for comparing
 * order and count, and as the contact objects for checking details. Entries are appended as they
 * arrive and nothing here clears them, so a test compares everything since the component was
 * added.
 */
using Varnok.Engine.Physics;

namespace Varnok.Engine.Tests.Physics;

/// <summary>Writes every physics callback its object gets as "enter:Other", "exit:Other", "hit:Other", "touch:Other".</summary>
public sealed class EventRecorder : Component, ITriggerEnterHandler, ITriggerExitHandler, ICollisionEnterHandler, IControllerColliderHitHandler
{
    public List<string> Events { get; } = [];

    public List<ControllerColliderHit> Touches { get; } = [];

    public List<Collision> Collisions { get; } = [];

    public void OnTriggerEnter(Collider other) => Events.Add($"enter:{other.Name}");

    public void OnTriggerExit(Collider other) => Events.Add($"exit:{other.Name}");

    public void OnCollisionEnter(Collision collision)
    {
        Collisions.Add(collision);
        Events.Add($"hit:{collision.Collider.Name}");
    }

    public void OnControllerColliderHit(ControllerColliderHit hit)
    {
        Touches.Add(hit);
        Events.Add($"touch:{hit.Collider.Name}");
    }
}
