using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Varnok.Engine.Physics;

// Queries against static level geometry only, for baking walkable surfaces. Each takes the baker's
// own test of what counts as level geometry besides being a static solid.
public sealed partial class PhysicsWorld
{
    private int _bakeMask;
    private Predicate<Collider>? _bakeAccept;
    private DynamicTree.RayCastFilterPre? _staticRayPre;
    private DynamicTree.RayCastFilterPost? _surfaceCollect;
    private List<(float Height, float NormalY)>? _surfaceHits;
    private float _surfaceTop;

    /// <summary>Solid static colliders (no rigid body, not a controller) of a scene on the mask that <paramref name="accept"/> takes.</summary>
    internal List<Collider> StaticSolids(Scene scene, int layerMask, Predicate<Collider> accept)
    {
        SyncBeforeQuery();
        return _colliders.Where(c => IsStaticSolid(c, layerMask) && c.SceneObject.Scene == scene && accept(c)).ToList();
    }

    /// <summary>
    /// Every static surface a ray straight down from <paramref name="top"/> at (x, z) meets within
    /// <paramref name="depth"/> metres, as (height, up part of its normal), highest first: the top face
    /// of each static solid under the point, whatever lies above it.
    /// </summary>
    internal void StaticSurfaces(float x, float z, float top, float depth, int layerMask, Predicate<Collider> accept, List<(float Height, float NormalY)> results)
    {
        results.Clear();
        _bakeMask = layerMask;
        _bakeAccept = accept;
        _staticRayPre ??= p => p is ColliderShape s && IsStaticSolid(s.Owner, _bakeMask) && _bakeAccept!(s.Owner);
        _surfaceCollect ??= SurfaceCollect;
        _surfaceHits = results;
        _surfaceTop = top;
        JVector o = new Vector3(x, top, z);
        JVector d = -Vector3.UnitY;
        _world.DynamicTree.RayCast(o, d, depth, _staticRayPre, _surfaceCollect, out _, out _, out _);
        _surfaceHits = null;
        _bakeAccept = null;
        results.Sort(static (a, b) => b.Height.CompareTo(a.Height));
    }

    /// <summary>True when an upright cylinder overlaps a static solid collider on the mask that <paramref name="accept"/> takes.</summary>
    internal bool OverlapsStatic(Vector3 center, float radius, float halfHeight, int layerMask, Predicate<Collider> accept)
    {
        var ext = new Vector3(radius, halfHeight, radius);
        var box = new JBoundingBox(center - ext, center + ext);
        _candidates.Clear();
        _world.DynamicTree.Query(_candidates, box);
        var cylinder = SupportPrimitives.CreateCylinder(radius, halfHeight);
        JVector p = center;
        var found = false;
        foreach (var proxy in _candidates)
        {
            if (proxy is not ColliderShape s || !IsStaticSolid(s.Owner, layerMask) || !accept(s.Owner))
            {
                continue;
            }

            var body = s.RigidBody!;
            JQuaternion ob = body.Orientation;
            JVector pb = body.Position;
            if (NarrowPhase.Overlap(cylinder, s, JQuaternion.Identity, ob, p, pb))
            {
                found = true;
                break;
            }
        }

        _candidates.Clear();
        return found;
    }

    // Keeps every face met and goes on through the tree (a ray starting inside a solid meets nothing there).
    private bool SurfaceCollect(DynamicTree.RayCastResult result)
    {
        if (RayPost(result))
        {
            _surfaceHits!.Add((_surfaceTop - result.Lambda, result.Normal.Y));
        }

        return false;
    }

    private static bool IsStaticSolid(Collider c, int layerMask) =>
        c.Shape != null && c.Attached == null && c is not CharacterController && !c.IsTrigger && c.IsActiveAndEnabled && (layerMask & (1 << c.Layer)) != 0;
}
