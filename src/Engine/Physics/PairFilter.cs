using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Varnok.Engine.Physics;

/// <summary>
/// Decides which overlapping shape pairs the simulation may resolve: never a pair with a trigger
/// (triggers are found by queries instead), never two parts joined by a ragdoll joint.
/// The world steps on one thread, but the filter reads only data that changes between steps.
/// </summary>
internal sealed class PairFilter : IBroadPhaseFilter
{
    private readonly HashSet<(ulong, ulong)> _ignored = [];

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is ColliderShape a && proxyB is ColliderShape b)
        {
            if (a.IsTriggerShape || b.IsTriggerShape)
            {
                return false;
            }

            if (_ignored.Count > 0 && a.RigidBody is { } ba && b.RigidBody is { } bb && _ignored.Contains(Key(ba, bb)))
            {
                return false;
            }
        }

        return true;
    }

    public void Ignore(RigidBody a, RigidBody b) => _ignored.Add(Key(a, b));

    public void Unignore(RigidBody a, RigidBody b) => _ignored.Remove(Key(a, b));

    private static (ulong, ulong) Key(RigidBody a, RigidBody b) =>
        a.RigidBodyId < b.RigidBodyId ? (a.RigidBodyId, b.RigidBodyId) : (b.RigidBodyId, a.RigidBodyId);
}
