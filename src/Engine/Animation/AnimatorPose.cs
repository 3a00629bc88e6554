namespace Varnok.Engine.Animation;

/// <summary>
/// What an animator shows this frame, for the renderer: the current state and its motion at
/// <see cref="NormalizedTime"/> (0 to 1 through one cycle), and during a transition the next state
/// at its own time, weighted by <see cref="Blend"/> (0 = all current, 1 = all next).
/// </summary>
public readonly record struct AnimatorPose(
    string State,
    string Motion,
    float NormalizedTime,
    string? NextState,
    string? NextMotion,
    float NextNormalizedTime,
    float Blend);
