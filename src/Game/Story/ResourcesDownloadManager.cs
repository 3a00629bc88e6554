using System.Globalization;
using Varnok.Engine;
using Varnok.Engine.Imaging;
using Varnok.Engine.Routines;
using Varnok.Engine.Storage;
using Varnok.Engine.UI;
using Varnok.Engine.Web;
using Varnok.Game.Managers;
using Varnok.Game.Transitions;
using Varnok.Services.Analytics;

namespace Varnok.Game.Story;

/// <summary>
/// The download scene: fetches the story configuration and every picture it names into the data
/// directory, one at a time, with a progress bar and a status line, reports the outcome to both
/// analytics services and loads <see cref="nextSceneName"/>. Skipped at once when
/// "ResourcesDownloaded" is already 1. A configuration that cannot be fetched or read sends the
/// player on to the checkpoint level, and the next launch tries again.
/// </summary>
public sealed class ResourcesDownloadManager : Component
{
    public const string StatusConfig = "Downloading config...";
    public const string StatusConfigFailed = "Failed to download config!";
    public const string StatusProgress = "Downloading {0}/{1}";
    public const string StatusPictureFailed = "Download failed!";
    public const string StatusComplete = "Download complete!";
    public const float CompletePauseSeconds = 1f;

    // Files of the game's own in the data directory: a picture address must not overwrite them.
    private static readonly HashSet<string> DataFileNames = new(StringComparer.OrdinalIgnoreCase)
    {
        StoryFiles.ConfigFileName, KeyValueStore.FileName, WebSettings.FileName, Varnok.Services.Ads.AdSettings.FileName,
        Varnok.Services.Remote.RemoteConfigService.FileName, Varnok.Services.Push.PushMessagingService.TokenFileName,
        ProgressionAnalytics.FileName, EventAnalytics.FileName, GameInfo.LogFileName,
        Engine.Hosting.GameSession.PreviousLogPath(GameInfo.LogFileName),
    };

    public Slider? progressBar;
    public TextLabel? statusText;

    /// <summary>The configuration's address; empty for the downloads setting (see <see cref="StoryPackAddress"/>).</summary>
    public string configUrl = "";
    public string nextSceneName = SceneOrder.MainMenu;
    public StoryConfig? storyConfig;
    public int totalFiles;
    public int downloadedFiles;

    protected override void Start()
    {
        if (Store.GetInt(FirstScene.ResourcesDownloadedKey) == 1)
        {
            Scenes.LoadScene(nextSceneName);
            return;
        }

        StartRoutine(DownloadAllResources());
    }

    /// <summary>The whole download: the configuration, then every slide's picture in story and slide order.</summary>
    public IEnumerator<Wait?> DownloadAllResources()
    {
        SetStatus(StatusConfig);
        var url = StoryPackAddress.Choose(Runtime, configUrl);
        var web = Runtime.GetSystem<WebRequests>();
        if (url == null || web == null)
        {
            ConfigFailed(url, url == null ? "no story configuration address is set" : "web requests are not available");
            yield break;
        }

        string? text;
        string? error;
        var request = web.GetText(url);
        try
        {
            yield return request;
            text = request.Text;
            error = request.Error;
        }
        finally
        {
            request.Dispose();
        }

        if (text == null)
        {
            ConfigFailed(url, error ?? "no answer");
            yield break;
        }

        storyConfig = StoryFiles.Parse(text, out var parseError);
        if (storyConfig == null)
        {
            ConfigFailed(url, parseError!);
            yield break;
        }

        if (SaveConfig(text) is { } saveError)
        {
            ConfigFailed(url, saveError);
            yield break;
        }

        foreach (var story in storyConfig.stories!)
        {
            totalFiles += story?.slides?.Count ?? 0;
        }

        foreach (var story in storyConfig.stories!)
        {
            foreach (var slide in story?.slides ?? [])
            {
                yield return Wait.For(StartRoutine(DownloadAndSaveImage(StoryPackAddress.Picture(url, slide?.image))));
                downloadedFiles += 1;
                if (progressBar != null)
                {
                    progressBar.Value = (float)downloadedFiles / totalFiles;
                }

                SetStatus(string.Format(CultureInfo.InvariantCulture, StatusProgress, downloadedFiles, totalFiles));
            }
        }

        if (totalFiles > 0)
        {
            // Lets the last count be drawn before it gives way to the completion line.
            yield return Wait.NextFrame;
        }

        Store.SetInt(FirstScene.ResourcesDownloadedKey, 1);
        Store.Flush();
        SetStatus(StatusComplete);
        yield return Wait.Seconds(CompletePauseSeconds);
        Runtime.GetSystem<ProgressionAnalytics>()?.AddDesignEvent("resources:download_complete", totalFiles);
        Runtime.GetSystem<EventAnalytics>()?.LogEvent("resources_download_complete", "total_files", totalFiles);
        Scenes.LoadScene(nextSceneName);
    }

