using System.Numerics;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Varnok.Engine.Physics;

// Trigger entry and exit, collision entry, and their delivery to components.
public sealed partial class PhysicsWorld
{
    private readonly List<ContactEvent> _stepCollisions = [];
    private readonly HashSet<(Collider, Collider)> _stepCollisionKeys = [];
    private readonly List<(Collider Trigger, Collider Other)> _insidePairs = [];
    private readonly HashSet<(Collider, Collider)> _insideSet = [];
    private readonly List<(Collider Trigger, Collider Other)> _nowPairs = [];
    private readonly HashSet<(Collider, Collider)> _nowSet = [];
    private readonly List<(Collider Trigger, Collider Other)> _entered = [];
    private readonly List<(Collider Trigger, Collider Other)> _exited = [];
    private readonly List<IDynamicTreeProxy> _candidates = [];
    private readonly ListPool<ContactEvent> _eventLists = new();
    private readonly ListPool<(Collider Trigger, Collider Other)> _pairLists = new();
    private readonly ListPool<Component> _handlerLists = new();

    /// <summary>Pairs of (trigger, other collider) that overlap as of the last physics step.</summary>
    public IReadOnlyList<(Collider Trigger, Collider Other)> TriggerOverlaps => _insidePairs;

    private readonly record struct ContactEvent(Collider A, Collider B, Vector3 Point, Vector3 Normal, Vector3 VelocityA, Vector3 VelocityB);

    // Runs on the stepping thread (the main thread: the world steps single-threaded).
    private void OnBeginCollide(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        if (!_byShapeId.TryGetValue(data.Key.Key1, out var a) || !_byShapeId.TryGetValue(data.Key.Key2, out var b))
        {
            return;
        }

        if (a.Body != arbiter.Body1)
        {
            (a, b) = (b, a);
        }

        var key = a.Order < b.Order ? (a, b) : (b, a);
        if (!_stepCollisionKeys.Add(key))
        {
            return;
        }

        var point = (Vector3)(data.Contact0.RelativePosition1 + arbiter.Body1.Position);
        // The contact pushes body 2 along the normal: seen from A it points from B toward A.
        Vector3 normal = -data.Contact0.Normal;
        _stepCollisions.Add(new ContactEvent(a, b, point, normal, arbiter.Body1.Velocity, arbiter.Body2.Velocity));
    }

    private void DispatchCollisions()
    {
        _stepCollisionKeys.Clear();
        if (_stepCollisions.Count == 0)
        {
            return;
        }

        var events = _eventLists.Rent();
        events.AddRange(_stepCollisions);
        _stepCollisions.Clear();
        try
        {
            foreach (var e in events)
            {
                if (!e.A.IsLive || !e.B.IsLive)
                {
                    continue;
                }

                var forA = new Collision(e.A, e.B, e.Point, e.Normal, e.VelocityB - e.VelocityA);
                Deliver<ICollisionEnterHandler, Collision>(e.A, forA, static (h, c) => h.OnCollisionEnter(c), "collision entry");
                if (!e.A.IsLive || !e.B.IsLive)
                {
                    continue;
                }

                var forB = new Collision(e.B, e.A, e.Point, -e.Normal, e.VelocityA - e.VelocityB);
                Deliver<ICollisionEnterHandler, Collision>(e.B, forB, static (h, c) => h.OnCollisionEnter(c), "collision entry");
            }
        }
        finally
        {
            _eventLists.Return(events);
        }
    }

