using Varnok.Engine;
using Varnok.Engine.Web;

namespace Varnok.Game.Story;

/// <summary>
/// Where the story pack is downloaded from: the address the scene gives, else the "configUrl" of
/// the downloads settings file, else the pack shipped with the game ("stories/stories.json" in
/// the content folder, read through a file address, so a first launch needs no network).
/// </summary>
public static class StoryPackAddress
{
    /// <summary>The shipped pack's folder inside the content folder.</summary>
    public const string PackFolder = "stories";

    /// <summary>The configuration address to fetch; null when there is none (no content folder and no setting).</summary>
    public static string? Choose(Runtime runtime, string? sceneValue)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (!string.IsNullOrWhiteSpace(sceneValue))
        {
            return sceneValue.Trim();
        }

        return runtime.GetSystem<WebRequests>()?.Settings.ConfigUrl ?? BuiltIn(runtime);
    }

    /// <summary>The file address of the shipped pack's configuration, or null without a content folder.</summary>
    public static string? BuiltIn(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.Content.Root is { } root ? new Uri(Path.Combine(root, PackFolder, StoryFiles.ConfigFileName)).AbsoluteUri : null;
    }

    /// <summary>
    /// A slide's picture address: an absolute one as it is, a relative one resolved against the
    /// configuration's address (so a pack can be served from one folder); empty when the slide has none.
    /// </summary>
    public static string Picture(string configUrl, string? image) =>
        string.IsNullOrWhiteSpace(image) ? "" : WebAddress.Resolve(configUrl, image);
}
