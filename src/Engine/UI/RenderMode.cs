namespace Varnok.Engine.UI;

/// <summary>How a canvas is drawn.</summary>
public enum RenderMode
{
    /// <summary>Over the whole frame, after the scene.</summary>
    ScreenSpaceOverlay,

    /// <summary>In the camera's pass, at <see cref="Canvas.planeDistance"/> in front of it; beneath every overlay canvas.</summary>
    ScreenSpaceCamera,
}
