using System.Text.Json;
using Varnok.Engine.Storage;

namespace Varnok.Services.Push;

/// <summary>
/// The push messaging stand-in. Messages reach <see cref="MessageReceived"/> on the main loop on a
/// later frame: from <see cref="Send"/> (tests, tools) and from the inbox file <see cref="FileName"/>
/// in the data directory, each of whose messages is delivered once, <c>delaySeconds</c> of real time
/// after its topic is subscribed (a message without a topic: after the first subscription):
/// <code>{ "token": "…", "messages": [ { "topic": "/topic/x", "delaySeconds": 1, "data": { "action": "…", "value": "0" }, "notification": "…" } ] }</code>
/// A message to a topic not subscribed to waits until it is.
/// </summary>
public sealed class PushMessagingService : EngineSystem
{
    public const string FileName = "push.json";

    private readonly CallbackQueue _queue = new();
    private readonly HashSet<string> _topics = new(StringComparer.Ordinal);
    private readonly List<(PushMessage Message, double Delay)> _waiting = [];
    private Action<string>? _tokenHandlers;
    private int _nextId = 1;

    /// <summary>The registration token handed to every <see cref="TokenReceived"/> handler.</summary>
    public string Token { get; set; } = "house-push-token";

    public IReadOnlyCollection<string> Topics => _topics;

    /// <summary>A handler added here hears the registration token on a later frame.</summary>
    public event Action<string> TokenReceived
    {
        add
        {
            _tokenHandlers += value;
            var token = Token;
            _queue.Post(Runtime, 0, () => value(token), "Push token");
        }

        remove => _tokenHandlers -= value;
    }

    public event Action<PushMessage>? MessageReceived;

    protected override void OnAdded()
    {
        if (Runtime.DataDirectory is { } dir && SettingsReader.Open(Path.Combine(dir, FileName), Runtime.Log) is { } r)
        {
            Token = r.String("token") ?? Token;
            if (r.Element("messages") is { } list)
            {
                ReadInbox(r, list);
            }

            r.WarnUnknownFields();
        }
    }

    /// <summary>Subscribes this device to <paramref name="topic"/>; waiting messages for it are delivered.</summary>
    public void Subscribe(string topic)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(topic);
        var first = _topics.Count == 0;
        if (!_topics.Add(topic))
        {
            return;
        }

        Runtime.Log.Info($"Push messaging: subscribed to {topic}.");
        foreach (var w in _waiting.ToList())
        {
            if (w.Message.Topic == topic || (w.Message.Topic == null && first))
            {
                _waiting.Remove(w);
                Post(w.Message, w.Delay);
            }
        }
    }

    public void Unsubscribe(string topic) => _topics.Remove(topic);

    /// <summary>Sends a message to this device; it arrives on a later frame, or when its topic is subscribed.</summary>
    public void Send(PushMessage message, double delaySeconds = 0)
    {
        ArgumentNullException.ThrowIfNull(message);
        if (message.Topic == null || _topics.Contains(message.Topic))
        {
            Post(message, delaySeconds);
        }
        else
        {
            _waiting.Add((message, delaySeconds));
        }
    }

    protected override void BeginFrame() => _queue.Deliver(Runtime);

    private void Post(PushMessage message, double delay)
    {
        if (message.MessageId.Length == 0)
        {
            message.MessageId = $"house-{_nextId++}";
        }

        _queue.Post(Runtime, delay, () => MessageReceived?.Invoke(message), "Push message");
    }

    private void ReadInbox(SettingsReader r, JsonElement list)
    {
        if (list.ValueKind != JsonValueKind.Array)
        {
            r.Bad("messages", "must be a list of messages", list);
            return;
        }

        var i = 0;
        foreach (var m in list.EnumerateArray())
        {
            var field = $"messages[{i++}]";
            if (m.ValueKind != JsonValueKind.Object)
            {
                r.Bad(field, "must be an object", m);
                continue;
            }

            var data = new Dictionary<string, string>(StringComparer.Ordinal);
            if (m.TryGetProperty("data", out var d))
            {
                if (d.ValueKind != JsonValueKind.Object || d.EnumerateObject().Any(p => p.Value.ValueKind != JsonValueKind.String))
                {
                    r.Bad(field + ".data", "must be an object of texts", d);
                    continue;
                }

                foreach (var p in d.EnumerateObject())
                {
                    data[p.Name] = p.Value.GetString()!;
                }
            }

            var delay = 0.0;
            if (m.TryGetProperty("delaySeconds", out var ds))
            {
                if (ds.ValueKind != JsonValueKind.Number || ds.GetDouble() < 0)
                {
                    r.Bad(field + ".delaySeconds", "must be a number of seconds, 0 or more", ds);
                    continue;
                }

                delay = ds.GetDouble();
            }

            string? Text(string name) => m.TryGetProperty(name, out var t) && t.ValueKind == JsonValueKind.String ? t.GetString() : null;
            _waiting.Add((new PushMessage(Text("topic"), data, Text("notification")), delay));
        }
    }
}
