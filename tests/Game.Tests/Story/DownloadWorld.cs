using Varnok.Engine;
using Varnok.Engine.Content;
using Varnok.Engine.Storage;
using Varnok.Engine.UI;
using Varnok.Engine.Web;
using Varnok.Game.Story;
using Varnok.Services.Analytics;

namespace Varnok.Game.Tests.Story;

/// <summary>
/// A headless runtime with web requests and both analytics services, a data directory inside a
/// temporary root, and a build order of the download scene (built in code), "MainMenu", "N-Level1"
/// and "N-Level2". <see cref="Run"/> records the status line and the bar every frame.
/// </summary>
internal sealed class DownloadWorld : IDisposable
{
    public const float Frame = 1f / 60;

    public DownloadWorld(string? configUrl, WebSettings? web = null, Action<Runtime>? beforeLoad = null)
    {
        Root = Directory.CreateTempSubdirectory("varnok-download-").FullName;
        DataDir = Path.Combine(Root, "data");
        Directory.CreateDirectory(DataDir);
        // A roomy time-out: tests run in parallel and load the machine; the tests of time-outs give their own.
        Runtime = StandardSession.NewRuntime(new RuntimeOptions { DataDirectory = DataDir }, new SessionOptions { Web = web ?? new WebSettings { TimeoutSeconds = 10f } });
        AddScene("ResourcesDownload", rt =>
        {
            var bar = rt.CreateObject("Bar");
            bar.AddComponent<RectTransform>();
            var label = rt.CreateObject("Status");
            label.AddComponent<RectTransform>();
            var obj = rt.CreateObject("ResourcesDownloadManager");
            obj.SetActive(false);
            Manager = obj.AddComponent<ResourcesDownloadManager>();
            Manager.progressBar = bar.AddComponent<Slider>();
            Manager.statusText = label.AddComponent<TextLabel>();
            Manager.configUrl = configUrl ?? "";
            obj.SetActive(true);
        });
        AddScene("MainMenu");
        AddScene("N-Level1");
        AddScene("N-Level2");
        beforeLoad?.Invoke(Runtime);
    }

    public string Root { get; }

    public string DataDir { get; }

    public Runtime Runtime { get; }

    public ResourcesDownloadManager? Manager { get; private set; }

    /// <summary>The status lines shown, one per change, in order.</summary>
    public List<string> Statuses { get; } = [];

    /// <summary>The bar's values, one per change, in order.</summary>
    public List<float> BarValues { get; } = [];

    /// <summary>Game seconds at which the download scene was left, or NaN.</summary>
    public double LeftAt { get; private set; } = double.NaN;

    public double CompleteAt { get; private set; } = double.NaN;

    public IEnumerable<AnalyticsEvent> Progression => Runtime.RequireSystem<ProgressionAnalytics>().Events;

    public IEnumerable<AnalyticsEvent> Events => Runtime.RequireSystem<EventAnalytics>().Events;

    public IEnumerable<string> Errors => Runtime.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Text);

    public string Scene => Runtime.Scenes.ActiveScene.Name;

    public bool Flag => Runtime.Store.GetInt("ResourcesDownloaded") == 1;

    /// <summary>Loads the download scene and steps until it is left (or <paramref name="maxSeconds"/> pass).</summary>
    public DownloadWorld Run(float maxSeconds = 10f)
    {
        Runtime.Scenes.LoadSceneImmediately("ResourcesDownload");
        var manager = Manager!;
        Record(manager);
        var end = Runtime.Time.TimeAsDouble + maxSeconds;
        while (Runtime.Time.TimeAsDouble < end)
        {
            Runtime.Step(Frame);
            Record(manager);
            if (Scene != "ResourcesDownload")
            {
                LeftAt = Runtime.Time.TimeAsDouble;
                return this;
            }
        }

        return this;
    }

    public void Dispose() => Directory.Delete(Root, recursive: true);

    private void Record(ResourcesDownloadManager manager)
    {
        var status = manager.statusText!.Text;
        if (status.Length > 0 && (Statuses.Count == 0 || Statuses[^1] != status))
        {
            Statuses.Add(status);
            if (status == ResourcesDownloadManager.StatusComplete)
            {
                CompleteAt = Runtime.Time.TimeAsDouble;
            }
        }

        var value = manager.progressBar!.Value;
        if (BarValues.Count == 0 || BarValues[^1] != value)
        {
            BarValues.Add(value);
        }
    }

    private void AddScene(string name, Action<Runtime>? build = null)
    {
        Runtime.Content.BuildOrder.Add(name, $"code/{name}.scene.json");
        Runtime.Content.AddScene(SceneDefinition.FromCode(name, Runtime.Content, build ?? (_ => { })));
    }
}
