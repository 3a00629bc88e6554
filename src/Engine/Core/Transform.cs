using System.Numerics;

namespace Varnok.Engine;

/// <summary>
/// The placement of a scene object and its place in the hierarchy. Local values are stored; world
/// values are composed from the parent chain when first read and kept until this transform or
/// one above it changes. Rotation is a unit quaternion; Euler angles are degrees applied Z, then
/// X, then Y.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = [];
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    // The world values composed from the parent chain; stale while _worldStale. A stale
    // transform's descendants are all stale too, so a change stops going down at one.
    private bool _worldStale = true;

    // How many children are not stale: a change goes down to the children only while some are not.
    private int _freshChildren;
    private Matrix4x4 _localToWorld;
    private Vector3 _worldPosition;
    private Quaternion _worldRotation;
    private Vector3 _worldScale;

    internal Transform(SceneObject owner)
    {
        SceneObject = owner;
    }

    public SceneObject SceneObject { get; }

    public Transform? Parent { get; private set; }

    public IReadOnlyList<Transform> Children => _children;

    public int ChildCount => _children.Count;

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent != null)
            {
                t = t.Parent;
            }

            return t;
        }
    }

    public string Name => SceneObject.Name;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            Touch();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = Quaternion.Normalize(value);
            Touch();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            Touch();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => MathX.ToEuler(_localRotation);
        set => LocalRotation = MathX.Euler(value);
    }

    public Vector3 Position
    {
        get
        {
            EnsureWorld();
            return _worldPosition;
        }

        set => LocalPosition = Parent == null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get
        {
            EnsureWorld();
            return _worldRotation;
        }

        set => LocalRotation = Parent == null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => MathX.ToEuler(Rotation);
        set => Rotation = MathX.Euler(value);
    }

    /// <summary>The world scale, approximated per axis (exact unless a parent is both rotated and non-uniformly scaled).</summary>
    public Vector3 LossyScale
    {
        get
        {
            EnsureWorld();
            return _worldScale;
        }
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = MathX.LookRotation(value);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Matrix taking local points to world points (row-vector convention of System.Numerics).</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            EnsureWorld();
            return _localToWorld;
        }
    }

    public Matrix4x4 WorldToLocalMatrix => Matrix4x4.Invert(LocalToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public Transform GetChild(int index) => _children[index];

    public int SiblingIndex => Parent == null ? SceneObject.RootIndex : Parent._children.IndexOf(this);

    /// <summary>Finds a descendant by a path of names separated by '/', or null.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Transform? next = null;
            foreach (var c in current._children)
            {
                if (c.Name == part)
                {
                    next = c;
                    break;
                }
            }

            if (next == null)
            {
                return null;
            }

            current = next;
        }

        return current;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.Parent)
        {
            if (t == other)
            {
                return true;
            }
        }

        return false;
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    public void LookAt(Vector3 worldPoint, Vector3 up)
    {
        var dir = worldPoint - Position;
        if (dir.LengthSquared() > 1e-12f)
        {
            Rotation = MathX.LookRotation(dir, up);
        }
    }

    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        var q = MathX.Euler(eulerDegrees);
        if (worldSpace)
        {
            Rotation = q * Rotation;
        }
        else
        {
            LocalRotation = _localRotation * q;
        }
    }

    public void Translate(Vector3 delta, bool worldSpace = false) =>
        Position += worldSpace ? delta : TransformDirection(delta);

    /// <summary>
    /// Re-parents this transform. With <paramref name="keepWorldPlacement"/> the world position,
    /// rotation and (approximately) scale stay as they were; otherwise the local values stay.
    /// A null parent moves the object to the root of its scene.
    /// </summary>
    public void SetParent(Transform? parent, bool keepWorldPlacement = true)
    {
        if (parent == Parent)
        {
            return;
        }

        if (parent != null && parent.IsChildOf(this))
        {
            throw new InvalidOperationException($"Cannot parent '{Name}' under its own descendant '{parent.Name}'.");
        }

        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;

        // Stale before it leaves, so that the old parent's count of fresh children stays right.
        Invalidate();
        if (Parent != null)
        {
            Parent._children.Remove(this);
        }
        else
        {
            SceneObject.DetachFromRoots();
        }

        Parent = parent;
        if (parent != null)
        {
            parent._children.Add(this);
            SceneObject.MoveToScene(parent.SceneObject.Scene);
        }
        else
        {
            SceneObject.AttachToRoots();
        }

        if (keepWorldPlacement)
        {
            Position = worldPos;
            Rotation = worldRot;
            var ps = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(SafeDiv(worldScale.X, ps.X), SafeDiv(worldScale.Y, ps.Y), SafeDiv(worldScale.Z, ps.Z));
        }

        Touch();
        SceneObject.OnParentChanged();
    }

    internal void DetachForDestroy()
    {
        if (Parent != null)
        {
            if (!_worldStale)
            {
                Parent._freshChildren--;
            }

            Parent._children.Remove(this);
            Parent = null;
        }
    }

    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-9f ? a : a / b;

    /// <summary>
    /// How many physics parts (colliders, bodies) stand on this transform; while any do, its
    /// changes, and its parents', are listed in <see cref="Runtime.MovedTransforms"/>.
    /// </summary>
    internal int MoveWatchers { get; private set; }

    /// <summary>True while this transform is in <see cref="Runtime.MovedTransforms"/>.</summary>
    internal bool ListedAsMoved { get; set; }

    internal void Watch()
    {
        MoveWatchers++;
        ListAsMoved();
    }

    internal void Unwatch() => MoveWatchers--;

    /// <summary>Composes the world values from the parent chain unless they are current.</summary>
    internal void EnsureWorld()
    {
        if (!_worldStale)
        {
            return;
        }

        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (Parent == null)
        {
            _localToWorld = local;
            _worldPosition = _localPosition;
            _worldRotation = _localRotation;
            _worldScale = _localScale;
        }
        else
        {
            Parent.EnsureWorld();
            _localToWorld = local * Parent._localToWorld;
            _worldPosition = Vector3.Transform(_localPosition, Parent._localToWorld);
            _worldRotation = Quaternion.Normalize(Parent._worldRotation * _localRotation);
            _worldScale = Parent._worldScale * _localScale;
        }

        _worldStale = false;
        if (Parent != null)
        {
            Parent._freshChildren++;
        }
    }

    private void Touch()
    {
        SceneObject.Runtime.TransformRevision++;
        Invalidate();
    }

    private void Invalidate()
    {
        if (_worldStale)
        {
            // Everything below is stale already, and what is watched is listed.
            return;
        }

        _worldStale = true;
        if (Parent != null)
        {
            Parent._freshChildren--;
        }

        if (MoveWatchers > 0)
        {
            ListAsMoved();
        }

        // Stale children have nothing below them to reach.
        for (var i = 0; i < _children.Count && _freshChildren > 0; i++)
        {
            _children[i].Invalidate();
        }
    }

    private void ListAsMoved()
    {
        if (!ListedAsMoved)
        {
            ListedAsMoved = true;
            SceneObject.Runtime.MovedTransforms.Add(this);
        }
    }

    public override string ToString() => $"Transform({SceneObject.Path})";
}
