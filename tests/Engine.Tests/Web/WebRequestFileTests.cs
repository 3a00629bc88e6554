/*
 * Tests requests for file addresses, and for addresses that can't be fetched at all. Files are
 * written to a temporary folder that belongs to the test instance and is deleted with it. Requests
 * go through the same calls as for HTTP and fail the same way, through Error after a frame.
 * Several tests wait for just one request and then read others, which works because the next frame
 * delivers all that were sent before it.
 */
using Varnok.Engine.Web;

namespace Varnok.Engine.Tests.Web;

public sealed class WebRequestFileTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("varnok-web-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Uri escapes the path: "night roof.png" becomes "night%20roof.png", so the reader must undo
    /// that to find the file.
    /// </summary>
    private string FileUrl(string name) => new Uri(Path.Combine(_dir, name)).AbsoluteUri;

    [Fact]
    public void A_file_address_reads_the_file_as_text_or_picture()
    {
        File.WriteAllText(Path.Combine(_dir, "stories.json"), """{"stories":[{"id":"é"}]}""");
        File.WriteAllBytes(Path.Combine(_dir, "night roof.png"), WebPictures.Png(3, 2));
        var rt = WebRig.NewRuntime();
        using var text = rt.Web().GetText(FileUrl("stories.json"));
        using var picture = rt.Web().GetPicture(FileUrl("night roof.png"));
        WebRig.StepUntilDone(rt, picture);

        Assert.Equal("""{"stories":[{"id":"é"}]}""", text.Text);
        Assert.Equal((3, 2), (picture.Picture!.Width, picture.Picture.Height));
    }

    [Fact]
    public void Missing_large_and_non_picture_files_fail_with_their_reasons()
    {
        File.WriteAllBytes(Path.Combine(_dir, "big.png"), new byte[2048]);
        File.WriteAllText(Path.Combine(_dir, "notes.png"), "hello");
        // The file is small enough for the 1000 byte limit, so only the size in its header can
        // stop it. Decoding at that size would take 16000 x 16000 x 4 = 1,024,000,000 bytes.
        File.WriteAllBytes(Path.Combine(_dir, "bomb.png"), WebPictures.Bomb(16000, 16000));
        var rt = WebRig.NewRuntime(new WebSettings { MaxBytes = 1000 });
        using var bomb = rt.Web().GetPicture(FileUrl("bomb.png"));
        using var missing = rt.Web().GetText(FileUrl("none.json"));
        using var big = rt.Web().GetPicture(FileUrl("big.png"));
        using var notes = rt.Web().GetPicture(FileUrl("notes.png"));
        // A folder that exists is reported like a missing file.
        using var folder = rt.Web().GetText(new Uri(_dir).AbsoluteUri);
        WebRig.StepUntilDone(rt, notes);

        Assert.Equal("file not found: " + Path.Combine(_dir, "none.json"), missing.Error);
        Assert.Equal("answer larger than 1000 bytes", big.Error);
        Assert.Equal("not a picture: not a PNG or JPEG picture (5 bytes)", notes.Error);
        Assert.Equal("refused: the picture is 16000 x 16000 pixels; at most 4096 x 4096 is accepted (\"pictureSideLimit\" in downloads.json)", bomb.Error);
        Assert.StartsWith("file not found: ", folder.Error);
    }

    /// <summary>
    /// On Unix .NET's Uri takes "/tmp/stories.json" for an absolute file address, so the plain path
    /// is a case of its own: it has to be refused on every platform.
    /// </summary>
    [Theory]
    [InlineData("ftp://127.0.0.1/stories.json", "unsupported address scheme \"ftp\"")]
    [InlineData("mailto:someone@example.org", "unsupported address scheme \"mailto\"")]
    [InlineData("file://server/share/stories.json", "a file address must not name a host")]
    [InlineData("stories.json", "not an absolute address")]
    [InlineData("/tmp/stories.json", "not an absolute address")]
    [InlineData("http//missing-colon/stories.json", "not an absolute address")]
    [InlineData("", "the address is empty")]
    public void Addresses_that_cannot_be_fetched_fail_on_the_next_frame_like_any_request(string url, string reason)
    {
        var rt = WebRig.NewRuntime();
        using var request = rt.Web().GetText(url);
        Assert.False(request.IsDone);

        // The address is already known to be bad, but the failure still comes with the first
        // frame, so callers have just one way to learn of it.
        Assert.Equal(1, WebRig.StepUntilDone(rt, request));
        Assert.False(request.Succeeded);
        Assert.StartsWith(reason, request.Error);
    }
}
