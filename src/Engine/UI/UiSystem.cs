using System.Numerics;

namespace Varnok.Engine.UI;

/// <summary>
/// Runs the interface: fits root canvases to the screen and routes the pointer in the frame's
/// pointer-routing slot (after the input edges, before physics and the per-frame steps), and lists
/// what to draw in the drawing slot. A press goes to the top-most graphic under the pointer that
/// is a raycast target on an active object, outside invisible or non-blocking canvas groups and
/// inside its clip; from that graphic the event climbs to the nearest object with an enabled handler
/// (<see cref="IPointerDownHandler"/>, <see cref="IPointerClickHandler"/>, <see cref="IDragHandler"/> …).
/// The release goes to the object that took the press; a click needs the release over the same
/// click handler and no drag in between. A graphic without handlers still blocks what lies beneath.
/// Canvases are drawn world-space first, then screen-camera, then overlay; within a mode by
/// sorting order, then creation. World-space canvases take no pointer events.
/// </summary>
public sealed class UiSystem : EngineSystem
{
    private readonly List<UiDrawItem> _draw = [];
    private PointerEventData? _press;
    private SceneObject? _pressClick;

    /// <summary>Screen pixels the pointer must move from the press before a drag begins.</summary>
    public float DragThreshold { get; set; } = 5f;

    /// <summary>
    /// Measures runs laid out in a width (unbounded when <see cref="float.MaxValue"/>), in canvas
    /// units; used by auto-sizing labels. A window host replaces it with its font's measure; the
    /// default estimates half a size per character and 1.2 sizes per line.
    /// </summary>
    public Func<IReadOnlyList<TextRun>, float, Vector2> MeasureText { get; set; } = EstimateText;

    /// <summary>The graphics drawn this frame, back to front; rebuilt in the drawing slot.</summary>
    public IReadOnlyList<UiDrawItem> DrawList => _draw;

    /// <summary>The press in progress, or null.</summary>
    public PointerEventData? CurrentPress => _press;

    /// <summary>True when the pointer is over a graphic that takes pointer events.</summary>
    public bool IsPointerOverUi => Raycast(Runtime.Input.PointerPosition).Count > 0;

    /// <summary>The rough measure used when no font is known.</summary>
    public static Vector2 EstimateText(IReadOnlyList<TextRun> runs, float maxWidth)
    {
        float width = 0, line = 0, height = 0, lineHeight = 0;
        foreach (var r in runs)
        {
            lineHeight = MathF.Max(lineHeight, r.Size * 1.2f);
            if (r.IsSprite)
            {
                line += r.Size;
                continue;
            }

            foreach (var ch in r.Text)
            {
                if (ch == '\n')
                {
                    width = MathF.Max(width, line);
                    height += lineHeight;
                    line = 0;
                    continue;
                }

                var w = r.Size * 0.5f;
                if (line + w > maxWidth && line > 0)
                {
                    width = MathF.Max(width, line);
                    height += lineHeight;
                    line = 0;
                }

                line += w;
            }
        }

        width = MathF.Max(width, line);
        if (line > 0 || height == 0)
        {
            height += lineHeight;
        }

        return new Vector2(width, height);
    }

    /// <summary>Graphics hit by the pointer at a screen point, top-most first.</summary>
    public List<Graphic> Raycast(Vector2 screenPoint)
    {
        var items = BuildList([]);
        var hits = new List<Graphic>();
        for (var i = items.Count - 1; i >= 0; i--)
        {
            var it = items[i];
            var g = it.Graphic;
            if (it.IsWorldSpace || !g.raycastTarget || !CanvasGroup.BlocksRaycasts(g.SceneObject))
            {
                continue;
            }

            if (it.Clip is { } clip && !clip.Contains(screenPoint))
            {
                continue;
            }

            if (g.RectTransform.ContainsScreenPoint(screenPoint))
            {
                hits.Add(g);
            }
        }

        return hits;
    }

    protected internal override void SceneLoaded(Scene scene)
    {
        foreach (var root in scene.RootObjects)
        {
            PlaceTree(root);
        }
    }

    protected internal override void BeginFrame()
    {
        foreach (var c in Runtime.FindAll<Canvas>())
        {
            if (c.Enabled)
            {
                c.Refresh();
            }
        }

        var input = Runtime.Input;
        var pos = input.PointerPosition;
        if (input.PointerPressed)
        {
            if (_press != null)
            {
                Release(_press.Position);
            }

            Press(pos);
        }

        if (_press != null)
        {
            Move(pos);
            if (input.PointerReleased || !input.PointerHeld)
            {
                Release(pos);
            }
        }
    }

    protected internal override void Draw()
    {
        _draw.Clear();
        BuildList(_draw);
    }

    private static void PlaceTree(SceneObject obj)
    {
        if (obj.GetComponent<RectTransform>() is { IsPlaced: false } r)
        {
            r.EnsurePlaced();
        }

        foreach (var child in obj.Transform.Children)
        {
            PlaceTree(child.SceneObject);
        }
    }

