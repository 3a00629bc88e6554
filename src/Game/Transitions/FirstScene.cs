using Varnok.Engine;
using Varnok.Game.Managers;

namespace Varnok.Game.Transitions;

/// <summary>
/// The scene the boot enters: the saved checkpoint level once the story pictures are downloaded,
/// else the download scene. Without a download scene in the build order the checkpoint level is
/// entered instead, with an error in the log. A checkpoint the build does not have is replaced as
/// <see cref="SceneOrder.Playable"/> says.
/// </summary>
public static class FirstScene
{
    public const string ResourcesDownloadedKey = "ResourcesDownloaded";
    public const string DownloadScene = "ResourcesDownload";
    public const string DefaultLevel = "N-Level1";

    public static string Choose(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var store = runtime.Store;
        var lastLevel = SceneOrder.Playable(runtime, store.GetString(GameManager.LastLevelKey, DefaultLevel));
        if (store.GetInt(ResourcesDownloadedKey) == 1)
        {
            return lastLevel;
        }

        if (runtime.Scenes.CanLoad(DownloadScene))
        {
            return DownloadScene;
        }

        runtime.Log.Error($"Boot: the story download scene \"{DownloadScene}\" is not in the build order; entering \"{lastLevel}\" instead.");
        return lastLevel;
    }
}
