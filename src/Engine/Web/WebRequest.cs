using Varnok.Engine.Imaging;
using Varnok.Engine.Routines;

namespace Varnok.Engine.Web;

/// <summary>
/// One GET request, made with <see cref="WebRequests.GetText"/> or <see cref="WebRequests.GetPicture"/>.
/// A routine yields it to wait until it is done; its result (<see cref="Succeeded"/>,
/// <see cref="Error"/>, <see cref="Text"/> or <see cref="Picture"/>) is set on the main loop at the
/// start of a later frame, never inside the call that sent it. <see cref="Dispose"/> releases it
/// once the result is read: a request still under way is abandoned, and its result is never set.
/// </summary>
public sealed class WebRequest : CustomWait, IDisposable
{
    private readonly WebRequests _owner;
    private WebOutcome? _outcome;
    private bool _disposed;

    internal WebRequest(WebRequests owner, string url, WebRequestKind kind, float timeoutSeconds, long maxBytes, long sentFrame)
    {
        _owner = owner;
        Url = url;
        Kind = kind;
        TimeoutSeconds = timeoutSeconds;
        MaxBytes = maxBytes;
        SentFrame = sentFrame;
    }

    /// <summary>The address as it was asked for.</summary>
    public string Url { get; }

    public WebRequestKind Kind { get; }

    /// <summary>Real seconds the whole request may take, from sending to the last byte.</summary>
    public float TimeoutSeconds { get; }

    /// <summary>The largest answer, in bytes, that is read; a larger one fails.</summary>
    public long MaxBytes { get; }

    /// <summary>True once the result is set (or the request has been released).</summary>
    public override bool IsDone => _outcome != null || _disposed;

    /// <summary>True when the request is done and its answer was read and decoded.</summary>
    public bool Succeeded => Result?.Succeeded == true;

    /// <summary>Why a done request failed ("HTTP 404 Not Found", "timed out after 10 s"…); null while under way or after success.</summary>
    public string? Error => Result?.Error;

    /// <summary>True when the request failed because it ran out of its time-out.</summary>
    public bool TimedOut => Error == WebFetch.TimedOut(TimeoutSeconds);

    /// <summary>The answer of a successful text request; null otherwise.</summary>
    public string? Text => Result?.Text;

    /// <summary>The decoded answer of a successful picture request; null otherwise.</summary>
    public Picture? Picture => Result?.Picture;

    public bool IsDisposed => _disposed;

    internal long SentFrame { get; }

    internal Task<WebOutcome>? Work { get; set; }

    internal CancellationTokenSource Release { get; } = new();

    private WebOutcome? Result
    {
        get
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            return _outcome;
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _outcome = null;
        _owner.Forget(this);
        Release.Cancel();
    }

    internal void Complete(WebOutcome outcome) => _outcome = outcome;

    public override string ToString() =>
        $"GET {Kind.ToString().ToLowerInvariant()} {Url}: {(_disposed ? "released" : _outcome == null ? "under way" : _outcome.Error ?? "ok")}";
}
