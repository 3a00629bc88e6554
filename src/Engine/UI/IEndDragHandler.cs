namespace Varnok.Engine.UI;

/// <summary>A component that is told when a dragging press on it is released. Delivered in the frame's pointer-routing slot, to the nearest object at or above the hit graphic that has an enabled handler.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
