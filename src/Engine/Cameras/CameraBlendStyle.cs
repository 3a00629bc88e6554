namespace Varnok.Engine.Cameras;

/// <summary>How the rig moves from one live camera to the next.</summary>
public enum CameraBlendStyle
{
    /// <summary>Slow start and end (smoothstep).</summary>
    EaseInOut,
    Linear,

    /// <summary>No blend: the new camera takes over at once.</summary>
    Cut,
}
