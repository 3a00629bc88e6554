/*
 * Tests when a web request's result reaches the game and what happens to requests that are
 * released, cut off by shutdown or refused. A local server offers one path that answers and one
 * that never does. With the rig's default delivery, the next frame waits at its start until the
 * requests are finished or timed out; with AsSoonAsDone, frames run on and the result turns up in
 * a later one. Each test makes its own runtime, while the server lives as long as the test
 * instance.
 */
using Varnok.Engine.Routines;
using Varnok.Engine.Web;

namespace Varnok.Engine.Tests.Web;

public sealed class WebRequestDeliveryTests : IDisposable
{
    private readonly TestHttpServer _server = new TestHttpServer()
        .Answer("/a.txt", "alpha")
        .Hang("/never");

    public void Dispose() => _server.Dispose();

    /// <summary>Sends a text request from a routine and records the frames it was sent and read in.</summary>
    private sealed class Fetcher : Component
    {
        public string url = "";
        /// <summary>
        /// Null leaves the time-out to the runtime's settings.
        /// </summary>
        public float? timeoutSeconds;
        public long sentFrame = -1;
        public long readFrame = -1;
        public string? result;
        public bool released;

        public IEnumerator<Wait?> Fetch()
        {
            var web = Runtime.RequireSystem<WebRequests>();
            sentFrame = Time.FrameCount;
            var request = web.GetText(url, timeoutSeconds);
            yield return request;
            readFrame = Time.FrameCount;
            // The result has to be read before Dispose, since Text throws on a released request. A
            // failed request has no text, so its error is taken.
            result = request.Text ?? request.Error;
            request.Dispose();
            released = request.IsDisposed;
        }
    }

    [Fact]
    public void A_routine_that_yields_a_request_goes_on_in_the_frame_after_it_was_sent()
    {
        var rt = WebRig.NewRuntime(new WebSettings { TimeoutSeconds = 0.3f });
        var fast = rt.CreateObject("fast").AddComponent<Fetcher>();
        var slow = rt.CreateObject("slow").AddComponent<Fetcher>();
        fast.url = _server.Url("/a.txt");
        fast.timeoutSeconds = 30; // room for a cold start on a busy machine
        slow.url = _server.Url("/never");
        rt.Step(WebRig.Frame);
        // Both requests are sent before the step below, so that one frame start has to deal with
        // the two of them. The slow one has no time-out of its own and falls under the settings'
        // 0.3 s.
        fast.StartRoutine(fast.Fetch());
        slow.StartRoutine(slow.Fetch());
        rt.Step(WebRig.Frame);

        // The frame's start waited for both, the finished one and the one that timed out.
        Assert.Equal(("alpha", fast.sentFrame + 1), (fast.result, fast.readFrame));
        Assert.Equal(("timed out after 0.3 s", slow.sentFrame + 1), (slow.result, slow.readFrame));
        Assert.True(fast.released && slow.released);
    }

    [Fact]
    public void As_soon_as_done_delivery_never_holds_up_a_frame()
    {
        var rt = WebRig.NewRuntime(new WebSettings { TimeoutSeconds = 0.5f }, WorkerDelivery.AsSoonAsDone);
        using var hanging = rt.Web().GetText(_server.Url("/never"));
        using var quick = rt.Web().GetText(_server.Url("/a.txt"), timeoutSeconds: 30);
        rt.Step(WebRig.Frame);
        // The step came back while the request was still open. Under the default delivery it would
        // have waited out the 0.5 s and the request would be done.
        Assert.False(hanging.IsDone);

        WebRig.StepUntilDone(rt, quick);
        Assert.Equal("alpha", quick.Text);
        WebRig.StepUntilDone(rt, hanging);
        Assert.Equal("timed out after 0.5 s", hanging.Error);
    }

    [Fact]
    public void A_released_request_is_abandoned_and_its_result_cannot_be_read()
    {
        var rt = WebRig.NewRuntime(new WebSettings { TimeoutSeconds = 60 });
        var hanging = rt.Web().GetText(_server.Url("/never"));
        // Releasing takes the request off the pending list at once, without a frame. IsDone can
        // still be read and is true, but the result properties throw.
        hanging.Dispose();

        Assert.True(hanging.IsDone);
        Assert.Equal(0, rt.Web().PendingCount);
        Assert.Throws<ObjectDisposedException>(() => hanging.Succeeded);
        Assert.Throws<ObjectDisposedException>(() => hanging.Text);

        // No frame waits for it (it would wait a minute).
        rt.Step(WebRig.Frame);
        rt.Step(WebRig.Frame);
        // A second Dispose must do nothing, so that a using block and an early release can go
        // together.
        hanging.Dispose();
    }

    [Fact]
    public void Shutting_down_releases_the_requests_under_way()
    {
        var rt = WebRig.NewRuntime(new WebSettings { TimeoutSeconds = 60 });
        var hanging = rt.Web().GetText(_server.Url("/never"));
        rt.Shutdown();

        // The test never disposes the request itself; the shutdown does, and the web system can
        // still be asked for its count afterwards.
        Assert.True(hanging.IsDisposed);
        Assert.Equal(0, rt.Web().PendingCount);
    }

    [Fact]
    public void Bad_limits_are_refused_when_the_request_is_made()
    {
        var rt = WebRig.NewRuntime();
        // A limit of zero does not mean "no limit". It throws in the call itself, unlike a bad
        // address, which gives a request that fails later, and nothing is left pending.
        Assert.Throws<ArgumentOutOfRangeException>(() => rt.Web().GetText(_server.Url("/a.txt"), timeoutSeconds: 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => rt.Web().GetText(_server.Url("/a.txt"), maxBytes: 0));
        Assert.Equal(0, rt.Web().PendingCount);
    }
}
