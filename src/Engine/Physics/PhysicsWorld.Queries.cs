using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Varnok.Engine.Physics;

// Ray casts and overlaps. Main thread only; each first brings the simulation up to date.
public sealed partial class PhysicsWorld
{
    private readonly List<RaycastHit> _allHits = [];
    private int _queryMask;
    private bool _queryTriggers;
    private JVector _rayOrigin;
    private JVector _rayDirection;
    private DynamicTree.RayCastFilterPre? _rayPre;
    private DynamicTree.RayCastFilterPost? _rayPost;
    private DynamicTree.RayCastFilterPost? _rayCollect;

    /// <summary>True when a ray from <paramref name="origin"/> along <paramref name="direction"/> strikes a collider within <paramref name="maxDistance"/> metres.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, bool includeTriggers = true) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, includeTriggers);

    /// <summary>
    /// The nearest collider a ray strikes within <paramref name="maxDistance"/> metres, on the layers of
    /// <paramref name="layerMask"/>. A collider the ray starts inside is not hit. <paramref name="direction"/>
    /// need not be unit length; a zero direction hits nothing.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, bool includeTriggers = true)
    {
        hit = default;
        if (!PrepareRay(origin, direction, maxDistance, layerMask, includeTriggers))
        {
            return false;
        }

        _rayPre ??= RayPre;
        _rayPost ??= RayPost;
        var limit = float.IsFinite(maxDistance) ? maxDistance : float.MaxValue;
        if (!_world.DynamicTree.RayCast(_rayOrigin, _rayDirection, limit, _rayPre, _rayPost, out var proxy, out var normal, out var lambda))
        {
            return false;
        }

        var c = ((ColliderShape)proxy!).Owner;
        hit = new RaycastHit(c, (Vector3)_rayOrigin + ((Vector3)_rayDirection * lambda), normal, lambda);
        return true;
    }

    /// <summary>Every collider struck along the segment of <paramref name="maxDistance"/> metres, nearest first.</summary>
    public List<RaycastHit> RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, bool includeTriggers = true)
    {
        var list = new List<RaycastHit>();
        RaycastAll(origin, direction, list, maxDistance, layerMask, includeTriggers);
        return list;
    }

    /// <summary>Like <see cref="RaycastAll(Vector3, Vector3, float, int, bool)"/>, appending to <paramref name="results"/>; returns how many were added.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, bool includeTriggers = true)
    {
        if (!PrepareRay(origin, direction, maxDistance, layerMask, includeTriggers))
        {
            return 0;
        }

        _rayPre ??= RayPre;
        _rayCollect ??= RayCollect;
        _allHits.Clear();
        var limit = float.IsFinite(maxDistance) ? maxDistance : float.MaxValue;
        _world.DynamicTree.RayCast(_rayOrigin, _rayDirection, limit, _rayPre, _rayCollect, out _, out _, out _);
        _allHits.Sort(static (a, b) => a.Distance != b.Distance ? a.Distance.CompareTo(b.Distance) : a.Collider.Order.CompareTo(b.Collider.Order));
        results.AddRange(_allHits);
        var n = _allHits.Count;
        _allHits.Clear();
        return n;
    }

    /// <summary>Every collider whose volume touches the sphere, on the layers of <paramref name="layerMask"/>.</summary>
    public List<Collider> OverlapSphere(Vector3 center, float radius, int layerMask = DefaultRaycastLayers, bool includeTriggers = true)
    {
        var list = new List<Collider>();
        OverlapSphere(center, radius, list, layerMask, includeTriggers);
        return list;
    }

    /// <summary>Like <see cref="OverlapSphere(Vector3, float, int, bool)"/>, appending to <paramref name="results"/>; returns how many were added.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = DefaultRaycastLayers, bool includeTriggers = true)
    {
        if (!(radius >= 0) || !float.IsFinite(radius))
        {
            throw new ArgumentOutOfRangeException(nameof(radius), radius, "Overlap sphere radius must be 0 or more.");
        }

        SyncBeforeQuery();
        var r = MathF.Max(radius, 1e-4f);
        var box = new JBoundingBox(center - new Vector3(r), center + new Vector3(r));
        _candidates.Clear();
        _world.DynamicTree.Query(_candidates, box);
        var sphere = SupportPrimitives.CreateSphere(r);
        JVector p = center;
        var found = 0;
        foreach (var proxy in _candidates)
        {
            if (proxy is not ColliderShape s || !Accepts(s, layerMask, includeTriggers))
            {
                continue;
            }

            var body = s.RigidBody!;
            JQuaternion ob = body.Orientation;
            JVector pb = body.Position;
            if (NarrowPhase.Overlap(sphere, s, JQuaternion.Identity, ob, p, pb))
            {
                results.Add(s.Owner);
                found++;
            }
        }

        _candidates.Clear();
        return found;
    }

    /// <summary>
    /// A blast: every dynamic rigid body with a collider touching the sphere of <paramref name="radius"/>
    /// on the mask gets <see cref="Rigidbody.AddExplosionForce"/> once. Returns the bodies pushed.
    /// </summary>
    public List<Rigidbody> Explode(Vector3 position, float force, float radius, float upwardsModifier = 0f, int layerMask = DefaultRaycastLayers, ForceMode mode = ForceMode.Impulse)
    {
        var pushed = new List<Rigidbody>();
        foreach (var c in OverlapSphere(position, radius, layerMask, includeTriggers: false))
        {
            if (c.Attached is { FollowsTransform: false } rb && !pushed.Contains(rb))
            {
                pushed.Add(rb);
                rb.AddExplosionForce(force, position, radius, upwardsModifier, mode);
            }
        }

        return pushed;
    }

    private bool PrepareRay(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool includeTriggers)
    {
        if (float.IsNaN(maxDistance) || maxDistance < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(maxDistance), maxDistance, "Ray length must be 0 or more.");
        }

        var len = direction.Length();
        if (len < 1e-9f || !float.IsFinite(len) || maxDistance == 0)
        {
            return false;
        }

        SyncBeforeQuery();
        _queryMask = layerMask;
        _queryTriggers = includeTriggers;
        _rayOrigin = origin;
        _rayDirection = direction / len;
        return true;
    }

    private static bool Accepts(ColliderShape s, int layerMask, bool includeTriggers) =>
        (includeTriggers || !s.IsTriggerShape) && (layerMask & (1 << s.Owner.Layer)) != 0 && s.Owner.IsActiveAndEnabled;

    private bool RayPre(IDynamicTreeProxy proxy) => proxy is ColliderShape s && Accepts(s, _queryMask, _queryTriggers);

    // A ray that starts inside a volume reports it at distance 0 with no normal: such volumes are not hit.
    private static bool RayPost(DynamicTree.RayCastResult result) => result.Lambda > 0 || result.Normal.LengthSquared() > 0;

    private bool RayCollect(DynamicTree.RayCastResult result)
    {
        if (RayPost(result))
        {
            var c = ((ColliderShape)result.Entity!).Owner;
            _allHits.Add(new RaycastHit(c, (Vector3)_rayOrigin + ((Vector3)_rayDirection * result.Lambda), result.Normal, result.Lambda));
        }

        return false;
    }
}
