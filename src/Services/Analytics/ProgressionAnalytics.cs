namespace Varnok.Services.Analytics;

/// <summary>
/// The progression analytics stand-in: progression, design and error events, each recorded in
/// <see cref="Events"/>, written to the log and appended as a JSON line to <see cref="FileName"/>
/// in the data directory (memory only without one). Events are recorded whether or not
/// <see cref="Initialize"/> has run.
/// </summary>
public sealed class ProgressionAnalytics : EngineSystem
{
    public const string FileName = "analytics-progression.jsonl";

    private readonly CallbackQueue _queue = new();
    private AnalyticsJournal? _journal;

    public bool IsInitialized { get; private set; }

    /// <summary>The events recorded in this run, oldest first.</summary>
    public IReadOnlyList<AnalyticsEvent> Events => Journal.Events;

    /// <summary>The file events are appended to, or null.</summary>
    public string? FilePath => Journal.FilePath;

    private AnalyticsJournal Journal => _journal ?? throw new InvalidOperationException($"{nameof(ProgressionAnalytics)} is not added to a runtime.");

    protected override void OnAdded()
    {
        var dir = Runtime.DataDirectory;
        _journal = new AnalyticsJournal("Progression analytics", dir == null ? null : Path.Combine(dir, FileName), Runtime.Log);
    }

    public void Initialize()
    {
        if (!IsInitialized)
        {
            IsInitialized = true;
            Runtime.Log.Info("Progression analytics: initialised.");
        }
    }

    /// <summary>
    /// The app-tracking authorisation prompt. There is no prompt here: <paramref name="listener"/>
    /// hears <see cref="TrackingAuthorization.Authorized"/> on the main loop on a later frame.
    /// </summary>
    public void RequestTrackingAuthorization(Action<TrackingAuthorization> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _queue.Post(Runtime, 0, () => listener(TrackingAuthorization.Authorized), "Tracking authorisation");
    }

    public void AddProgressionEvent(ProgressionStatus status, string id)
    {
        if (Valid(id, "progression event id"))
        {
            Journal.Append(new AnalyticsEvent(AnalyticsEventKind.Progression, id, Runtime.Time.TimeAsDouble) { Status = status });
        }
    }

    public void AddDesignEvent(string id, double value)
    {
        if (Valid(id, "design event id"))
        {
            if (!double.IsFinite(value))
            {
                Runtime.Log.Warning($"Progression analytics: design event \"{id}\" has the value {value}, which is not a finite number; the event is dropped.");
                return;
            }

            Journal.Append(new AnalyticsEvent(AnalyticsEventKind.Design, id, Runtime.Time.TimeAsDouble) { Value = value });
        }
    }

    public void AddErrorEvent(ErrorSeverity severity, string message)
    {
        if (Valid(message, "error event message"))
        {
            Journal.Append(new AnalyticsEvent(AnalyticsEventKind.Error, message, Runtime.Time.TimeAsDouble) { Severity = severity });
        }
    }

    protected override void BeginFrame() => _queue.Deliver(Runtime);

    private bool Valid(string? text, string what)
    {
        if (!string.IsNullOrWhiteSpace(text))
        {
            return true;
        }

        Runtime.Log.Warning($"Progression analytics: a {what} is empty; the event is dropped.");
        return false;
    }
}
