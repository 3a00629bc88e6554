using System.Globalization;
using Varnok.Engine.Storage;

namespace Varnok.Engine.Web;

/// <summary>
/// Limits of web requests and the address of the downloadable story pack, read from
/// <see cref="FileName"/> in the data directory:
/// <code>
/// { "configUrl": "http://127.0.0.1:8000/stories.json", "timeoutSeconds": 10, "sizeLimitMiB": 8, "pictureSideLimit": 4096 }
/// </code>
/// Every field is optional; a missing or bad one keeps its built-in value (a bad one with a warning).
/// </summary>
public sealed class WebSettings
{
    public const string FileName = "downloads.json";

    public const float DefaultTimeoutSeconds = 10f;

    public const long DefaultMaxBytes = 8L * 1024 * 1024;

    /// <summary>
    /// About three times the side of the story pack's 1080 x 1350 pictures. The largest picture it
    /// lets through takes 64 MiB decoded and a second or two to decode and save again as PNG, off
    /// the main loop; a 16000 x 16000 one would take 1 GB and about a minute.
    /// </summary>
    public const int DefaultMaxPictureSide = 4096;

    /// <summary>Real seconds a request may take from sending to its last byte.</summary>
    public float TimeoutSeconds { get; set; } = DefaultTimeoutSeconds;

    /// <summary>The largest answer a request reads, in bytes.</summary>
    public long MaxBytes { get; set; } = DefaultMaxBytes;

    /// <summary>The most pixels a downloaded picture may declare along either side; a larger one is refused before it is decoded.</summary>
    public int MaxPictureSide { get; set; } = DefaultMaxPictureSide;

    /// <summary>The address of the story configuration to download; null for the game's built-in one.</summary>
    public string? ConfigUrl { get; set; }

    /// <summary>Reads the settings file at <paramref name="path"/>; the built-in settings when it is missing. Problems are warnings, never errors.</summary>
    public static WebSettings Load(string path, Log log)
    {
        var reader = SettingsReader.Open(path, log);
        return reader == null ? new WebSettings() : Read(reader);
    }

    /// <summary>Reads settings text; <paramref name="file"/> names it in warnings.</summary>
    public static WebSettings Parse(string json, string file, Log log)
    {
        var reader = SettingsReader.Parse(json, file, log);
        return reader == null ? new WebSettings() : Read(reader);
    }

    private static WebSettings Read(SettingsReader r)
    {
        var s = new WebSettings();
        s.TimeoutSeconds = (float)(r.Number("timeoutSeconds", 0.01, 3600) ?? s.TimeoutSeconds);
        if (r.Number("sizeLimitMiB", 1.0 / 1024, 4096) is { } mib)
        {
            s.MaxBytes = (long)Math.Round(mib * 1024 * 1024);
        }

        if (r.Number("pictureSideLimit", 1, 65535) is { } side)
        {
            s.MaxPictureSide = (int)side;
        }

        if (r.Element("configUrl") is { } url)
        {
            var text = url.ValueKind == System.Text.Json.JsonValueKind.String ? url.GetString() : null;
            if (text != null && WebAddress.Parse(text.Trim(), out _) != null)
            {
                s.ConfigUrl = text.Trim();
            }
            else
            {
                r.Bad("configUrl", "must be an absolute " + string.Join(", ", WebAddress.Schemes) + " address", url);
            }
        }

        r.WarnUnknownFields();
        return s;
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"time-out {TimeoutSeconds:0.###} s, size limit {WebFetch.Size(MaxBytes)}, pictures up to {MaxPictureSide} x {MaxPictureSide}, story configuration {ConfigUrl ?? "built in"}");
}
