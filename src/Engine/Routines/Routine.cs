namespace Varnok.Engine.Routines;

/// <summary>A running timed routine. The handle stays valid after the routine ends; it is never reused.</summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator<Wait?> body)
    {
        Owner = owner;
        Body = body;
    }

    public Component Owner { get; }

    /// <summary>True until the routine finishes or is stopped.</summary>
    public bool IsRunning { get; internal set; } = true;

    internal IEnumerator<Wait?> Body { get; }

    internal Wait? Current { get; set; }

    /// <summary>Time (scaled or real, per the wait) at which a seconds wait is over.</summary>
    internal double ResumeAt { get; set; }

    /// <summary>Frame in which the current wait began; frame and condition waits resume in a later frame.</summary>
    internal long WaitFrame { get; set; }
}
