using System.Globalization;

namespace Varnok.Engine;

public enum LogLevel
{
    /// <summary>Detail for whoever reads the log file afterwards (each sound played, for one); kept out of the terminal.</summary>
    Debug,

    Info,
    Warning,
    Error,
}

/// <summary>One log line: its level, the game time when it was written, and the text as given.</summary>
public readonly record struct LogEntry(LogLevel Level, double GameTime, string Text)
{
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"[{GameTime,9:0.000}] {LevelName(Level)} {Text}");

    /// <summary>Writes the text of <see cref="ToString"/> to <paramref name="writer"/> without making it: a log file takes a line per sound.</summary>
    public void WriteTo(TextWriter writer)
    {
        Span<char> time = stackalloc char[64];
        if (!GameTime.TryFormat(time, out var length, "0.000", CultureInfo.InvariantCulture))
        {
            writer.Write(ToString());
            return;
        }

        writer.Write('[');
        for (var i = length; i < 9; i++)
        {
            writer.Write(' ');
        }

        writer.Write(time[..length]);
        writer.Write("] ");
        writer.Write(LevelName(Level));
        writer.Write(' ');
        writer.Write(Text);
    }

    private static string LevelName(LogLevel level) => level switch
    {
        LogLevel.Debug => "DEBUG",
        LogLevel.Info => "INFO ",
        LogLevel.Warning => "WARN ",
        _ => "ERROR",
    };
}

/// <summary>Where log lines go besides the in-memory record.</summary>
public interface ILogSink
{
    void Write(in LogEntry entry);
}

/// <summary>
/// The engine log. Lines carry the game time and go to every sink (standard error, the log file)
/// and to a bounded in-memory record that tests read.
/// </summary>
public sealed class Log
{
    private readonly Func<double> _clock;
    private readonly List<ILogSink> _sinks = [];
    private readonly List<LogEntry> _entries = [];

    public Log(Func<double> clock)
    {
        _clock = clock;
    }

    /// <summary>How many lines the in-memory record keeps; older lines are dropped first.</summary>
    public int Capacity { get; set; } = 100_000;

    /// <summary>The kept lines, oldest first.</summary>
    public IReadOnlyList<LogEntry> Entries => _entries;

    public void AddSink(ILogSink sink) => _sinks.Add(sink);

    public void RemoveSink(ILogSink sink) => _sinks.Remove(sink);

    public void Debug(string text) => Write(LogLevel.Debug, text);

    public void Info(string text) => Write(LogLevel.Info, text);

    public void Warning(string text) => Write(LogLevel.Warning, text);

    public void Error(string text) => Write(LogLevel.Error, text);

    /// <summary>
    /// Heard with every exception that code caught, logged with <see cref="Caught"/> and went on
    /// from (a failed component step, routine or callback): crash reporting listens here.
    /// </summary>
    public event Action<Exception, string>? ExceptionCaught;

    /// <summary>Logs a caught exception as the error "<paramref name="context"/>: exception" and tells <see cref="ExceptionCaught"/>.</summary>
    public void Caught(Exception exception, string context)
    {
        ArgumentNullException.ThrowIfNull(exception);
        Error($"{context}: {exception}");
        var listeners = ExceptionCaught;
        if (listeners == null)
        {
            return;
        }

        foreach (var l in listeners.GetInvocationList().Cast<Action<Exception, string>>())
        {
            try
            {
                l(exception, context);
            }
            catch (Exception ex)
            {
                // A listener that fails is written down, not heard again about its own failure.
                Error($"Exception listener failed: {ex}");
            }
        }
    }

    public void Write(LogLevel level, string text)
    {
        var entry = new LogEntry(level, _clock(), text);
        if (_entries.Count >= Capacity)
        {
            _entries.RemoveRange(0, Math.Max(1, Capacity / 10));
        }

        _entries.Add(entry);
        foreach (var sink in _sinks)
        {
            sink.Write(entry);
        }
    }

    /// <summary>True when some kept line has exactly this text (at any level, or at the given one).</summary>
    public bool Contains(string text, LogLevel? level = null) =>
        _entries.Exists(e => e.Text == text && (level == null || e.Level == level));

    /// <summary>How many kept lines start with <paramref name="prefix"/>.</summary>
    public int CountStartingWith(string prefix) => _entries.Count(e => e.Text.StartsWith(prefix, StringComparison.Ordinal));
}

/// <summary>Writes log lines to a text writer (standard error or a file), flushing each line.</summary>
public sealed class TextWriterLogSink(TextWriter writer, LogLevel minimum = LogLevel.Info) : ILogSink, IDisposable
{
    public void Write(in LogEntry entry)
    {
        if (entry.Level < minimum)
        {
            return;
        }

        entry.WriteTo(writer);
        writer.WriteLine();
        writer.Flush();
    }

    public void Dispose() => writer.Dispose();
}
