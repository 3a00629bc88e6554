using System.Text.Json;
using Varnok.Engine.Storage;
using Varnok.Engine.Web;

namespace Varnok.Services.Remote;

/// <summary>
/// The remote configuration: parameters published as one JSON object of names and values
/// (<c>{ "storyVersion": "2" }</c>; numbers and true/false read as their text) at an address, and
/// fetched through the engine's web requests with their time-out and size limit. The address is
/// the "url" of <see cref="FileName"/> in the data directory (http, https or file):
/// <code>{ "url": "https://example.org/varnok/remote-config.json" }</code>
/// and without one the configuration shipped with the game (<see cref="ShippedFile"/> in the
/// content folder), so a launch needs no network. A fetch ends on the main loop on a later frame;
/// <see cref="Activate"/> makes the fetched values the ones <see cref="GetString"/> reads. There
/// are no in-app defaults: a parameter never fetched reads as "".
/// </summary>
public sealed class RemoteConfigService : EngineSystem
{
    public const string FileName = "remote-config.json";

    /// <summary>The shipped configuration, relative to the content folder.</summary>
    public const string ShippedFile = "remote/config.json";

    private readonly CallbackQueue _queue = new();
    private readonly Dictionary<string, string> _active = new(StringComparer.Ordinal);
    private readonly List<(WebRequest Request, RemoteFetch Fetch, Action<RemoteFetch>? Done)> _underWay = [];
    private Dictionary<string, string>? _fetched;
    private Dictionary<string, string>? _lastSuccess;
    private double? _lastSuccessRealTime;
    private string? _address;

    /// <summary>A service that fetches from <paramref name="address"/>, or (when null) from the settings file's address or the shipped one.</summary>
    public RemoteConfigService(string? address = null) => _address = address;

    /// <summary>Where fetches go; null when there is neither a setting nor a content folder.</summary>
    public string? Address => _address;

    /// <summary>How the last fetch ended; <see cref="RemoteFetchStatus.Pending"/> while one is under way or before the first.</summary>
    public RemoteFetchStatus LastFetchStatus { get; private set; } = RemoteFetchStatus.Pending;

    protected override void OnAdded()
    {
        if (_address == null && Runtime.DataDirectory is { } dir && SettingsReader.Open(Path.Combine(dir, FileName), Runtime.Log) is { } r)
        {
            if (r.String("url") is { } url)
            {
                if (WebAddress.Parse(url.Trim(), out var error) != null)
                {
                    _address = url.Trim();
                }
                else
                {
                    Runtime.Log.Warning($"{r.File}: field \"url\" {error}; using the shipped configuration.");
                }
            }

            r.WarnUnknownFields();
        }

        if (_address == null && Runtime.Content.Root is { } root)
        {
            _address = new Uri(Path.Combine(root, ShippedFile)).AbsoluteUri;
        }
    }

    /// <summary>
    /// Fetches the published values; a successful fetch younger than <paramref name="cacheExpiration"/>
    /// is reused instead (zero always asks the server). <paramref name="done"/> runs on the main
    /// loop when the fetch ends: completed with a status, or not completed when the request ran
    /// out of time.
    /// </summary>
    public RemoteFetch Fetch(TimeSpan cacheExpiration, Action<RemoteFetch>? done = null)
    {
        var fetch = new RemoteFetch();
        var now = Runtime.Time.RealTimeAsDouble;
        if (_lastSuccess != null && _lastSuccessRealTime is { } t && now - t < cacheExpiration.TotalSeconds)
        {
            var cached = _lastSuccess;
            _queue.Post(Runtime, 0, () =>
            {
                _fetched = cached;
                End(fetch, RemoteFetchStatus.Success, completed: true, done);
            }, "Remote configuration fetch");
            return fetch;
        }

        LastFetchStatus = RemoteFetchStatus.Pending;
        var web = Runtime.GetSystem<WebRequests>();
        if (_address == null || web == null)
        {
            var why = _address == null ? "no configuration address is set" : "web requests are not available";
            _queue.Post(Runtime, 0, () => Failed(fetch, why, completed: true, done), "Remote configuration fetch");
            return fetch;
        }

        _underWay.Add((web.GetText(_address), fetch, done));
        return fetch;
    }

