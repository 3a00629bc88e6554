/*
 * Runs RemoteConfigService over real requests, to a local test server or to file addresses. Two
 * kinds of time meet here: the answer arrives in real time, but its callback runs in Step, so
 * FetchAndWait steps and sleeps in turn. The path under test is fetch, then Activate, then
 * GetString, and a fetched value must stay unseen until it is activated. The runtime needs
 * WebRequests added as well, which NewRuntime does.
 */
using Varnok.Engine.Tests.Web;
using Varnok.Engine.Web;
using Varnok.Services.Remote;

namespace Varnok.Services.Tests;

/// <summary>The remote configuration fetched for real: from a server on 127.0.0.1 and from files.</summary>
public sealed class RemoteConfigTests : IDisposable
{
    private const float Dt = 1f / 60f;
    private readonly TestHttpServer _server = new();
    private readonly TempDataDir _dir = new();

    private static Runtime NewRuntime(string? dataDir = null, float timeout = 5f)
    {
        var rt = new Runtime(new RuntimeOptions { DataDirectory = dataDir });
        // The 64 KiB cap is what ends the "endless" answer, and the timeout is what ends the
        // "hang" one.
        rt.AddSystem(new WebRequests(new WebSettings { TimeoutSeconds = timeout, MaxBytes = 64 * 1024 }));
        return rt;
    }

    /// <summary>
    /// Asks with a zero expiry, so an earlier answer is not reused, and returns null if no callback
    /// comes within 2000 rounds. The 1 ms sleep gives the request real time to finish, since
    /// stepping alone would use up the rounds almost at once.
    /// </summary>
    private static RemoteFetch? FetchAndWait(Runtime rt, RemoteConfigService remote)
    {
        RemoteFetch? done = null;
        remote.Fetch(TimeSpan.Zero, f => done = f);
        Assert.Equal(RemoteFetchStatus.Pending, remote.LastFetchStatus);
        for (var i = 0; i < 2000 && done == null; i++)
        {
            rt.Step(Dt);
            Thread.Sleep(1);
        }

        return done;
    }

