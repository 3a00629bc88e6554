/*
 * Checks two analytics systems that record events in memory and, when there is a data directory,
 * append them to a JSON lines file each. Make builds a runtime with both systems, and
 * SendLevelRoad sends a fixed mix of events through them. The tests then compare the in-memory
 * lists with what AnalyticsEvent reads back, or with the log when there is no directory. Unusable
 * events, malformed lines and the tracking prompt are covered separately.
 */
using System.Text.Json;
using Varnok.Services.Analytics;

namespace Varnok.Services.Tests;

public class AnalyticsTests
{
    /// <summary>
    /// Both systems share one runtime, and so one log and one clock. A null directory means no
    /// files are written.
    /// </summary>
    private static (Runtime Runtime, ProgressionAnalytics Progression, EventAnalytics Events) Make(string? dataDir)
    {
        var rt = new Runtime(new RuntimeOptions { DataDirectory = dataDir });
        return (rt, rt.AddSystem(new ProgressionAnalytics()), rt.AddSystem(new EventAnalytics()));
    }

    // What a level's road sends, with a text and a number that JSON must escape or keep whole.
    private static void SendLevelRoad(ProgressionAnalytics progression, EventAnalytics events)
    {
        // The tests rely on this order and count: four progression records, with the design event
        // at index 1 and the error at index 2, and three event records. Adding or moving a call
        // means updating those indexes and counts.
        progression.AddProgressionEvent(ProgressionStatus.Start, "Level_12");
        events.LogEvent("level_start", "level_number", "12");
        progression.AddDesignEvent("Test:DesignEvent:Test", 400);
        progression.AddErrorEvent(ErrorSeverity.Warning, "Image download failed: http://x/a \"b\".png");
        // Nine thousand million does not fit in a 32-bit integer, so a reader that narrowed
        // numbers would be caught.
        events.LogEvent("resources_download_complete", "total_files", 9_000_000_000L);
        events.LogEvent("config_download_failed", EventParameter.Of("error_message", "timeout\nretry"), EventParameter.Of("code", 504));
        progression.AddProgressionEvent(ProgressionStatus.Fail, "Level_12");
    }

    [Fact]
    public void Events_are_appended_to_their_files_as_json_lines_that_read_back_the_same()
    {
        using var dir = new TempDataDir();
        var (rt, progression, events) = Make(dir.Path);
        // Moves the clock off zero before any event is recorded.
        rt.Step(1f / 120);
        SendLevelRoad(progression, events);

        var progressionFile = Path.Combine(dir.Path, ProgressionAnalytics.FileName);
        var eventFile = Path.Combine(dir.Path, EventAnalytics.FileName);
        Assert.Equal(progressionFile, progression.FilePath);
        // The systems are still alive and nothing is flushed by hand, so each event must already
        // be on disk and readable when its call returns.
        foreach (var line in File.ReadAllLines(progressionFile).Concat(File.ReadAllLines(eventFile)))
        {
            using var doc = JsonDocument.Parse(line); // each line is a JSON object on its own
            Assert.Equal(JsonValueKind.Object, doc.RootElement.ValueKind);
        }

        var readProgression = AnalyticsEvent.ReadFile(progressionFile);
        var readEvents = AnalyticsEvent.ReadFile(eventFile);
        // Comparing descriptions in order checks content, count and sequence together; the asserts
        // after this pin individual fields, in case Describe leaves something out.
        Assert.Equal(progression.Events.Select(e => e.Describe()), readProgression.Select(e => e.Describe()));
        Assert.Equal(events.Events.Select(e => e.Describe()), readEvents.Select(e => e.Describe()));

        Assert.Equal((AnalyticsEventKind.Progression, ProgressionStatus.Start, "Level_12"), (readProgression[0].Kind, readProgression[0].Status, readProgression[0].Id));
        Assert.Equal(400, readProgression[1].Value);
        Assert.Equal(ErrorSeverity.Warning, readProgression[2].Severity);
        Assert.Equal("Image download failed: http://x/a \"b\".png", readProgression[2].Id);
        Assert.Equal(9_000_000_000L, readEvents[1].Parameter("total_files")!.Value.Number);
        // The line break inside the value survives only because it is escaped; written raw, it
        // would split the record over two lines.
        Assert.Equal("timeout\nretry", readEvents[2].Parameter("error_message")!.Value.Text);
        Assert.Equal(504, readEvents[2].Parameter("code")!.Value.Number);
        Assert.Equal("12", readEvents[0].Parameter("level_number")!.Value.Text);
    }

