using System.Numerics;

namespace Varnok.Engine.UI;

// The draw list: root canvases in drawing order, each walked depth first with its clips.
public sealed partial class UiSystem
{
    private readonly List<Canvas> _rootCanvases = [];
    private readonly List<Canvas> _allCanvases = [];
    private readonly CornerArrays _drawCorners = new();
    private readonly CornerArrays _focusCorners = new();
    // The pointer's walk keeps no list: each graphic is tested as it is reached, and the last one
    // that takes the point is the top-most. The test reads the graphic's own rectangle and clip,
    // never the item's corners, which are worked out into this one pair as a listed item's are.
    private readonly (Vector3[] World, Vector2[] Screen) _pointerCorners = (new Vector3[4], new Vector2[4]);
    private Vector2 _pointerPoint;
    private Graphic? _pointerTop;

    /// <summary>
    /// Lists the graphics of the active root canvases in drawing order; with
    /// <paramref name="screenOnly"/> those of world-space canvases (which take no pointer) are left out.
    /// </summary>
    private List<UiDrawItem> BuildList(List<UiDrawItem> into, bool screenOnly = false)
    {
        CollectRootCanvases();
        foreach (var c in _rootCanvases)
        {
            if (!screenOnly || c.renderMode != RenderMode.WorldSpace)
            {
                Walk(c.SceneObject, c, null, into);
            }
        }

        return into;
    }

    /// <summary>The top-most graphic of the screen canvases taking the pointer at <paramref name="point"/>, as the last hit of the screen-only list would be.</summary>
    private Graphic? WalkForTop(Vector2 point)
    {
        (_pointerPoint, _pointerTop) = (point, null);
        CollectRootCanvases();
        foreach (var c in _rootCanvases)
        {
            if (c.renderMode != RenderMode.WorldSpace)
            {
                Walk(c.SceneObject, c, null, into: null);
            }
        }

        var top = _pointerTop;
        _pointerTop = null;
        return top;
    }

    /// <summary>The active root canvases: world-space, then screen-camera, then overlay; within a mode by sorting order, then creation.</summary>
    private void CollectRootCanvases()
    {
        _rootCanvases.Clear();
        _allCanvases.Clear();
        Runtime.FindAll(_allCanvases);
        foreach (var c in _allCanvases)
        {
            if (!c.IsActiveAndEnabled || !c.IsRootCanvas)
            {
                continue;
            }

            // An insertion keeps equal canvases in creation order; there are only a few.
            var at = _rootCanvases.Count;
            while (at > 0 && CompareDrawingOrder(_rootCanvases[at - 1], c) > 0)
            {
                at--;
            }

            _rootCanvases.Insert(at, c);
        }
    }

    private static int CompareDrawingOrder(Canvas a, Canvas b)
    {
        var byMode = ModeRank(a.renderMode).CompareTo(ModeRank(b.renderMode));
        if (byMode != 0)
        {
            return byMode;
        }

        var byOrder = a.sortingOrder.CompareTo(b.sortingOrder);
        return byOrder != 0 ? byOrder : a.SceneObject.Id.CompareTo(b.SceneObject.Id);
    }

    private static int ModeRank(RenderMode mode) => mode switch { RenderMode.WorldSpace => 0, RenderMode.ScreenSpaceCamera => 1, _ => 2 };

    private void Walk(SceneObject obj, Canvas canvas, UiRect? clip, List<UiDrawItem>? into)
    {
        if (!obj.ActiveInHierarchy)
        {
            return;
        }

        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic { IsActiveAndEnabled: true } g && obj.GetComponent<RectTransform>() is { } rect)
            {
                var (world, screen) = into == null ? _pointerCorners : CornersFor(into);
                rect.GetWorldCorners(world);
                rect.ToScreen(world, screen);
                var item = new UiDrawItem(g, canvas, into?.Count ?? 0, world, screen, g.DrawColor, clip);
                if (into != null)
                {
                    into.Add(item);
                }
                else if (Hits(item, _pointerPoint))
                {
                    _pointerTop = g;
                }
            }
        }

        var childClip = clip;
        if (obj.GetComponent<RectMask>() is { IsActiveAndEnabled: true } && obj.GetComponent<RectTransform>() is { } own)
        {
            childClip = Clip(childClip, own.ScreenRect);
        }

        if (obj.GetComponent<ScrollView>() is { IsActiveAndEnabled: true } sv && sv.ScreenClip is { } viewClip)
        {
            childClip = Clip(childClip, viewClip);
        }

        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Walk(children[i].SceneObject, canvas, childClip, into);
        }
    }

    /// <summary>
    /// Corner arrays for the next item: the drawing slot's list and the focus's list reuse theirs
    /// from frame to frame, other lists (handed out to callers) get new ones.
    /// </summary>
    private (Vector3[] World, Vector2[] Screen) CornersFor(List<UiDrawItem> into)
    {
        var kept = ReferenceEquals(into, _draw) ? _drawCorners
            : ReferenceEquals(into, _focusItems) ? _focusCorners
            : null;
        return kept?.For(into.Count) ?? (new Vector3[4], new Vector2[4]);
    }

    private static UiRect Clip(UiRect? outer, UiRect inner) => outer is { } o ? o.Intersect(inner) : inner;

    /// <summary>Corner arrays kept for the slots of one list, grown as it grows.</summary>
    private sealed class CornerArrays
    {
        private readonly List<Vector3[]> _world = [];
        private readonly List<Vector2[]> _screen = [];

        public (Vector3[] World, Vector2[] Screen) For(int slot)
        {
            if (slot == _world.Count)
            {
                _world.Add(new Vector3[4]);
                _screen.Add(new Vector2[4]);
            }

            return (_world[slot], _screen[slot]);
        }
    }
}
