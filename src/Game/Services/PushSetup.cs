using System.Globalization;
using Varnok.Engine;
using Varnok.Game.Transitions;
using Varnok.Services;
using Varnok.Services.Crashes;
using Varnok.Services.Push;

namespace Varnok.Game.Services;

/// <summary>
/// Connects the game to the services platform and push messaging when its scene loads: checks
/// the platform, switches crash reporting to report caught exceptions as fatal, subscribes to the
/// game's topic and handles its messages. The message "reset_resources_downloaded" writes its
/// "value" to "ResourcesDownloaded", so a 0 makes the next launch download the stories again.
/// The handlers stay with the messaging service for the rest of the run, whatever scene is loaded.
/// </summary>
public sealed class PushSetup : Component
{
    public const string Topic = "/topic/varnok";
    public const string ActionKey = "action";
    public const string ValueKey = "value";
    public const string ResetResourcesAction = "reset_resources_downloaded";

    /// <summary>The services platform's default app handle, once the platform is ready.</summary>
    public string? app;

    protected override void Awake()
    {
        var platform = Runtime.GetSystem<ServicesPlatform>();
        if (platform == null)
        {
            DependenciesFailed(DependencyStatus.UnavailableMissing);
            return;
        }

        platform.CheckDependencies(status =>
        {
            if (status != DependencyStatus.Available)
            {
                DependenciesFailed(status);
                return;
            }

            app = platform.DefaultApp;
            if (Runtime.GetSystem<CrashReporting>() is { } crashes)
            {
                crashes.ReportUncaughtExceptionsAsFatal = true;
            }
        });
    }

    protected override void Start()
    {
        if (Runtime.GetSystem<PushMessagingService>() is not { } push)
        {
            Log.Error("PushSetup: no push messaging service is running; push messages will not arrive.");
            return;
        }

        push.TokenReceived += token => TokenReceived(push, token);
        push.MessageReceived += message => MessageReceived(push, message);
        Subscribe();
    }

    public void Subscribe() => Runtime.GetSystem<PushMessagingService>()?.Subscribe(Topic);

    /// <summary>A new registration token; its value is never written to the log.</summary>
    public void TokenReceived(object? sender, string token) => Log.Info("Token Recieved");

    public void MessageReceived(object? sender, PushMessage message)
    {
        ArgumentNullException.ThrowIfNull(message);
        Log.Info("notification received" + message);
        var data = message.Data;
        if (data.Count == 0 || !data.TryGetValue(ActionKey, out var action) || action != ResetResourcesAction)
        {
            return;
        }

        var value = 0;
        if (data.TryGetValue(ValueKey, out var text) && !int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value))
        {
            value = 0;
        }

        Store.SetInt(FirstScene.ResourcesDownloadedKey, value);
        Store.Flush();
    }

    private void DependenciesFailed(DependencyStatus status) =>
        Log.Error(string.Format(CultureInfo.InvariantCulture, "Could not resolve all " + ServicesPlatform.ProductName + " dependencies: {0}", status));
}
