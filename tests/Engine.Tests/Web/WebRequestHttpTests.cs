/*
 * Tests text and picture requests over HTTP against a local server. The constructor registers a
 * path for each kind of answer, and Cases pairs the paths with the text or error expected, so a
 * new case usually needs an entry in both. One theory runs all the cases through the same checks;
 * the other tests cover decoded pixels, limits given per request and a server that is gone.
 */
using Varnok.Engine.Web;

namespace Varnok.Engine.Tests.Web;

public sealed class WebRequestHttpTests : IDisposable
{
    /// <summary>
    /// The limit is inclusive: /exact.bin with 1024 bytes is accepted and /big.bin with 1025 is
    /// not.
    /// </summary>
    private const long Limit = 1024;
    private const float Timeout = 0.3f;

    private readonly TestHttpServer _server = new();

    public WebRequestHttpTests()
    {
        _server.Answer("/stories.json", """{"stories":[]}""")
            .Answer("/bom.txt", [0xEF, 0xBB, 0xBF, (byte)'h', (byte)'i'])
            .Answer("/a.png", WebPictures.Png(), "image/png")
            .Answer("/b.jpg", WebPictures.Jpeg(), "image/jpeg")
            .Answer("/notes.png", "this is not a picture", "image/png")
            .Answer("/big.bin", new byte[Limit + 1])
            .Answer("/exact.bin", new byte[Limit])
            .Status("/broken", 500, "Internal Server Error")
            .Hang("/never")
            .Endless("/endless");
    }

    public void Dispose() => _server.Dispose();

    /// <summary>
    /// The byte order mark of /bom.txt must not show up in the text. /notes.png is sent as
    /// image/png but holds 21 characters of text, so a picture is judged by its bytes and not by
    /// its content type. /big.bin declares its length and /endless does not, yet both must end in
    /// the same error.
    /// </summary>
    public static TheoryData<string, WebRequestKind, string?, string?> Cases => new()
    {
        { "/stories.json", WebRequestKind.Text, """{"stories":[]}""", null },
        { "/bom.txt", WebRequestKind.Text, "hi", null },
        { "/exact.bin", WebRequestKind.Text, new string('\0', (int)Limit), null },
        { "/missing.png", WebRequestKind.Picture, null, "HTTP 404 Not Found" },
        { "/missing.json", WebRequestKind.Text, null, "HTTP 404 Not Found" },
        { "/broken", WebRequestKind.Text, null, "HTTP 500 Internal Server Error" },
        { "/notes.png", WebRequestKind.Picture, null, "not a picture: not a PNG or JPEG picture (21 bytes)" },
        { "/big.bin", WebRequestKind.Text, null, "answer larger than 1 KiB" },
        { "/endless", WebRequestKind.Picture, null, "answer larger than 1 KiB" },
        { "/never", WebRequestKind.Text, null, "timed out after 0.3 s" },
        { "/never", WebRequestKind.Picture, null, "timed out after 0.3 s" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_answer_gives_its_text_or_fails_with_a_clear_error(string path, WebRequestKind kind, string? text, string? error)
    {
        // Only the hanging path should reach the short time-out; the rest have room for a cold start on a busy machine.
        var rt = WebRig.NewRuntime(new WebSettings { TimeoutSeconds = path == "/never" ? Timeout : 30, MaxBytes = Limit });
        var url = _server.Url(path);
        using var request = kind == WebRequestKind.Text ? rt.Web().GetText(url) : rt.Web().GetPicture(url);

        // One frame is enough even for the path that hangs, because the frame's start waits until
        // the request has timed out.
        Assert.Equal(1, WebRig.StepUntilDone(rt, request));
        Assert.Equal(error, request.Error);
        Assert.Equal(error == null, request.Succeeded);
        Assert.Equal(text, request.Text);
        if (error != null)
        {
            Assert.Null(request.Picture);
        }

        // The request is not disposed yet: being finished is enough to leave the pending list.
        Assert.Equal(0, rt.Web().PendingCount);
    }

    [Theory]
    [InlineData("/a.png", 8, 6)]
    [InlineData("/b.jpg", 16, 12)]
    public void Png_and_jpeg_answers_are_decoded_to_their_pixels(string path, int width, int height)
    {
        var rt = WebRig.NewRuntime();
        using var request = rt.Web().GetPicture(_server.Url(path));
        WebRig.StepUntilDone(rt, request);

        Assert.True(request.Succeeded, request.Error);
        var picture = request.Picture!;
        Assert.Equal((width, height), (picture.Width, picture.Height));
        Assert.Null(request.Text);

        // The top-left 4 x 4 square is dark, the next one light (JPEG only roughly).
        var dark = picture.GetPixel(1, 1);
        var light = picture.GetPixel(5, 1);
        // The checker's red values are 20 and 230, about 0.08 and 0.90 as fractions. The ranges
        // leave room for JPEG loss on both sides.
        Assert.InRange(dark.R, 0f, 0.25f);
        Assert.InRange(light.R, 0.75f, 1f);
    }

    [Fact]
    public void Limits_given_with_a_request_replace_the_settings()
    {
        var rt = WebRig.NewRuntime(new WebSettings { TimeoutSeconds = 30, MaxBytes = 8 });
        // The settings allow 8 bytes and the answer has 1025, so it can succeed only under the
        // request's own limit. The other request shortens the time-out from 30 s to 0.2 s.
        using var big = rt.Web().GetText(_server.Url("/big.bin"), maxBytes: 4096);
        using var slow = rt.Web().GetText(_server.Url("/never"), timeoutSeconds: 0.2f);
        WebRig.StepUntilDone(rt, slow);

        Assert.True(big.Succeeded, big.Error);
        Assert.Equal("timed out after 0.2 s", slow.Error);
    }

    [Fact]
    public void A_server_that_is_gone_fails_with_the_connection_error()
    {
        int port;
        // Starting and disposing a server yields a port that was just free and that nothing
        // listens on now.
        using (var gone = new TestHttpServer())
        {
            port = gone.Port;
        }

        var rt = WebRig.NewRuntime(new WebSettings { TimeoutSeconds = 5 });
        using var request = rt.Web().GetText($"http://127.0.0.1:{port}/stories.json");
        WebRig.StepUntilDone(rt, request);

        Assert.False(request.Succeeded);
        // The wording of a refused connection depends on the platform, so the test asks only for
        // some text that isn't the time-out message.
        Assert.False(string.IsNullOrWhiteSpace(request.Error));
        Assert.DoesNotContain("timed out", request.Error);
    }
}
