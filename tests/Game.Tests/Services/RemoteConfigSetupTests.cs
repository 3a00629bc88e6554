/*
 * Checks how a story version fetched over HTTP changes two stored values, ResourcesDownloaded and
 * LastStoryVersion. Each case prepares the server's answer, seeds the store before the boot scene
 * loads, and then steps a ServicesWorld until the fetch has ended or logged an error.
 */
using Varnok.Engine;
using Varnok.Engine.Tests.Web;
using Varnok.Game.Services;

namespace Varnok.Game.Tests.Services;

/// <summary>The story version published through the remote configuration, served from 127.0.0.1.</summary>
public sealed class RemoteConfigSetupTests : IDisposable
{
    private readonly TestHttpServer _server = new();

    /// <summary>
    /// The server answers in real time while frames run as fast as they can, so each frame is
    /// followed by a short sleep. After 1000 frames it returns without failing, and the assertions
    /// of the caller report the problem.
    /// </summary>
    private static void Wait(ServicesWorld w, Func<bool> done)
    {
        for (var i = 0; i < 1000 && !done(); i++)
        {
            w.Run(ServicesWorld.Frame);
            Thread.Sleep(1);
        }
    }

    /// <summary>
    /// A version that differs from the stored one clears the flag and is stored: "2" over "1" gives
    /// 0 and "2". An equal version, or none published, leaves both values alone.
    /// </summary>
    public static TheoryData<string?, int, string, int, string> Versions => new()
    {
        // published storyVersion (null: none), flag before, LastStoryVersion before, flag after, LastStoryVersion after
        { "1", 1, "", 0, "1" },
        { "1", 1, "1", 1, "1" },
        { "2", 1, "1", 0, "2" },
        { null, 1, "", 1, "" },
    };

    [Theory]
    [MemberData(nameof(Versions))]
    public void A_new_story_version_marks_the_stories_stale_and_an_unchanged_one_changes_nothing(string? version, int flagBefore, string lastBefore, int flagAfter, string lastAfter)
    {
        _server.Answer("/config.json", version == null ? """{ "other": "x" }""" : $$"""{ "storyVersion": "{{version}}" }""");
        using var w = new ServicesWorld(_server.Url("/config.json"), beforeLoad: rt =>
        {
            rt.Store.SetInt("ResourcesDownloaded", flagBefore);
            rt.Store.SetString("LastStoryVersion", lastBefore);
        });
        w.Boot(0.1f);
        Assert.True(w.Runtime.Log.Contains("Fetching data...", LogLevel.Info));
        Wait(w, () => w.Remote.LastFetchStatus != Varnok.Services.Remote.RemoteFetchStatus.Pending);
        // The status can change before the set-up has acted on it, so a few more frames run.
        w.Run(0.1f);

        Assert.Equal(flagAfter, w.Flag);
        Assert.Equal(lastAfter, w.Runtime.Store.GetString("LastStoryVersion"));
        Assert.Empty(w.Errors);
    }

    /// <summary>
    /// The server has no answer for the first path, sends cut-off JSON for the second and never
    /// replies to the third. The first two count as failed, the last as unfinished, and each logs
    /// exactly one error.
    /// </summary>
    [Theory]
    [InlineData("/missing", "FetchComplete was unsuccessful\nLastFetchStatus: Failure")]
    [InlineData("/broken", "FetchComplete was unsuccessful\nLastFetchStatus: Failure")]
    [InlineData("/hang", "Retrieval hasn't finished.")]
    public void A_fetch_that_fails_or_does_not_finish_logs_its_error_and_keeps_the_stored_values(string path, string error)
    {
        _server.Answer("/broken", "{ storyVersion").Hang("/hang");
        // Only the request meant to hang gets the short time-out: a busy test run can take longer
        // than that to answer the others.
        using var w = new ServicesWorld(_server.Url(path), webTimeout: path == "/hang" ? 0.3f : 10f, beforeLoad: rt =>
        {
            rt.Store.SetInt("ResourcesDownloaded", 1);
            rt.Store.SetString("LastStoryVersion", "1");
        });
        w.Boot(0.1f);
        Wait(w, () => w.Errors.Any());

        Assert.Equal([error], w.Errors);
        Assert.Equal(1, w.Flag);
        Assert.Equal("1", w.Runtime.Store.GetString("LastStoryVersion"));
    }

    public void Dispose() => _server.Dispose();
}
