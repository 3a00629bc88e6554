namespace Varnok.Engine.Input;

/// <summary>
/// A system that can cover the whole screen (a full-screen advert card). While one does, the
/// interface gives no pointer events to the widgets underneath.
/// </summary>
public interface IPointerOverlay
{
    bool CoversScreen { get; }
}
