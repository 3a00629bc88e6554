namespace Varnok.Engine.UI;

/// <summary>A component that is told when the pointer goes down and up over it without dragging. Delivered in the frame's pointer-routing slot, to the nearest object at or above the hit graphic that has an enabled handler.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
