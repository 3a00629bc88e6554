namespace Varnok.Engine;

/// <summary>When the result of work done off the main loop (a web request, a file write) reaches the main loop.</summary>
public enum WorkerDelivery
{
    /// <summary>
    /// At the start of the frame after the one it was sent in: that frame's start waits until the
    /// request has finished or timed out. Runs with the same input then give the same frames, so
    /// headless sessions use it.
    /// </summary>
    NextFrame,

    /// <summary>At the start of the first frame after the request has finished; the main loop never waits (the window uses it).</summary>
    AsSoonAsDone,
}
