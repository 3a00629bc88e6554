using System.Numerics;

namespace Varnok.Engine.UI;

/// <summary>
/// One graphic to draw this frame, in back-to-front order. Corners are screen pixels (top-left
/// origin) in the order bottom-left, top-left, top-right, bottom-right of the element, so rotation
/// and scale are included; <see cref="Clip"/> is a screen rectangle to clip to (scroll views and
/// masks), or null. Read the graphic's own data (sprite, fill, runs) from <see cref="Graphic"/>.
/// </summary>
public readonly record struct UiDrawItem(Graphic Graphic, Canvas Canvas, int Order, Vector2 BottomLeft, Vector2 TopLeft, Vector2 TopRight, Vector2 BottomRight, Color Color, UiRect? Clip)
{
    /// <summary>The screen box around the corners.</summary>
    public UiRect ScreenRect => UiRect.Bounds([BottomLeft, TopLeft, TopRight, BottomRight]);
}
