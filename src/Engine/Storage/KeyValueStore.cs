using System.Buffers;
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;

namespace Varnok.Engine.Storage;

/// <summary>
/// The persistent store of integers and strings. Reads and writes see the in-memory map at
/// once; the map reaches disk on <see cref="Flush"/> and, when anything changed, at the end of
/// each frame. A file write goes to a temporary file that is flushed to disk and then renamed
/// over the store, so a kill at any moment leaves the old store or the new one, never a torn one;
/// the temporary files such kills leave behind are removed when the store is next opened.
/// A store that cannot be written (its path is a folder, the disk is full) keeps every value in
/// memory, tries again at most every <see cref="RetrySeconds"/>, reports the failure once and
/// then at most every <see cref="ReportSeconds"/> with a count, and says when it saves again.
/// </summary>
public sealed partial class KeyValueStore
{
    public const string FileName = "store.json";

    /// <summary>Real seconds between attempts while saving fails.</summary>
    public const double RetrySeconds = 0.5;

    /// <summary>Real seconds between reports of a save that keeps failing.</summary>
    public const double ReportSeconds = 5;

    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    private Log? _log;

    // A save writes through these, kept from save to save: a write of the store makes next to nothing.
    private readonly ArrayBufferWriter<byte> _json = new();
    private readonly List<string> _sortedKeys = [];
    private Utf8JsonWriter? _jsonWriter;
    private string? _tempPath;
    private Func<double> _clock = () => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;
    private double _lastAttempt;
    private double _lastReport;
    private int _unreported;

    /// <summary>A store kept in memory only (tests, tools).</summary>
    public KeyValueStore()
    {
    }

    /// <summary>
    /// A store kept in <paramref name="filePath"/>; an unreadable file is moved aside and play
    /// starts from defaults. <paramref name="log"/> hears what happens until a runtime takes the
    /// store, whose log hears the rest.
    /// </summary>
    public KeyValueStore(string filePath, Log log)
    {
        FilePath = filePath;
        _log = log;
        ClearLeftovers();
        Load();
    }

    public string? FilePath { get; }

    /// <summary>True when there are changes not yet on disk.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>Saves that failed in a row since the last one that worked; 0 while saving works.</summary>
    public int FailedSaves { get; private set; }

    /// <summary>True while the store cannot be saved (the values are kept in memory).</summary>
    public bool SaveFailing => FailedSaves > 0;

    /// <summary>Why the last save failed; null while saving works.</summary>
    public string? SaveError { get; private set; }

    public int GetInt(string key, int defaultValue = 0) => _ints.TryGetValue(key, out var v) ? v : defaultValue;

    public string GetString(string key, string defaultValue = "") => _strings.TryGetValue(key, out var v) ? v : defaultValue;

