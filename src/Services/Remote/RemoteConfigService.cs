using System.Text.Json;
using Varnok.Engine.Storage;

namespace Varnok.Services.Remote;

/// <summary>
/// The remote configuration stand-in. The "server" values come from <see cref="FileName"/> in the
/// data directory (or <see cref="ServerValues"/> in tests):
/// <code>{ "fetch": "success", "delaySeconds": 0.3, "values": { "storyVersion": "2" } }</code>
/// A fetch copies them as fetched values after the delay (real time); <see cref="Activate"/> makes
/// the fetched values the ones <see cref="GetString"/> reads. Continuations run on the main loop on a
/// later frame. There are no in-app defaults: a key never fetched reads as "".
/// </summary>
public sealed class RemoteConfigService : EngineSystem
{
    public const string FileName = "remote-config.json";

    private readonly CallbackQueue _queue = new();
    private readonly Dictionary<string, string> _active = new(StringComparer.Ordinal);
    private Dictionary<string, string>? _fetched;
    private double? _lastSuccessRealTime;

    /// <summary>The values the server publishes.</summary>
    public Dictionary<string, string> ServerValues { get; } = new(StringComparer.Ordinal);

    /// <summary>When false, fetches end with <see cref="RemoteFetchStatus.Failure"/>.</summary>
    public bool FetchSucceeds { get; set; } = true;

    /// <summary>Real seconds from a fetch to its end.</summary>
    public float FetchDelaySeconds { get; set; } = 0.3f;

    public RemoteFetchStatus LastFetchStatus { get; private set; } = RemoteFetchStatus.Pending;

    protected override void OnAdded()
    {
        if (Runtime.DataDirectory is { } dir && SettingsReader.Open(Path.Combine(dir, FileName), Runtime.Log) is { } r)
        {
            FetchSucceeds = (r.Choice("fetch", "success", "failure") ?? "success") == "success";
            FetchDelaySeconds = (float)(r.Number("delaySeconds", 0, 3600) ?? FetchDelaySeconds);
            if (r.Element("values") is { } values)
            {
                ReadValues(r, values);
            }

            r.WarnUnknownFields();
        }
    }

    /// <summary>
    /// Fetches the server values; a successful fetch younger than <paramref name="cacheExpiration"/>
    /// is reused instead (zero always asks the server). <paramref name="done"/> runs when it ends.
    /// </summary>
    public RemoteFetch Fetch(TimeSpan cacheExpiration, Action<RemoteFetch>? done = null)
    {
        var fetch = new RemoteFetch();
        var now = Runtime.Time.RealTimeAsDouble;
        var cached = _lastSuccessRealTime is { } t && now - t < cacheExpiration.TotalSeconds;
        var succeeds = cached || FetchSucceeds;
        var values = new Dictionary<string, string>(ServerValues, StringComparer.Ordinal);
        _queue.Post(Runtime, cached ? 0 : FetchDelaySeconds, () =>
        {
            fetch.IsCompleted = true;
            fetch.Status = succeeds ? RemoteFetchStatus.Success : RemoteFetchStatus.Failure;
            LastFetchStatus = fetch.Status;
            if (succeeds && !cached)
            {
                _fetched = values;
                _lastSuccessRealTime = Runtime.Time.RealTimeAsDouble;
            }

            done?.Invoke(fetch);
        }, "Remote configuration fetch");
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

    protected override void BeginFrame() => _queue.Deliver(Runtime);

    private void ReadValues(SettingsReader r, JsonElement values)
    {
        if (values.ValueKind != JsonValueKind.Object)
        {
            r.Bad("values", "must be an object of names and values", values);
            return;
        }

        foreach (var p in values.EnumerateObject())
        {
            switch (p.Value.ValueKind)
            {
                case JsonValueKind.String:
                    ServerValues[p.Name] = p.Value.GetString()!;
                    break;
                case JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False:
                    ServerValues[p.Name] = p.Value.GetRawText();
                    break;
                default:
                    r.Bad($"values.{p.Name}", "must be a text, a number or true/false", p.Value);
                    break;
            }
        }
    }
}
