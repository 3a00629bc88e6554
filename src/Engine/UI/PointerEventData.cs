using System.Numerics;

namespace Varnok.Engine.UI;

/// <summary>One pointer press as the interface sees it, from the press to the release. Positions are screen pixels, top-left origin.</summary>
public sealed class PointerEventData
{
    /// <summary>Where the pointer is now.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Where the pointer went down.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Movement since the previous event of this press.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>The graphic under the pointer when it went down (null over empty space).</summary>
    public Graphic? PressedGraphic { get; internal set; }

    /// <summary>The object that took the press (its down or click handler).</summary>
    public SceneObject? PointerPress { get; internal set; }

    /// <summary>The object that takes the drags of this press.</summary>
    public SceneObject? PointerDrag { get; internal set; }

    /// <summary>True once the pointer has moved beyond the drag threshold; a dragged press does not click.</summary>
    public bool IsDragging { get; internal set; }

    /// <summary>The wheel's turn this frame, in notches, positive away from the player (for <see cref="IScrollHandler"/>).</summary>
    public float ScrollDelta { get; internal set; }

    /// <summary>Frame in which the press began.</summary>
    public long PressFrame { get; internal set; }

    /// <summary>Makes this the data of a new press at <paramref name="pos"/>, as a new object would be.</summary>
    internal PointerEventData Begin(Vector2 pos, Graphic? top, long frame)
    {
        Position = pos;
        PressPosition = pos;
        Delta = Vector2.Zero;
        PressedGraphic = top;
        PointerPress = null;
        PointerDrag = null;
        IsDragging = false;
        ScrollDelta = 0f;
        PressFrame = frame;
        return this;
    }
}
