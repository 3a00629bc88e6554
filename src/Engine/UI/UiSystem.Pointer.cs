using System.Numerics;

namespace Varnok.Engine.UI;

// Pointer routing: press, drag, release and click, from the frame's input edges.
public sealed partial class UiSystem
{
    private void Press(Vector2 pos)
    {
        var top = TopAt(pos);
        var data = NextPressData().Begin(pos, top, Runtime.Time.FrameCount);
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

    /// <summary>
    /// The data for a new press: two are kept and taken in turn, so a handler that holds a press's
    /// data into the next frame (a joystick placing its ring) still reads that press, and not the
    /// one after it, which can begin no earlier than that next frame.
    /// </summary>
    private PointerEventData NextPressData()
    {
        _pressDataTurn = !_pressDataTurn;
        return _pressDataTurn ? _pressData.First : _pressData.Second;
    }

    // The wheel goes to the nearest scroll handler above the top-most graphic under the pointer.
    private void Wheel(Vector2 pos, float notches)
    {
        if (IsTaken(pos) || TopAt(pos) is not { } top)
        {
            return;
        }

        var data = new PointerEventData { Position = pos, PressPosition = pos, PressedGraphic = top, ScrollDelta = notches, PressFrame = Runtime.Time.FrameCount };
        Deliver<IScrollHandler>(top.SceneObject, data, static (h, d) => h.OnScroll(d));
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
            var top = TopAt(pos);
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

    /// <summary>
    /// The top-most graphic taking the pointer at a screen point, or null: the first of
    /// <see cref="Raycast(Vector2)"/>, found by a walk that lists nothing. World-space canvases
    /// take no pointer, so they are left out of it.
    /// </summary>
    private Graphic? TopAt(Vector2 pos) => WalkForTop(pos);

    /// <summary>The nearest object at or above <paramref name="start"/> with an enabled handler of type <typeparamref name="T"/>.</summary>
    private static SceneObject? FindHandlerObject<T>(SceneObject start)
        where T : class
    {
        for (var t = start.Transform; t != null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is T && components[i].IsActiveAndEnabled)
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
        // Components go away only at the end of the frame; ones a handler adds are left out.
        var components = obj.Components;
        var count = components.Count;
        for (var i = 0; i < count; i++)
        {
            var c = components[i];
            if (c is T h && c.IsActiveAndEnabled)
            {
                try
                {
                    call(h, data);
                }
                catch (Exception ex)
                {
                    Runtime.Log.Caught(ex, $"{typeof(T).Name} of {c} failed");
                }
            }
        }
    }
}
