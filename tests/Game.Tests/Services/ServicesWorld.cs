/*
 * Sets up the runtime for the service tests and moves it on in fixed frames. The constructor
 * registers the systems, then the two scenes, and leaves the last word to the caller; Boot loads
 * the first scene and Run advances game time, after which the properties show the outcome. Dispose
 * shuts the runtime down before it deletes the data directory, so that nothing is still at work in
 * it.
 */
using Varnok.Engine;
using Varnok.Engine.Content;
using Varnok.Engine.Web;
using Varnok.Game.Services;
using Varnok.Services;
using Varnok.Services.Analytics;
using Varnok.Services.Crashes;
using Varnok.Services.Native;
using Varnok.Services.Push;
using Varnok.Services.Remote;

namespace Varnok.Game.Tests.Services;

/// <summary>
/// A headless runtime with every service stand-in the set-up components use, a data directory of
/// its own and a build order of "Boot" (the services object and the plugin, built in code) and
/// "MainMenu". The remote configuration is fetched from <paramref name="remoteAddress"/>.
/// </summary>
internal sealed class ServicesWorld : IDisposable
{
    public const float Frame = 1f / 60;

    public ServicesWorld(string? remoteAddress = null, float webTimeout = 5f, Action<Runtime>? beforeLoad = null)
    {
        // Has to come first, because the default remote configuration below is written into this
        // directory.
        DataDir = Directory.CreateTempSubdirectory("varnok-services-").FullName;
        Runtime = new Runtime(new RuntimeOptions { DataDirectory = DataDir });
        Runtime.AddSystem(new ServicesPlatform());
        Crashes = Runtime.AddSystem(new CrashReporting());
        Bridge = Runtime.AddSystem(new NativeBridge());
        Progression = Runtime.AddSystem(new ProgressionAnalytics());
        Runtime.AddSystem(new EventAnalytics());
        // Without an address, version "1" is published from a file. To an empty store that is a
        // new version, so a plain boot clears the download flag.
        Remote = Runtime.AddSystem(new RemoteConfigService(remoteAddress ?? Published("""{ "storyVersion": "1" }""")));
        Push = Runtime.AddSystem(new PushMessagingService());
        Runtime.AddSystem(new WebRequests(new WebSettings { TimeoutSeconds = webTimeout }));
        AddScene("Boot", rt =>
        {
            var services = rt.CreateObject("Services");
            services.AddComponent<PushSetup>();
            services.AddComponent<RemoteConfigSetup>();
            services.AddComponent<AnalyticsHandler>();
            services.AddComponent<NotificationPermissionRequester>();
            rt.CreateObject(NativeBridge.PluginCallbackObject).AddComponent<PellwickPlugin>();
        });
        AddScene("MainMenu", rt => rt.CreateObject(NativeBridge.PluginCallbackObject).AddComponent<PellwickPlugin>());
        // Runs once the systems are registered, so the callback can look them up, and before any
        // scene loads, so the components start with what it sets.
        beforeLoad?.Invoke(Runtime);
    }

    public string DataDir { get; }

    public Runtime Runtime { get; }

    public CrashReporting Crashes { get; }

    public NativeBridge Bridge { get; }

    public ProgressionAnalytics Progression { get; }

    public RemoteConfigService Remote { get; }

    public PushMessagingService Push { get; }

    /// <summary>
    /// The default of -1 tells a flag that was never written from one stored as 0.
    /// </summary>
    public int Flag => Runtime.Store.GetInt("ResourcesDownloaded", -1);

    public IEnumerable<string> Errors => Runtime.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Text);

    /// <summary>A published configuration file in the data directory's parent-free temp folder, as a file address.</summary>
    public string Published(string json, string name = "published.json")
    {
        // A second call with the same name overwrites the first file.
        var path = Path.Combine(DataDir, name);
        File.WriteAllText(path, json);
        return new Uri(path).AbsoluteUri;
    }

    public ServicesWorld Boot(float seconds = 1.5f)
    {
        Runtime.Scenes.LoadSceneImmediately("Boot");
        return Run(seconds);
    }

    public ServicesWorld Run(float seconds)
    {
        // The small allowance stops rounding from adding a frame: 0.1 seconds should take 6
        // frames, not 7. The loop counts game time, so it ends only while the time scale is above
        // 0.
        var end = Runtime.Time.TimeAsDouble + seconds - 1e-6;
        while (Runtime.Time.TimeAsDouble < end)
        {
            Runtime.Step(Frame);
        }

        return this;
    }

    public void Dispose()
    {
        Runtime.Shutdown();
        Directory.Delete(DataDir, recursive: true);
    }

    private void AddScene(string name, Action<Runtime> build)
    {
        // A scene needs both entries: its name in the build order and a definition, whose objects
        // come from the callback and not from a file at this path.
        Runtime.Content.BuildOrder.Add(name, $"code/{name}.scene.json");
        Runtime.Content.AddScene(SceneDefinition.FromCode(name, Runtime.Content, build));
    }
}
