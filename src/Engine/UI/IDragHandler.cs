namespace Varnok.Engine.UI;

/// <summary>A component that is told when a press on it moves while dragging, once per frame with movement. Delivered in the frame's pointer-routing slot, to the nearest object at or above the hit graphic that has an enabled handler.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