    /// <summary>
    /// Sizes the lists and sets the steps fill for the colliders the scene has registered, limbs
    /// and pooled objects that wait switched off included, so that a kill or a burst of coins
    /// later in the level finds room (a list that grows makes a new array); the simulation's own
    /// bookkeeping too (<see cref="SimulationReserve"/>). The shipped levels peak at about two
    /// trigger pairs a collider, and reach that at their start.
    /// </summary>
    private void ReserveForColliders()
    {
        // With half as many again to spare: pooled coins and bullets register at their first throw.
        _reservedFor = _knownColliders + (_knownColliders / 2);
        var pairs = 2 * _reservedFor;
        _colliders.EnsureCapacity(_reservedFor);
        _byShapeId.EnsureCapacity(_reservedFor);
        _nowPairs.EnsureCapacity(pairs);
        _nowSet.EnsureCapacity(pairs);
        _insidePairs.EnsureCapacity(pairs);
        _insideSet.EnsureCapacity(pairs);
        _entered.EnsureCapacity(pairs);
        _exited.EnsureCapacity(pairs);
        _pairLists.Reserve(3, pairs);
        _candidates.EnsureCapacity(_reservedFor);
        _stepCollisions.EnsureCapacity(_reservedFor);
        _stepCollisionKeys.EnsureCapacity(_reservedFor);
        _eventLists.Reserve(1, _reservedFor);
        SimulationReserve.Reserve(_world, _reservedFor, _reservedFor / 2);
    }

    /// <summary>Finds which colliders overlap each trigger now, and what entered and left since the last step.</summary>
    private void DetectTriggers()
    {
        _nowPairs.Clear();
        _nowSet.Clear();
        foreach (var t in _colliders)
        {
            if (!t.IsTrigger || !t.IsLive)
            {
                continue;
            }

            var shape = t.Shape!;
            _candidates.Clear();
            var box = shape.WorldBoundingBox;
            _world.DynamicTree.Query(_candidates, box);
            foreach (var proxy in _candidates)
            {
                if (proxy is not ColliderShape s || s.Owner == t || !s.Owner.IsLive)
                {
                    continue;
                }

                var other = s.Owner;
                if (other.IsTrigger && other.Order < t.Order)
                {
                    // A pair of triggers is looked at once, from the older one.
                    continue;
                }

                if (!HasBody(t) && !HasBody(other))
                {
                    continue;
                }

                if (t.Attached != null && t.Attached == other.Attached)
                {
                    continue;
                }

                if (!Overlaps(shape, s))
                {
                    continue;
                }

                var pair = (t, other);
                if (_nowSet.Add(pair))
                {
                    _nowPairs.Add(pair);
                }
            }
        }

        _entered.Clear();
        _exited.Clear();
        foreach (var p in _nowPairs)
        {
            if (!_insideSet.Contains(p))
            {
                _entered.Add(p);
            }
        }

        foreach (var p in _insidePairs)
        {
            if (!_nowSet.Contains(p))
            {
                _exited.Add(p);
            }
        }

        _insidePairs.Clear();
        _insidePairs.AddRange(_nowPairs);
        _insideSet.Clear();
        foreach (var p in _nowSet)
        {
            // One by one: the set's own union boxes its enumerator, once per step.
            _insideSet.Add(p);
        }
    }

    private void DispatchTriggers()
    {
        if (_entered.Count == 0 && _exited.Count == 0)
        {
            return;
        }

        var exited = _pairLists.Rent();
        var entered = _pairLists.Rent();
        exited.AddRange(_exited);
        entered.AddRange(_entered);
        _exited.Clear();
        _entered.Clear();
        try
        {
            foreach (var (t, o) in exited)
            {
                if (!t.IsLive || !o.IsLive)
                {
                    continue;
                }

                Deliver<ITriggerExitHandler, Collider>(t, o, static (h, other) => h.OnTriggerExit(other), "trigger exit");
                if (t.IsLive && o.IsLive)
                {
                    Deliver<ITriggerExitHandler, Collider>(o, t, static (h, other) => h.OnTriggerExit(other), "trigger exit");
                }
            }

            foreach (var (t, o) in entered)
            {
                if (!t.IsLive || !o.IsLive || !_insideSet.Contains((t, o)))
                {
                    continue;
                }

                Deliver<ITriggerEnterHandler, Collider>(t, o, static (h, other) => h.OnTriggerEnter(other), "trigger entry");
                if (t.IsLive && o.IsLive)
                {
                    Deliver<ITriggerEnterHandler, Collider>(o, t, static (h, other) => h.OnTriggerEnter(other), "trigger entry");
                }
            }
        }
        finally
        {
            _pairLists.Return(exited);
            _pairLists.Return(entered);
        }
    }

