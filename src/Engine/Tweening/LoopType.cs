namespace Varnok.Engine.Tweening;

/// <summary>How a looping tween begins each pass after the first.</summary>
public enum LoopType
{
    /// <summary>Jump back to the start value and play forward again.</summary>
    Restart,

    /// <summary>Play backwards on every second pass (start → end → start …).</summary>
    Yoyo,

    /// <summary>Each pass starts where the previous one ended and moves by the same amount again.</summary>
    Incremental,
}
