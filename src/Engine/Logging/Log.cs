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

/// <summary>
/// One log line: its level, the game time when it was written, and its text. A line of a known
/// shape (a sound: "Sound '" + clip + "' from '" + path + "'.") keeps its pieces and joins them
/// only when the text is read, so writing it makes nothing.
/// </summary>
public readonly struct LogEntry : IEquatable<LogEntry>
{
    private readonly string _p0;
    private readonly string? _p1;
    private readonly string? _p2;
    private readonly string? _p3;
    private readonly string? _p4;

    public LogEntry(LogLevel level, double gameTime, string text)
    {
        Level = level;
        GameTime = gameTime;
        _p0 = text;
    }

    /// <summary>A line whose text is the pieces one after another.</summary>
    public LogEntry(LogLevel level, double gameTime, string p0, string p1, string p2, string p3, string p4)
    {
        Level = level;
        GameTime = gameTime;
        _p0 = p0;
        _p1 = p1;
        _p2 = p2;
        _p3 = p3;
        _p4 = p4;
    }

    public LogLevel Level { get; }

    public double GameTime { get; }

    /// <summary>The text as written (a line of pieces is joined here, each time it is read).</summary>
    public string Text => _p1 == null ? _p0 ?? "" : string.Concat([_p0, _p1, _p2, _p3, _p4]);

    /// <summary>True when the text is exactly <paramref name="text"/>; pieces are compared where they lie, nothing is joined.</summary>
    public bool TextIs(string text) => _p1 == null ? (_p0 ?? "") == text : Compare(text, whole: true);

    /// <summary>True when the text starts with <paramref name="prefix"/>, compared as <see cref="TextIs"/> is.</summary>
    public bool TextStartsWith(string prefix) =>
        _p1 == null ? (_p0 ?? "").StartsWith(prefix, StringComparison.Ordinal) : Compare(prefix, whole: false);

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
        writer.Write(_p0);
        writer.Write(_p1);
        writer.Write(_p2);
        writer.Write(_p3);
        writer.Write(_p4);
    }

    public bool Equals(LogEntry other) => Level == other.Level && GameTime.Equals(other.GameTime) && Text == other.Text;

    public override bool Equals(object? obj) => obj is LogEntry other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Level, GameTime, Text);

    public static bool operator ==(LogEntry left, LogEntry right) => left.Equals(right);

    public static bool operator !=(LogEntry left, LogEntry right) => !left.Equals(right);

    // Walks the pieces against the text; whole: the text must also end where the pieces do.
    private bool Compare(string text, bool whole)
    {
        var rest = text.AsSpan();
        ReadOnlySpan<string?> pieces = [_p0, _p1, _p2, _p3, _p4];
        for (var i = 0; i < pieces.Length; i++)
        {
            var p = pieces[i].AsSpan();
            if (rest.Length <= p.Length)
            {
                if (!whole)
                {
                    return p.StartsWith(rest);
                }

                if (!p.SequenceEqual(rest))
                {
                    return false;
                }

                for (var k = i + 1; k < pieces.Length; k++)
                {
                    if (!string.IsNullOrEmpty(pieces[k]))
                    {
                        return false;
                    }
                }

                return true;
            }

            if (!rest.StartsWith(p))
            {
                return false;
            }

            rest = rest[p.Length..];
        }

        return false;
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
    // Room from the start for the lines a level writes (a few hundred), so the record grows only in a long session.
    private readonly List<LogEntry> _entries = new(512);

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

    public void Write(LogLevel level, string text) => Add(new LogEntry(level, _clock(), text));

    /// <summary>
    /// Writes a line whose text is the pieces one after another ("Sound '", clip, "' from '", path, "'."):
    /// kept as pieces and joined only when read, so a line of a known shape makes nothing once the record has room.
    /// </summary>
    public void Write(LogLevel level, string p0, string p1, string p2, string p3 = "", string p4 = "") =>
        Add(new LogEntry(level, _clock(), p0, p1, p2, p3, p4));

    private void Add(in LogEntry entry)
    {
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
        _entries.Exists(e => e.TextIs(text) && (level == null || e.Level == level));

    /// <summary>How many kept lines start with <paramref name="prefix"/>.</summary>
    public int CountStartingWith(string prefix) => _entries.Count(e => e.TextStartsWith(prefix));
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
