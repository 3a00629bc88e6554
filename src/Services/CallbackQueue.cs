namespace Varnok.Services;

/// <summary>
/// Callbacks of the service stand-ins, held until a later frame and then run on the main loop,
/// never inside the call that caused them. A callback runs at the first frame hook that is both
/// in a later frame than the one it was posted in and at or after its due real time.
/// </summary>
internal sealed class CallbackQueue
{
    private readonly List<Entry> _entries = [];
    private readonly List<Entry> _ready = [];
    private long _sequence;

    public int Count => _entries.Count;

    /// <summary>Queues <paramref name="callback"/> to run <paramref name="delaySeconds"/> of real time from now, on a later frame.</summary>
    public void Post(Runtime runtime, double delaySeconds, Action callback, string what, Func<bool>? cancelled = null)
    {
        var due = runtime.Time.RealTimeAsDouble + Math.Max(0, delaySeconds);
        _entries.Add(new Entry(due, runtime.Time.FrameCount, _sequence++, callback, what, cancelled));
    }

    /// <summary>Runs the callbacks that are due, earliest first; those posted while they run wait for the next frame.</summary>
    public void Deliver(Runtime runtime)
    {
        if (_entries.Count == 0)
        {
            return;
        }

        var now = runtime.Time.RealTimeAsDouble + 1e-6;
        var frame = runtime.Time.FrameCount;
        _ready.Clear();
        var kept = 0;
        for (var i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (e.PostedFrame < frame && e.Due <= now)
            {
                _ready.Add(e);
            }
            else
            {
                _entries[kept++] = e;
            }
        }

        if (_ready.Count == 0)
        {
            return;
        }

        _entries.RemoveRange(kept, _entries.Count - kept);
        _ready.Sort(EarliestFirst);
        foreach (var e in _ready)
        {
            if (e.Cancelled?.Invoke() == true)
            {
                continue;
            }

            try
            {
                e.Callback();
            }
            catch (Exception ex)
            {
                runtime.Log.Caught(ex, $"{e.What} callback failed");
            }
        }

        _ready.Clear();
    }

    public void Clear() => _entries.Clear();

    private static int EarliestFirst(Entry a, Entry b) =>
        a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Sequence.CompareTo(b.Sequence);

    private readonly record struct Entry(double Due, long PostedFrame, long Sequence, Action Callback, string What, Func<bool>? Cancelled);
}
