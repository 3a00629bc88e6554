using System.Numerics;

namespace Varnok.Engine.UI;

/// <summary>
/// Conversions between the spaces of the interface. Screen points are pixels with the origin at
/// the top left and y downward (as <see cref="Input.InputState"/> reports the pointer). Screen-space
/// canvases live in a world plane where one unit is one screen pixel, y points up and the origin is
/// the bottom-left corner of the screen; the screen-camera mode keeps that layout (its canvas is
/// drawn in the camera's pass instead of over everything).
/// </summary>
public static class UiSpace
{
    /// <summary>The screen point of a world point of a screen-space canvas (no camera).</summary>
    public static Vector2 WorldToScreenPoint(Screen screen, Vector3 world) => new(world.X, screen.Height - world.Y);

    /// <summary>The world point (z = 0) of a screen point.</summary>
    public static Vector3 ScreenToWorldPoint(Screen screen, Vector2 screenPoint) => new(screenPoint.X, screen.Height - screenPoint.Y, 0f);

    /// <summary>
    /// The point of <paramref name="rect"/>'s local space (the space of its <see cref="RectTransform.Rect"/>)
    /// under a screen point, found where the line through the screen point meets the element's
    /// plane; false when the plane is edge-on.
    /// </summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, out Vector2 localPoint)
    {
        rect.EnsurePlaced();
        var t = rect.Transform;
        var world = ScreenToWorldPoint(rect.Runtime.Screen, screenPoint);
        var normal = t.Forward;
        var origin = t.Position;
        localPoint = default;
        if (MathF.Abs(normal.Z) < 1e-6f)
        {
            return false;
        }

        // Slide the point along the viewing axis (z) onto the element's plane.
        var dz = Vector3.Dot(origin - world, normal) / normal.Z;
        var onPlane = world + new Vector3(0, 0, dz);
        var local = t.InverseTransformPoint(onPlane);
        localPoint = new Vector2(local.X, local.Y);
        return true;
    }

    /// <summary>True when the screen point falls inside the element's rectangle.</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint) => rect.ContainsScreenPoint(screenPoint);
}
