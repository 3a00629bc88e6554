using System.Text.Json;
using System.Text.Json.Nodes;

namespace Varnok.Engine.Storage;

/// <summary>
/// The persistent store of integers and strings. Reads and writes see the in-memory map at
/// once; the map reaches disk on <see cref="Flush"/> and, when anything changed, at the end of
/// each frame. A file write goes to a temporary file that is flushed to disk and then renamed
/// over the store, so a kill at any moment leaves the old store or the new one, never a torn one.
/// </summary>
public sealed class KeyValueStore
{
    public const string FileName = "store.json";

    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    private readonly Log? _log;

    /// <summary>A store kept in memory only (tests, tools).</summary>
    public KeyValueStore()
    {
    }

    /// <summary>A store kept in <paramref name="filePath"/>; an unreadable file is moved aside and play starts from defaults.</summary>
    public KeyValueStore(string filePath, Log log)
    {
        FilePath = filePath;
        _log = log;
        Load();
    }

    public string? FilePath { get; }

    /// <summary>True when there are changes not yet on disk.</summary>
    public bool IsDirty { get; private set; }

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

    /// <summary>Writes the store to disk now if it changed.</summary>
    public void Flush()
    {
        if (!IsDirty)
        {
            return;
        }

        IsDirty = false;
        if (FilePath == null)
        {
            return;
        }

        try
        {
            WriteAtomically(FilePath, Serialize());
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            IsDirty = true;
            _log?.Error($"Could not save the store to '{FilePath}': {ex.Message}");
        }
    }

    /// <summary>The store's content as JSON, with keys in sorted order.</summary>
    public string Serialize()
    {
        var root = new JsonObject();
        var ints = new JsonObject();
        foreach (var (k, v) in _ints.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            ints[k] = v;
        }

        var strings = new JsonObject();
        foreach (var (k, v) in _strings.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            strings[k] = v;
        }

        root["ints"] = ints;
        root["strings"] = strings;
        return root.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
    }

    /// <summary>Writes <paramref name="content"/> to <paramref name="path"/> through a temporary file and an atomic rename.</summary>
    public static void WriteAtomically(string path, string content)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(dir);
        var temp = Path.Combine(dir, $".{Path.GetFileName(path)}.{Environment.ProcessId}.tmp");
        using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        using (var writer = new StreamWriter(fs))
        {
            writer.Write(content);
            writer.Flush();
            fs.Flush(flushToDisk: true);
        }

        File.Move(temp, path, overwrite: true);
    }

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
