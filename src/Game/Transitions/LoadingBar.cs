namespace Varnok.Game.Transitions;

/// <summary>
/// The boot's loading bar while it waits for an advert: it creeps towards min(elapsed / wait, 0.95),
/// lagging behind, and once the wait is over it rises at <see cref="FinishRate"/> to full.
/// </summary>
public static class LoadingBar
{
    /// <summary>Seconds the boot waits for its app-open advert.</summary>
    public const float MaxWaitSeconds = 8f;

    /// <summary>The highest value the bar aims for while it waits.</summary>
    public const float WaitCeiling = 0.95f;

    /// <summary>Bar units per second once the wait is over.</summary>
    public const float FinishRate = 2f;

    /// <summary>Seconds the full bar stays before the first scene is entered.</summary>
    public const float FullPause = 0.2f;

    public static float Target(float elapsed, float maxWait) => MathF.Min(elapsed / maxWait, WaitCeiling);

    /// <summary>One frame of smoothing towards <paramref name="target"/>; it depends on the frame rate (a share of 4 × frame time per frame).</summary>
    public static float Smooth(float current, float target, float deltaTime) =>
        current + ((target - current) * Math.Clamp(4f * deltaTime, 0f, 1f));
}
