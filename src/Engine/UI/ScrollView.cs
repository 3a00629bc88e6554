using System.Numerics;

namespace Varnok.Engine.UI;

/// <summary>
/// A window (<see cref="viewport"/>, or its own rectangle) onto a larger <see cref="content"/>
/// rectangle that the pointer drags; content outside the window is clipped. The vertical
/// normalised position is 1 with the content's top at the window's top and 0 with its bottom at
/// the window's bottom. The mouse wheel scrolls it by <see cref="wheelStep"/> canvas units a
/// notch. With <see cref="fitContentToText"/> the content's height follows the text of its label,
/// so a longer text makes a longer scroll instead of being cut off.
/// </summary>
public sealed class ScrollView : Component, IDragHandler, IScrollHandler
{
    /// <summary>Canvas units the content moves for one notch of the wheel.</summary>
    public float wheelStep = 120f;

    /// <summary>Keep the content's height equal to its label's text height (plus <see cref="contentPadding"/>).</summary>
    public bool fitContentToText = true;

    public float contentPadding = 24f;

    private string? _fittedText;
    private float _fittedWidth;
    private float _fittedHeight;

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
        if (content == null || Window is not { } window)
        {
            return;
        }

        // Screen y grows downward; the content's space is y-up and scaled by the canvas.
        var scale = window.Canvas?.ScaleFactor ?? 1f;
        ScrollBy(new Vector2(horizontal ? eventData.Delta.X : 0f, vertical ? -eventData.Delta.Y : 0f) / scale);
    }

    /// <summary>A notch away from the player shows what lies above (the content moves down).</summary>
    public void OnScroll(PointerEventData eventData)
    {
        if (vertical)
        {
            ScrollBy(new Vector2(0f, -eventData.ScrollDelta * wheelStep));
        }
        else if (horizontal)
        {
            ScrollBy(new Vector2(eventData.ScrollDelta * wheelStep, 0f));
        }
    }

    protected internal override void LateUpdate() => FitContent();

    /// <summary>Sets the content's height to its label's text height (when <see cref="fitContentToText"/>).</summary>
    public void FitContent()
    {
        if (!fitContentToText || content?.GetComponent<TextLabel>() is not { } label || Runtime.GetSystem<UiSystem>() is not { } ui)
        {
            return;
        }

        var box = content!;
        var width = box.Rect.Width;
        if (width <= 0f)
        {
            return;
        }

        if (!ReferenceEquals(label.Text, _fittedText) || width != _fittedWidth)
        {
            _fittedText = label.Text;
            _fittedWidth = width;
            _fittedHeight = ui.MeasureText(label.Runs, label.wordWrap ? width : float.MaxValue).Y + contentPadding;
        }

        var height = _fittedHeight;
        if (MathF.Abs(box.Rect.Height - height) > 0.5f)
        {
            var size = box.SizeDelta;
            box.SizeDelta = new Vector2(size.X, size.Y + (height - box.Rect.Height));
        }
    }

    /// <summary>Moves the content by a canvas-unit step, kept inside the window's limits.</summary>
    public void ScrollBy(Vector2 d)
    {
        if (!TryMeasure(out var view, out var box))
        {
            return;
        }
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
