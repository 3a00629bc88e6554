namespace Varnok.Engine.Animation;

/// <summary>
/// A named state: the motion (pose name) the renderer plays, its length in seconds, whether it
/// loops, its speed factor, and the timed calls it makes while it plays (ordered by time).
/// </summary>
public sealed record AnimatorState(string Name, string Motion, float Length, bool Loop, float Speed = 1f, IReadOnlyList<AnimatorEvent>? Events = null)
{
    /// <summary>The state's timed calls, earliest first; empty when it has none.</summary>
    public IReadOnlyList<AnimatorEvent> Events { get; init; } = Events is { Count: > 0 } e ? [.. e.OrderBy(x => x.Time)] : [];
}
