using System.Globalization;
using Varnok.Engine;
using Varnok.Game.Transitions;
using Varnok.Services.Remote;

namespace Varnok.Game.Services;

/// <summary>
/// Fetches the remote configuration when its scene loads. When the published "storyVersion"
/// differs from the one last asked for ("LastStoryVersion"), it is stored and the story pictures
/// are marked stale ("ResourcesDownloaded" 0), so the next launch downloads them again. A fetch
/// that fails or does not finish changes nothing.
/// </summary>
public sealed class RemoteConfigSetup : Component
{
    public const string StoryVersionParameter = "storyVersion";
    public const string LastStoryVersionKey = "LastStoryVersion";

    protected override void Awake() => CheckRemoteConfigValues();

    /// <summary>
    /// The "storyVersion" the configuration shipped in <paramref name="contentDir"/> publishes ("" when
    /// it names none): what "LastStoryVersion" holds in the store of a game installed with the
    /// shipped stories downloaded.
    /// </summary>
    public static string ShippedStoryVersion(string contentDir)
    {
        var path = Path.Combine(contentDir, RemoteConfigService.ShippedFile);
        var values = RemoteConfigService.Parse(File.ReadAllText(path), out var error) ?? throw new FormatException($"{path}: {error}");
        return values.GetValueOrDefault(StoryVersionParameter, "");
    }

    public void CheckRemoteConfigValues()
    {
        Log.Info("Fetching data...");
        if (Runtime.GetSystem<RemoteConfigService>() is not { } remote)
        {
            Log.Error("RemoteConfigSetup: no remote configuration service is running.");
            return;
        }

        remote.Fetch(TimeSpan.Zero, FetchComplete);
    }

    public void FetchComplete(RemoteFetch fetchTask)
    {
        ArgumentNullException.ThrowIfNull(fetchTask);
        if (!fetchTask.IsCompleted)
        {
            Log.Error("Retrieval hasn't finished.");
            return;
        }

        var remote = Runtime.RequireSystem<RemoteConfigService>();
        var status = remote.LastFetchStatus;
        if (status != RemoteFetchStatus.Success)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "{0} was unsuccessful\n{1}: {2}", nameof(FetchComplete), "LastFetchStatus", status));
            return;
        }

        remote.Activate(_ =>
        {
            var version = remote.GetString(StoryVersionParameter);
            if (version != Store.GetString(LastStoryVersionKey))
            {
                Store.SetString(LastStoryVersionKey, version);
                Store.SetInt(FirstScene.ResourcesDownloadedKey, 0);
            }
        });
    }
}
