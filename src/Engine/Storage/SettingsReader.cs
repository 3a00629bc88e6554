using System.Globalization;
using System.Text.Json;

namespace Varnok.Engine.Storage;

/// <summary>
/// Reads the fields of a service settings file. A missing file gives no reader; a file that is
/// not a JSON object, and every bad or unknown field, gives a warning naming the file and the
/// field, and the caller keeps its built-in value.
/// </summary>
public sealed class SettingsReader
{
    private readonly JsonElement _root;
    private readonly HashSet<string> _known = new(StringComparer.Ordinal);
    private readonly Log _log;

    private SettingsReader(string file, JsonElement root, Log log)
    {
        File = file;
        _root = root;
        _log = log;
    }

    /// <summary>The file name used in warnings.</summary>
    public string File { get; }

    /// <summary>Opens <paramref name="path"/>; null (after a warning when it exists but cannot be read) when there is nothing to read.</summary>
    public static SettingsReader? Open(string path, Log log)
    {
        if (!System.IO.File.Exists(path))
        {
            return null;
        }

        string text;
        try
        {
            text = System.IO.File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warning($"{path}: cannot be read ({ex.Message}); using the built-in settings.");
            return null;
        }

        return Parse(text, path, log);
    }

    /// <summary>Reads settings text; <paramref name="file"/> names it in warnings.</summary>
    public static SettingsReader? Parse(string text, string file, Log log)
    {
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                log.Warning($"{file}: must hold a JSON object, not {Describe(doc.RootElement)}; using the built-in settings.");
                return null;
            }

            return new SettingsReader(file, doc.RootElement.Clone(), log);
        }
        catch (JsonException ex)
        {
            log.Warning($"{file}: not valid JSON (line {ex.LineNumber + 1}: {ex.Message}); using the built-in settings.");
            return null;
        }
    }

    public string? String(string field)
    {
        if (!Get(field, out var e))
        {
            return null;
        }

        if (e.ValueKind == JsonValueKind.String)
        {
            return e.GetString();
        }

        Bad(field, "must be a text", e);
        return null;
    }

    /// <summary>A text that must be one of <paramref name="allowed"/> (compared without case); returns it in lower case.</summary>
    public string? Choice(string field, params string[] allowed)
    {
        if (!Get(field, out var e))
        {
            return null;
        }

        var s = e.ValueKind == JsonValueKind.String ? e.GetString()!.Trim().ToLowerInvariant() : null;
        if (s != null && allowed.Contains(s))
        {
            return s;
        }

        Bad(field, "must be one of " + string.Join(", ", allowed.Select(a => $"\"{a}\"")), e);
        return null;
    }

    public double? Number(string field, double min, double max)
    {
        if (!Get(field, out var e))
        {
            return null;
        }

        if (e.ValueKind == JsonValueKind.Number && e.TryGetDouble(out var d) && d >= min && d <= max)
        {
            return d;
        }

        Bad(field, string.Create(CultureInfo.InvariantCulture, $"must be a number from {min} to {max}"), e);
        return null;
    }

    public bool? Bool(string field)
    {
        if (!Get(field, out var e))
        {
            return null;
        }

        if (e.ValueKind is JsonValueKind.True or JsonValueKind.False)
        {
            return e.GetBoolean();
        }

        Bad(field, "must be true or false", e);
        return null;
    }

    /// <summary>A JSON value of any kind, for the caller to read; null when absent.</summary>
    public JsonElement? Element(string field) => Get(field, out var e) ? e : null;

    /// <summary>Warns about a field that is present but unusable.</summary>
    public void Bad(string field, string expected, JsonElement value) =>
        _log.Warning($"{File}: field \"{field}\" {expected}, not {Describe(value)}; using the built-in value.");

    /// <summary>Warns about every field that no reader asked for (a misspelt name, say).</summary>
    public void WarnUnknownFields()
    {
        foreach (var p in _root.EnumerateObject())
        {
            if (!_known.Contains(p.Name))
            {
                _log.Warning($"{File}: unknown field \"{p.Name}\" is ignored (known fields: {string.Join(", ", _known)}).");
            }
        }
    }

    private static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => $"\"{e.GetString()}\"",
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        _ => e.GetRawText(),
    };

    private bool Get(string field, out JsonElement e)
    {
        _known.Add(field);
        return _root.TryGetProperty(field, out e) && e.ValueKind != JsonValueKind.Null;
    }
}
