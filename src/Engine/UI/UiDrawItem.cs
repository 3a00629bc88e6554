using System.Numerics;

namespace Varnok.Engine.UI;

/// <summary>
/// One graphic to draw this frame, in back-to-front order. <see cref="WorldCorners"/> are the
/// element's corners in world space and <see cref="ScreenCorners"/> the same in screen pixels (top-left
/// origin), both in the order bottom-left, top-left, top-right, bottom-right of the element, so
/// rotation and scale are included. Screen corners hold for screen-space canvases; a world-space
/// canvas's graphics are drawn from their world corners with the camera. <see cref="Clip"/> is a
/// screen rectangle to clip to (scroll views and masks), or null. Read the graphic's own data
/// (sprite, fill, runs) from <see cref="Graphic"/>. The corner arrays of <see cref="UiSystem.DrawList"/>
/// are refilled by the next drawing slot: copy them to keep them longer.
/// </summary>
public readonly record struct UiDrawItem(Graphic Graphic, Canvas Canvas, int Order, Vector3[] WorldCorners, Vector2[] ScreenCorners, Color Color, UiRect? Clip)
{
    /// <summary>The screen box around the corners.</summary>
    public UiRect ScreenRect => UiRect.Bounds(ScreenCorners);

    public bool IsWorldSpace => Canvas.renderMode == RenderMode.WorldSpace;
}
