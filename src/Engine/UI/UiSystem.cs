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
public sealed partial class UiSystem : EngineSystem
{
    private readonly List<UiDrawItem> _draw = [];
    private readonly List<Canvas> _refreshed = [];
    private PointerEventData? _press;
    private readonly (PointerEventData First, PointerEventData Second) _pressData = (new(), new());
    private bool _pressDataTurn;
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
    public List<Graphic> Raycast(Vector2 screenPoint) => Raycast(screenPoint, BuildList([]));

    private static List<Graphic> Raycast(Vector2 screenPoint, List<UiDrawItem> items)
    {
        var hits = new List<Graphic>();
        for (var i = items.Count - 1; i >= 0; i--)
        {
            if (Hits(items[i], screenPoint))
            {
                hits.Add(items[i].Graphic);
            }
        }

        return hits;
    }

    /// <summary>The top-most graphic of <paramref name="items"/> hit at a screen point, or null: the first of <see cref="Raycast(Vector2, List{UiDrawItem})"/>.</summary>
    private static Graphic? TopHit(Vector2 screenPoint, List<UiDrawItem> items)
    {
        for (var i = items.Count - 1; i >= 0; i--)
        {
            if (Hits(items[i], screenPoint))
            {
                return items[i].Graphic;
            }
        }

        return null;
    }

    private static bool Hits(in UiDrawItem item, Vector2 screenPoint)
    {
        var g = item.Graphic;
        return !item.IsWorldSpace && g.raycastTarget && CanvasGroup.BlocksRaycasts(g.SceneObject)
            && (item.Clip is not { } clip || clip.Contains(screenPoint))
            && g.RectTransform.ContainsScreenPoint(screenPoint);
    }

    protected internal override void SceneLoaded(Scene scene)
    {
        foreach (var root in scene.RootObjects)
        {
            PlaceTree(root);
        }
    }

    /// <summary>True while a full-screen card (an advert) covers the interface and takes the pointer.</summary>
    public bool IsCovered()
    {
        var systems = Runtime.Systems;
        for (var i = 0; i < systems.Count; i++)
        {
            if (systems[i] is Input.IPointerOverlay { CoversScreen: true })
            {
                return true;
            }
        }

        return false;
    }

    // A press that an overlay (a banner strip, say) takes where it begins.
    private bool IsTaken(Vector2 point)
    {
        var systems = Runtime.Systems;
        for (var i = 0; i < systems.Count; i++)
        {
            if (systems[i] is Input.IPointerOverlay overlay && overlay.TakesPress(point))
            {
                return true;
            }
        }

        return false;
    }

    protected internal override void BeginFrame()
    {
        _refreshed.Clear();
        Runtime.FindAll(_refreshed);
        foreach (var c in _refreshed)
        {
            if (c.Enabled)
            {
                c.Refresh();
            }
        }

        var input = Runtime.Input;
        var pos = input.PointerPosition;
        if (IsCovered())
        {
            LoseFocus();

            // A full-screen card takes the pointer; a press already under way is let go without a click.
            if (_press != null)
            {
                _pressClick = null;
                Release(pos);
            }

            return;
        }

        if (input.ScrollWheel != 0f)
        {
            Wheel(pos, input.ScrollWheel);
        }

        if (input.PointerPressed)
        {
            if (_press != null)
            {
                Release(_press.Position);
            }

            if (!IsTaken(pos))
            {
                Press(pos);
            }
        }

        if (_press != null)
        {
            Move(pos);
            if (input.PointerReleased || !input.PointerHeld)
            {
                Release(pos);
            }
        }

        Navigate();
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
}
