namespace Varnok.Engine.Tweening;

/// <summary>
/// What every tween handle can ask and do. A stale handle (its tween ended and its storage went
/// to a new tween) reads as an ended tween and does nothing.
/// </summary>
public static class TweenHandles
{
    extension<T>(T tween)
        where T : struct, ITweenHandle
    {
        /// <summary>The object animated (a transform, an interface rectangle, a canvas group…), or null; tweens of a destroyed target end silently.</summary>
        public object? Target => tween.AsTween.Core?.Target;

        /// <summary>A tag shared by tweens that are stopped together (<see cref="TweenSystem.KillByTag"/>).</summary>
        public string? Tag => tween.AsTween.Core?.Tag;

        /// <summary>Seconds of one pass, without delay.</summary>
        public float Duration => tween.AsTween.Core?.Duration ?? 0f;

        /// <summary>Seconds before the first pass begins; applies once, not per loop.</summary>
        public float Delay => tween.AsTween.Core?.Delay ?? 0f;

        /// <summary>Number of passes; -1 for ever.</summary>
        public int Loops => tween.AsTween.Core?.Loops ?? 1;

        public LoopType LoopType => tween.AsTween.Core?.LoopType ?? LoopType.Restart;

        public Ease Ease => tween.AsTween.Core?.Ease ?? Ease.OutQuad;

        /// <summary>A curve that replaces <see cref="Ease"/> when set.</summary>
        public Func<float, float>? CustomEase => tween.AsTween.Core?.CustomEase;

        /// <summary>True when the tween runs on real (unscaled) time, so pauses and slow motion do not touch it.</summary>
        public bool RealTime => tween.AsTween.Core?.RealTime ?? false;

        /// <summary>Neither completed nor killed.</summary>
        public bool IsActive => tween.AsTween.Core?.IsActive ?? false;

        /// <summary>Active and not paused.</summary>
        public bool IsPlaying => tween.AsTween.Core?.IsPlaying ?? false;

        public bool IsPaused => tween.AsTween.Core?.IsPaused ?? false;

        public bool IsComplete => tween.AsTween.Core?.IsComplete ?? false;

        public bool IsKilled => tween.AsTween.Core?.IsKilled ?? false;

        /// <summary>True once the first pass has begun (after the delay).</summary>
        public bool HasStarted => tween.AsTween.Core?.HasStarted ?? false;

        /// <summary>Passes finished so far.</summary>
        public int CompletedLoops => tween.AsTween.Core?.CompletedLoops ?? 0;

        /// <summary>The sequence this tween belongs to, or null for a tween run by the system itself.</summary>
        public Sequence? Parent => tween.AsTween.Core?.Parent is { } p ? new Sequence(p) : null;

        /// <summary>Seconds from the start (delay included) to the end of the last pass; infinite for endless loops.</summary>
        public double TotalDuration => tween.AsTween.Core?.TotalDuration ?? 0;

        /// <summary>Seconds since the tween was created (delay included), on its own clock.</summary>
        public double Elapsed => tween.AsTween.Core?.Elapsed ?? 0;

        /// <summary>Stops the tween where it stands; no completion callback. With <paramref name="complete"/>, it jumps to its end first and completes.</summary>
        public void Kill(bool complete = false) => tween.AsTween.Core?.Kill(complete);

        /// <summary>
        /// Jumps to the end of the last pass (of the current pass for endless loops), applies the end
        /// value and calls the completion callback.
        /// </summary>
        public void Complete() => tween.AsTween.Core?.Complete();

        /// <summary>Holds the tween where it is until <see cref="Play"/>.</summary>
        public void Pause() => tween.AsTween.Core?.Pause();

        public void Play() => tween.AsTween.Core?.Play();
    }
}
