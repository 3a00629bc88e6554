using System.Text;

namespace Varnok.Services;

/// <summary>Outside text (push messages, plugin payloads) made safe to write into a log line.</summary>
public static class LogText
{
    /// <summary>How much of one text a log line keeps.</summary>
    public const int MaxLength = 200;

    /// <summary>
    /// <paramref name="text"/> with line breaks and other control characters written as escapes
    /// and cut after <see cref="MaxLength"/> characters, so it cannot forge or flood log lines.
    /// </summary>
    public static string Safe(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return "";
        }

        var b = new StringBuilder(Math.Min(text.Length, MaxLength) + 8);
        foreach (var c in text)
        {
            if (b.Length >= MaxLength)
            {
                b.Append('…');
                break;
            }

            if (char.IsControl(c) || c is '\u2028' or '\u2029')
            {
                b.Append(c switch { '\n' => "\\n", '\r' => "\\r", '\t' => "\\t", _ => $"\\u{(int)c:x4}" });
            }
            else
            {
                b.Append(c);
            }
        }

        return b.ToString();
    }
}