    /// <summary>Makes the last fetched values active; <paramref name="done"/> hears (on a later frame) whether anything changed.</summary>
    public void Activate(Action<bool>? done = null)
    {
        var changed = false;
        if (_fetched != null)
        {
            changed = _fetched.Count != _active.Count || _fetched.Any(kv => !_active.TryGetValue(kv.Key, out var v) || v != kv.Value);
            _active.Clear();
            foreach (var kv in _fetched)
            {
                _active[kv.Key] = kv.Value;
            }

            _fetched = null;
        }

        if (done != null)
        {
            _queue.Post(Runtime, 0, () => done(changed), "Remote configuration activation");
        }
    }

    /// <summary>The active value of <paramref name="key"/>, or "" when it has none.</summary>
    public string GetString(string key) => _active.TryGetValue(key, out var v) ? v : "";

    public bool HasValue(string key) => _active.ContainsKey(key);

    /// <summary>
    /// Reads a published configuration: a JSON object of names and texts, numbers or true/false.
    /// Null with <paramref name="error"/> saying what is wrong otherwise.
    /// </summary>
    public static Dictionary<string, string>? Parse(string text, out string? error)
    {
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                error = "the configuration is not a JSON object";
                return null;
            }

            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                switch (p.Value.ValueKind)
                {
                    case JsonValueKind.String:
                        values[p.Name] = p.Value.GetString()!;
                        break;
                    case JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False:
                        values[p.Name] = p.Value.GetRawText();
                        break;
                    default:
                        error = $"parameter \"{p.Name}\" must be a text, a number or true/false";
                        return null;
                }
            }

            error = null;
            return values;
        }
        catch (JsonException ex)
        {
            error = $"the configuration is not valid JSON (line {ex.LineNumber + 1}: {ex.Message})";
            return null;
        }
    }

    protected override void BeginFrame()
    {
        for (var i = 0; i < _underWay.Count; i++)
        {
            var (request, fetch, done) = _underWay[i];
            if (!request.IsDone)
            {
                continue;
            }

            _underWay.RemoveAt(i--);
            string? text;
            string? error;
            bool timedOut;
            try
            {
                text = request.Text;
                error = request.Error;
                timedOut = request.TimedOut;
            }
            finally
            {
                request.Dispose();
            }

            if (text == null)
            {
                Failed(fetch, error ?? "no answer", completed: !timedOut, done);
                continue;
            }

            if (Parse(text, out var parseError) is not { } values)
            {
                Failed(fetch, parseError!, completed: true, done);
                continue;
            }

            _fetched = values;
            _lastSuccess = values;
            _lastSuccessRealTime = Runtime.Time.RealTimeAsDouble;
            End(fetch, RemoteFetchStatus.Success, completed: true, done);
        }

        _queue.Deliver(Runtime);
    }

    protected override void Shutdown()
    {
        foreach (var (request, _, _) in _underWay)
        {
            request.Dispose();
        }

        _underWay.Clear();
    }

    private void Failed(RemoteFetch fetch, string why, bool completed, Action<RemoteFetch>? done)
    {
        Runtime.Log.Warning($"Remote configuration: fetching {_address ?? "(no address)"} failed: {why}.");
        End(fetch, RemoteFetchStatus.Failure, completed, done);
    }

    private void End(RemoteFetch fetch, RemoteFetchStatus status, bool completed, Action<RemoteFetch>? done)
    {
        fetch.IsCompleted = completed;
        fetch.Status = completed ? status : RemoteFetchStatus.Pending;
        LastFetchStatus = status;
        if (done == null)
        {
            return;
        }

        try
        {
            done(fetch);
        }
        catch (Exception ex)
        {
            Runtime.Log.Caught(ex, "Remote configuration fetch callback failed");
        }
    }
}