    private void Press(Vector2 pos)
    {
        var top = Raycast(pos).FirstOrDefault();
        var data = new PointerEventData { Position = pos, PressPosition = pos, PressedGraphic = top, PressFrame = Runtime.Time.FrameCount };
        _press = data;
        _pressClick = null;
        if (top == null)
        {
            return;
        }

        var start = top.SceneObject;
        var down = Deliver<IPointerDownHandler>(start, data, static (h, d) => h.OnPointerDown(d));
        _pressClick = FindHandlerObject<IPointerClickHandler>(start);
        data.PointerPress = down ?? _pressClick;
        data.PointerDrag = FindHandlerObject<IDragHandler>(start);
    }

    private void Move(Vector2 pos)
    {
        var data = _press!;
        var delta = pos - data.Position;
        if (delta == Vector2.Zero)
        {
            return;
        }

        data.Delta = delta;
        data.Position = pos;
        if (data.PointerDrag == null)
        {
            return;
        }

        if (!data.IsDragging && Vector2.Distance(pos, data.PressPosition) >= DragThreshold)
        {
            data.IsDragging = true;
            DeliverOn<IBeginDragHandler>(data.PointerDrag, data, static (h, d) => h.OnBeginDrag(d));
        }

        if (data.IsDragging)
        {
            DeliverOn<IDragHandler>(data.PointerDrag, data, static (h, d) => h.OnDrag(d));
        }
    }

    private void Release(Vector2 pos)
    {
        var data = _press!;
        _press = null;
        data.Position = pos;
        data.Delta = Vector2.Zero;
        if (data.PressedGraphic != null)
        {
            Deliver<IPointerUpHandler>(data.PressedGraphic.SceneObject, data, static (h, d) => h.OnPointerUp(d));
        }

        if (!data.IsDragging && _pressClick != null)
        {
            var top = Raycast(pos).FirstOrDefault();
            if (top != null && FindHandlerObject<IPointerClickHandler>(top.SceneObject) == _pressClick)
            {
                DeliverOn<IPointerClickHandler>(_pressClick, data, static (h, d) => h.OnPointerClick(d));
            }
        }

        if (data.IsDragging && data.PointerDrag != null)
        {
            DeliverOn<IEndDragHandler>(data.PointerDrag, data, static (h, d) => h.OnEndDrag(d));
        }

        _pressClick = null;
    }

    /// <summary>The nearest object at or above <paramref name="start"/> with an enabled handler of type <typeparamref name="T"/>.</summary>
    private static SceneObject? FindHandlerObject<T>(SceneObject start)
        where T : class
    {
        for (var t = start.Transform; t != null; t = t.Parent)
        {
            foreach (var c in t.SceneObject.Components)
            {
                if (c is T && c.IsActiveAndEnabled)
                {
                    return t.SceneObject;
                }
            }
        }

        return null;
    }

    private SceneObject? Deliver<T>(SceneObject start, PointerEventData data, Action<T, PointerEventData> call)
        where T : class
    {
        var target = FindHandlerObject<T>(start);
        if (target != null)
        {
            DeliverOn(target, data, call);
        }

        return target;
    }

    /// <summary>Calls every enabled handler of the type on the object; a failing handler is logged.</summary>
    private void DeliverOn<T>(SceneObject obj, PointerEventData data, Action<T, PointerEventData> call)
        where T : class
    {
        foreach (var c in obj.Components.ToArray())
        {
            if (c is T h && c.IsActiveAndEnabled)
            {
                try
                {
                    call(h, data);
                }
                catch (Exception ex)
                {
                    Runtime.Log.Error($"{typeof(T).Name} of {c} failed: {ex}");
                }
            }
        }
    }

    private List<UiDrawItem> BuildList(List<UiDrawItem> into)
    {
        var canvases = Runtime.FindAll<Canvas>()
            .Where(c => c.IsActiveAndEnabled && c.IsRootCanvas)
            .OrderBy(c => c.renderMode switch { RenderMode.WorldSpace => 0, RenderMode.ScreenSpaceCamera => 1, _ => 2 })
            .ThenBy(c => c.sortingOrder)
            .ThenBy(c => c.SceneObject.Id)
            .ToList();
        foreach (var c in canvases)
        {
            Walk(c.SceneObject, c, null, into);
        }

        return into;
    }

    private void Walk(SceneObject obj, Canvas canvas, UiRect? clip, List<UiDrawItem> into)
    {
        if (!obj.ActiveInHierarchy)
        {
            return;
        }

        foreach (var c in obj.Components)
        {
            if (c is Graphic { IsActiveAndEnabled: true } g && obj.GetComponent<RectTransform>() is { } rect)
            {
                var world = rect.GetWorldCorners();
                into.Add(new UiDrawItem(g, canvas, into.Count, world, rect.ToScreen(world), g.DrawColor, clip));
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

        foreach (var child in obj.Transform.Children)
        {
            Walk(child.SceneObject, canvas, childClip, into);
        }
    }

    private static UiRect Clip(UiRect? outer, UiRect inner) => outer is { } o ? o.Intersect(inner) : inner;
}
