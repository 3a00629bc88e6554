namespace Varnok.Services.Analytics;

/// <summary>
/// Where a stand-in analytics service records its events: a list in memory of the last
/// <see cref="Capacity"/> events and, when there is a data directory, one JSON line per event
/// appended to a file. A file that cannot be written is reported once and recording goes on in memory.
/// </summary>
internal sealed class AnalyticsJournal(string service, string? filePath, Log log)
{
    /// <summary>Events kept in memory; the oldest tenth gives way when it is full (the file keeps them all).</summary>
    public const int Capacity = 10_000;

    private readonly List<AnalyticsEvent> _events = [];
    private bool _fileBroken;

    public string? FilePath { get; } = filePath;

    public IReadOnlyList<AnalyticsEvent> Events => _events;

    public void Append(AnalyticsEvent e)
    {
        if (_events.Count >= Capacity)
        {
            _events.RemoveRange(0, Capacity / 10);
        }

        _events.Add(e);
        log.Info($"{service}: {e.Describe()}");
        if (FilePath == null || _fileBroken)
        {
            return;
        }

        try
        {
            File.AppendAllText(FilePath, e.ToJsonLine() + "\n");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _fileBroken = true;
            log.Warning($"{service}: cannot write {FilePath} ({ex.Message}); events are kept in memory only.");
        }
    }
}
