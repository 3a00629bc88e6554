namespace Varnok.Engine.UI;

/// <summary>A component that is told when the pointer that went down over it is released (wherever it is then). Delivered in the frame's pointer-routing slot, to the nearest object at or above the hit graphic that has an enabled handler.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