    public bool HasKey(string key) => _ints.ContainsKey(key) || _strings.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        _strings.Remove(key);
        if (!_ints.TryGetValue(key, out var old) || old != value)
        {
            _ints[key] = value;
            IsDirty = true;
        }
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        _ints.Remove(key);
        if (!_strings.TryGetValue(key, out var old) || old != value)
        {
            _strings[key] = value;
            IsDirty = true;
        }
    }

    /// <summary>
    /// Writes the store to disk now if it changed. While saving fails, an attempt is made at most
    /// every <see cref="RetrySeconds"/>; the changes stay in memory until one works.
    /// </summary>
    public void Flush()
    {
        if (!IsDirty)
        {
            return;
        }

        if (FilePath == null)
        {
            IsDirty = false;
            return;
        }

        var now = _clock();
        if (SaveFailing && now - _lastAttempt < RetrySeconds)
        {
            return;
        }

        _lastAttempt = now;
        try
        {
            WriteAtomically(FilePath, _tempPath ??= TempPathFor(FilePath), WriteJson());
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            SaveFailed(ex.Message, now);
            return;
        }

        IsDirty = false;
        if (SaveFailing)
        {
            _log?.Info($"The store was saved to '{FilePath}' again, after {Attempts(FailedSaves)} that failed.");
            FailedSaves = 0;
            SaveError = null;
            _unreported = 0;
        }
    }

    /// <summary>Lets the runtime's log hear the store from now on, and its real-time clock pace retries and reports.</summary>
    internal void Attach(Log log, Func<double> realClock)
    {
        _log = log;
        _clock = realClock;
    }

    private void SaveFailed(string why, double now)
    {
        FailedSaves++;
        why = why.TrimEnd('.', ' ');
        SaveError = why;
        if (FailedSaves == 1)
        {
            _lastReport = now;
            _log?.Error($"Could not save the store to '{FilePath}': {why}. Progress is kept in memory and saved as soon as the store can be written.");
            return;
        }

        _unreported++;
        if (now - _lastReport >= ReportSeconds)
        {
            _log?.Error(string.Create(CultureInfo.InvariantCulture,
                $"Still could not save the store to '{FilePath}': {Attempts(_unreported)} more failed in the last {now - _lastReport:0} s ({Attempts(FailedSaves)} in a row): {why}."));
            _lastReport = now;
            _unreported = 0;
        }
    }

    private static string Attempts(int n) => n == 1 ? "1 attempt" : $"{n} attempts";

    /// <summary>The store's content as JSON, with keys in sorted order.</summary>
    public string Serialize() => System.Text.Encoding.UTF8.GetString(WriteJson());

    /// <summary>Writes <paramref name="content"/> to <paramref name="path"/> through a temporary file and an atomic rename.</summary>
    public static void WriteAtomically(string path, string content) =>
        WriteAtomically(path, TempPathFor(path), System.Text.Encoding.UTF8.GetBytes(content));

    // ".NAME.PID.tmp" beside the file.
    private static string TempPathFor(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        return Path.Combine(dir, $".{Path.GetFileName(path)}.{Environment.ProcessId}.tmp");
    }

    private static void WriteAtomically(string path, string temp, ReadOnlySpan<byte> content)
    {
        var dir = Path.GetDirectoryName(temp)!;
        if (!Directory.Exists(dir))
        {
            Directory.CreateDirectory(dir);
        }

        try
        {
            using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0))
            {
                fs.Write(content);
                fs.Flush(flushToDisk: true);
            }

            File.Move(temp, path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A write that failed (a full disk, a folder in the way) leaves no half file behind.
            TryDelete(temp);
            throw;
        }
    }

    // Indented, keys in ordinal order, each section an object: as a JSON tree of the maps writes it.
    private ReadOnlySpan<byte> WriteJson()
    {
        _json.ResetWrittenCount();
        if (_jsonWriter == null)
        {
            _jsonWriter = new Utf8JsonWriter(_json, new JsonWriterOptions { Indented = true });
        }
        else
        {
            _jsonWriter.Reset(_json);
        }

        var w = _jsonWriter;
        w.WriteStartObject();
        w.WriteStartObject("ints");
        foreach (var key in Sorted(_ints))
        {
            w.WriteNumber(key, _ints[key]);
        }

        w.WriteEndObject();
        w.WriteStartObject("strings");
        foreach (var key in Sorted(_strings))
        {
            w.WriteString(key, _strings[key]);
        }

        w.WriteEndObject();
        w.WriteEndObject();
        w.Flush();
        return _json.WrittenSpan;
    }

    private List<string> Sorted<T>(Dictionary<string, T> map)
    {
        _sortedKeys.Clear();
        foreach (var k in map.Keys)
        {
            _sortedKeys.Add(k);
        }

        _sortedKeys.Sort(string.CompareOrdinal);
        return _sortedKeys;
    }

    // Temporary files of writes that were killed before their rename: ".store.json.PID.tmp" beside
    // the store, of processes that are no longer running.
    private void ClearLeftovers()
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(FilePath!));
        if (dir == null || !Directory.Exists(dir))
        {
            return;
        }

        var prefix = "." + Path.GetFileName(FilePath!) + ".";
        var removed = 0;
        try
        {
            foreach (var file in Directory.EnumerateFiles(dir, prefix + "*.tmp", SearchOption.TopDirectoryOnly))
            {
                var name = Path.GetFileName(file);
                var pid = name[prefix.Length..^".tmp".Length];
                if (TempPid().IsMatch(pid) && int.TryParse(pid, NumberStyles.None, CultureInfo.InvariantCulture, out var id) && !IsRunning(id) && TryDelete(file))
                {
                    removed++;
                }
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log?.Warning($"Could not look for leftovers of interrupted store writes in '{dir}': {ex.Message}");
        }

        if (removed > 0)
        {
            _log?.Info($"Removed {removed} leftover file(s) of interrupted store writes from '{dir}'.");
        }
    }

    private static bool IsRunning(int pid)
    {
        if (pid == Environment.ProcessId)
        {
            return true;
        }

        try
        {
            using var p = Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }

    private static bool TryDelete(string file)
    {
        try
        {
            File.Delete(file);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    [GeneratedRegex("^[0-9]{1,10}$", RegexOptions.CultureInvariant)]
    private static partial Regex TempPid();

    private void Load()
    {
        if (FilePath == null || !File.Exists(FilePath))
        {
            return;
        }

        try
        {
            var text = File.ReadAllText(FilePath);
            Parse(text);
        }
        catch (Exception ex) when (ex is JsonException or IOException or InvalidDataException or UnauthorizedAccessException)
        {
            _ints.Clear();
            _strings.Clear();
            var aside = $"{FilePath}.broken-{DateTime.UtcNow:yyyyMMddHHmmss}";
            try
            {
                File.Move(FilePath, aside, overwrite: true);
                _log?.Warning($"The store '{FilePath}' could not be read ({ex.Message}); it was moved to '{aside}' and play starts from defaults.");
            }
            catch (IOException moveError)
            {
                _log?.Warning($"The store '{FilePath}' could not be read ({ex.Message}) nor moved aside ({moveError.Message}); play starts from defaults.");
            }
        }
    }

    private void Parse(string text)
    {
        using var doc = JsonDocument.Parse(text);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException("the top level is not an object");
        }

        foreach (var prop in root.EnumerateObject())
        {
            switch (prop.Name)
            {
                case "ints":
                    foreach (var p in RequireObject(prop.Value, "ints").EnumerateObject())
                    {
                        if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out var iv))
                        {
                            throw new InvalidDataException($"\"ints\".\"{p.Name}\" is not a 32-bit integer");
                        }

                        _ints[p.Name] = iv;
                    }

                    break;
                case "strings":
                    foreach (var p in RequireObject(prop.Value, "strings").EnumerateObject())
                    {
                        if (p.Value.ValueKind != JsonValueKind.String)
                        {
                            throw new InvalidDataException($"\"strings\".\"{p.Name}\" is not a string");
                        }

                        _strings[p.Name] = p.Value.GetString()!;
                    }

                    break;
                default:
                    throw new InvalidDataException($"unknown section \"{prop.Name}\"");
            }
        }
    }

    private static JsonElement RequireObject(JsonElement e, string name) =>
        e.ValueKind == JsonValueKind.Object ? e : throw new InvalidDataException($"\"{name}\" is not an object");
}
