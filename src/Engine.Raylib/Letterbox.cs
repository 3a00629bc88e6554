using System.Numerics;

namespace Varnok.Engine.Raylib;

/// <summary>
/// Where a screen of a fixed size sits in a window of another size: scaled as large as fits,
/// keeping its shape, centred, with bars on the two free sides.
/// </summary>
internal static class Letterbox
{
    /// <summary>The screen's place in the window: its top-left corner and its scale.</summary>
    public static (Vector2 Offset, float Scale) Place(Vector2 window, Vector2 screen)
    {
        var scale = MathF.Min(window.X / screen.X, window.Y / screen.Y);
        return ((window - (screen * scale)) / 2f, scale);
    }

    /// <summary>A window position as a position on the screen (outside the screen when over a bar).</summary>
    public static Vector2 ToScreen(Vector2 windowPosition, Vector2 window, Vector2 screen)
    {
        var (offset, scale) = Place(window, screen);
        return scale > 0 ? (windowPosition - offset) / scale : windowPosition;
    }
}
