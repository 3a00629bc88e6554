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

    /// <summary>
    /// The text form of the message, for logs. Messages come from outside: line breaks and other
    /// control characters are written as escapes and long texts are cut, so a message cannot
    /// forge or flood log lines.
    /// </summary>
    public override string ToString() =>
        $"PushMessage from {Safe(Topic ?? "device")} id {Safe(MessageId)}" +
        (Notification != null ? $" notification \"{Safe(Notification)}\"" : "") +
        (Data.Count > 0 ? " data {" + string.Join(", ", Data.Select(kv => $"{Safe(kv.Key)}: {Safe(kv.Value)}")) + "}" : " no data");

    private static string Safe(string text) => LogText.Safe(text);
}
