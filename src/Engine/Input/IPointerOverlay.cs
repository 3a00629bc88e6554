using System.Numerics;

namespace Varnok.Engine.Input;

/// <summary>
/// A system drawn over the interface that takes presses itself: a full-screen advert card
/// (<see cref="CoversScreen"/>), or a strip such as a banner advert (<see cref="TakesPress"/>).
/// The interface gives the widgets underneath no press that the overlay takes.
/// </summary>
public interface IPointerOverlay
{
    /// <summary>True while the overlay covers the whole screen: no new press reaches the interface.</summary>
    bool CoversScreen { get; }

    /// <summary>True when a press beginning at <paramref name="screenPoint"/> this frame belongs to the overlay.</summary>
    bool TakesPress(Vector2 screenPoint) => CoversScreen;
}
