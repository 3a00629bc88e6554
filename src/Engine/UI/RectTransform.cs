using System.Numerics;

namespace Varnok.Engine.UI;

/// <summary>
/// The rectangle of an interface element, laid out in its parent's rectangle. The anchors
/// (fractions of the parent rectangle, 0 to 1, y upward) give a reference box in the parent; the
/// pivot (a fraction of this rectangle) is the point placed at <see cref="AnchoredPosition"/> from
/// the pivot's reference point in that box; <see cref="SizeDelta"/> is how much bigger than the
/// anchor box the rectangle is. Units are canvas units (reference pixels), y upward.
/// <para>
/// The object's <see cref="Transform"/> carries the result: its local position is the pivot in the
/// parent rectangle's space (origin at the parent's pivot), its scale and rotation are the
/// element's. Moving the transform directly (a world-position tween) moves the anchored position
/// with it. Under a screen-space canvas world units are screen pixels with y upward from the
/// bottom-left of the screen (see <see cref="UiSpace"/>).
/// </para>
/// </summary>
public sealed class RectTransform : Component
{
    [Serialized]
    private Vector2 anchorMin = new(0.5f, 0.5f);

    [Serialized]
    private Vector2 anchorMax = new(0.5f, 0.5f);

    [Serialized]
    private Vector2 pivot = new(0.5f, 0.5f);

    [Serialized]
    private Vector2 anchoredPosition;

    [Serialized]
    private Vector2 sizeDelta = new(100f, 100f);

