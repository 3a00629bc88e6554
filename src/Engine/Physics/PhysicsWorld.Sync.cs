using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Varnok.Engine.Physics;

// Keeping the simulation in step with components and transforms.
public sealed partial class PhysicsWorld
{
    private const float PoseEpsilon = 1e-6f;

    /// <summary>Metres from the origin beyond which a collider is left out of the simulation.</summary>
    public const float MaxWorldDistance = 100_000f;

    /// <summary>Metres across (or the scale) beyond which a collider is left out of the simulation.</summary>
    public const float MaxShapeSize = 10_000f;

    private void Sync()
    {
        _syncing = true;
        try
        {
            SyncCore();
        }
        finally
        {
            _syncing = false;
        }
    }

    private void SyncCore()
    {
        if (_dirty)
        {
            RebuildStructure();
        }

        var moved = Runtime.MovedTransforms;
        if (_copyAll ? Runtime.TransformRevision != _syncedRevision : moved.Count > 0)
        {
            if (_copyAll)
            {
                ForgetMoved();
                PushPoses();
                _copyAll = false;
            }
            else
            {
                PushMoved();
            }

            if (_dirty)
            {
                RebuildStructure();
            }

            _syncedRevision = Runtime.TransformRevision;
        }
    }

    /// <summary>Copies the poses of the physics parts on transforms that moved since the last copy.</summary>
    private void PushMoved()
    {
        var moved = Runtime.MovedTransforms;
        for (var i = 0; i < moved.Count; i++)
        {
            var t = moved[i];
            t.ListedAsMoved = false;
            t.EnsureWorld();
            var components = t.SceneObject.Components;
            for (var k = 0; k < components.Count; k++)
            {
                switch (components[k])
                {
                    case Collider c when c.World == this:
                        PushPose(c);
                        break;
                    case Rigidbody rb when rb.World == this:
                        PushPose(rb);
                        break;
                }
            }
        }

        moved.Clear();
    }

    /// <summary>Empties the list of moved transforms; their world values are made current, so that their next change lists them again.</summary>
    private void ForgetMoved()
    {
        var moved = Runtime.MovedTransforms;
        for (var i = 0; i < moved.Count; i++)
        {
            moved[i].ListedAsMoved = false;
            moved[i].EnsureWorld();
        }

        moved.Clear();
    }

    private void RebuildStructure()
    {
        _dirty = false;
        if (_knownColliders > _reservedFor)
        {
            ReserveForColliders();
        }

        _staticIndexStale = true;
        foreach (var rb in _rigidbodies)
        {
            if (rb.Body == null)
            {
                CreateBody(rb);
            }
        }

        foreach (var c in _colliders)
        {
            var desired = c is CharacterController ? null : FindRigidbody(c);
            if (c.ShapeDirty || (c.Shape == null && !c.Refused) || c.Attached != desired)
            {
                Rebind(c, desired);
            }
        }

        foreach (var rb in _rigidbodies)
        {
            if (rb.MassDirty)
            {
                UpdateMass(rb);
            }
        }

        foreach (var j in _joints)
        {
            if (!j.IsBuilt)
            {
                BuildJoint(j);
            }
        }

        if (_orderDirty)
        {
            foreach (var rb in _rigidbodies)
            {
                var d = 0;
                for (var t = rb.Transform.Parent; t != null; t = t.Parent)
                {
                    d++;
                }

                rb.Depth = d;
                rb.BuiltParent = rb.Transform.Parent;
            }

            // Parents before children, so that writing a child's world pose comes last.
            _rigidbodies.Sort((a, b) => a.Depth != b.Depth ? a.Depth.CompareTo(b.Depth) : a.Order.CompareTo(b.Order));
            _orderDirty = false;
        }
    }

