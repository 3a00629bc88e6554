namespace Varnok.Engine.UI;

/// <summary>How a canvas is drawn.</summary>
public enum RenderMode
{
    /// <summary>Over the whole frame, after the scene.</summary>
    ScreenSpaceOverlay,

    /// <summary>In the camera's pass, at <see cref="Canvas.planeDistance"/> in front of it; beneath every overlay canvas.</summary>
    ScreenSpaceCamera,

    /// <summary>
    /// A flat panel in the 3D world (a health bar over a head): the canvas keeps the placement
    /// and scale its transform is given, its units are world units, and the renderer projects its
    /// world corners with the camera. World-space canvases take no pointer events.
    /// </summary>
    WorldSpace,
}
