namespace Varnok.Engine.UI;

/// <summary>
/// An interface event (a button's click): listeners written in scene data (<see cref="calls"/>)
/// and listeners added at run time. <see cref="RemoveAllListeners"/> removes only the run-time ones.
/// Listeners run in order: scene-data ones first, then run-time ones in the order added.
/// </summary>
public sealed class UiEvent
{
    public List<PersistentCall> calls = [];

    private readonly List<Action> _listeners = [];

    // Listeners may add or remove listeners, or invoke this event again: each call walks its own copy.
    private readonly ListPool<PersistentCall> _callCopies = new();
    private readonly ListPool<Action> _listenerCopies = new();

    /// <summary>Number of listeners added at run time.</summary>
    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener) => _listeners.Add(listener);

    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    /// <summary>Removes every listener added at run time; scene-data listeners stay.</summary>
    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Calls every listener; a failing listener is logged and the others still run.</summary>
    public void Invoke(Runtime runtime, string owner)
    {
        using var current = runtime.Enter();
        using (var copy = _callCopies.CopyOf(calls))
        {
            foreach (var c in copy)
            {
                c.Invoke(runtime.Log, owner);
            }
        }

        using var listeners = _listenerCopies.CopyOf(_listeners);
        foreach (var l in listeners)
        {
            try
            {
                l();
            }
            catch (Exception ex)
            {
                runtime.Log.Caught(ex, $"{owner}: click listener failed");
            }
        }
    }
}
