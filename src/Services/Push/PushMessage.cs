namespace Varnok.Services.Push;

/// <summary>A push message: the topic it was sent to (null: sent to this device), its data and an optional notification text.</summary>
public sealed class PushMessage
{
    public PushMessage(string? topic, IReadOnlyDictionary<string, string> data, string? notification = null, string? messageId = null)
    {
        ArgumentNullException.ThrowIfNull(data);
        Topic = topic;
        Data = data;
        Notification = notification;
        MessageId = messageId ?? "";
    }

    public string? Topic { get; }

    public string MessageId { get; internal set; }

    /// <summary>The data of the message, name to value; empty when it has none.</summary>
    public IReadOnlyDictionary<string, string> Data { get; }

    public string? Notification { get; }

    /// <summary>The text form of the message, for logs.</summary>
    public override string ToString() =>
        $"PushMessage from {Topic ?? "device"} id {MessageId}" +
        (Notification != null ? $" notification \"{Notification}\"" : "") +
        (Data.Count > 0 ? " data {" + string.Join(", ", Data.Select(kv => $"{kv.Key}: {kv.Value}")) + "}" : " no data");
}
