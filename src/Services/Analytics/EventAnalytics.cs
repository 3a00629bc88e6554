namespace Varnok.Services.Analytics;

/// <summary>
/// The event analytics stand-in: named events with text or whole-number parameters, each recorded
/// in <see cref="Events"/>, written to the log and appended as a JSON line to <see cref="FileName"/>
/// in the data directory (memory only without one).
/// </summary>
public sealed class EventAnalytics : EngineSystem
{
    public const string FileName = "analytics-events.jsonl";

    private AnalyticsJournal? _journal;

    /// <summary>The events recorded in this run, oldest first.</summary>
    public IReadOnlyList<AnalyticsEvent> Events => Journal.Events;

    /// <summary>The file events are appended to, or null.</summary>
    public string? FilePath => Journal.FilePath;

    private AnalyticsJournal Journal => _journal ?? throw new InvalidOperationException($"{nameof(EventAnalytics)} is not added to a runtime.");

    protected override void OnAdded()
    {
        var dir = Runtime.DataDirectory;
        _journal = new AnalyticsJournal("Event analytics", dir == null ? null : Path.Combine(dir, FileName), Runtime.Log);
    }

    public void LogEvent(string name, params EventParameter[] parameters)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        if (string.IsNullOrWhiteSpace(name))
        {
            Runtime.Log.Warning("Event analytics: an event name is empty; the event is dropped.");
            return;
        }

        var duplicate = parameters.GroupBy(p => p.Name).FirstOrDefault(g => g.Count() > 1);
        if (duplicate != null)
        {
            Runtime.Log.Warning($"Event analytics: event \"{name}\" names the parameter \"{duplicate.Key}\" twice; the event is dropped.");
            return;
        }

        Journal.Append(new AnalyticsEvent(AnalyticsEventKind.Named, name, Runtime.Time.TimeAsDouble) { Parameters = parameters.ToList() });
    }

    public void LogEvent(string name, string parameterName, string value) => LogEvent(name, EventParameter.Of(parameterName, value));

    public void LogEvent(string name, string parameterName, long value) => LogEvent(name, EventParameter.Of(parameterName, value));
}