    /// <summary>One picture: fetched, re-encoded as PNG and saved under the last segment of its address.</summary>
    public IEnumerator<Wait?> DownloadAndSaveImage(string url)
    {
        var path = SafePath(url);
        if (path == null)
        {
            // Takes a frame, as a request that fails at once does, so each status line is seen.
            yield return Wait.NextFrame;
            PictureFailed(url, url.Length == 0 ? "the slide names no picture" : "the address gives no safe file name");
            yield break;
        }

        Picture? picture;
        string? error;
        var request = Runtime.RequireSystem<WebRequests>().GetPicture(url);
        try
        {
            yield return request;
            picture = request.Picture;
            error = request.Error;
        }
        finally
        {
            request.Dispose();
        }

        if (picture == null)
        {
            PictureFailed(url, error ?? "no answer");
            yield break;
        }

        // Encoding a large picture takes a noticeable time: the file writer does it off the main loop.
        string? writeError = null;
        if (Runtime.GetSystem<FileWriter>() is { } writer)
        {
            var write = writer.Write(path, () => PictureCodec.EncodePng(picture));
            yield return write;
            writeError = write.Error;
        }
        else
        {
            try
            {
                File.WriteAllBytes(path, PictureCodec.EncodePng(picture));
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                writeError = $"cannot write {path}: {ex.Message}";
            }
        }

        if (writeError != null)
        {
            PictureFailed(url, writeError);
            yield break;
        }

        Log.Info("Saved image: " + path);
    }

    private string? SafePath(string url)
    {
        var dir = Runtime.DataDirectory;
        var name = StoryFiles.PictureFileName(url);
        if (dir == null || name == null || name.StartsWith('.') || DataFileNames.Contains(name))
        {
            return null;
        }

        return StoryFiles.PicturePath(dir, url);
    }

    private string? SaveConfig(string text)
    {
        if (Runtime.DataDirectory is not { } dir)
        {
            return "there is no data directory to keep the stories in";
        }

        var path = StoryFiles.ConfigPath(dir);
        try
        {
            File.WriteAllText(path, text);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return $"cannot write {path}: {ex.Message}";
        }
    }

    // The log says what was fetched and from where (without credentials or query values); the reports carry the request's own error text.
    private void ConfigFailed(string? url, string error)
    {
        SetStatus(StatusConfigFailed);
        Log.Error(url == null
            ? "Could not download the story configuration: " + error
            : $"Could not download the story configuration from {WebAddress.ForLog(url)}: {error}");
        Runtime.GetSystem<ProgressionAnalytics>()?.AddErrorEvent(ErrorSeverity.Error, "Config download failed: " + error);
        Runtime.GetSystem<EventAnalytics>()?.LogEvent("config_download_failed", "error_message", error);
        Scenes.LoadScene(SceneOrder.Playable(Runtime, Store.GetString(GameManager.LastLevelKey, FirstScene.DefaultLevel)));
    }

    private void PictureFailed(string url, string error)
    {
        var shown = WebAddress.ForLog(url);
        SetStatus(StatusPictureFailed);
        Log.Error("Error downloading " + shown + " : " + error);
        Runtime.GetSystem<ProgressionAnalytics>()?.AddErrorEvent(ErrorSeverity.Warning, "Image download failed: " + shown);
        Runtime.GetSystem<EventAnalytics>()?.LogEvent("image_download_failed", "url", shown);
    }

    private void SetStatus(string text)
    {
        if (statusText != null)
        {
            statusText.Text = text;
        }
    }
}
