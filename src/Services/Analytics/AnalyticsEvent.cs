/*
 * Holds one analytics event and converts it to and from a line of JSON. AnalyticsJournal logs the
 * text from Describe and appends the line from ToJsonLine to its file; later AnalyticsSummary
 * reads the file back through ReadFile, which passes each non-empty line to FromJsonLine. Kind
 * decides which optional properties are written, so a property that does not belong to the kind is
 * dropped on the way to the file. The writer and the reader share field names and kind words, so a
 * change to one needs the same change in the other.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Varnok.Services.Analytics;

/// <summary>
/// One recorded analytics event, as kept in memory and written as one JSON line:
/// <code>
/// {"time":1.5,"kind":"progression","status":"start","id":"Level_3"}
/// {"time":2,"kind":"design","id":"Test:DesignEvent:Test","value":400}
/// {"time":3,"kind":"error","severity":"warning","message":"Image download failed: …"}
/// {"time":4,"kind":"event","name":"level_start","parameters":{"level_number":"3","total_files":12}}
/// </code>
/// <see cref="Id"/> is the progression or design id, the error message, or the event name.
/// </summary>
public sealed record AnalyticsEvent(AnalyticsEventKind Kind, string Id, double GameTime)
{
    /// <summary>
    /// Used by progression events. Left null, it is written as "start" and so reads back as Start;
    /// AnalyticsSummary also counts null as a start.
    /// </summary>
    public ProgressionStatus? Status { get; init; }

    /// <summary>
    /// Used by design events. Null leaves the field out of the line, and a missing field reads back
    /// as null, so null stays distinct from 0.
    /// </summary>
    public double? Value { get; init; }

    /// <summary>
    /// Used by error events; null is written as "error".
    /// </summary>
    public ErrorSeverity? Severity { get; init; }

    public IReadOnlyList<EventParameter> Parameters { get; init; } = [];

    /// <summary>The value of the parameter called <paramref name="name"/>, or null.</summary>
    public EventParameter? Parameter(string name) =>
        Parameters.Where(p => p.Name == name).Select(p => (EventParameter?)p).FirstOrDefault();

    public string ToJsonLine()
    {
        using var buffer = new MemoryStream();
        // The writer buffers its output, so its block must end, which flushes it, before the
        // stream is read below. Its default output is unindented and escapes line breaks inside
        // strings, which keeps an event on one line as ReadFile needs.
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            // Four decimals are kept: 1.23456 is written as 1.2346, so a time read back can differ
            // slightly from the one in memory.
            w.WriteNumber("time", Math.Round(GameTime, 4));
            switch (Kind)
            {
                case AnalyticsEventKind.Progression:
                    w.WriteString("kind", "progression");
                    w.WriteString("status", Name(Status ?? ProgressionStatus.Start));
                    w.WriteString("id", Id);
                    break;
                case AnalyticsEventKind.Design:
                    w.WriteString("kind", "design");
                    w.WriteString("id", Id);
                    if (Value is { } v)
                    {
                        w.WriteNumber("value", v);
                    }

                    break;
                case AnalyticsEventKind.Error:
                    w.WriteString("kind", "error");
                    w.WriteString("severity", Name(Severity ?? ErrorSeverity.Error));
                    w.WriteString("message", Id);
                    break;
                default:
                    w.WriteString("kind", "event");
                    w.WriteString("name", Id);
                    // Written even when there are no parameters, because FromJsonLine requires the
                    // field.
                    w.WriteStartObject("parameters");
                    foreach (var p in Parameters)
                    {
                        // The JSON type carries the parameter's type: 12 reads back as a number,
                        // "12" as text.
                        if (p.Number is { } n)
                        {
                            w.WriteNumber(p.Name, n);
                        }
                        else
                        {
                            w.WriteString(p.Name, p.Text);
                        }
                    }

                    w.WriteEndObject();
                    break;
            }

            w.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>Reads a line written by <see cref="ToJsonLine"/>; <paramref name="where"/> (file and line) names it in the error.</summary>
    /// <exception cref="FormatException">The line is not such an event.</exception>
    public static AnalyticsEvent FromJsonLine(string line, string where)
    {
        try
        {
            // The document is disposed on return, so everything must be copied out first; that is
            // why the parameters end in ToList rather than staying a lazy query.
            using var doc = JsonDocument.Parse(line);
            var r = doc.RootElement;
            var time = r.GetProperty("time").GetDouble();
            var kind = r.GetProperty("kind").GetString();
            return kind switch
            {
                "progression" => new AnalyticsEvent(AnalyticsEventKind.Progression, r.GetProperty("id").GetString()!, time)
                {
                    Status = Enum.Parse<ProgressionStatus>(r.GetProperty("status").GetString()!, ignoreCase: true),
                },
                "design" => new AnalyticsEvent(AnalyticsEventKind.Design, r.GetProperty("id").GetString()!, time)
                {
                    Value = r.TryGetProperty("value", out var v) ? v.GetDouble() : null,
                },
                "error" => new AnalyticsEvent(AnalyticsEventKind.Error, r.GetProperty("message").GetString()!, time)
                {
                    Severity = Enum.Parse<ErrorSeverity>(r.GetProperty("severity").GetString()!, ignoreCase: true),
                },
                "event" => new AnalyticsEvent(AnalyticsEventKind.Named, r.GetProperty("name").GetString()!, time)
                {
                    Parameters = r.GetProperty("parameters").EnumerateObject()
                        .Select(p => p.Value.ValueKind == JsonValueKind.Number ? EventParameter.Of(p.Name, p.Value.GetInt64()) : EventParameter.Of(p.Name, p.Value.GetString()!))
                        .ToList(),
                },
                _ => throw new FormatException($"{where}: unknown event kind \"{kind}\""),
            };
        }
        catch (Exception ex) when (ex is JsonException or KeyNotFoundException or InvalidOperationException or ArgumentException)
        {
            // Covers malformed JSON, a missing field, a value of the wrong JSON type and an
            // unknown status or severity. The unknown-kind FormatException is outside the filter
            // and keeps its own message.
            throw new FormatException($"{where}: not an analytics event line ({ex.Message})", ex);
        }
    }

    /// <summary>Reads every line of an analytics file.</summary>
    public static List<AnalyticsEvent> ReadFile(string path) =>
        File.ReadAllLines(path)
            .Select((line, i) => (line, i))
            .Where(x => x.line.Length > 0)
            .Select(x => FromJsonLine(x.line, $"{path}:{x.i + 1}"))
            .ToList();

    /// <summary>The text of the log line that records the event.</summary>
    public string Describe() => Kind switch
    {
        AnalyticsEventKind.Progression => $"progression {Status} {Id}",
        AnalyticsEventKind.Design => string.Create(CultureInfo.InvariantCulture, $"design {Id} = {Value}"),
        AnalyticsEventKind.Error => $"error {Severity} {Id}",
        _ => Parameters.Count == 0 ? $"event {Id}" : $"event {Id} {string.Join(", ", Parameters)}",
    };

    /// <summary>
    /// Start becomes "start" whatever the machine's culture; FromJsonLine ignores case when it
    /// parses the name back.
    /// </summary>
    private static string Name<T>(T value)
        where T : struct, Enum => value.ToString().ToLowerInvariant();
}
