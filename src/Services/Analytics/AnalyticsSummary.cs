using System.Globalization;
using System.Text;

namespace Varnok.Services.Analytics;

/// <summary>One level's line of the summary.</summary>
public sealed record LevelFunnel(string Level, int Starts, int Completes, int Fails);

/// <summary>
/// What the analytics journals of a data directory say: per level the starts, completes and fails
/// (progression events "Level_" + n), and how often the story and download events came.
/// </summary>
public sealed class AnalyticsSummary
{
    /// <summary>The story and download events counted, as "service: id" in the order shown.</summary>
    public static readonly string[] StoryEvents =
    [
        "design story_showed_index", "design resources:download_complete", "event resources_download_complete",
        "error Config download failed", "event config_download_failed", "error Image download failed", "event image_download_failed",
    ];

    public List<LevelFunnel> Levels { get; } = [];

    /// <summary>Counts of <see cref="StoryEvents"/>.</summary>
    public Dictionary<string, int> Story { get; } = StoryEvents.ToDictionary(e => e, _ => 0);

    public int EventCount { get; private set; }

    /// <summary>Reads both journals of <paramref name="dataDirectory"/> (a missing one counts as empty).</summary>
    /// <exception cref="FormatException">A line of a journal is not an event; the message names file and line.</exception>
    public static AnalyticsSummary Read(string dataDirectory)
    {
        var events = new List<AnalyticsEvent>();
        foreach (var file in new[] { ProgressionAnalytics.FileName, EventAnalytics.FileName })
        {
            var path = Path.Combine(dataDirectory, file);
            if (File.Exists(path))
            {
                events.AddRange(AnalyticsEvent.ReadFile(path));
            }
        }

        return Of(events);
    }

    public static AnalyticsSummary Of(IEnumerable<AnalyticsEvent> events)
    {
        ArgumentNullException.ThrowIfNull(events);
        var s = new AnalyticsSummary();
        var levels = new Dictionary<string, (int Starts, int Completes, int Fails)>(StringComparer.Ordinal);
        foreach (var e in events)
        {
            s.EventCount++;
            switch (e.Kind)
            {
                case AnalyticsEventKind.Progression when e.Id.StartsWith("Level_", StringComparison.Ordinal):
                    var level = e.Id["Level_".Length..];
                    var c = levels.GetValueOrDefault(level);
                    levels[level] = e.Status switch
                    {
                        ProgressionStatus.Complete => c with { Completes = c.Completes + 1 },
                        ProgressionStatus.Fail => c with { Fails = c.Fails + 1 },
                        _ => c with { Starts = c.Starts + 1 },
                    };
                    break;
                case AnalyticsEventKind.Design:
                    s.Count("design " + e.Id);
                    break;
                case AnalyticsEventKind.Error:
                    var colon = e.Id.IndexOf(':', StringComparison.Ordinal);
                    s.Count("error " + (colon > 0 ? e.Id[..colon] : e.Id));
                    break;
                case AnalyticsEventKind.Named:
                    s.Count("event " + e.Id);
                    break;
            }
        }

        foreach (var (name, c) in levels.OrderBy(l => LevelOrder(l.Key)).ThenBy(l => l.Key, StringComparer.Ordinal))
        {
            s.Levels.Add(new LevelFunnel(name, c.Starts, c.Completes, c.Fails));
        }

        return s;
    }

    /// <summary>The summary as a text table.</summary>
    public string ToTable()
    {
        var b = new StringBuilder();
        b.Append(CultureInfo.InvariantCulture, $"{"level",-8} {"starts",7} {"completes",10} {"fails",6} {"won",6}\n");
        foreach (var l in Levels)
        {
            var won = l.Starts > 0 ? string.Create(CultureInfo.InvariantCulture, $"{100.0 * l.Completes / l.Starts:0}%") : "-";
            b.Append(CultureInfo.InvariantCulture, $"{l.Level,-8} {l.Starts,7} {l.Completes,10} {l.Fails,6} {won,6}\n");
        }

        if (Levels.Count == 0)
        {
            b.Append("(no level played)\n");
        }

        b.Append('\n').Append(CultureInfo.InvariantCulture, $"{"story and download events",-40} {"count",5}\n");
        foreach (var e in StoryEvents)
        {
            b.Append(CultureInfo.InvariantCulture, $"{e,-40} {Story[e],5}\n");
        }

        return b.ToString();
    }

    private void Count(string key)
    {
        if (Story.TryGetValue(key, out var n))
        {
            Story[key] = n + 1;
        }
    }

    private static int LevelOrder(string level) => int.TryParse(level, NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : int.MaxValue;
}
