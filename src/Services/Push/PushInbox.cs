using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Varnok.Services.Push;

/// <summary>
/// The folder through which push messages reach a running game on this machine:
/// <see cref="FolderName"/> in the data directory, one message a file:
/// <code>{ "topic": "/topic/varnok", "data": { "action": "…", "value": "0" }, "notification": "…" }</code>
/// ("topic" and "notification" optional; "data" an object of texts). A sender writes a hidden
/// temporary file and renames it into place, so a reader never sees half a message. The files are
/// outside input: only plain files with names of the inbox's own form and at most
/// <see cref="MaxFileBytes"/> are read, a name never becomes part of another path, and a file that
/// is not such a message is dropped with a warning.
/// </summary>
public static partial class PushInbox
{
    public const string FolderName = "push-inbox";

    public const long MaxFileBytes = 16 * 1024;

    /// <summary>At most this many data entries a message.</summary>
    public const int MaxDataEntries = 32;

    /// <summary>The inbox folder of <paramref name="dataDirectory"/>.</summary>
    public static string Folder(string dataDirectory) => Path.Combine(dataDirectory, FolderName);

    /// <summary>Whether <paramref name="fileName"/> has the form of an inbox message's name.</summary>
    public static bool IsMessageName(string fileName) => NamePattern().IsMatch(fileName);

    /// <summary>
    /// Drops a message into the inbox of <paramref name="dataDirectory"/> (creating it) and returns
    /// the file's name. Names sort in sending order.
    /// </summary>
    public static string Write(string dataDirectory, string? topic, IReadOnlyDictionary<string, string> data, string? notification = null)
    {
        ArgumentNullException.ThrowIfNull(data);
        var folder = Folder(dataDirectory);
        Directory.CreateDirectory(folder);
        var json = ToJson(topic, data, notification);
        if (Encoding.UTF8.GetByteCount(json) > MaxFileBytes)
        {
            throw new ArgumentException($"the message is larger than {MaxFileBytes / 1024} KiB");
        }

        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmssfffffff", CultureInfo.InvariantCulture);
        var name = $"{stamp}-{Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(4))}.json";
        var temp = Path.Combine(folder, $".{name}.tmp");
        File.WriteAllText(temp, json);
        File.Move(temp, Path.Combine(folder, name), overwrite: false);
        return name;
    }

    /// <summary>The message file's text.</summary>
    public static string ToJson(string? topic, IReadOnlyDictionary<string, string> data, string? notification)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            if (topic != null)
            {
                w.WriteString("topic", topic);
            }

            w.WriteStartObject("data");
            foreach (var (k, v) in data)
            {
                w.WriteString(k, v);
            }

            w.WriteEndObject();
            if (notification != null)
            {
                w.WriteString("notification", notification);
            }

            w.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>Reads message text; null with <paramref name="error"/> saying what is wrong when it is not a message.</summary>
    public static PushMessage? Parse(string text, out string? error)
    {
        try
        {
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                error = "not a JSON object";
                return null;
            }

            string? topic = null, notification = null;
            var data = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var p in root.EnumerateObject())
            {
                switch (p.Name)
                {
                    case "topic" when p.Value.ValueKind == JsonValueKind.String && p.Value.GetString()!.StartsWith("/topic/", StringComparison.Ordinal):
                        topic = p.Value.GetString();
                        break;
                    case "notification" when p.Value.ValueKind == JsonValueKind.String:
                        notification = p.Value.GetString();
                        break;
                    case "data" when p.Value.ValueKind == JsonValueKind.Object:
                        foreach (var d in p.Value.EnumerateObject())
                        {
                            if (d.Value.ValueKind != JsonValueKind.String)
                            {
                                error = $"\"data\".\"{d.Name}\" must be a text";
                                return null;
                            }

                            data[d.Name] = d.Value.GetString()!;
                        }

                        if (data.Count > MaxDataEntries)
                        {
                            error = $"\"data\" has more than {MaxDataEntries} entries";
                            return null;
                        }

                        break;
                    case "topic":
                        error = "\"topic\" must be a text starting with \"/topic/\"";
                        return null;
                    case "data":
                        error = "\"data\" must be an object of texts";
                        return null;
                    case "notification":
                        error = "\"notification\" must be a text";
                        return null;
                    default:
                        error = $"unknown field \"{p.Name}\"";
                        return null;
                }
            }

            error = null;
            return new PushMessage(topic, data, notification);
        }
        catch (JsonException ex)
        {
            error = $"not valid JSON ({ex.Message})";
            return null;
        }
    }

    /// <summary>
    /// Takes up to <paramref name="max"/> messages out of the inbox, oldest first: each file is read
    /// and removed. Files that are not messages are removed too and reported through
    /// <paramref name="rejected"/> (file name, reason); names that are not the inbox's own are left
    /// alone, and so are those in <paramref name="skip"/>, to which a file that cannot be removed is
    /// added (it is never taken twice).
    /// </summary>
    public static List<(string Name, PushMessage Message)> Take(string dataDirectory, int max, ISet<string> skip, Action<string, string> rejected)
    {
        var taken = new List<(string, PushMessage)>();
        var folder = Folder(dataDirectory);
        if (!Directory.Exists(folder))
        {
            return taken;
        }

        IEnumerable<FileInfo> files;
        try
        {
            files = new DirectoryInfo(folder).EnumerateFiles().Where(f => IsMessageName(f.Name) && !skip.Contains(f.Name)).OrderBy(f => f.Name, StringComparer.Ordinal).Take(max).ToList();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            rejected(folder, $"cannot be listed ({ex.Message})");
            return taken;
        }

        foreach (var f in files)
        {
            string? text = null;
            string? why = null;
            try
            {
                if (f.LinkTarget != null || (f.Attributes & (FileAttributes.ReparsePoint | FileAttributes.Device)) != 0)
                {
                    why = "is not a plain file";
                }
                else
                {
                    // Read no more than the limit allows, even if the file grows while it is read.
                    using var stream = new FileStream(f.FullName, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
                    var buffer = new byte[MaxFileBytes + 1];
                    var length = 0;
                    for (int n; length < buffer.Length && (n = stream.Read(buffer, length, buffer.Length - length)) > 0;)
                    {
                        length += n;
                    }

                    if (length > MaxFileBytes)
                    {
                        why = $"is larger than {MaxFileBytes / 1024} KiB";
                    }
                    else
                    {
                        text = new UTF8Encoding(false, throwOnInvalidBytes: false).GetString(buffer, 0, length).TrimStart('\uFEFF');
                    }
                }
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                why = $"cannot be read ({ex.Message})";
            }

            try
            {
                f.Delete();
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                skip.Add(f.Name);
                rejected(f.Name, $"cannot be removed ({ex.Message}); it is skipped");
                continue;
            }

            if (text == null)
            {
                rejected(f.Name, why!);
            }
            else if (Parse(text, out var error) is { } message)
            {
                taken.Add((f.Name, message));
            }
            else
            {
                rejected(f.Name, "is not a push message: " + error);
            }
        }

        return taken;
    }

    [GeneratedRegex(@"^[A-Za-z0-9][A-Za-z0-9_-]{0,99}\.json$", RegexOptions.CultureInvariant)]
    private static partial Regex NamePattern();
}
