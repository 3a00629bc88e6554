/*
 * Moves a character capsule by sweeping it through the collision tree, sliding the leftover motion
 * along whatever it meets. MoveController first pushes the capsule out of overlaps, then repeats
 * sweep, advance and slide, pushes out again and probes for ground. Only then does it write the
 * transform and the controller's state and report the touched colliders. The obstacle tests read
 * the moving controller from a shared field, which must be set before any sweep or push-out.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Varnok.Engine.Physics;

// The character controller's move and slide.
public sealed partial class PhysicsWorld
{
    private const int MaxSlideIterations = 5;
    private const int DepenetrationIterations = 4;

    /// <summary>
    /// Filled during one move and emptied when the next begins, so handlers are given a rented copy
    /// instead.
    /// </summary>
    private readonly List<ControllerHitRecord> _controllerHits = [];
    private readonly ListPool<ControllerHitRecord> _controllerHitLists = new();
    private CharacterController? _sweeping;
    private DynamicTree.SweepCastFilterPre? _sweepPre;

    private readonly record struct ControllerHitRecord(Collider Collider, Vector3 Point, Vector3 Normal);

    internal CollisionFlags MoveController(CharacterController cc, Vector3 motion)
    {
        SyncBeforeQuery();
        var (radius, halfLength) = cc.WorldCapsule();
        var skin = MathF.Max(cc.skinWidth, 1e-3f);
        // Ground is tested on the normal's up part: a limit of 45 degrees requires at least 0.707.
        // Capping at 89 keeps the threshold above zero, so a vertical wall never counts as ground.
        var groundCos = MathF.Cos(Math.Clamp(cc.slopeLimit, 0f, 89f) * MathX.Deg2Rad);
        var start = cc.Transform.Position;
        // The sweep works on the capsule's centre; this offset converts the result back to a
        // transform position at the end.
        var toCenter = cc.WorldCenter - start;
        var pos = start + toCenter;
        var flags = CollisionFlags.None;
        _controllerHits.Clear();
        _sweeping = cc;
        _sweepPre ??= SweepPre;

        pos = Depenetrate(pos, radius, halfLength, skin);
        var remaining = motion;
        for (var i = 0; i < MaxSlideIterations; i++)
        {
            var len = remaining.Length();
            // Stops once the motion is used up, which also keeps the division below away from
            // zero.
            if (len < 1e-6f)
            {
                break;
            }

            var dir = remaining / len;
            // Looks one skin width beyond the motion, so a surface just past the end still
            // shortens the step and the gap is kept.
            if (!Sweep(pos, radius, halfLength, dir, len + skin, out var hit))
            {
                pos += remaining;
                break;
            }

            // With skin 0.01, a step of 1 and a hit at 0.5, the capsule advances 0.49 and 0.51 is
            // left to slide. A hit nearer than the skin gives no advance, not a step back.
            var travel = Math.Clamp(hit.Distance - skin, 0f, len);
            pos += dir * travel;
            remaining -= dir * travel;
            var n = hit.Normal;
            RecordHit(hit.Collider, hit.Point, n);
            if (n.Y >= groundCos)
            {
                flags |= CollisionFlags.Below;
            }
            else if (n.Y < -0.5f)
            {
                flags |= CollisionFlags.Above;
            }
            else
            {
                flags |= CollisionFlags.Sides;
                // A wall or a steep slope: slide along it horizontally instead of climbing it.
                var flat = new Vector3(n.X, 0, n.Z);
                // Against a 60 degree slope with normal (-0.866, 0.5, 0), leftover motion (1, 0,
                // 0) would become (0.25, 0.433, 0) and climb; the flattened normal (-1, 0, 0)
                // cancels it instead.
                if (flat.LengthSquared() > 1e-8f && n.Y > 0)
                {
                    n = Vector3.Normalize(flat);
                }
            }

            var into = Vector3.Dot(remaining, n);
            // Only the part heading into the surface is removed; motion along or away from it is
            // kept.
            if (into < 0)
            {
                remaining -= n * into;
            }
        }

        pos = Depenetrate(pos, radius, halfLength, skin);

        // Ground probe: standing on ground counts even when this move did not push into it.
        if ((flags & CollisionFlags.Below) == 0 && motion.Y <= 0 &&
            Sweep(pos, radius, halfLength, -Vector3.UnitY, 3 * skin, out var ground) && ground.Normal.Y >= groundCos)
        {
            // The probe reaches three skin widths down and sets the flag without lowering the
            // capsule. It is skipped for upward motion, so it cannot ground a rising controller.
            flags |= CollisionFlags.Below;
        }

        _sweeping = null;
        var newPosition = pos - toCenter;
        var dt = Runtime.Time.DeltaTime;
        cc.Velocity = dt > 0 ? (newPosition - start) / dt : Vector3.Zero;
        cc.Transform.Position = newPosition;
        cc.IsGrounded = (flags & CollisionFlags.Below) != 0;
        cc.CollisionFlags = flags;
        // Comes last, so handlers see the finished position and flags.
        ReportControllerHits(cc, motion, Vector3.Distance(start, newPosition));
        return flags;
    }

    private void RecordHit(Collider c, Vector3 point, Vector3 normal)
    {
        // Keeps the first contact per collider, even if later slide steps touch it again.
        foreach (var h in _controllerHits)
        {
            if (h.Collider == c)
            {
                return;
            }
        }

        _controllerHits.Add(new ControllerHitRecord(c, point, normal));
    }

    private void ReportControllerHits(CharacterController cc, Vector3 motion, float moveLength)
    {
        if (_controllerHits.Count == 0)
        {
            return;
        }

        var hits = _controllerHitLists.Rent();
        hits.AddRange(_controllerHits);
        _controllerHits.Clear();
        var dir = MathX.SafeNormalize(motion);
        try
        {
            foreach (var h in hits)
            {
                // Checked for each hit, since an earlier handler may have disabled the controller
                // or the collider.
                if (!cc.IsActiveAndEnabled || !h.Collider.IsLive)
                {
                    continue;
                }

                var hit = new ControllerColliderHit(cc, h.Collider, h.Point, h.Normal, dir, moveLength);
                Send<IControllerColliderHitHandler, ControllerColliderHit>(cc.SceneObject, hit, static (handler, contact) => handler.OnControllerColliderHit(contact), "controller contact");
            }
        }
        finally
        {
            _controllerHitLists.Return(hits);
        }
    }

    private readonly record struct SweepHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance);

    /// <summary>The first solid collider the capsule meets moving along <paramref name="dir"/> (unit) up to <paramref name="maxDistance"/>; the normal points out of it.</summary>
    private bool Sweep(Vector3 center, float radius, float halfLength, Vector3 dir, float maxDistance, out SweepHit hit)
    {
        hit = default;
        JVector p = center;
        JVector d = dir;
        var q = JQuaternion.Identity;
        if (!_world.DynamicTree.SweepCastCapsule(radius, halfLength, q, p, d, maxDistance, _sweepPre, null, out var proxy, out _, out var pointB, out var normal, out var lambda))
        {
            return false;
        }

        // Negated to face the capsule; a near-zero normal falls back to opposing the motion,
        // because normalizing it would give no usable direction.
        var n = -(Vector3)normal;
        if (n.LengthSquared() < 1e-10f)
        {
            n = -dir;
        }

        hit = new SweepHit(((ColliderShape)proxy!).Owner, pointB, Vector3.Normalize(n), lambda);
        return true;
    }

    private bool SweepPre(IDynamicTreeProxy proxy) => proxy is ColliderShape s && BlocksController(s);

    private bool BlocksController(ColliderShape s)
    {
        var cc = _sweeping!;
        // Colliders beneath the controller's own transform are passed over, so carried objects do
        // not block it.
        return !s.IsTriggerShape && s.Owner != cc && s.Owner.IsActiveAndEnabled && !s.Owner.Transform.IsChildOf(cc.Transform);
    }

    /// <summary>Pushes the capsule out of solid colliders it overlaps or comes closer to than the skin width.</summary>
    private Vector3 Depenetrate(Vector3 center, float radius, float halfLength, float skin)
    {
        // Inflated by the skin, so that a capsule resting exactly on a surface starts its sweeps clear of it.
        var capsule = SupportPrimitives.CreateCapsule(radius + skin, halfLength);
        // Widened after the capsule is made, so that the search box below covers the inflated
        // shape without adding the skin twice.
        radius += skin;
        // Leaving one obstacle can press the capsule into another, so passes repeat until one
        // moves nothing or the limit is reached.
        for (var iter = 0; iter < DepenetrationIterations; iter++)
        {
            var ext = new Vector3(radius, radius + halfLength, radius);
            var box = new JBoundingBox(center - ext, center + ext);
            _candidates.Clear();
            _world.DynamicTree.Query(_candidates, box);
            var moved = false;
            foreach (var proxy in _candidates)
            {
                if (proxy is not ColliderShape s || !BlocksController(s))
                {
                    continue;
                }

                var body = s.RigidBody!;
                JVector pa = center;
                JVector pb = body.Position;
                JQuaternion ob = body.Orientation;
                // Depth is measured from the inflated capsule: with skin 0.01, a gap of 0.004
                // reads as 0.006 and is pushed back to a full skin. Smaller depths than the
                // threshold are ignored so the passes can settle.
                if (NarrowPhase.MprEpa(capsule, s, JQuaternion.Identity, ob, pa, pb, out _, out _, out var normal, out var depth, 1e-4f) && depth > 1e-4f)
                {
                    // The normal points from the capsule into the obstacle.
                    center -= (Vector3)normal * depth;
                    moved = true;
                }
            }

            _candidates.Clear();
            if (!moved)
            {
                break;
            }
        }

        return center;
    }
}