    /// <summary>
    /// "missing" has no answer set on the server, so it stands for an unknown address. "hang" is
    /// the one case with completed false, because no answer ever arrives; the other failures did
    /// get one, but it was unusable. "number" shows that a JSON number is read as its text.
    /// </summary>
    public static TheoryData<string, bool, RemoteFetchStatus, string> Answers => new()
    {
        // route, completed, status, storyVersion read after activation
        { "ok", true, RemoteFetchStatus.Success, "7" },
        { "number", true, RemoteFetchStatus.Success, "8" },
        { "missing", true, RemoteFetchStatus.Failure, "" },
        { "broken", true, RemoteFetchStatus.Failure, "" },
        { "list", true, RemoteFetchStatus.Failure, "" },
        { "endless", true, RemoteFetchStatus.Failure, "" },
        { "hang", false, RemoteFetchStatus.Failure, "" },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void A_fetch_from_a_server_ends_on_the_main_loop_and_only_a_good_answer_is_activated(string route, bool completed, RemoteFetchStatus status, string version)
    {
        _server.Answer("/ok", """{ "storyVersion": "7", "other": true }""")
            .Answer("/number", """{ "storyVersion": 8 }""")
            .Answer("/broken", """{ "storyVersion": """)
            .Answer("/list", """["storyVersion"]""")
            .Endless("/endless")
            .Hang("/hang");
        // The short timeout makes the hanging request give up while FetchAndWait is still looping.
        var rt = NewRuntime(timeout: route == "hang" ? 0.3f : 5f);
        var remote = rt.AddSystem(new RemoteConfigService(_server.Url("/" + route)));

        var fetch = FetchAndWait(rt, remote);
        Assert.NotNull(fetch);
        Assert.Equal(completed, fetch.IsCompleted);
        Assert.Equal(status, remote.LastFetchStatus);
        Assert.Equal("", remote.GetString("storyVersion")); // fetched, not yet active
        bool? changed = null;
        remote.Activate(c => changed = c);
        rt.Step(Dt);
        // An empty expected version marks the failing routes, for which activation must report
        // that nothing changed.
        Assert.Equal(version.Length > 0, changed);
        Assert.Equal(version, remote.GetString("storyVersion"));
        if (status == RemoteFetchStatus.Failure)
        {
            Assert.Contains(rt.Log.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains(_server.Url("/" + route), StringComparison.Ordinal));
        }
    }

    [Fact]
    public void A_zero_cache_expiry_asks_the_server_every_time_and_a_longer_one_reuses_the_last_answer()
    {
        _server.Answer("/c", """{ "storyVersion": "1" }""");
        var rt = NewRuntime();
        var remote = rt.AddSystem(new RemoteConfigService(_server.Url("/c")));
        FetchAndWait(rt, remote);
        FetchAndWait(rt, remote);
        // Two fetches with zero expiry make two requests, the baseline for the cached fetch below.
        Assert.Equal(2, _server.Requests.Count);

        RemoteFetch? cached = null;
        // The last answer is far younger than an hour, so this one is served from it: one step is
        // enough, with no real waiting, and the request count stays at 2.
        remote.Fetch(TimeSpan.FromHours(1), f => cached = f);
        rt.Step(Dt);
        Assert.Equal(RemoteFetchStatus.Success, cached?.Status);
        Assert.Equal(2, _server.Requests.Count);
    }

    [Fact]
    public void The_address_comes_from_the_settings_file_else_the_shipped_configuration_and_a_bad_one_is_named()
    {
        var published = _dir.Write("published.json", """{ "storyVersion": "42" }""");
        // The address is a file URI to the JSON just written, so the fetch needs no server.
        _dir.Write(RemoteConfigService.FileName, $$"""{ "url": "{{new Uri(published).AbsoluteUri}}" }""");
        var rt = NewRuntime(_dir.Path);
        var remote = rt.AddSystem(new RemoteConfigService());
        FetchAndWait(rt, remote);
        // Read straight after the call with no step between, so the values change at once; what
        // waits for a frame is the callback, as the server test shows.
        remote.Activate();
        Assert.Equal("42", remote.GetString("storyVersion"));

        // Replaces the settings with an address whose scheme is refused and a property that is not
        // known. Each must get its own warning, and the service must then fall back to the address
        // from the shipped content.
        _dir.Write(RemoteConfigService.FileName, """{ "url": "ftp://example.org/c.json", "colour": 1 }""");
        var content = new Varnok.Engine.Content.ContentCatalog();
        content.LoadFolder(FindContent(), new Varnok.Engine.Content.ContentErrors());
        // Built by hand because NewRuntime has no way to pass content, which the shipped address
        // depends on.
        var rt2 = new Runtime(new RuntimeOptions { DataDirectory = _dir.Path, Content = content });
        rt2.AddSystem(new WebRequests(new WebSettings()));
        var shipped = rt2.AddSystem(new RemoteConfigService());
        var warnings = rt2.Log.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Text).ToList();
        Assert.Contains(warnings, w => w.Contains(RemoteConfigService.FileName, StringComparison.Ordinal) && w.Contains("\"url\"", StringComparison.Ordinal) && w.Contains("ftp", StringComparison.Ordinal));
        Assert.Contains(warnings, w => w.Contains("\"colour\"", StringComparison.Ordinal));
        Assert.EndsWith("content/" + RemoteConfigService.ShippedFile, shipped.Address, StringComparison.Ordinal);
        FetchAndWait(rt2, shipped);
        Assert.Equal(RemoteFetchStatus.Success, shipped.LastFetchStatus);
    }

    /// <summary>
    /// Climbs from the folder of the test binaries until a parent holds content/build-order.json,
    /// so the depth of the build output does not matter. Parent is null above the root, which ends
    /// the loop and leads to the exception.
    /// </summary>
    private static string FindContent()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "content", "build-order.json")))
            {
                return Path.Combine(d.FullName, "content");
            }
        }

        throw new InvalidOperationException("no content folder above the tests");
    }

    public void Dispose()
    {
        _server.Dispose();
        _dir.Dispose();
    }
}
