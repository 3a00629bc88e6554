/*
 * Exercises PushMessagingService with messages from inbox files and from Send, and checks the
 * token it keeps in the data directory. Nothing is delivered by the act of writing or sending: a
 * message waits until Step runs the service, its topic is subscribed and a handler is attached.
 * The tests therefore vary the order of those three and step the runtime between them. Each test
 * has its own temporary directory, which acts as one install.
 */
using Varnok.Services.Push;

namespace Varnok.Services.Tests;

/// <summary>Push messages through the inbox folder, the topic subscription and the install's token.</summary>
public sealed class PushTests : IDisposable
{
    private const float Dt = 1f / 60f;
    private readonly TempDataDir _dir = new();

    /// <summary>
    /// Rounds up to whole frames, so at least the asked time passes: 0.5 s at 1/60 s gives 30
    /// steps. This is game time, and no real waiting is involved.
    /// </summary>
    private static void Step(Runtime rt, double seconds)
    {
        for (var i = 0; i < Math.Ceiling(seconds / Dt); i++)
        {
            rt.Step(Dt);
        }
    }

    private static Dictionary<string, string> Reset(string value) => new() { ["action"] = "reset_resources_downloaded", ["value"] = value };

    [Fact]
    public void An_inbox_message_arrives_within_a_second_on_the_main_loop_and_its_file_is_taken()
    {
        var rt = new Runtime(new RuntimeOptions { DataDirectory = _dir.Path });
        var push = rt.AddSystem(new PushMessagingService());
        var got = new List<(PushMessage Message, long Frame)>();
        push.MessageReceived += m => got.Add((m, rt.Time.FrameCount));
        push.Subscribe("/topic/varnok");
        // Half a second passes before the file is written, so the message must be found by a
        // service already running and not by a read at startup.
        Step(rt, 0.5);

        var name = PushInbox.Write(_dir.Path, "/topic/varnok", Reset("0"));
        Assert.True(PushInbox.IsMessageName(name));
        Step(rt, 1);
        var (m, _) = Assert.Single(got);
        Assert.Equal("0", m.Data["value"]);
        Assert.Equal("/topic/varnok", m.Topic);
        Assert.Empty(Directory.GetFiles(PushInbox.Folder(_dir.Path)));
    }

