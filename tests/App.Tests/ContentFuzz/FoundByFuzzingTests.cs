using Varnok.Engine;
using Varnok.Engine.Hosting;

namespace Varnok.App.Tests.ContentFuzz;

/// <summary>
/// Scene files the content fuzzer (tools/Soak fuzz) once broke the game with, cut down to what
/// shows the fault (see each file's "comment"). Each must pass or fail the content check with
/// problems that name the file, and then be refused as it is read, naming the file, or start
/// headless and play without an exception, naming in the log what the game leaves out.
/// </summary>
public sealed class FoundByFuzzingTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("varnok-found-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    public static TheoryData<string> Cases()
    {
        var data = new TheoryData<string>();
        foreach (var file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "ContentFuzz", "Found"), "*.scene.json").Order(StringComparer.Ordinal))
        {
            data.Add(Path.GetFileName(file));
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_case_that_once_broke_the_game_is_refused_clearly_or_plays(string name)
    {
        var content = Path.Combine(_dir, "content");
        Directory.CreateDirectory(Path.Combine(content, "scenes"));
        File.Copy(Path.Combine(AppContext.BaseDirectory, "ContentFuzz", "Found", name), Path.Combine(content, "scenes", name));
        File.WriteAllText(Path.Combine(content, "build-order.json"), $$"""{ "scenes": ["scenes/{{name}}"] }""");

        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var code = Varnok.App.Cli.Run(["check", "--content", content], stdout, stderr);
        Assert.True(code is 0 or 1, stderr.ToString());
        Assert.All(stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).SkipLast(1),
            line => Assert.StartsWith($"scenes/{name}: ", line, StringComparison.Ordinal));

        var options = HostOptions.Parse(["--headless", "--data-dir", Path.Combine(_dir, "data"), "--content", content]);
        GameSession session;
        try
        {
            session = GameSession.Create(options, Setup.Create(headless: true));
            session.LoadFirstScene(null);
        }
        catch (Varnok.Engine.Content.ContentException ex)
        {
            // Refused as it is read: every problem names the file, and the check said so too.
            Assert.Equal(1, code);
            Assert.All(ex.Errors, e => Assert.Equal($"scenes/{name}", e.File));
            return;
        }

        using (session)
        {
            HeadlessHost.Run(session.Runtime, 1f);
            var errors = session.Runtime.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Text).ToList();
            Assert.All(errors, e => Assert.DoesNotContain("Exception", e, StringComparison.Ordinal));
            Assert.All(errors, e => Assert.Matches("'[^']+'", e));
        }
    }
}
