namespace Varnok.Engine;

public sealed partial class Runtime
{
    // Thread-static rather than async-local: the runtime is stepped on one thread and every
    // entry into game code (a frame, a component step, a click) is synchronous, so a value set on
    // entry and restored on exit is exactly "the runtime whose code is running". It is never
    // left set between entries: outside them there is no current runtime, so a session another
    // test or host runs on this thread, or one that has shut down, cannot be reached by accident.
    [ThreadStatic]
    private static Runtime? t_current;

    /// <summary>
    /// The runtime whose code is running on this thread: set while it steps a frame, while it
    /// calls a component's step (a scene load or an added component outside a frame), while a
    /// click's listeners run and inside <see cref="Enter"/>; null otherwise. Game code reaches
    /// its session's managers through it.
    /// </summary>
    public static Runtime? Current => t_current;

    /// <summary>
    /// Makes this runtime <see cref="Current"/> on this thread until the scope is disposed, which
    /// gives back the one before. Hosts and tests that call game code outside a frame use it.
    /// </summary>
    public CurrentScope Enter()
    {
        var previous = t_current;
        t_current = this;
        return new CurrentScope(previous);
    }

    /// <summary>Gives back the runtime that was current before <see cref="Enter"/>.</summary>
    public readonly struct CurrentScope : IDisposable
    {
        private readonly Runtime? _previous;

        internal CurrentScope(Runtime? previous) => _previous = previous;

        public void Dispose() => t_current = _previous;
    }
}
