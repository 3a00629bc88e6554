namespace Varnok.Engine.Tweening;

/// <summary>Chained settings of tweens and sequences; each returns the handle it was called on, and does nothing on a stale one.</summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T tween, Ease ease)
        where T : struct, ITweenHandle
    {
        if (tween.AsTween.Core is { } c)
        {
            c.Ease = ease;
            c.CustomEase = null;
        }

        return tween;
    }

    /// <summary>A custom curve from progress (0 to 1) to the share of the way.</summary>
    public static T SetEase<T>(this T tween, Func<float, float> curve)
        where T : struct, ITweenHandle
    {
        tween.AsTween.Core?.CustomEase = curve;
        return tween;
    }

    /// <summary>Seconds before the first pass; only before the tween has started.</summary>
    public static T SetDelay<T>(this T tween, float seconds)
        where T : struct, ITweenHandle
    {
        if (!float.IsFinite(seconds) || seconds < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A tween's delay must be finite seconds, 0 or more.");
        }

        tween.AsTween.Core?.Delay = seconds;
        return tween;
    }

    /// <summary>Number of passes (-1 for ever; 0 counts as 1) and how each pass after the first begins.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart)
        where T : struct, ITweenHandle
    {
        if (loops < -1)
        {
            throw new ArgumentOutOfRangeException(nameof(loops), loops, "Loops must be -1 (for ever) or a count.");
        }

        if (tween.AsTween.Core is not { } c)
        {
            return tween;
        }

        if (loops < 0 && c.Parent != null)
        {
            throw new InvalidOperationException("A tween inside a sequence cannot loop for ever.");
        }

        c.Loops = loops == 0 ? 1 : loops;
        c.LoopType = loopType;
        return tween;
    }

    public static T SetTag<T>(this T tween, string? tag)
        where T : struct, ITweenHandle
    {
        tween.AsTween.Core?.Tag = tag;
        return tween;
    }

    /// <summary>The object the tween belongs to: killed with <see cref="TweenSystem.KillTarget"/>, ended silently when it is destroyed.</summary>
    public static T SetTarget<T>(this T tween, object? target)
        where T : struct, ITweenHandle
    {
        tween.AsTween.Core?.Target = target;
        return tween;
    }

    /// <summary>Real (unscaled) time when <paramref name="realTime"/>, else scaled game time (the default).</summary>
    public static T SetUpdate<T>(this T tween, bool realTime)
        where T : struct, ITweenHandle
    {
        tween.AsTween.Core?.SetRealTime(realTime);
        return tween;
    }

    /// <summary>Called once, when the last pass ends (not when killed).</summary>
    public static T OnComplete<T>(this T tween, Action callback)
        where T : struct, ITweenHandle
    {
        tween.AsTween.Core?.OnComplete.Add(callback);
        return tween;
    }

    /// <summary>As <see cref="OnComplete{T}(T, Action)"/>. With its state and the tween's handle: a static lambda makes nothing.</summary>
    public static T OnComplete<T, TState>(this T tween, TState state, Action<TState, Tween> callback)
        where T : struct, ITweenHandle
        where TState : class
    {
        tween.AsTween.Core?.OnComplete.Add(state, callback);
        return tween;
    }

    /// <summary>Called when the first pass begins (after the delay).</summary>
    public static T OnStart<T>(this T tween, Action callback)
        where T : struct, ITweenHandle
    {
        tween.AsTween.Core?.OnStart.Add(callback);
        return tween;
    }

    /// <summary>Called every frame the tween is updated, after the value is written.</summary>
    public static T OnUpdate<T>(this T tween, Action callback)
        where T : struct, ITweenHandle
    {
        tween.AsTween.Core?.OnUpdate.Add(callback);
        return tween;
    }

    /// <summary>Called at the end of every pass.</summary>
    public static T OnStepComplete<T>(this T tween, Action callback)
        where T : struct, ITweenHandle
    {
        tween.AsTween.Core?.OnStepComplete.Add(callback);
        return tween;
    }

    /// <summary>A routine wait that ends when the tween completes or is killed: <c>yield return seq.WaitForCompletion();</c></summary>
    public static TweenWait WaitForCompletion<T>(this T tween)
        where T : struct, ITweenHandle => new(tween.AsTween);
}
