namespace Varnok.Engine.Routines;

/// <summary>
/// A routine written by hand as steps, kept by its owner and started again whenever the event it
/// answers happens (a kill, a shot, a press): each start begins at its first step, and nothing is
/// made. It runs as a routine started with an iterator would, in the same slots and order; one
/// object runs once at a time, and starting it again ends the run under way first. It hands out
/// no <see cref="Routine"/> handle: its owner stops it and asks it whether it runs.
/// </summary>
public abstract class ReusableRoutine : IEnumerator<Wait?>
{
    /// <summary>The handle the scheduler keeps for this routine, reused from run to run.</summary>
    internal Routine? Handle { get; set; }

    /// <summary>Handed out by <see cref="RoutineScheduler.Rent{T}"/> and not started yet.</summary>
    internal bool Rented { get; set; }

    /// <summary>True while a step runs: the routine cannot be started again from inside itself.</summary>
    internal bool Stepping { get; private set; }

    /// <summary>True from a start until the routine finishes or is stopped.</summary>
    public bool IsRunning => Handle is { IsRunning: true };

    /// <summary>The wait the last step ended on.</summary>
    public Wait? Current { get; private set; }

    object? System.Collections.IEnumerator.Current => Current;

    /// <summary>
    /// Runs the step numbered <paramref name="step"/> (0 at a start). Returns the wait before the
    /// next step, setting <paramref name="step"/> to it, or <see cref="End"/> to finish. A step
    /// may run on into others by changing <paramref name="step"/> and going on itself.
    /// </summary>
    protected abstract Wait? Step(ref int step);

    /// <summary>Returned by <see cref="Step"/>: the routine is over.</summary>
    public static Wait End { get; } = new EndWait();

    private int _step;

    /// <summary>Back to the first step; the scheduler calls it at each start.</summary>
    public void Reset()
    {
        _step = 0;
        Current = null;
    }

    public bool MoveNext()
    {
        if (_step < 0)
        {
            return false;
        }

        Stepping = true;
        Wait? wait;
        try
        {
            wait = Step(ref _step);
        }
        finally
        {
            Stepping = false;
        }

        if (ReferenceEquals(wait, End))
        {
            _step = -1;
            Current = null;
            return false;
        }

        Current = wait;
        return true;
    }

    public void Dispose()
    {
    }

    private sealed class EndWait : Wait;
}
