namespace Varnok.Engine;

/// <summary>The per-frame steps of a component, as flags.</summary>
[Flags]
internal enum FrameSteps
{
    None = 0,
    FixedUpdate = 1,
    Update = 2,
    LateUpdate = 4,
}