    private Vector2? _pushed;
    private Transform? _pushedParent;

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set
        {
            BeginReshape(self: true);
            anchorMin = value;
            EndReshape(self: true);
        }
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set
        {
            BeginReshape(self: true);
            anchorMax = value;
            EndReshape(self: true);
        }
    }

    public Vector2 Pivot
    {
        get => pivot;
        set
        {
            BeginReshape(self: true);
            pivot = value;
            EndReshape(self: true);
        }
    }

    /// <summary>Position of the pivot relative to its reference point in the anchor box, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            Pull();
            return anchoredPosition;
        }

        set
        {
            Pull();
            anchoredPosition = value;
            Push();
        }
    }

    /// <summary>Size minus the size of the anchor box (equal to the size when both anchors are the same point).</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set
        {
            BeginReshape(self: false);
            sizeDelta = value;
            EndReshape(self: false);
        }
    }

    /// <summary>The lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - (sizeDelta * pivot);
        set
        {
            var max = OffsetMax;
            SetOffsets(value, max);
        }
    }

    /// <summary>The upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + (sizeDelta * (Vector2.One - pivot));
        set
        {
            var min = OffsetMin;
            SetOffsets(min, value);
        }
    }

    /// <summary>The rectangle in its own local space (origin at the pivot, before scale and rotation).</summary>
    public UiRect Rect
    {
        get
        {
            var size = Size;
            return new UiRect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>Width and height in canvas units.</summary>
    public Vector2 Size => sizeDelta + ((anchorMax - anchorMin) * ParentSize);

    public Vector3 LocalScale
    {
        get => Transform.LocalScale;
        set => Transform.LocalScale = value;
    }

    public Vector3 LocalEulerAngles
    {
        get => Transform.LocalEulerAngles;
        set => Transform.LocalEulerAngles = value;
    }

    /// <summary>The rectangle of the parent, when the parent has one.</summary>
    public RectTransform? ParentRect => Transform.Parent?.SceneObject.GetComponent<RectTransform>();

    /// <summary>The nearest canvas at or above this element.</summary>
    public Canvas? Canvas => SceneObject.GetComponentInParent<Canvas>();

    private Vector2 ParentSize => ParentRect?.Size ?? Vector2.Zero;

    /// <summary>Sets the size along one axis (0 x, 1 y), keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var span = (anchorMax - anchorMin) * ParentSize;
        SizeDelta = axis == 0 ? sizeDelta with { X = size - span.X } : sizeDelta with { Y = size - span.Y };
    }

    /// <summary>Sets the size to <paramref name="size"/> whatever the anchors.</summary>
    public void SetSize(Vector2 size) => SizeDelta = size - ((anchorMax - anchorMin) * ParentSize);

    /// <summary>The four corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public Vector3[] GetWorldCorners()
    {
        var corners = new Vector3[4];
        GetWorldCorners(corners);
        return corners;
    }

    /// <summary>Writes the four world corners (bottom-left, top-left, top-right, bottom-right) into <paramref name="corners"/>.</summary>
    internal void GetWorldCorners(Span<Vector3> corners)
    {
        EnsurePlaced();
        var r = Rect;
        var m = Transform.LocalToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.X, r.Y, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.X, r.YMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.Y, 0), m);
    }

    /// <summary>The four corners in screen pixels (top-left origin): bottom-left, top-left, top-right, bottom-right of the element.</summary>
    public Vector2[] GetScreenCorners()
    {
        Span<Vector3> world = stackalloc Vector3[4];
        GetWorldCorners(world);
        var screen = new Vector2[4];
        ToScreen(world, screen);
        return screen;
    }

    /// <summary>Writes the screen points of four world corners into <paramref name="screenCorners"/>.</summary>
    internal void ToScreen(ReadOnlySpan<Vector3> world, Span<Vector2> screenCorners)
    {
        var screen = Runtime.Screen;
        for (var i = 0; i < 4; i++)
        {
            screenCorners[i] = UiSpace.WorldToScreenPoint(screen, world[i]);
        }
    }

    /// <summary>The screen-pixel box (top-left origin) around the element, rotation and scale included.</summary>
    public UiRect ScreenRect
    {
        get
        {
            Span<Vector3> world = stackalloc Vector3[4];
            Span<Vector2> screen = stackalloc Vector2[4];
            GetWorldCorners(world);
            ToScreen(world, screen);
            return UiRect.Bounds(screen);
        }
    }

    /// <summary>The box around the element in the local space of its root canvas (canvas units, origin at the canvas centre, y up).</summary>
    public UiRect CanvasRect
    {
        get
        {
            var root = Canvas?.RootCanvas;
            Span<Vector3> corners = stackalloc Vector3[4];
            GetWorldCorners(corners);
            Span<Vector2> pts = stackalloc Vector2[4];
            for (var i = 0; i < 4; i++)
            {
                var p = root == null ? corners[i] : root.Transform.InverseTransformPoint(corners[i]);
                pts[i] = new Vector2(p.X, p.Y);
            }

            return UiRect.Bounds(pts);
        }
    }

    /// <summary>The local point (in <see cref="Rect"/> space) under a screen point; false when the element's plane is edge-on to the screen.</summary>
    public bool ScreenPointToLocalPoint(Vector2 screenPoint, out Vector2 localPoint) =>
        UiSpace.ScreenPointToLocalPointInRectangle(this, screenPoint, out localPoint);

    /// <summary>True when the screen point falls inside the rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) =>
        ScreenPointToLocalPoint(screenPoint, out var p) && Rect.Contains(p);

    /// <summary>The anchored position that puts the pivot at <paramref name="parentLocalPoint"/> of the parent's rectangle space.</summary>
    public Vector2 AnchoredPositionForParentPoint(Vector2 parentLocalPoint) => parentLocalPoint - AnchorReference();

    protected internal override void Awake()
    {
        Push();
        PushChildren(this);
    }

    /// <summary>Where the pivot sits in the parent's space when the anchored position is zero.</summary>
    private Vector2 AnchorReference()
    {
        var parent = ParentRect;
        if (parent == null)
        {
            return Vector2.Zero;
        }

        var pr = parent.Rect;
        var boxMin = pr.Min + (anchorMin * pr.Size);
        var boxMax = pr.Min + (anchorMax * pr.Size);
        return boxMin + ((boxMax - boxMin) * pivot);
    }

    /// <summary>Writes the layout into the transforms of this element and its parents if it never was (an element not yet activated).</summary>
    internal void EnsurePlaced()
    {
        if (_pushed == null)
        {
            ParentRect?.EnsurePlaced();
            Push();
        }
    }

    internal bool IsPlaced => _pushed != null;

    /// <summary>A canvas drives its own rectangle: centred pivot, the given size, wherever its transform is.</summary>
    internal void SetGeometryForCanvas(Vector2 size)
    {
        anchorMin = anchorMax = pivot = new Vector2(0.5f, 0.5f);
        sizeDelta = size;
    }

    /// <summary>Takes the transform's position as this element's own, without moving it.</summary>
    internal void MarkPlacedWhereItIs()
    {
        var local = Transform.LocalPosition;
        anchoredPosition = new Vector2(local.X, local.Y) - AnchorReference();
        _pushed = new Vector2(local.X, local.Y);
        _pushedParent = Transform.Parent;
    }

    /// <summary>Takes over a move of the transform made by someone else.</summary>
    private void Pull()
    {
        if (_pushed is not { } pushed)
        {
            return;
        }

        var local = Transform.LocalPosition;
        if (local.X != pushed.X || local.Y != pushed.Y || Transform.Parent != _pushedParent)
        {
            anchoredPosition = new Vector2(local.X, local.Y) - AnchorReference();
            _pushed = new Vector2(local.X, local.Y);
            _pushedParent = Transform.Parent;
        }
    }

    /// <summary>Writes the anchored position into the transform.</summary>
    internal void Push()
    {
        var p = anchoredPosition + AnchorReference();
        _pushed = p;
        _pushedParent = Transform.Parent;
        var local = Transform.LocalPosition;
        if (local.X != p.X || local.Y != p.Y)
        {
            Transform.LocalPosition = new Vector3(p.X, p.Y, local.Z);
        }
    }

    private void SetOffsets(Vector2 min, Vector2 max)
    {
        BeginReshape(self: true);
        sizeDelta = max - min;
        anchoredPosition = min + (sizeDelta * pivot);
        EndReshape(self: true);
    }

    /// <summary>
    /// Starts a change of the geometry that keeps the anchored positions of this element (when
    /// <paramref name="self"/>) and of everything below it; change the fields, then call
    /// <see cref="EndReshape"/> with the same flag.
    /// </summary>
    internal void BeginReshape(bool self)
    {
        if (self)
        {
            Pull();
        }

        PullChildren(this);
    }

    /// <summary>Ends a change begun with <see cref="BeginReshape"/>: writes the kept positions back into the transforms.</summary>
    internal void EndReshape(bool self)
    {
        if (self)
        {
            Push();
        }

        PushChildren(this);
    }

    private static void PullChildren(RectTransform rect)
    {
        var children = rect.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].SceneObject.GetComponent<RectTransform>() is { } r)
            {
                r.Pull();
                PullChildren(r);
            }
        }
    }

    private static void PushChildren(RectTransform rect)
    {
        var children = rect.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].SceneObject.GetComponent<RectTransform>() is { } r)
            {
                r.Push();
                PushChildren(r);
            }
        }
    }
}
