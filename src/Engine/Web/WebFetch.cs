/*
 * Turns one address into a finished WebOutcome. Run picks ReadFile or ReadHttp by the address's
 * scheme, both pass their stream through ReadCapped, and the resulting bytes go to DecodeText or
 * DecodePicture. The readers report expected failures by throwing WebFailure, whose message Run
 * hands on as the outcome's error; cancellation and I/O exceptions get their wording in Run
 * itself. No state is kept between calls, so requests can run side by side on workers.
 */
using System.Globalization;
using System.Text;
using Varnok.Engine.Imaging;

namespace Varnok.Engine.Web;

/// <summary>
/// One request's work off the main loop: read the answer (over HTTP or from a file) within the
/// size limit and the time-out, then decode it as text or as a picture. Every failure becomes an
/// error text; nothing is thrown to the caller.
/// </summary>
internal static class WebFetch
{
    private const int BufferSize = 64 * 1024;

    /// <summary>
    /// Invalid byte sequences decode to the replacement character U+FFFD, so a badly encoded answer
    /// still succeeds as text.
    /// </summary>
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);

    public static async Task<WebOutcome> Run(HttpClient http, Uri uri, WebRequestKind kind, float timeoutSeconds, long maxBytes, int maxPictureSide, CancellationToken released)
    {
        // One token serves both endings: it is cancelled by the caller's release or by the
        // time-out, whichever comes first.
        using var timer = CancellationTokenSource.CreateLinkedTokenSource(released);
        timer.CancelAfter(TimeSpan.FromSeconds(timeoutSeconds));
        try
        {
            var bytes = uri.IsFile
                ? await ReadFile(uri, maxBytes, timer.Token).ConfigureAwait(false)
                : await ReadHttp(http, uri, maxBytes, timer.Token).ConfigureAwait(false);
            // Decoding takes no token, so the time-out covers only the reading.
            return kind == WebRequestKind.Text ? WebOutcome.OfText(DecodeText(bytes)) : DecodePicture(bytes, maxPictureSide);
        }
        catch (WebFailure ex)
        {
            return WebOutcome.Failed(ex.Message);
        }
        catch (OperationCanceledException) when (released.IsCancellationRequested)
        {
            // The linked token is cancelled in both cases, so only the caller's own token tells a
            // release from a time-out. This check comes first, and a release wins when both have
            // happened.
            return WebOutcome.Failed("released before it finished");
        }
        catch (OperationCanceledException)
        {
            return WebOutcome.Failed(TimedOut(timeoutSeconds));
        }
        catch (HttpRequestException ex)
        {
            return WebOutcome.Failed(ex.Message);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Network reads can raise IOException too, so the path is named only for file
            // addresses.
            return WebOutcome.Failed(uri.IsFile ? $"cannot read file {uri.LocalPath}: {ex.Message}" : ex.Message);
        }
    }

    /// <summary>
    /// WebRequest.TimedOut recognises a time-out by comparing its error with this text, so every
    /// time-out must be worded here. 2.5 gives "timed out after 2.5 s".
    /// </summary>
    public static string TimedOut(float seconds) => string.Create(CultureInfo.InvariantCulture, $"timed out after {seconds:0.###} s");

    public static string TooLarge(long maxBytes) => "answer larger than " + Size(maxBytes);

    /// <summary>A byte count in the largest binary unit that divides it: "8 MiB", "512 KiB", "1000 bytes".</summary>
    public static string Size(long bytes)
    {
        const long KiB = 1024, MiB = 1024 * 1024;
        // Only exact multiples move up a unit: 1572864 bytes (1.5 MiB) reads "1536 KiB", and 1025
        // stays "1025 bytes".
        return bytes >= MiB && bytes % MiB == 0 ? $"{bytes / MiB} MiB"
            : bytes >= KiB && bytes % KiB == 0 ? $"{bytes / KiB} KiB"
            : bytes == 1 ? "1 byte" : $"{bytes} bytes";
    }

    private static async Task<byte[]> ReadHttp(HttpClient http, Uri uri, long maxBytes, CancellationToken token)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, uri);
        // Returning once the headers are in leaves the body unread, so the size limit can stop it
        // midway instead of after it is all buffered.
        using var response = await http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
        if (!response.IsSuccessStatusCode)
        {
            // HTTP/2 answers carry no reason phrase; the status name then stands in, as in "HTTP
            // 404 NotFound".
            var reason = string.IsNullOrWhiteSpace(response.ReasonPhrase) ? response.StatusCode.ToString() : response.ReasonPhrase;
            throw new WebFailure($"HTTP {(int)response.StatusCode} {reason}");
        }

        // A declared length only allows an early refusal. It may be absent, so ReadCapped counts
        // the bytes regardless.
        if (response.Content.Headers.ContentLength is { } length && length > maxBytes)
        {
            throw new WebFailure(TooLarge(maxBytes));
        }

        var stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
        await using (stream.ConfigureAwait(false))
        {
            return await ReadCapped(stream, maxBytes, token).ConfigureAwait(false);
        }
    }

    private static async Task<byte[]> ReadFile(Uri uri, long maxBytes, CancellationToken token)
    {
        var path = uri.LocalPath;
        if (!File.Exists(path))
        {
            throw new WebFailure($"file not found: {path}");
        }

        FileStream stream;
        try
        {
            // The file can vanish after the existence check, so a failed open gives the same
            // message.
            stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, BufferSize, FileOptions.Asynchronous);
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new WebFailure($"file not found: {path}");
        }

        await using (stream.ConfigureAwait(false))
        {
            if (stream.Length > maxBytes)
            {
                throw new WebFailure(TooLarge(maxBytes));
            }

            return await ReadCapped(stream, maxBytes, token).ConfigureAwait(false);
        }
    }

    // Reads to the end, but never keeps more than the limit: an endless answer fails as soon as it passes it.
    private static async Task<byte[]> ReadCapped(Stream stream, long maxBytes, CancellationToken token)
    {
        using var into = new MemoryStream();
        var buffer = new byte[BufferSize];
        while (true)
        {
            // A read may return fewer bytes than the buffer holds; only zero marks the end.
            var n = await stream.ReadAsync(buffer, token).ConfigureAwait(false);
            if (n == 0)
            {
                return into.ToArray();
            }

            // Tested before writing, so an answer of exactly maxBytes passes. With a limit of
            // 100000, 65536 bytes held and 40000 more arriving fails.
            if (into.Length + n > maxBytes)
            {
                throw new WebFailure(TooLarge(maxBytes));
            }

            into.Write(buffer, 0, n);
        }
    }

    private static string DecodeText(byte[] bytes)
    {
        // GetString keeps a UTF-8 byte order mark as a leading U+FEFF character, so its three
        // bytes are skipped here.
        var skip = bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? 3 : 0;
        return Utf8.GetString(bytes, skip, bytes.Length - skip);
    }

    // The declared size is checked before decoding: a small file may declare a picture that takes gigabytes and a minute to decode.
    private static WebOutcome DecodePicture(byte[] bytes, int maxSide)
    {
        const string Source = "answer";
        try
        {
            return WebOutcome.OfPicture(PictureCodec.Decode(bytes, Source, maxSide));
        }
        catch (PictureTooLargeException ex)
        {
            return WebOutcome.Failed($"refused: {PictureTooLargeException.Describe(ex.Width, ex.Height, ex.Limit)} (\"pictureSideLimit\" in {WebSettings.FileName})");
        }
        catch (FormatException ex)
        {
            // Strips the source label passed to Decode, plus its colon and space: "answer: bad
            // header." ends up as "not a picture: bad header".
            var why = ex.Message.StartsWith(Source + ": ", StringComparison.Ordinal) ? ex.Message[(Source.Length + 2)..] : ex.Message;
            return WebOutcome.Failed("not a picture: " + why.TrimEnd('.'));
        }
    }
}
