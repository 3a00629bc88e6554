using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Varnok.Engine.Physics;

// Queries against static level geometry only, for baking walkable surfaces.
public sealed partial class PhysicsWorld
{
    private int _bakeMask;
    private DynamicTree.RayCastFilterPre? _staticRayPre;

    /// <summary>Solid static colliders (no rigid body, not a controller) of a scene on the mask.</summary>
    internal List<Collider> StaticSolids(Scene scene, int layerMask)
    {
        SyncBeforeQuery();
        return _colliders.Where(c => IsStaticSolid(c, layerMask) && c.SceneObject.Scene == scene).ToList();
    }

    /// <summary>The highest static surface below <paramref name="top"/> at (x, z), within <paramref name="depth"/> metres.</summary>
    internal bool TopStaticSurface(float x, float z, float top, float depth, int layerMask, out float height, out float normalY)
    {
        height = 0;
        normalY = 0;
        _bakeMask = layerMask;
        _staticRayPre ??= p => p is ColliderShape s && IsStaticSolid(s.Owner, _bakeMask);
        _rayPost ??= RayPost;
        JVector o = new Vector3(x, top, z);
        JVector d = -Vector3.UnitY;
        if (!_world.DynamicTree.RayCast(o, d, depth, _staticRayPre, _rayPost, out _, out var normal, out var lambda))
        {
            return false;
        }

        height = top - lambda;
        normalY = normal.Y;
        return true;
    }

    /// <summary>True when an upright cylinder overlaps a static solid collider on the mask.</summary>
    internal bool OverlapsStatic(Vector3 center, float radius, float halfHeight, int layerMask)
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
            if (proxy is not ColliderShape s || !IsStaticSolid(s.Owner, layerMask))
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

    private static bool IsStaticSolid(Collider c, int layerMask) =>
        c.Shape != null && c.Attached == null && c is not CharacterController && !c.IsTrigger && c.IsActiveAndEnabled && (layerMask & (1 << c.Layer)) != 0;
}
