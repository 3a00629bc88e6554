using System.Security.Cryptography;

namespace Varnok.Services.Push;

/// <summary>
/// Push messaging on this machine. Messages reach <see cref="MessageReceived"/> on the main loop
/// on a later frame: from <see cref="Send"/> and from the inbox folder in the data directory
/// (<see cref="PushInbox"/>, which <c>varnok push</c> writes), looked at every
/// <see cref="InboxPollSeconds"/> of real time. A message to a topic waits until the device
/// subscribes to it; a message that finds no handler waits for the first one, so none is lost
/// while scenes change. The registration token is made once per install (random, kept in
/// <see cref="TokenFileName"/> in the data directory, readable by the user alone) and handed to
/// every <see cref="TokenReceived"/> handler; it is never written to the log.
/// </summary>
public sealed class PushMessagingService : EngineSystem
{
    public const string TokenFileName = "push-token";

    /// <summary>Real seconds between looks at the inbox.</summary>
    public const double InboxPollSeconds = 0.25;

    /// <summary>Most inbox files taken in one look.</summary>
    public const int InboxBatch = 16;

    /// <summary>Most messages held for topics not subscribed to; the oldest gives way.</summary>
    public const int MaxWaiting = 64;

    private readonly CallbackQueue _queue = new();
    private readonly HashSet<string> _topics = new(StringComparer.Ordinal);
    private readonly List<PushMessage> _waiting = [];
    private readonly List<PushMessage> _unheard = [];
    private readonly HashSet<string> _skipped = new(StringComparer.Ordinal);
    private Action<PushMessage>? _messageHandlers;
    private string? _token;
    private double _nextPoll;
    private string? _inboxDirectory;
    private string? _inbox;
    private Action<string, string>? _rejected;
    private int _nextId = 1;

    /// <summary>The registration token of this install.</summary>
    public string Token => _token ??= LoadOrMakeToken();

    public IReadOnlyCollection<string> Topics => _topics;

    /// <summary>A handler added here hears the registration token on a later frame.</summary>
    public event Action<string> TokenReceived
    {
        add
        {
            var token = Token;
            _queue.Post(Runtime, 0, () => value(token), "Push token");
        }

        remove
        {
        }
    }

    /// <summary>Handlers of received messages; the first one added also hears the messages that waited for one.</summary>
    public event Action<PushMessage> MessageReceived
    {
        add
        {
            _messageHandlers += value;
            foreach (var m in _unheard)
            {
                Post(m);
            }

            _unheard.Clear();
        }

        remove => _messageHandlers -= value;
    }

    /// <summary>Subscribes this device to <paramref name="topic"/>; waiting messages for it are delivered.</summary>
    public void Subscribe(string topic)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(topic);
        if (!_topics.Add(topic))
        {
            return;
        }

        Runtime.Log.Info($"Push messaging: subscribed to {topic}.");
        foreach (var m in _waiting.Where(m => m.Topic == topic).ToList())
        {
            _waiting.Remove(m);
            Post(m);
        }
    }

    public void Unsubscribe(string topic) => _topics.Remove(topic);

    /// <summary>Sends a message to this device; it arrives on a later frame, or when its topic is subscribed.</summary>
    public void Send(PushMessage message)
    {
        ArgumentNullException.ThrowIfNull(message);
        if (message.MessageId.Length == 0)
        {
            message.MessageId = $"house-{_nextId++}";
        }

        if (message.Topic == null || _topics.Contains(message.Topic))
        {
            Post(message);
            return;
        }

        if (_waiting.Count >= MaxWaiting)
        {
            Runtime.Log.Warning($"Push messaging: more than {MaxWaiting} messages wait for topics not subscribed to; the oldest ({_waiting[0].MessageId}) is dropped.");
            _waiting.RemoveAt(0);
        }

        _waiting.Add(message);
    }

    protected override void BeginFrame()
    {
        PollInbox();
        _queue.Deliver(Runtime);
    }

    private void PollInbox()
    {
        if (Runtime.DataDirectory is not { } dir || Runtime.Time.RealTimeAsDouble < _nextPoll)
        {
            return;
        }

        _nextPoll = Runtime.Time.RealTimeAsDouble + InboxPollSeconds;
        // Four looks a second at a folder that is mostly not there: the path and the warning are
        // made once, and an absent inbox costs no listing.
        if (!ReferenceEquals(dir, _inboxDirectory))
        {
            _inboxDirectory = dir;
            _inbox = PushInbox.Folder(dir);
        }

        if (!Directory.Exists(_inbox))
        {
            return;
        }

        _rejected ??= (name, why) => Runtime.Log.Warning($"Push messaging: inbox file {name} {why}; it is dropped.");
        var taken = PushInbox.Take(dir, InboxBatch, _skipped, _rejected);
        foreach (var (name, message) in taken)
        {
            message.MessageId = Path.GetFileNameWithoutExtension(name);
            Send(message);
        }
    }

    private void Post(PushMessage message) => _queue.Post(Runtime, 0, () =>
    {
        if (_messageHandlers == null)
        {
            _unheard.Add(message);
            return;
        }

        _messageHandlers(message);
    }, "Push message");

    private string LoadOrMakeToken()
    {
        if (Runtime.DataDirectory is not { } dir)
        {
            return NewToken();
        }

        var path = Path.Combine(dir, TokenFileName);
        try
        {
            if (File.Exists(path))
            {
                var kept = File.ReadAllText(path).Trim();
                if (kept.Length is >= 16 and <= 256 && kept.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_'))
                {
                    return kept;
                }

                Runtime.Log.Warning($"Push messaging: {path} does not hold a registration token; a new one is made.");
            }

            var token = NewToken();
            var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
            if (!OperatingSystem.IsWindows())
            {
                options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            }

            var temp = path + ".tmp";
            using (var w = new StreamWriter(temp, System.Text.Encoding.ASCII, options))
            {
                w.Write(token);
            }

            File.Move(temp, path, overwrite: true);
            return token;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Runtime.Log.Warning($"Push messaging: the registration token cannot be kept in {path} ({ex.Message}); this run uses one of its own.");
            return NewToken();
        }
    }

    private static string NewToken() =>
        Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
