using System.Text.Json;
using Varnok.Engine;
using Varnok.Engine.Audio;
using Varnok.Engine.Content;
using Varnok.Engine.Hosting;
using Varnok.Engine.Imaging;
using Varnok.Engine.UI;
using Varnok.Game.Managers;
using Varnok.Game.Services;
using Varnok.Game.Story;
using Varnok.Game.Tests.Boot;
using Varnok.Services.Ads;
using Varnok.Services.Analytics;

namespace Varnok.Game.Tests.Story;

/// <summary>
/// A story scene built from the shipped story template, between a first scene (advert manager,
/// with its banner shown, and sound manager, both kept) and the scene after it; the data
/// directory and the content folder are temporary. Pictures and the configuration are written by
/// the test before <see cref="Enter"/>.
/// </summary>
internal sealed class StoryWorld : IDisposable
{
    public const string StoryScene = "Chapter";
    public const string AfterScene = "After";

    private readonly string _content = Directory.CreateTempSubdirectory("varnok-story-content-").FullName;

    public StoryWorld(int storyIndex = 0, bool lastlevel = false)
    {
        DataDir = Directory.CreateTempSubdirectory("varnok-story-data-").FullName;
        var shipped = GameSession.FindContent(null);
        foreach (var file in new[] { "templates/StoryCanvas.template.json", "assets/boot.json", "ui/boot-night.png" })
        {
            var to = Path.Combine(_content, file);
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(Path.Combine(shipped, file), to);
        }

        Directory.CreateDirectory(Path.Combine(_content, "scenes"));
        var overrides = JsonSerializer.Serialize(new { path = "", type = "StoryPlayer", currentStoryIndex = storyIndex, lastlevel });
        File.WriteAllText(Path.Combine(_content, $"scenes/{StoryScene}.scene.json"), $$"""{ "objects": [ { "name": "StoryCanvas", "template": "StoryCanvas", "overrides": [ {{overrides}} ] } ] }""");
        File.WriteAllText(Path.Combine(_content, $"scenes/{AfterScene}.scene.json"), """{ "objects": [] }""");
        File.WriteAllText(Path.Combine(_content, "build-order.json"), $$"""{ "scenes": [ "scenes/{{StoryScene}}.scene.json", "scenes/{{AfterScene}}.scene.json" ] }""");

        var catalog = StandardSession.LoadContent(_content);
        Rt = StandardSession.NewRuntime(new RuntimeOptions { Content = catalog, DataDirectory = DataDir }, new SessionOptions { Ads = AdSettings.FromPreset("always") });
        BootWorld.AddScene(Rt, "Start", r =>
        {
            r.CreateObject("AdsManager").AddComponent<AdsManager>();
            var sound = r.CreateObject("SoundManager");
            sound.SetActive(false);
            var sm = sound.AddComponent<SoundManager>();
            sm._sfxAudio = sound.AddComponent<AudioSource>();
            sm.UISoundClip = new AudioClip("ui", 0.1f);
            sound.SetActive(true);
        });
        Rt.Scenes.SceneLoaded += s => Loads.Add(s.Name);
        Rt.Scenes.LoadSceneImmediately("Start");
        BootWorld.Run(Rt, 1f);
        Rt.Managers.Get<AdsManager>()!.ShowBanner();
        Loads.Clear();
    }

    public Runtime Rt { get; }

    public string DataDir { get; }

    /// <summary>Scene names loaded since the world was made.</summary>
    public List<string> Loads { get; } = [];

    /// <summary>The story scene's player, kept after the scene is left.</summary>
    public StoryPlayer Player { get; private set; } = null!;

    public int UiSounds => Rt.Audio.Played.Count(p => p.Clip == "ui");

    public bool BannerVisible => Rt.RequireSystem<AdService>().VisibleBanner != null;

    public List<AnalyticsEvent> Progression => [.. Rt.RequireSystem<ProgressionAnalytics>().Events];

    /// <summary>The picture the story image shows, or null for the scene's own starting sprite.</summary>
    public Picture? Shown => Player.storyImage!.sprite?.Texture as Picture;

    public bool PanelShown => Player.StoryTextBox!.ActiveSelf;

    public void Dispose()
    {
        Directory.Delete(_content, recursive: true);
        Directory.Delete(DataDir, recursive: true);
    }

    /// <summary>Saves a configuration of stories, each a list of (image, heading, message) slides.</summary>
    public void SaveConfig(params (string? Image, string? Heading, string? Message)[][] stories)
    {
        var config = new StoryConfig
        {
            stories = [.. stories.Select((s, i) => new StoryData
            {
                id = $"story-{i}",
                slides = [.. s.Select(x => new StorySlide { image = x.Image, heading = x.Heading, message = x.Message })],
            })],
        };
        File.WriteAllText(StoryFiles.ConfigPath(DataDir), JsonSerializer.Serialize(config, new JsonSerializerOptions { IncludeFields = true }));
    }

    /// <summary>Saves a picture of one colour under <paramref name="name"/>, as the download saves it.</summary>
    public void SavePicture(string name, Color color, int width = 8, int height = 10) =>
        File.WriteAllBytes(Path.Combine(DataDir, name), PictureCodec.EncodePng(Picture.Filled(width, height, color)));

    /// <summary>Loads the story scene and runs its first frame (the set-up).</summary>
    public StoryPlayer Enter()
    {
        Rt.Scenes.LoadSceneImmediately(StoryScene);
        Loads.Clear();
        Player = Rt.FindFirst<StoryPlayer>()!;
        Rt.Step(BootWorld.Frame);
        return Player;
    }

    public void Frame() => Rt.Step(BootWorld.Frame);
}