    [Fact]
    public void Bad_inbox_files_are_dropped_with_a_warning_naming_them_and_the_good_ones_still_arrive()
    {
        var inbox = Directory.CreateDirectory(PushInbox.Folder(_dir.Path)).FullName;
        // Each entry breaks a different rule: cut-off JSON, a list as the root, a number as a data
        // value, an unknown property, a malformed topic, and a size over the limit. The last holds
        // MaxFileBytes characters of filler, so the JSON around it pushes the file past the
        // maximum.
        var bad = new Dictionary<string, string>
        {
            ["a-broken.json"] = "{ \"data\": ",
            ["b-list.json"] = "[1, 2]",
            ["c-number.json"] = """{ "data": { "value": 1 } }""",
            ["d-unknown.json"] = """{ "data": {}, "path": "../x" }""",
            ["e-topic.json"] = """{ "topic": "../../etc", "data": {} }""",
            ["f-large.json"] = "{ \"data\": { \"x\": \"" + new string('x', (int)PushInbox.MaxFileBytes) + "\" } }",
        };
        foreach (var (n, text) in bad)
        {
            File.WriteAllText(Path.Combine(inbox, n), text);
        }

        // Names not of the inbox's own form are not read, nor removed.
        File.WriteAllText(Path.Combine(inbox, ".half.json.tmp"), "{");
        File.WriteAllText(Path.Combine(inbox, "notes.txt"), "hello");
        // The good message is in the folder together with the bad ones before the service starts,
        // so one bad file must not stop the reading of the rest.
        PushInbox.Write(_dir.Path, "/topic/varnok", Reset("1"));

        var rt = new Runtime(new RuntimeOptions { DataDirectory = _dir.Path });
        var push = rt.AddSystem(new PushMessagingService());
        var got = new List<PushMessage>();
        push.MessageReceived += got.Add;
        push.Subscribe("/topic/varnok");
        Step(rt, 1);

        Assert.Equal("1", Assert.Single(got).Data["value"]);
        var warnings = rt.Log.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Text).ToList();
        Assert.All(bad.Keys, n => Assert.Contains(warnings, w => w.Contains(n, StringComparison.Ordinal)));
        Assert.Contains(warnings, w => w.Contains("f-large.json is larger than", StringComparison.Ordinal));
        // The two foreign files are all that remains, so the bad files were removed as well as the
        // good one. Sorting is needed because GetFiles promises no order; ordinally, the dot comes
        // before "n".
        Assert.Equal([".half.json.tmp", "notes.txt"], Directory.GetFiles(inbox).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_message_waits_for_its_topic_and_for_a_handler_and_is_never_lost()
    {
        var rt = new Runtime();
        var push = rt.AddSystem(new PushMessagingService());
        push.Send(new PushMessage("/topic/varnok", Reset("0")));
        // A null topic makes this a direct message, which needs no subscription and is held back
        // just by the lack of a handler.
        push.Send(new PushMessage(null, new Dictionary<string, string>(), "direct"));
        Step(rt, 0.2); // the direct one finds no handler yet
        push.Subscribe("/topic/varnok");
        Step(rt, 0.2);

        var got = new List<PushMessage>();
        push.MessageReceived += got.Add;
        // Both messages are now deliverable, the first since its subscription and the second since
        // the handler was attached, so a few frames bring the two together.
        Step(rt, 0.1);
        Assert.Equal(2, got.Count);
        Assert.Contains(got, m => m.Notification == "direct");
        Assert.Contains(got, m => m.Topic == "/topic/varnok");

        // A handler is present this time, so the missing subscription alone keeps this one back
        // and the count stays at 2.
        push.Send(new PushMessage("/topic/other", Reset("0")));
        Step(rt, 0.2);
        Assert.Equal(2, got.Count);
    }

    [Fact]
    public void The_token_is_made_once_per_install_kept_for_the_user_alone_and_never_logged()
    {
        string first;
        {
            var rt = new Runtime(new RuntimeOptions { DataDirectory = _dir.Path });
            var push = rt.AddSystem(new PushMessagingService());
            string? heard = null;
            push.TokenReceived += t => heard = t;
            Step(rt, 0.1);
            first = push.Token;
            Assert.Equal(first, heard);
            Assert.True(first.Length >= 40);
            Assert.DoesNotContain(rt.Log.Entries, e => e.Text.Contains(first, StringComparison.Ordinal));
        }

        var path = Path.Combine(_dir.Path, PushMessagingService.TokenFileName);
        // File.GetUnixFileMode is not supported on Windows, so the owner-only permissions are
        // checked on other systems.
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
        }

        // A new runtime on the same directory plays a restart of the same install, and the token
        // must be there without a single step.
        var again = new Runtime(new RuntimeOptions { DataDirectory = _dir.Path }).AddSystem(new PushMessagingService());
        Assert.Equal(first, again.Token);
        // A second directory counts as another install, so its token must differ.
        using var other = new TempDataDir();
        Assert.NotEqual(first, new Runtime(new RuntimeOptions { DataDirectory = other.Path }).AddSystem(new PushMessagingService()).Token);
    }

    [Fact]
    public void The_text_form_escapes_line_breaks_and_cuts_long_values()
    {
        // The first value carries a real line break followed by text shaped like a log line, which
        // would pass for an entry of its own if printed raw. The second has 500 characters, so a
        // whole text shorter than 500 proves that it was cut.
        var m = new PushMessage("/topic/varnok", new Dictionary<string, string> { ["action"] = "x\n[    0.000] ERROR forged", ["value"] = new string('9', 500) });
        var text = m.ToString();
        Assert.DoesNotContain('\n', text);
        Assert.Contains("x\\n[", text, StringComparison.Ordinal);
        Assert.True(text.Length < 500);
    }

    public void Dispose() => _dir.Dispose();
}
