/*
 * Carries out two commands that work on files in a data directory, without starting a game. Both
 * read their flags in a loop, then have TryDataDir resolve the directory, which must already
 * exist. Push checks the message with the game's own inbox parser and writes it to the inbox;
 * Analytics reads a summary, prints it as a table and draws its levels as a PNG chart. Refusals go
 * through Fail, which prints the message and supplies the exit code.
 */
using System.Text.Json;
using Varnok.Engine.Imaging;
using Varnok.Engine.Storage;
using Varnok.Services.Analytics;
using Varnok.Services.Push;

namespace Varnok.App;

/// <summary>
/// The commands that talk to the services' files in a data directory:
/// <c>varnok push</c> drops a push message into a running (or the next) game's inbox, and
/// <c>varnok analytics</c> summarises the analytics journals and draws the level funnel.
/// </summary>
public static class ServiceCommands
{
    public const string PushUsage = """
        usage: varnok push [--data-dir DIR] [--topic TOPIC] [--notification TEXT] DATA
          DATA is a JSON object of texts, for example '{"action":"reset_resources_downloaded","value":"0"}';
          TOPIC is "/topic/varnok" unless given ("-" sends to this device without a topic).
        """;

    public const string AnalyticsUsage = """
        usage: varnok analytics [--data-dir DIR] [--chart FILE.png]
          prints starts, completes and fails per level and the story and download events, and
          writes the level funnel as a bar chart (analytics-funnel.png in the data directory unless given).
        """;

    public const string DefaultChartName = "analytics-funnel.png";

    /// <summary>
    /// Everything is checked before the inbox is touched, so a refused command leaves no message
    /// behind. Returns 0 once the message is written and 2 for wrong arguments or a missing data
    /// directory.
    /// </summary>
    public static int Push(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr)
    {
        string? dir = null, topic = "/topic/varnok", notification = null, data = null;
        for (var i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                // The guard asks for a following value; a flag at the very end fails it and lands
                // in the default case as an unexpected argument.
                case "--data-dir" when i + 1 < args.Count:
                    dir = args[++i];
                    break;
                case "--topic" when i + 1 < args.Count:
                    // The increment happens in the comparison, so args[i] after it is already the
                    // topic's value. "-" becomes null, which means no topic and skips the prefix
                    // check below.
                    topic = args[++i] == "-" ? null : args[i];
                    break;
                case "--notification" when i + 1 < args.Count:
                    notification = args[++i];
                    break;
                case "--help" or "-h":
                    stdout.WriteLine(PushUsage);
                    return 0;
                // The first argument not starting with "--" is the message; a second one fails the
                // null test and is refused by the default case.
                case var a when !a.StartsWith("--", StringComparison.Ordinal) && data == null:
                    data = a;
                    break;
                default:
                    return Fail(stderr, $"unexpected argument '{args[i]}'", PushUsage);
            }
        }

        if (data == null)
        {
            return Fail(stderr, "push needs the message's DATA", PushUsage);
        }

        // The length test refuses a bare "/topic/", which has the prefix but names nothing.
        if (topic != null && (!topic.StartsWith("/topic/", StringComparison.Ordinal) || topic.Length == "/topic/".Length))
        {
            return Fail(stderr, $"the topic must start with \"/topic/\", not '{topic}'", PushUsage);
        }

        // The message is read as the game reads it, so what the game would drop is refused here.
        string? error = "not valid JSON";
        // DATA must be valid JSON by itself before it is wrapped. Otherwise a text such as
        // {"a":"1"},"b":{"c":"2"} would become valid inside the wrapper and add a second key
        // beside "data". When that first test fails Parse is not called, and error keeps its
        // starting text.
        var parsed = IsJson(data) ? PushInbox.Parse("{\"data\":" + data + "}", out error) : null;
        if (parsed == null)
        {
            return Fail(stderr, $"DATA must be a JSON object of texts ({error}): {data}", PushUsage);
        }

        if (!TryDataDir(dir, stderr, out var dataDir))
        {
            return 2;
        }

        var name = PushInbox.Write(dataDir, topic, parsed.Data, notification);
        stdout.WriteLine($"varnok push: message {Path.GetFileNameWithoutExtension(name)} to {topic ?? "this device"} is in {PushInbox.Folder(dataDir)}");
        return 0;
    }

    /// <summary>
    /// Prints the table before drawing the chart, so the figures are already out if writing the
    /// image fails.
    /// </summary>
    public static int Analytics(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr)
    {
        string? dir = null, chart = null;
        for (var i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--data-dir" when i + 1 < args.Count:
                    dir = args[++i];
                    break;
                case "--chart" when i + 1 < args.Count:
                    chart = args[++i];
                    break;
                case "--help" or "-h":
                    stdout.WriteLine(AnalyticsUsage);
                    return 0;
                default:
                    return Fail(stderr, $"unexpected argument '{args[i]}'", AnalyticsUsage);
            }
        }

        if (!TryDataDir(dir, stderr, out var dataDir))
        {
            return 2;
        }

        AnalyticsSummary summary;
        try
        {
            summary = AnalyticsSummary.Read(dataDir);
        }
        catch (FormatException ex)
        {
            // Unreadable journals are not a mistake in the arguments, so this gives 1 and leaves
            // out the usage text.
            return Fail(stderr, ex.Message, null, code: 1);
        }

        stdout.Write(summary.ToTable());
        // A path given with --chart is taken from the current directory, while the default name is
        // placed in the data directory. An existing chart there is overwritten.
        var chartPath = Path.GetFullPath(chart ?? Path.Combine(dataDir, DefaultChartName));
        File.WriteAllBytes(chartPath, PictureCodec.EncodePng(FunnelChart.Draw(summary.Levels)));
        stdout.WriteLine($"\nvarnok analytics: {summary.EventCount} events; level funnel chart written to {chartPath}");
        return 0;
    }

    // The given data directory, or the player's own; a missing one is told on stderr.
    private static bool TryDataDir(string? dir, TextWriter stderr, out string dataDir)
    {
        // The out value is set even when the directory is missing, so callers must go by the
        // returned bool. The directory is not created: a mistyped path is reported instead of
        // receiving files no game reads.
        dataDir = Path.GetFullPath(dir ?? DataDirectory.Default(Varnok.Game.GameInfo.Name));
        if (Directory.Exists(dataDir))
        {
            return true;
        }

        Fail(stderr, $"no data directory {dataDir}", null);
        return false;
    }

    /// <summary>
    /// Only tells whether the text parses; an array or a plain number passes too, and is left to
    /// PushInbox.Parse to judge.
    /// </summary>
    private static bool IsJson(string text)
    {
        try
        {
            using var _ = JsonDocument.Parse(text);
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    /// <summary>
    /// Returns the code it is given so that a caller can report and leave in one statement. A null
    /// usage prints the message alone.
    /// </summary>
    private static int Fail(TextWriter stderr, string message, string? usage, int code = 2)
    {
        stderr.WriteLine($"varnok: {message}");
        if (usage != null)
        {
            stderr.WriteLine(usage);
        }

        return code;
    }
}