    private Rigidbody? FindRigidbody(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Rigidbody { Body: not null } rb)
                {
                    return rb;
                }
            }
        }

        return null;
    }

    private void CreateBody(Rigidbody rb)
    {
        var body = _world.CreateRigidBody();
        body.Position = rb.Transform.Position;
        body.Orientation = rb.Transform.Rotation;
        body.Tag = rb;
        body.Friction = 0.5f;
        body.AffectedByGravity = rb.UseGravity;
        body.AllowedMotion = rb.FreezeRotation ? MotionAxes.Linear : MotionAxes.All;
        body.BeginCollide += _onBeginCollide;
        rb.Body = body;
        rb.MassDirty = true;
        rb.DampingStep = -1;
        rb.LastWrittenPosition = rb.Transform.Position;
        rb.LastWrittenRotation = rb.Transform.Rotation;
        body.MotionType = rb.FollowsTransform ? MotionType.Kinematic : MotionType.Dynamic;
        UpdateMass(rb);
        rb.TakePendingVelocities(body);
        _orderDirty = true;
    }

    private static void UpdateMass(Rigidbody rb)
    {
        var body = rb.Body;
        if (body == null)
        {
            return;
        }

        rb.MassDirty = false;
        if (body.Shapes.Count > 0)
        {
            body.SetMassInertia(rb.Mass);
        }
        else
        {
            // A body with no collider: the inertia of a 0.5 m sphere of its mass.
            var i = 0.4f * rb.Mass * 0.25f;
            var inertia = new JSymmetricMatrix(i, 0, 0, i, 0, i);
            body.SetMassInertia(inertia, rb.Mass, false);
        }
    }

    /// <summary>Takes a collider out of the simulation; it has no shape afterwards.</summary>
    private void Detach(Collider c)
    {
        if (c.Shape == null)
        {
            c.Attached = null;
            return;
        }

        _byShapeId.Remove(c.Shape.ShapeId);
        _staticIndexStale = true;
        var body = c.Body;
        if (body != null && body.IsValid)
        {
            if (c.OwnsBody)
            {
                _world.Remove(body);
            }
            else
            {
                body.RemoveShape(c.Shape, Jitter2.Dynamics.MassInertiaUpdateMode.Preserve);
            }
        }

        if (c.Attached is { } rb)
        {
            rb.Colliders.Remove(c);
            rb.MassDirty = true;
        }

        c.SpareShape = c.Shape;
        c.Shape = null;
        c.Body = null;
        c.OwnsBody = false;
        c.Attached = null;
    }

    private void Rebind(Collider c, Rigidbody? rb)
    {
        Detach(c);
        var t = c.Transform;
        var scale = t.LossyScale;
        var scaledCenter = c.Center * scale;
        if (Refuse(c, t, scale, scaledCenter, out var primitive))
        {
            return;
        }

        RigidBody body;
        Vector3 offset;
        Quaternion rotation;
        if (c is CharacterController)
        {
            // Controllers stay upright whatever their object's rotation.
            body = _world.CreateRigidBody();
            body.Position = t.Position;
            body.MotionType = MotionType.Kinematic;
            body.AffectedByGravity = false;
            body.BeginCollide += _onBeginCollide;
            offset = Vector3.Transform(scaledCenter, t.Rotation);
            rotation = Quaternion.Identity;
            c.OwnsBody = true;
        }
        else if (rb == null)
        {
            body = _world.CreateRigidBody();
            body.Position = t.Position;
            body.Orientation = t.Rotation;
            body.MotionType = MotionType.Static;
            body.Friction = 0.5f;
            offset = scaledCenter;
            rotation = c.PrimitiveRotation;
            c.OwnsBody = true;
        }
        else
        {
            body = rb.Body!;
            (offset, rotation) = RelativePlacement(c, rb);
            rotation *= c.PrimitiveRotation;
            rb.Colliders.Add(c);
            rb.MassDirty = true;
        }

        ColliderShape shape;
        if (c.SpareShape is { } spare && ReferenceEquals(spare.OriginalShape, primitive))
        {
            shape = spare;
            shape.Renew(offset, JMatrix.CreateFromQuaternion(rotation), c.IsTrigger);
        }
        else
        {
            shape = ColliderShape.Create(c, primitive, offset, JMatrix.CreateFromQuaternion(rotation), c.IsTrigger);
        }

        c.SpareShape = null;
        body.AddShape(shape, c.OwnsBody ? Jitter2.Dynamics.MassInertiaUpdateMode.Update : Jitter2.Dynamics.MassInertiaUpdateMode.Preserve);
        c.Shape = shape;
        c.Body = body;
        c.Attached = rb;
        c.ShapeDirty = false;
        c.BuiltScale = scale;
        c.BuiltOffset = offset;
        c.BuiltRotation = rotation;
        c.BuiltParent = t.Parent;
        _byShapeId[shape.ShapeId] = c;
    }

    /// <summary>
    /// Makes the shape a collider will be built with, ahead of its first build: a limb switched on
    /// at a kill, or a pooled coin at its first throw, then renews it (with fresh ids drawn at the
    /// same points as a new one's) instead of making one in that frame. Ids are only ever compared,
    /// so the ones drawn here shift later ones without changing their order.
    /// </summary>
    private static void MakeSpareShape(Collider c)
    {
        try
        {
            c.SpareShape = ColliderShape.Create(c, c.CreatePrimitive(Vector3.One), JVector.Zero, JMatrix.Identity, c.IsTrigger);
        }
        catch (ArgumentException)
        {
            // A shape field no primitive takes: the build reports it.
        }
    }

    // A collider far outside any level, or of a size no level has (a typing slip in a scene file:
    // a scale of 1e9), would make the simulation fail; it is left out, with one error naming it.
    private bool Refuse(Collider c, Transform t, Vector3 scale, Vector3 scaledCenter, out Jitter2.Collision.Shapes.RigidBodyShape primitive)
    {
        primitive = null!;
        string? why = null;
        if (!Within(t.Position, MaxWorldDistance) || !Within(scaledCenter, MaxWorldDistance))
        {
            why = $"is placed at {Show(t.Position)}, beyond {MaxWorldDistance} m";
        }
        else if (!Within(scale, MaxShapeSize))
        {
            why = $"has the scale {Show(scale)}, beyond {MaxShapeSize}";
        }
        else
        {
            try
            {
                primitive = c.CreatePrimitive(scale, c.SpareShape?.OriginalShape);
                primitive.CalculateBoundingBox(JQuaternion.Identity, JVector.Zero, out var box);
                var size = (Vector3)(box.Max - box.Min);
                if (!Within(size, MaxShapeSize))
                {
                    why = $"is {Show(size)} m across, beyond {MaxShapeSize} m";
                }
            }
            catch (ArgumentException ex)
            {
                why = $"has no usable shape ({ex.Message.Split('\n')[0]})";
            }
        }

        if (why == null)
        {
            c.Refused = false;
            return false;
        }

        c.ShapeDirty = false;
        if (!c.Refused)
        {
            c.Refused = true;
            Runtime.Log.Error($"Physics: the {c.GetType().Name} of '{c.SceneObject.Path}' {why}; it is left out of the simulation.");
        }

        return true;
    }

    private static string Show(Vector3 v) => v.ToString("G4", System.Globalization.CultureInfo.InvariantCulture);

    private static bool Within(Vector3 v, float limit) =>
        float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z) && MathF.Abs(v.X) <= limit && MathF.Abs(v.Y) <= limit && MathF.Abs(v.Z) <= limit;

    /// <summary>The shape's offset and rotation in the frame of the body of <paramref name="rb"/>.</summary>
    private static (Vector3 Offset, Quaternion Rotation) RelativePlacement(Collider c, Rigidbody rb)
    {
        var t = c.Transform;
        var scaledCenter = c.Center * t.LossyScale;
        if (t == rb.Transform)
        {
            return (scaledCenter, Quaternion.Identity);
        }

        var inv = Quaternion.Inverse(rb.Transform.Rotation);
        var rel = Quaternion.Normalize(inv * t.Rotation);
        var pos = Vector3.Transform(t.Position - rb.Transform.Position, inv) + Vector3.Transform(scaledCenter, rel);
        return (pos, rel);
    }

    /// <summary>Copies every collider's and body's pose into the simulation where it changed.</summary>
    private void PushPoses()
    {
        foreach (var c in _colliders)
        {
            PushPose(c);
        }

        foreach (var rb in _rigidbodies)
        {
            PushPose(rb);
        }
    }

    private void PushPose(Collider c)
    {
        if (c.Shape == null || c.Body == null)
        {
            return;
        }

        var t = c.Transform;
        var scale = t.LossyScale;
        if (t.Parent != c.BuiltParent || Vector3.DistanceSquared(scale, c.BuiltScale) > PoseEpsilon)
        {
            c.ShapeDirty = true;
            _dirty = true;
            return;
        }

        if (c is CharacterController)
        {
            var target = t.Position;
            if (Vector3.DistanceSquared(target, c.Body.Position) > PoseEpsilon * PoseEpsilon)
            {
                c.Body.Position = target;
            }

            var offset = Vector3.Transform(c.Center * scale, t.Rotation);
            if (Vector3.DistanceSquared(offset, c.BuiltOffset) > PoseEpsilon)
            {
                c.ShapeDirty = true;
                _dirty = true;
            }
        }
        else if (c.OwnsBody)
        {
            var p = t.Position;
            var r = t.Rotation;
            if (Moved(p, r, c.Body.Position, c.Body.Orientation))
            {
                c.Body.Position = p;
                c.Body.Orientation = r;
                _staticIndexStale = true;
            }
        }
        else if (c.Attached is { } rb && c.Transform != rb.Transform)
        {
            var (offset, rotation) = RelativePlacement(c, rb);
            if (Vector3.DistanceSquared(offset, c.BuiltOffset) > PoseEpsilon || !SameRotation(rotation * c.PrimitiveRotation, c.BuiltRotation))
            {
                c.ShapeDirty = true;
                _dirty = true;
            }
        }
    }

    private void PushPose(Rigidbody rb)
    {
        if (rb.Body == null)
        {
            return;
        }

        if (rb.Transform.Parent != rb.BuiltParent)
        {
            _orderDirty = true;
            _dirty = true;
        }

        var p = rb.Transform.Position;
        var r = rb.Transform.Rotation;
        if (rb.FollowsTransform)
        {
            if (Moved(p, r, rb.Body.Position, rb.Body.Orientation))
            {
                Teleport(rb, p, r);
            }
        }
        else if (Moved(p, r, rb.LastWrittenPosition, rb.LastWrittenRotation))
        {
            // Game code moved a dynamic body: it jumps there, keeping its velocity.
            Teleport(rb, p, r);
        }
    }

    private static void Teleport(Rigidbody rb) => Teleport(rb, rb.Transform.Position, rb.Transform.Rotation);

    /// <summary>Puts the body at its transform's world pose, <paramref name="position"/> and <paramref name="rotation"/>.</summary>
    private static void Teleport(Rigidbody rb, Vector3 position, Quaternion rotation)
    {
        var body = rb.Body!;
        body.Position = position;
        body.Orientation = rotation;
        rb.LastWrittenPosition = position;
        rb.LastWrittenRotation = rotation;
        body.SetActivationState(true);
    }

    /// <summary>True when a world pose is off the one last given to the simulation by more than the tolerance.</summary>
    private static bool Moved(Vector3 position, Quaternion rotation, Vector3 lastPosition, Quaternion lastRotation) =>
        Vector3.DistanceSquared(position, lastPosition) > PoseEpsilon * PoseEpsilon || !SameRotation(rotation, lastRotation);

    private static bool SameRotation(Quaternion a, Quaternion b) => MathF.Abs(Quaternion.Dot(a, b)) > 1f - 1e-7f;

    /// <summary>After a step: dynamic bodies move their transforms, parents first.</summary>
    private void WriteBack()
    {
        foreach (var rb in _rigidbodies)
        {
            var body = rb.Body;
            if (body == null || rb.FollowsTransform || !body.IsActive)
            {
                continue;
            }

            var t = rb.Transform;
            t.Position = body.Position;
            t.Rotation = body.Orientation;
            rb.LastWrittenPosition = t.Position;
            rb.LastWrittenRotation = t.Rotation;
        }

        // What moved was written from the simulation itself: nothing to copy back in. The step may
        // have moved bodies whose transforms stayed, so the next change copies every pose again.
        ForgetMoved();
        _syncedRevision = Runtime.TransformRevision;
        _copyAll = true;
    }

    private void BuildJoint(RagdollJoint j)
    {
        var a = j.Body;
        var b = j.ConnectedBody;
        if (a?.Body == null || b?.Body == null)
        {
            return;
        }

        j.Build(_world, a.Body, b.Body);
        _pairFilter.Ignore(a.Body, b.Body);
    }

    private void RemoveJoint(RagdollJoint j)
    {
        if (j.BodyA != null && j.BodyB != null)
        {
            _pairFilter.Unignore(j.BodyA, j.BodyB);
        }

        j.Remove(_world);
    }
}
