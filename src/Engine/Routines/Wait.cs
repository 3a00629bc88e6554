namespace Varnok.Engine.Routines;

/// <summary>
/// What a timed routine waits for before it goes on. Yielding null waits one frame.
/// Waits are resumed in the routine slot of the frame (after the per-frame steps), except
/// <see cref="EndOfFrame"/>, which resumes after drawing.
/// </summary>
public abstract class Wait
{
    /// <summary>One frame: the routine resumes in the next frame's routine slot.</summary>
    public static Wait NextFrame { get; } = new FrameWait();

    /// <summary>After drawing, at the end of the current frame.</summary>
    public static Wait EndOfFrame { get; } = new EndOfFrameWait();

    /// <summary>Seconds of scaled game time. Resumes in the first frame in which that much time has passed.</summary>
    public static Wait Seconds(float seconds) => Runtime.Current?.Routines.SecondsWait(seconds, false) ?? new SecondsWait(seconds, false);

    /// <summary>Seconds of real (unscaled) time; unaffected by the time scale.</summary>
    public static Wait RealSeconds(float seconds) => Runtime.Current?.Routines.SecondsWait(seconds, true) ?? new SecondsWait(seconds, true);

    /// <summary>Until the condition holds; tested once a frame, first in the frame after the yield.</summary>
    public static Wait Until(Func<bool> condition) => new ConditionWait(condition, true);

    /// <summary>As long as the condition holds.</summary>
    public static Wait While(Func<bool> condition) => new ConditionWait(condition, false);

    /// <summary>Until another routine has ended (at once when it already has).</summary>
    public static Wait For(Routine? routine) => new RoutineWait(routine);
}

internal sealed class FrameWait : Wait;

internal sealed class EndOfFrameWait : Wait;

internal sealed class SecondsWait(float seconds, bool realTime) : Wait
{
    public float SecondsToWait { get; } = seconds;

    public bool RealTime { get; } = realTime;
}

internal sealed class ConditionWait(Func<bool> condition, bool until) : Wait
{
    public bool Done() => condition() == until;
}

internal sealed class RoutineWait(Routine? routine) : Wait
{
    public Routine? Routine { get; } = routine;
}

/// <summary>A wait with its own completion test, for engine services (for example "until this tween sequence completes").</summary>
public abstract class CustomWait : Wait
{
    /// <summary>Tested once a frame in the routine slot; true lets the routine go on.</summary>
    public abstract bool IsDone { get; }
}