    /// <summary>A collider that leaves the simulation leaves every pair silently: no exit is reported for it.</summary>
    // Loops rather than predicates that would capture the collider: a pooled coin or bullet is
    // switched off many times a level. Each keeps the order of what stays, as RemoveAll does.
    private void ForgetPairsOf(Collider c)
    {
        if (_insideSet.Count > 0)
        {
            RemovePairsOf(_insidePairs, c);
            var gone = _pairLists.Rent();
            foreach (var p in _insideSet)
            {
                if (p.Item1 == c || p.Item2 == c)
                {
                    gone.Add(p);
                }
            }

            foreach (var p in gone)
            {
                _insideSet.Remove(p);
            }

            _pairLists.Return(gone);
        }

        RemovePairsOf(_entered, c);
        RemovePairsOf(_exited, c);
        var kept = 0;
        for (var i = 0; i < _stepCollisions.Count; i++)
        {
            var e = _stepCollisions[i];
            if (e.A != c && e.B != c)
            {
                _stepCollisions[kept++] = e;
            }
        }

        _stepCollisions.RemoveRange(kept, _stepCollisions.Count - kept);
    }

    private static void RemovePairsOf(List<(Collider Trigger, Collider Other)> pairs, Collider c)
    {
        var kept = 0;
        for (var i = 0; i < pairs.Count; i++)
        {
            var p = pairs[i];
            if (p.Trigger != c && p.Other != c)
            {
                pairs[kept++] = p;
            }
        }

        pairs.RemoveRange(kept, pairs.Count - kept);
    }

    private static bool HasBody(Collider c) => c.Attached != null || c is CharacterController;

    private static bool Overlaps(ColliderShape a, ColliderShape b)
    {
        var ba = a.RigidBody!;
        var bb = b.RigidBody!;
        JQuaternion oa = ba.Orientation;
        JQuaternion ob = bb.Orientation;
        JVector pa = ba.Position;
        JVector pb = bb.Position;
        return NarrowPhase.Overlap(a, b, oa, ob, pa, pb);
    }

    /// <summary>Calls <paramref name="call"/> on the enabled handlers of the collider's object, and of its rigid body's object when that is another.</summary>
    private void Deliver<T, TArg>(Collider receiver, TArg arg, Action<T, TArg> call, string what)
        where T : class
    {
        Send(receiver.SceneObject, arg, call, what);
        var rb = receiver.Attached;
        if (rb != null && rb.SceneObject != receiver.SceneObject && !rb.IsDestroyed)
        {
            Send(rb.SceneObject, arg, call, what);
        }
    }

    /// <summary>Calls <paramref name="call"/> with <paramref name="arg"/> on each enabled handler the object has as the call begins.</summary>
    private void Send<T, TArg>(SceneObject obj, TArg arg, Action<T, TArg> call, string what)
        where T : class
    {
        if (!obj.ActiveInHierarchy)
        {
            return;
        }

        var handlers = _handlerLists.Rent();
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T && !components[i].IsDestroyed)
            {
                handlers.Add(components[i]);
            }
        }

        try
        {
            foreach (var comp in handlers)
            {
                if (comp.IsActiveAndEnabled)
                {
                    try
                    {
                        call((T)(object)comp, arg);
                    }
                    catch (Exception ex)
                    {
                        Runtime.Log.Caught(ex, $"{what} of {comp} failed");
                    }
                }
            }
        }
        finally
        {
            _handlerLists.Return(handlers);
        }
    }
}
