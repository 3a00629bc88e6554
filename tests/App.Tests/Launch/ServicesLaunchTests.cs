/*
 * Proves what one launch leaves behind for the next by running the game several times over one
 * data directory. Each call to Launch opens a fresh session on that directory, steps it to a named
 * scene, closes it and returns the scenes it passed through; a "ResourcesDownload" entry in that
 * list is the evidence that stories were fetched. Nothing but the files in the directory carries
 * over between launches, so the order of launches within a test matters.
 */
using System.Text.Json;
using Varnok.Engine;
using Varnok.Engine.Hosting;
using Varnok.Engine.Tests.Web;
using Varnok.Services.Remote;

namespace Varnok.App.Tests.Launch;

/// <summary>
/// Launches of the shipped game on one data directory with the services at work: publishing a new
/// story version, or sending a push message from another process, makes the next launch download
/// the stories again.
/// </summary>
public sealed class ServicesLaunchTests : IDisposable
{
    private const double Limit = 40;
    private readonly TempDataDir _dir = new("varnok-services-launch-");
    private readonly TestHttpServer _server = new();

    /// <summary>
    /// xUnit builds a new instance for each test case, so every case gets its own directory and
    /// server, with the advert settings in place before its first launch.
    /// </summary>
    public ServicesLaunchTests() =>
        _dir.WriteText("ads.json", """{ "preset": "always", "countdownSeconds": 1, "autoClose": true }""");

    /// <summary>
    /// Steps a new session until the scene named by until is active, then for thenSeconds more. The
    /// eachFrame callback runs after each step, including the one that reaches the scene. The
    /// session is disposed on return, so a caller reads the store file after the launch has ended.
    /// </summary>
    private List<string> Launch(string until, Action<Runtime>? eachFrame = null, double thenSeconds = 0)
    {
        using var session = _dir.Open("--scene", "Boot");
        session.LoadFirstScene("Boot");
        var rt = session.Runtime;
        var seen = new List<string> { rt.Scenes.ActiveScene.Name };
        while (rt.Scenes.ActiveScene.Name != until)
        {
            Assert.True(rt.Time.RealTimeAsDouble < Limit, $"no \"{until}\" after {Limit} s; scenes seen: {string.Join(", ", seen)}");
            rt.Step(HeadlessHost.FrameSeconds);
            eachFrame?.Invoke(rt);
            // Only changes are noted, so many frames in "Boot" followed by many in "MainMenu" give
            // two entries. A scene counts only if it is active when a step ends.
            if (seen[^1] != rt.Scenes.ActiveScene.Name)
            {
                seen.Add(rt.Scenes.ActiveScene.Name);
            }
        }

        // Measured in game time from the moment the scene was reached; with thenSeconds at 0 the
        // loop body does not run.
        for (var end = rt.Time.TimeAsDouble + thenSeconds; rt.Time.TimeAsDouble < end;)
        {
            rt.Step(HeadlessHost.FrameSeconds);
            eachFrame?.Invoke(rt);
        }

        Assert.DoesNotContain(rt.Log.Entries, e => e.Level == LogLevel.Error);
        return seen;
    }

    private JsonElement Store() => JsonDocument.Parse(File.ReadAllText(Path.Combine(_dir.Path, "store.json"))).RootElement;

    [Fact]
    public void The_shipped_remote_configuration_names_the_shipped_story_pack_version()
    {
        // A storyVersion differing from the stored one brings the download back, as the next test
        // shows, so the two shipped files have to agree.
        var content = GameSession.FindContent(null);
        var config = RemoteConfigService.Parse(File.ReadAllText(Path.Combine(content, RemoteConfigService.ShippedFile)), out _)!;
        using var pack = JsonDocument.Parse(File.ReadAllText(Path.Combine(content, "stories", "stories.json")));
        Assert.Equal(pack.RootElement.GetProperty("version").GetString(), config["storyVersion"]);
    }

    [Fact]
    public void A_new_story_version_published_over_http_makes_the_next_launch_download_the_stories_again()
    {
        // The baseline: an empty directory downloads and records the shipped version, and a second
        // launch goes straight to the level.
        Assert.Equal(["Boot", "ResourcesDownload", "MainMenu"], Launch("MainMenu"));
        Assert.Equal(TempDataDir.ShippedStoryVersion, Store().GetProperty("strings").GetProperty("LastStoryVersion").GetString());
        Assert.Equal(["Boot", "N-Level1"], Launch("N-Level1"));

        var published = TempDataDir.ShippedStoryVersion + "-next";
        _server.Answer("/varnok/remote-config.json", $$"""{ "storyVersion": "{{published}}" }""");
        _dir.WriteText(RemoteConfigService.FileName, $$"""{ "url": "{{_server.Url("/varnok/remote-config.json")}}" }""");
        Assert.Equal(["Boot", "ResourcesDownload", "MainMenu"], Launch("MainMenu"));
        Assert.Equal(published, Store().GetProperty("strings").GetProperty("LastStoryVersion").GetString());
        Assert.Contains("/varnok/remote-config.json", _server.Requests);

        // The new version was recorded by the launch before, so the same published answer causes
        // no second download.
        Assert.Equal(["Boot", "N-Level1"], Launch("N-Level1"));
    }

    [Fact]
    public void A_push_message_sent_from_the_command_line_to_a_running_game_makes_the_next_launch_download_again()
    {
        Launch("MainMenu");
        var sent = false;
        // Starts at -1 so that a flag never read cannot pass for the expected 0.
        var flagAfter = -1;
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        Launch("N-Level1", rt =>
        {
            // Sent once, on the step that reaches the level. The 2 seconds that follow give the
            // running game time to take the message in, and flagAfter keeps the value of the last
            // frame.
            if (!sent && rt.Scenes.ActiveScene.Name == "N-Level1")
            {
                sent = true;
                Assert.Equal(0, Varnok.App.Cli.Run(["push", "--data-dir", _dir.Path, """{"action":"reset_resources_downloaded","value":"0"}"""], stdout, stderr));
            }

            flagAfter = rt.Store.GetInt("ResourcesDownloaded");
        }, thenSeconds: 2);
        Assert.True(sent);
        Assert.Equal(0, flagAfter);
        Assert.Contains("push-inbox", stdout.ToString(), StringComparison.Ordinal);
        Assert.Equal(["Boot", "ResourcesDownload", "MainMenu"], Launch("MainMenu"));
    }

    /// <summary>
    /// Three ways to miss an object of texts: no JSON at all, a number as a value, and an array.
    /// Each must exit with 2 and leave no inbox folder behind.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("""{"action":1}""")]
    [InlineData("""["action"]""")]
    public void The_push_command_refuses_data_the_game_would_drop(string data)
    {
        var stderr = new StringWriter();
        Assert.Equal(2, Varnok.App.Cli.Run(["push", "--data-dir", _dir.Path, data], new StringWriter(), stderr));
        Assert.Contains("DATA must be a JSON object of texts", stderr.ToString(), StringComparison.Ordinal);
        Assert.False(Directory.Exists(Path.Combine(_dir.Path, "push-inbox")));
    }

    public void Dispose()
    {
        _server.Dispose();
        _dir.Dispose();
    }
}
