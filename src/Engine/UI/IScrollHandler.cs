namespace Varnok.Engine.UI;

/// <summary>Takes the mouse wheel while the pointer is over the object (or a graphic inside it).</summary>
public interface IScrollHandler
{
    /// <summary><see cref="PointerEventData.ScrollDelta"/> holds the wheel's turn: notches, positive away from the player (scroll up).</summary>
    void OnScroll(PointerEventData eventData);
}
