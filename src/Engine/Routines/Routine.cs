namespace Varnok.Engine.Routines;

/// <summary>A running timed routine. The handle stays valid after the routine ends; it is never reused.</summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator<Wait?> body)
    {
        Owner = owner;
        Body = body;
    }

    public Component Owner { get; private set; }

    /// <summary>True until the routine finishes or is stopped.</summary>
    public bool IsRunning { get; internal set; } = true;

    internal IEnumerator<Wait?> Body { get; }

    /// <summary>Counts the runs of a <see cref="ReusableRoutine"/>'s own handle (which no caller ever holds); a walk that began in an earlier run leaves a later one be.</summary>
    internal int Run { get; private set; }

    internal Wait? Current { get; set; }

    /// <summary>Time (scaled or real, per the wait) at which a seconds wait is over.</summary>
    internal double ResumeAt { get; set; }

    /// <summary>Frame in which the current wait began; frame and condition waits resume in a later frame.</summary>
    internal long WaitFrame { get; set; }

    /// <summary>Begins the next run of a reusable routine, as a new routine of <paramref name="owner"/> would begin.</summary>
    internal void Restart(Component owner)
    {
        Owner = owner;
        Run++;
        IsRunning = true;
        Current = null;
        ResumeAt = 0;
        WaitFrame = 0;
    }
}