    [Fact]
    public void Without_a_data_directory_events_are_kept_in_memory_and_written_to_the_log()
    {
        var (rt, progression, events) = Make(null);
        SendLevelRoad(progression, events);
        Assert.Null(progression.FilePath);
        // The four progression and three event calls of SendLevelRoad, kept although there is no
        // file.
        Assert.Equal(4, progression.Events.Count);
        Assert.Equal(3, events.Events.Count);
        Assert.True(rt.Log.Contains("Progression analytics: progression Start Level_12"));
        Assert.True(rt.Log.Contains("Event analytics: event level_start level_number=\"12\""));
    }

    [Fact]
    public void A_second_run_appends_to_the_files_of_the_first()
    {
        using var dir = new TempDataDir();
        Make(dir.Path).Progression.AddProgressionEvent(ProgressionStatus.Start, "Level_1");
        // A new runtime on the same directory stands for the second run. Opening the file must not
        // truncate it, or the Start record would be lost.
        Make(dir.Path).Progression.AddProgressionEvent(ProgressionStatus.Complete, "Level_1");
        var read = AnalyticsEvent.ReadFile(Path.Combine(dir.Path, ProgressionAnalytics.FileName));
        Assert.Equal([ProgressionStatus.Start, ProgressionStatus.Complete], read.Select(e => e.Status!.Value));
    }

    /// <summary>
    /// The first value picks the call to make. The identifier is the fault where it is blank; the
    /// two cases with "x" have a good identifier and fail on their value or parameters.
    /// </summary>
    [Theory]
    [InlineData("progression", "")]
    [InlineData("design", " ")]
    [InlineData("design-nan", "x")]
    [InlineData("error", "")]
    [InlineData("event", "")]
    [InlineData("event-duplicate", "x")]
    public void An_unusable_event_is_dropped_with_a_warning(string what, string id)
    {
        var (rt, progression, events) = Make(null);
        switch (what)
        {
            case "progression":
                progression.AddProgressionEvent(ProgressionStatus.Start, id);
                break;
            case "design":
                progression.AddDesignEvent(id, 1);
                break;
            case "design-nan":
                // JSON has no way to write NaN as a number, so such a value could not be read back
                // from the file.
                progression.AddDesignEvent(id, double.NaN);
                break;
            case "error":
                progression.AddErrorEvent(ErrorSeverity.Error, id);
                break;
            case "event":
                events.LogEvent(id);
                break;
            default:
                // The same parameter name twice, with different types, would leave a lookup by
                // name ambiguous.
                events.LogEvent(id, EventParameter.Of("a", "1"), EventParameter.Of("a", 2));
                break;
        }

        Assert.Empty(progression.Events);
        Assert.Empty(events.Events);
        // Dropping an event must be reported once, and must not throw into the caller.
        Assert.Single(rt.Log.Entries, e => e.Level == LogLevel.Warning);
    }

    [Fact]
    public void A_line_that_is_not_an_event_is_refused_naming_where_it_is()
    {
        // The text is valid JSON but lacks what a progression event needs. The second argument is
        // the place to report, and it has to lead the message.
        var ex = Assert.Throws<FormatException>(() => AnalyticsEvent.FromJsonLine("""{"time":1,"kind":"progression"}""", "events.jsonl:3"));
        Assert.StartsWith("events.jsonl:3:", ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_tracking_prompt_reports_authorised_on_a_later_frame()
    {
        var (rt, progression, _) = Make(null);
        TrackingAuthorization? answer = null;
        progression.RequestTrackingAuthorization(a => answer = a);
        // The answer is not given inside the call, so a caller can finish its own work before the
        // callback runs.
        Assert.Null(answer);
        rt.Step(1f / 120);
        Assert.Equal(TrackingAuthorization.Authorized, answer);
        progression.Initialize();
        Assert.True(progression.IsInitialized);
    }
}
