using System.Text.Json;

namespace Varnok.Game.Story;

/// <summary>
/// The story files in the data directory: the saved configuration and one picture per distinct
/// picture name. A picture's file name comes from its address, which is outside input: only the
/// last path segment is used, after decoding, and a name that could leave the data directory is
/// refused.
/// </summary>
public static class StoryFiles
{
    public const string ConfigFileName = "stories.json";

    private static readonly JsonSerializerOptions Json = new()
    {
        IncludeFields = true,
        AllowTrailingCommas = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
    };

    /// <summary>
    /// The file name a picture address is saved under: its last path segment, percent-decoded;
    /// null when that name is empty, "." or "..", holds a path separator, a drive prefix (":") or
    /// a control character. Query and fragment are not part of the name.
    /// </summary>
    public static string? PictureFileName(string? imageUrl)
    {
        if (string.IsNullOrEmpty(imageUrl))
        {
            return null;
        }

        var path = imageUrl;
        var cut = path.IndexOfAny(['?', '#']);
        if (cut >= 0)
        {
            path = path[..cut];
        }

        var slash = path.LastIndexOf('/');
        var segment = slash >= 0 ? path[(slash + 1)..] : path;
        string name;
        try
        {
            name = Uri.UnescapeDataString(segment);
        }
        catch (UriFormatException)
        {
            return null;
        }

        if (name.Length == 0 || name == "." || name == "..")
        {
            return null;
        }

        foreach (var c in name)
        {
            if (c == '/' || c == '\\' || c == ':' || char.IsControl(c))
            {
                return null;
            }
        }

        return name;
    }

    /// <summary>The saved picture's path in <paramref name="dataDirectory"/>, or null when the address gives no safe name.</summary>
    public static string? PicturePath(string dataDirectory, string? imageUrl) =>
        PictureFileName(imageUrl) is { } name ? Path.Combine(dataDirectory, name) : null;

    /// <summary>The saved configuration's path in <paramref name="dataDirectory"/>.</summary>
    public static string ConfigPath(string dataDirectory) => Path.Combine(dataDirectory, ConfigFileName);

    /// <summary>
    /// Reads configuration text; null with <paramref name="error"/> naming the problem when the
    /// text is not JSON or has no "stories" list. Unknown keys are ignored.
    /// </summary>
    public static StoryConfig? Parse(string text, out string? error)
    {
        StoryConfig? config;
        try
        {
            config = JsonSerializer.Deserialize<StoryConfig>(text, Json);
        }
        catch (JsonException ex)
        {
            error = $"the story configuration is not valid JSON ({ex.Message})";
            return null;
        }

        if (config?.stories == null)
        {
            error = "the story configuration has no \"stories\" list";
            return null;
        }

        error = null;
        return config;
    }
}
