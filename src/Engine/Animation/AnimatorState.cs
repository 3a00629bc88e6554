namespace Varnok.Engine.Animation;

/// <summary>A named state: the motion (pose name) the renderer plays, its length in seconds, whether it loops, its speed factor.</summary>
public sealed record AnimatorState(string Name, string Motion, float Length, bool Loop, float Speed = 1f);
