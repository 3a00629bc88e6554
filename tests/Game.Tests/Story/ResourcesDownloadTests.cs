/*
 * Drives the download scene from start to exit against an in-process HTTP server and checks what
 * the player, the disk, the log and both analytics services got. A test first registers its
 * answers on the shared `_server`, then builds a world through `World`, whose `Run` steps frames
 * until the scene changes, and only then asserts. `Config` builds the story configuration that
 * most tests serve. Server answers and stored values must be in place before `Run`, because the
 * scene reads them as soon as it loads.
 */
using Varnok.Engine.Imaging;
using Varnok.Engine.Tests.Web;
using Varnok.Game.Story;
using Varnok.Services.Analytics;

namespace Varnok.Game.Tests.Story;

public sealed class ResourcesDownloadTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the request list starts
    /// empty and no answers carry over.
    /// </summary>
    private readonly TestHttpServer _server = new();
    /// <summary>
    /// Stays null in a test that makes its own worlds, hence the null-conditional call in
    /// `Dispose`.
    /// </summary>
    private DownloadWorld? _world;

    public void Dispose()
    {
        _world?.Dispose();
        _server.Dispose();
    }

    /// <summary>
    /// Keeps only the latest world for `Dispose`; a second call in one test would leave the first
    /// world's temporary directory behind. `beforeLoad` runs after the scenes are registered but
    /// before the download scene loads, which is the moment to seed the store.
    /// </summary>
    private DownloadWorld World(string configPath = "/pack/stories.json", Action<Varnok.Engine.Runtime>? beforeLoad = null, Varnok.Engine.Web.WebSettings? web = null) =>
        _world = new DownloadWorld(_server.Url(configPath), web, beforeLoad);

    /// <summary>
    /// Each argument is one story and each string in it one slide's image, so `Config([a, b], [c])`
    /// gives story0 with two slides and story1 with one. The same arguments give the same text,
    /// which lets a test compare the saved file with a second call.
    /// </summary>
    private static string Config(params string?[][] stories) =>
        System.Text.Json.JsonSerializer.Serialize(new
        {
            stories = stories.Select((slides, i) => new
            {
                id = "story" + i,
                slides = slides.Select(image => new { image, heading = "H", message = "M" }),
            }),
        });

    [Fact]
    public void Three_slides_with_the_second_failing_count_up_report_the_failure_and_complete()
    {
        // Nothing is registered for missing.png, so the server answers it with 404.
        _server.Answer("/pack/stories.json", Config([_server.Url("/pics/a.png"), _server.Url("/pics/missing.png")], [_server.Url("/pics/c.png")]))
            .Answer("/pics/a.png", WebPictures.Png(), "image/png")
            .Answer("/pics/c.png", WebPictures.Png(), "image/png");
        var w = World().Run();

        // The world records the status once per frame and drops repeats, so "Download failed!"
        // must still be showing at the end of a frame to appear here. The failed second picture
        // still advances the count to 2/3.
        Assert.Equal(
            ["Downloading config...", "Downloading 1/3", "Download failed!", "Downloading 2/3", "Downloading 3/3", "Download complete!"],
            w.Statuses);
        // The bar moves by one third per picture, whether it was saved or failed, so it reaches 1
        // despite the failure.
        Assert.Equal([0f, 1f / 3, 2f / 3, 1f], w.BarValues);
        Assert.Equal(["/pack/stories.json", "/pics/a.png", "/pics/missing.png", "/pics/c.png"], _server.Requests);
        Assert.True(w.Flag);
        Assert.Equal("MainMenu", w.Scene);
        // The completed status stays up for one second before the scene changes; three frames
        // (0.05 s) of slack cover the steps around the wait.
        Assert.InRange(w.LeftAt - w.CompleteAt, 1.0 - 1e-6, 1.0 + (3 * DownloadWorld.Frame));

        var missing = _server.Url("/pics/missing.png");
        Assert.Equal(["Error downloading " + missing + " : HTTP 404 Not Found"], w.Errors);
        Assert.Equal(File.ReadAllText(Path.Combine(w.DataDir, "stories.json")), Config([_server.Url("/pics/a.png"), missing], [_server.Url("/pics/c.png")]));
        // Files starting with "analytics" share the data directory and are filtered out, leaving
        // the two good pictures and the configuration.
        Assert.Equal(["a.png", "c.png", "stories.json"], Directory.GetFiles(w.DataDir).Select(Path.GetFileName).Order().Where(n => !n!.StartsWith("analytics", StringComparison.Ordinal)));
        Assert.Contains(w.Runtime.Log.Entries, e => e.Text == "Saved image: " + Path.Combine(w.DataDir, "a.png"));

        // The order matters: the failure is reported during the run, the completion after it. The
        // completion's value is 3, the number of slides, although only two pictures were saved.
        Assert.Collection(w.Progression,
            e => Assert.Equal((AnalyticsEventKind.Error, ErrorSeverity.Warning, "Image download failed: " + missing), (e.Kind, e.Severity!.Value, e.Id)),
            e => Assert.Equal((AnalyticsEventKind.Design, "resources:download_complete", 3.0), (e.Kind, e.Id, e.Value!.Value)));
        Assert.Collection(w.Events,
            e => Assert.Equal(("image_download_failed", missing), (e.Id, e.Parameter("url")!.Value.Text)),
            e => Assert.Equal(("resources_download_complete", 3L), (e.Id, e.Parameter("total_files")!.Value.Number)));
    }

    [Fact]
    public void A_picture_bomb_is_refused_unread_and_counts_as_a_failed_picture_with_its_reports()
    {
        // The picture's 16000 pixel sides exceed the limit of 4096, and its address carries a
        // query value that must not reach the log or the reports.
        _server.Answer("/pack/stories.json", Config([_server.Url("/pics/a.png"), _server.Url("/pics/bomb.png?sig=k3y")]))
            .Answer("/pics/a.png", WebPictures.Png(), "image/png")
            .Answer("/pics/bomb.png?sig=k3y", WebPictures.Bomb(16000, 16000), "image/png");
        var w = World().Run();

        Assert.Equal(["Downloading config...", "Downloading 1/2", "Download failed!", "Downloading 2/2", "Download complete!"], w.Statuses);
        Assert.True(w.Flag);
        // Query values are replaced by an ellipsis wherever the address is shown, while the
        // parameter name stays readable.
        var shown = _server.Url("/pics/bomb.png?sig=…");
        Assert.Equal(["Error downloading " + shown + " : refused: the picture is 16000 x 16000 pixels; at most 4096 x 4096 is accepted (\"pictureSideLimit\" in downloads.json)"], w.Errors);
        Assert.Contains(w.Progression, e => e.Id == "Image download failed: " + shown);
        Assert.Contains(w.Events, e => e.Id == "image_download_failed" && e.Parameter("url")!.Value.Text == shown);
        Assert.False(File.Exists(Path.Combine(w.DataDir, "bomb.png")));
    }

    [Fact]
    public void A_configuration_without_slides_completes_at_once_without_moving_the_bar()
    {
        // One story has an empty slide list and the other has none at all; both count as zero
        // files.
        _server.Answer("/pack/stories.json", """{"stories":[{"id":"a","slides":[]},{"id":"b"}]}""");
        var w = World().Run();

        Assert.Equal(["Downloading config...", "Download complete!"], w.Statuses);
        // Only the starting value is recorded: with zero files there is no fraction to show, even
        // though the run ends as complete.
        Assert.Equal([0f], w.BarValues);
        Assert.Equal(["/pack/stories.json"], _server.Requests);
        Assert.True(w.Flag);
        Assert.Equal("MainMenu", w.Scene);
        Assert.Equal(0L, w.Events.Single(e => e.Id == "resources_download_complete").Parameter("total_files")!.Value.Number);
        Assert.Equal(0.0, w.Progression.Single(e => e.Id == "resources:download_complete").Value);
    }

    [Fact]
    public void A_jpeg_name_keeps_its_name_and_holds_png_data_and_relative_addresses_resolve_beside_the_configuration()
    {
        // The first address is relative and resolves against the configuration's folder, /pack/;
        // the second starts with a slash and resolves against the server's root. The second also
        // sends PNG bytes labelled as JPEG.
        _server.Answer("/pack/stories.json", Config(["pics/night%20roof.jpg", "/shared/b.jpg"]))
            .Answer("/pack/pics/night%20roof.jpg", WebPictures.Jpeg(16, 12), "image/jpeg")
            .Answer("/shared/b.jpg", WebPictures.Png(4, 4), "image/jpeg");
        var w = World().Run();

        Assert.Empty(w.Errors);
        Assert.Equal(["/pack/stories.json", "/pack/pics/night%20roof.jpg", "/shared/b.jpg"], _server.Requests);
        // The file name is the decoded one, with a space for %20, and keeps its .jpg ending
        // although the content was converted to PNG at the same 16 x 12 size.
        var saved = File.ReadAllBytes(Path.Combine(w.DataDir, "night roof.jpg"));
        Assert.True(PictureCodec.IsPng(saved));
        Assert.Equal((16, 12), (PictureCodec.Decode(saved).Width, PictureCodec.Decode(saved).Height));
        Assert.True(PictureCodec.IsPng(File.ReadAllBytes(Path.Combine(w.DataDir, "b.jpg"))));
    }

    [Fact]
    public void With_the_flag_already_set_the_next_scene_loads_at_once_without_a_request()
    {
        _server.Answer("/pack/stories.json", Config([_server.Url("/pics/a.png")]));
        var w = World(beforeLoad: rt => rt.Store.SetInt("ResourcesDownloaded", 1)).Run();

        Assert.Equal("MainMenu", w.Scene);
        // One frame is the earliest exit `Run` can record, since it checks the scene after each
        // step.
        Assert.Equal(DownloadWorld.Frame, w.LeftAt, 1e-6);
        Assert.Empty(_server.Requests);
        Assert.Empty(w.Statuses);
        Assert.False(File.Exists(Path.Combine(w.DataDir, "stories.json")));
    }

    [Fact]
    public void Picture_addresses_without_a_safe_file_name_count_as_failed_and_write_nothing_outside()
    {
        // The encoded entries decode to "../../escape.png", ".." and "C:evil.png"; the others give
        // no segment, the name store.json, a leading dot and no address at all.
        string[] refused =
        [
            _server.Url("/x/..%2F..%2Fescape.png"),
            _server.Url("/x/%2e%2e"),
            _server.Url("/x/C%3Aevil.png"),
            _server.Url("/x/"),
            _server.Url("/x/store.json"),
            _server.Url("/x/.hidden.png"),
            "",
        ];
        _server.Answer("/pack/stories.json", Config([.. refused, _server.Url("/pics/ok.png")]))
            .Answer("/pics/ok.png", WebPictures.Png(), "image/png");
        // Every refused address would be answered if asked for, so its absence from the request
        // list shows that the name is checked before anything is fetched. The empty address is
        // skipped because it has no "/x/" to cut at.
        foreach (var url in refused.Where(u => u.Length > 0))
        {
            _server.Answer(url[url.IndexOf("/x/", StringComparison.Ordinal)..], WebPictures.Png(), "image/png");
        }

        var w = World(beforeLoad: rt => rt.Store.SetString("Marker", "kept")).Run();

        Assert.Equal(["/pack/stories.json", "/pics/ok.png"], _server.Requests);
        Assert.Equal(refused.Select(u => "Error downloading " + u + " : " + (u.Length == 0 ? "the slide names no picture" : "the address gives no safe file name")), w.Errors);
        Assert.Equal(refused.Select(u => "Image download failed: " + u), w.Progression.Where(e => e.Kind == AnalyticsEventKind.Error).Select(e => e.Id));
        Assert.Equal(refused, w.Events.Where(e => e.Id == "image_download_failed").Select(e => e.Parameter("url")!.Value.Text));
        // Seven refusals each show the failure and then the raised count, from 1/8 to 7/8; the one
        // good picture brings 8/8.
        Assert.Equal(["Downloading config...", .. Enumerable.Range(1, 7).SelectMany(i => new[] { "Download failed!", $"Downloading {i}/8" }), "Downloading 8/8", "Download complete!"], w.Statuses);
        Assert.True(w.Flag);

        // The root holds nothing but the data directory, so a file written one level too high
        // would show up here.
        Assert.Equal(["data"], Directory.GetFileSystemEntries(w.Root).Select(Path.GetFileName));
        Assert.Equal(["ok.png", "stories.json"], Directory.GetFiles(w.DataDir).Select(Path.GetFileName).Where(n => !n!.StartsWith("analytics", StringComparison.Ordinal)).Order());
    }

    /// <summary>
    /// Each row gives a label, the path requested, the path as the log may show it, and the start
    /// of the error text. In the last row the query values are masked and the fragment is dropped.
    /// </summary>
    public static TheoryData<string, string, string, string> ConfigFailures => new()
    {
        { "404", "/none/stories.json", "/none/stories.json", "HTTP 404 Not Found" },
        { "500", "/broken/stories.json", "/broken/stories.json", "HTTP 500 Internal Server Error" },
        { "never", "/never/stories.json", "/never/stories.json", "timed out after 0.5 s" },
        { "not JSON", "/garbled/stories.json", "/garbled/stories.json", "the story configuration is not valid JSON" },
        { "no stories", "/nostories/stories.json", "/nostories/stories.json", "the story configuration has no \"stories\" list" },
        { "a key in the query", "/none/stories.json?key=s3cret&v=2#top", "/none/stories.json?key=…&v=…", "HTTP 404 Not Found" },
    };

    [Theory]
    [MemberData(nameof(ConfigFailures))]
    public void A_configuration_that_cannot_be_fetched_or_read_sends_the_player_to_the_checkpoint(string what, string path, string shown, string error)
    {
        _server.Status("/broken/stories.json", 500, "Internal Server Error")
            .Hang("/never/stories.json")
            .Answer("/garbled/stories.json", "{ stories: [ oops")
            .Answer("/nostories/stories.json", """{"id": "s", "slides": []}""");
        // Only the silent server needs a short time-out.
        var web = path.StartsWith("/never/", StringComparison.Ordinal) ? new Varnok.Engine.Web.WebSettings { TimeoutSeconds = 0.5f } : null;
        // A null `web` leaves the world's time-out of 10 s, which is as long as `Run` keeps
        // stepping; the silent server therefore needs its 0.5 s to fail within the run.
        var w = World(path, rt => rt.Store.SetString("LastLevel", "N-Level2"), web).Run();

        Assert.Equal(["Downloading config...", "Failed to download config!"], w.Statuses);
        Assert.Equal("N-Level2", w.Scene);
        Assert.False(w.Flag, what);
        // The key must be absent, not merely different from 1, so that the next start tries the
        // download again.
        Assert.False(w.Runtime.Store.HasKey("ResourcesDownloaded"));
        // The log says what was fetched and from where; the reports carry the request's error text.
        var logged = Assert.Single(w.Errors);
        var prefix = $"Could not download the story configuration from {_server.Url(shown)}: ";
        // Compares only the start, as the message may go on with details. The remainder after the
        // prefix is then expected word for word in both reports.
        Assert.StartsWith(prefix + error, logged, StringComparison.Ordinal);
        Assert.DoesNotContain("s3cret", logged, StringComparison.Ordinal);
        var report = Assert.Single(w.Progression);
        Assert.Equal((AnalyticsEventKind.Error, ErrorSeverity.Error, "Config download failed: " + logged[prefix.Length..]), (report.Kind, report.Severity!.Value, report.Id));
        var ev = Assert.Single(w.Events);
        Assert.Equal(("config_download_failed", logged[prefix.Length..]), (ev.Id, ev.Parameter("error_message")!.Value.Text));
        Assert.False(File.Exists(Path.Combine(w.DataDir, "stories.json")));
        // A failed configuration is asked for once, without a retry.
        Assert.Single(_server.Requests);
    }

    [Fact]
    public void A_failed_configuration_with_a_checkpoint_the_build_lacks_plays_its_last_block()
    {
        // The build order holds only N-Level1 and N-Level2, so the stored checkpoint cannot be
        // loaded; the player lands on N-Level1 and the log says why.
        var w = World("/none/stories.json", rt => rt.Store.SetString("LastLevel", "N-Level54")).Run();

        Assert.Equal("N-Level1", w.Scene);
        Assert.Contains(w.Runtime.Log.Entries, e => e.Text.Contains("\"N-Level54\" is not in this build"));
    }

    [Fact]
    public void Headless_runs_with_slow_and_silent_servers_log_the_same_lines_at_the_same_times()
    {
        // The slow answer takes 0.15 s, well inside the 0.8 s time-out, so it succeeds, while the
        // silent one runs into it.
        _server.Answer("/pack/stories.json", Config([_server.Url("/pics/slow.png"), _server.Url("/pics/never.png"), _server.Url("/pics/a.png")]))
            .AnswerAfter(0.15, "/pics/slow.png", WebPictures.Png(), "image/png")
            .Hang("/pics/never.png")
            .Answer("/pics/a.png", WebPictures.Png(), "image/png");

        // Builds a fresh world per call and disposes it here, so the second run finds no flag or
        // files from the first. Both use the same server, which keeps the addresses in the log
        // equal.
        string Run()
        {
            using var w = new DownloadWorld(_server.Url("/pack/stories.json"), new Varnok.Engine.Web.WebSettings { TimeoutSeconds = 0.8f });
            w.Run();
            // The data directory has a random name in each run and is replaced, so that only real
            // differences in time, level or text remain.
            return string.Join("\n", w.Runtime.Log.Entries.Select(e => $"{e.GameTime:0.####} {e.Level} {e.Text.Replace(w.DataDir, "<data>", StringComparison.Ordinal)}"));
        }

        var first = Run();
        Assert.Contains("timed out after 0.8 s", first);
        Assert.Equal(first, Run());
    }
}
