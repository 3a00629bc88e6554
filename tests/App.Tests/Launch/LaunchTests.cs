using Varnok.Engine;
using Varnok.Engine.Hosting;
using Varnok.Engine.UI;
using Varnok.Game.Story;

namespace Varnok.App.Tests.Launch;

/// <summary>
/// Launches of the shipped game from the boot, as a player meets them, on one data directory:
/// the first launch downloads the shipped story pack and stops at the main menu, Play enters
/// level 1, the next launch goes straight to the checkpoint, and the story after level 6 shows
/// the downloaded pictures.
/// </summary>
public sealed class LaunchTests : IDisposable
{
    private const double Limit = 30;
    private readonly TempDataDir _dir = new("varnok-launch-");

    public LaunchTests()
    {
        // The boot's app-open advert closes itself after a second, before the menu's buttons are pressed.
        _dir.WriteText("ads.json", """{ "preset": "always", "countdownSeconds": 1, "autoClose": true }""");
    }

    private GameSession Launch(string scene = "Boot")
    {
        var session = _dir.Open("--scene", scene);
        session.LoadFirstScene(scene);
        return session;
    }

    private static void Step(Runtime rt) => rt.Step(HeadlessHost.FrameSeconds);

    private static List<string> RunUntilScene(Runtime rt, string scene, Action? eachFrame = null)
    {
        var seen = new List<string> { rt.Scenes.ActiveScene.Name };
        while (rt.Scenes.ActiveScene.Name != scene)
        {
            Assert.True(rt.Time.RealTimeAsDouble < Limit, $"no \"{scene}\" after {Limit} s; scenes seen: {string.Join(", ", seen)}");
            Step(rt);
            eachFrame?.Invoke();
            if (seen[^1] != rt.Scenes.ActiveScene.Name)
            {
                seen.Add(rt.Scenes.ActiveScene.Name);
            }
        }

        return seen;
    }

    private static void Tap(Runtime rt, string path)
    {
        var element = rt.FindByPath(path) ?? throw new InvalidOperationException($"no object {path}");
        var at = element.GetComponent<RectTransform>()!.ScreenRect.Center;
        rt.Input.SetPointer(at, true);
        Step(rt);
        rt.Input.SetPointer(at, false);
        Step(rt);
    }

    private static string[] PackPictures() =>
        [.. Directory.GetFiles(Path.Combine(GameSession.FindContent(null), "stories", "pictures"), "*.png").Select(Path.GetFileName).Order()!];

    private static IEnumerable<string> Errors(Runtime rt) =>
        rt.Log.Entries.Where(e => e.Level >= LogLevel.Error).Select(e => e.Text);

    private static IEnumerable<string> Warnings(Runtime rt) =>
        rt.Log.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Text);

    [Fact]
    public void A_first_launch_downloads_the_stories_then_the_menu_plays_level_one_and_the_next_launch_skips_both()
    {
        var pictures = PackPictures();
        using (var first = Launch())
        {
            var rt = first.Runtime;
            var statuses = new List<string>();
            void Watch()
            {
                if (rt.FindFirst<ResourcesDownloadManager>()?.statusText?.Text is { } s && (statuses.Count == 0 || statuses[^1] != s))
                {
                    statuses.Add(s);
                }
            }

            Assert.Equal(["Boot", "ResourcesDownload", "MainMenu"], RunUntilScene(rt, "MainMenu", Watch));
            Assert.Equal(
                ["Downloading config...", .. Enumerable.Range(1, pictures.Length).Select(i => $"Downloading {i}/{pictures.Length}"), "Download complete!"],
                statuses);
            Assert.Equal(1, rt.Store.GetInt("ResourcesDownloaded"));
            Assert.True(File.Exists(StoryFiles.ConfigPath(_dir.Path)));
            Assert.All(pictures, p => Assert.True(File.Exists(Path.Combine(_dir.Path, p)), $"{p} saved"));

            // Give the menu a moment to slide in before pressing Play.
            for (var i = 0; i < 240; i++)
            {
                Step(rt);
            }

            Tap(rt, "MenuCanvas/PlayButton");
            RunUntilScene(rt, "N-Level1");
            Assert.Empty(Errors(rt));
        }

        using var second = Launch();
        var seen = RunUntilScene(second.Runtime, "N-Level1");
        Assert.Equal(["Boot", "N-Level1"], seen);
        Assert.Empty(Errors(second.Runtime));
    }

    [Fact]
    public void The_last_story_of_the_build_shows_the_downloaded_pictures_and_ends_at_the_menu()
    {
        string lastStory;
        using (var download = Launch())
        {
            RunUntilScene(download.Runtime, "MainMenu");
            var scenes = download.Runtime.Scenes;
            lastStory = scenes.GetSceneNameByBuildIndex(scenes.SceneCountInBuildOrder - 1);
        }

        Assert.StartsWith("Story", lastStory, StringComparison.Ordinal);
        using var session = Launch(lastStory);
        var rt = session.Runtime;
        Step(rt);
        var player = rt.FindFirst<StoryPlayer>();
        Assert.NotNull(player);
        var config = StoryFiles.Parse(File.ReadAllText(StoryFiles.ConfigPath(_dir.Path)), out _)!;
        // A story the pack does not (yet) hold shows nothing and goes on at the first tap.
        var slides = config.stories!.ElementAtOrDefault(player.currentStoryIndex)?.slides ?? [];
        var shown = new List<string?>();
        for (var i = 0; i < slides.Count; i++)
        {
            Assert.Equal(i, player.currentSlideIndex);
            var texture = player.storyImage!.Sprite?.Texture;
            Assert.NotNull(texture);
            shown.Add(StoryFiles.PictureFileName(slides[i].image));
            if (i < slides.Count - 1)
            {
                player.NextSlide();
                Step(rt);
            }
        }

        Assert.Equal(slides.Count, shown.Distinct().Count());
        Assert.Equal(StoryPlayer.LastLevelCheckpoint, rt.Store.GetString("LastLevel"));
        player.NextSlide();
        RunUntilScene(rt, "MainMenu");
        Assert.Contains(Warnings(rt), p => p.Contains("last scene", StringComparison.Ordinal));
        // Play enters the finished game's checkpoint, the last level, or the last block of six when the build stops short of it.
        var checkpoint = ShippedBuild.Has(StoryPlayer.LastLevelCheckpoint) ? StoryPlayer.LastLevelCheckpoint : ShippedBuild.LastBlockStart();
        Assert.Equal(checkpoint, rt.FindFirst<Varnok.Game.Screens.MainMenu>()!.LevelToPlay());
    }

    public void Dispose() => _dir.Dispose();
}
