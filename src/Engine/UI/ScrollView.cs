using System.Numerics;

namespace Varnok.Engine.UI;

/// <summary>
/// A window (<see cref="viewport"/>, or its own rectangle) onto a larger <see cref="content"/>
/// rectangle that the pointer drags; content outside the window is clipped. The vertical
/// normalised position is 1 with the content's top at the window's top and 0 with its bottom at
/// the window's bottom.
/// </summary>
public sealed class ScrollView : Component, IDragHandler
{
    public RectTransform? content;

    public RectTransform? viewport;

    public bool vertical = true;

    public bool horizontal;

    /// <summary>The window: <see cref="viewport"/>, or the own rectangle.</summary>
    public RectTransform? Window => viewport ?? GetComponent<RectTransform>();

    /// <summary>0 (bottom) to 1 (top); 1 when the content fits in the window.</summary>
    public float VerticalNormalizedPosition
    {
        get
        {
            if (!TryMeasure(out var view, out var box))
            {
                return 1f;
            }

            var hidden = box.Height - view.Height;
            return hidden <= 0f ? 1f : Math.Clamp((view.Y - box.Y) / hidden, 0f, 1f);
        }

        set
        {
            if (content == null || !TryMeasure(out var view, out var box))
            {
                return;
            }

            var hidden = MathF.Max(0f, box.Height - view.Height);
            var wantedBottom = view.Y - (Math.Clamp(value, 0f, 1f) * hidden);
            MoveContent(new Vector2(0f, wantedBottom - box.Y));
        }
    }

    /// <summary>The screen rectangle content is clipped to.</summary>
    public UiRect? ScreenClip => Window?.ScreenRect;

    public void OnDrag(PointerEventData eventData)
    {
        if (content == null || Window is not { } window || !TryMeasure(out var view, out var box))
        {
            return;
        }

        // Screen y grows downward; the content's space is y-up and scaled by the canvas.
        var scale = window.Canvas?.ScaleFactor ?? 1f;
        var d = new Vector2(horizontal ? eventData.Delta.X : 0f, vertical ? -eventData.Delta.Y : 0f) / scale;
        if (vertical)
        {
            var hidden = MathF.Max(0f, box.Height - view.Height);
            var minBottom = view.Y - hidden;
            var bottom = Math.Clamp(box.Y + d.Y, minBottom, view.Y);
            d.Y = bottom - box.Y;
        }

        if (horizontal)
        {
            var hidden = MathF.Max(0f, box.Width - view.Width);
            var left = Math.Clamp(box.X + d.X, view.X - hidden, view.X);
            d.X = left - box.X;
        }

        MoveContent(d);
    }

    private void MoveContent(Vector2 delta)
    {
        if (content != null && delta != Vector2.Zero)
        {
            content.AnchoredPosition += delta;
        }
    }

    /// <summary>The window's rectangle and the content's box, both in the window's local space.</summary>
    private bool TryMeasure(out UiRect view, out UiRect box)
    {
        view = default;
        box = default;
        if (content == null || Window is not { } window)
        {
            return false;
        }

        view = window.Rect;
        Span<Vector3> corners = stackalloc Vector3[4];
        content.GetWorldCorners(corners);
        Span<Vector2> pts = stackalloc Vector2[4];
        for (var i = 0; i < 4; i++)
        {
            var p = window.Transform.InverseTransformPoint(corners[i]);
            pts[i] = new Vector2(p.X, p.Y);
        }

        box = UiRect.Bounds(pts);
        return true;
    }
}
