using System.Net;

namespace Varnok.Engine.Web;

/// <summary>
/// GET requests for text and pictures over <c>http</c>, <c>https</c> and <c>file</c> addresses.
/// Each request runs off the main loop (the answer is read and decoded on a worker) within its
/// time-out and size limit, and its result is set on the main loop at the start of a later frame
/// (<see cref="EngineSystem.BeginFrame"/>), as <see cref="Delivery"/> says. A request that cannot be
/// sent (a bad or unsupported address) fails the same way, on the next frame.
/// Call from the main loop only.
/// </summary>
public sealed class WebRequests : EngineSystem
{
    // How long past its own time-out a NextFrame delivery waits for a worker before giving up on it.
    private const double WorkerGraceSeconds = 5;

    private readonly List<WebRequest> _pending = [];
    private WebSettings? _settings;
    private HttpClient? _http;

    /// <summary>A system with the given settings, or (when null) those of <see cref="WebSettings.FileName"/> in the data directory.</summary>
    public WebRequests(WebSettings? settings = null, WorkerDelivery delivery = WorkerDelivery.NextFrame)
    {
        _settings = settings;
        Delivery = delivery;
    }

    public WorkerDelivery Delivery { get; }

    /// <summary>The settings in force; changes apply to requests sent afterwards.</summary>
    public WebSettings Settings => _settings ?? throw new InvalidOperationException($"{nameof(WebRequests)} is not added to a runtime.");

    /// <summary>Requests sent and not yet delivered or released.</summary>
    public int PendingCount => _pending.Count;

    /// <summary>GETs <paramref name="url"/> as UTF-8 text. Null limits take the settings' values.</summary>
    public WebRequest GetText(string url, float? timeoutSeconds = null, long? maxBytes = null) =>
        Send(url, WebRequestKind.Text, timeoutSeconds, maxBytes);

    /// <summary>
    /// GETs <paramref name="url"/> and decodes it as a PNG or JPEG picture; one that declares more
    /// than <paramref name="maxSide"/> pixels along a side fails without being decoded. Null limits
    /// take the settings' values.
    /// </summary>
    public WebRequest GetPicture(string url, float? timeoutSeconds = null, long? maxBytes = null, int? maxSide = null) =>
        Send(url, WebRequestKind.Picture, timeoutSeconds, maxBytes, maxSide);

    protected internal override void OnAdded()
    {
        if (_settings == null)
        {
            var dir = Runtime.DataDirectory;
            _settings = dir == null ? new WebSettings() : WebSettings.Load(Path.Combine(dir, WebSettings.FileName), Runtime.Log);
        }

        // Time-outs are per request (see WebFetch); the client's own would cut answers short.
        _http = new HttpClient(new SocketsHttpHandler { AutomaticDecompression = DecompressionMethods.All })
        {
            Timeout = Timeout.InfiniteTimeSpan,
        };
        Runtime.Log.Info($"Web requests: {_settings}.");
    }

    protected internal override void BeginFrame()
    {
        if (_pending.Count == 0)
        {
            return;
        }

        var frame = Runtime.Time.FrameCount;
        for (var i = 0; i < _pending.Count; i++)
        {
            var r = _pending[i];
            if (r.SentFrame >= frame || (Delivery == WorkerDelivery.AsSoonAsDone && !r.Work!.IsCompleted))
            {
                continue;
            }

            if (Delivery == WorkerDelivery.NextFrame)
            {
                Finish(r);
            }

            _pending.RemoveAt(i--);
            r.Complete(Outcome(r));
        }
    }

    protected internal override void Shutdown()
    {
        foreach (var r in _pending.ToList())
        {
            r.Dispose();
        }

        _http?.Dispose();
        _http = null;
    }

    internal void Forget(WebRequest request) => _pending.Remove(request);

    private WebRequest Send(string url, WebRequestKind kind, float? timeoutSeconds, long? maxBytes, int? maxSide = null)
    {
        ArgumentNullException.ThrowIfNull(url);
        var http = _http ?? throw new InvalidOperationException($"{nameof(WebRequests)} is not added to a runtime or has shut down.");
        var timeout = timeoutSeconds ?? Settings.TimeoutSeconds;
        var limit = maxBytes ?? Settings.MaxBytes;
        if (!(timeout > 0) || !float.IsFinite(timeout))
        {
            throw new ArgumentOutOfRangeException(nameof(timeoutSeconds), timeout, "A request's time-out must be a positive number of seconds.");
        }

        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(limit, nameof(maxBytes));
        var side = maxSide ?? Settings.MaxPictureSide;
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(side, nameof(maxSide));
        var request = new WebRequest(this, url, kind, timeout, limit, Runtime.Time.FrameCount);
        var uri = WebAddress.Parse(url, out var error);
        var released = request.Release.Token;
        request.Work = uri == null
            ? Task.FromResult(WebOutcome.Failed(error!))
            : Task.Run(() => WebFetch.Run(http, uri, kind, timeout, limit, side, released));
        _pending.Add(request);
        return request;
    }

    // Waits for a worker: its own time-out ends it, so this blocks at most about that long.
    private static void Finish(WebRequest r)
    {
        try
        {
            r.Work!.Wait(TimeSpan.FromSeconds(r.TimeoutSeconds + WorkerGraceSeconds));
        }
        catch (AggregateException)
        {
            // Read below.
        }
    }

    private static WebOutcome Outcome(WebRequest r)
    {
        var work = r.Work!;
        if (!work.IsCompleted)
        {
            return WebOutcome.Failed(WebFetch.TimedOut(r.TimeoutSeconds));
        }

        return work.IsCompletedSuccessfully
            ? work.Result
            : WebOutcome.Failed(work.Exception?.GetBaseException().Message ?? "the request was cancelled");
    }
}
