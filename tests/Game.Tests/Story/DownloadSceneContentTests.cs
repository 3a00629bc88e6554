/*
 * Plays the shipped download scene from start to end on a throwaway content folder and checks the
 * status texts, the saved pictures and the move to the main menu. Load assembles the folder and
 * returns a runtime on it, the test loads the scene, and RunScene steps it and collects the texts.
 * One test takes the story pack from the folder itself, the other from a local HTTP server named
 * in a settings file. Everything lies under one temporary root, which Dispose deletes.
 */
using Varnok.Engine;
using Varnok.Engine.Hosting;
using Varnok.Engine.Imaging;
using Varnok.Engine.Tests.Web;
using Varnok.Engine.Web;
using Varnok.Game.Story;
using Varnok.Game.Transitions;

namespace Varnok.Game.Tests.Story;

/// <summary>The download scene as written in the content folder, with a small story pack shipped beside it.</summary>
public sealed class DownloadSceneContentTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("varnok-download-scene-").FullName;

    private string ContentDir => Path.Combine(_root, "content");

    private string DataDir => Path.Combine(_root, "data");

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private Runtime Load()
    {
        var content = GameSession.FindContent(null);
        // Only the files that the scene needs are copied; a shipped file that has been moved or
        // renamed makes the copy throw.
        foreach (var file in new[] { "scenes/ResourcesDownload.scene.json", "templates/Transition.template.json", "assets/boot.json", "ui/boot-night.png" })
        {
            var to = Path.Combine(ContentDir, file);
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(Path.Combine(content, file), to);
        }

        // An empty scene is enough for the main menu, as the tests only check that it becomes
        // active.
        File.WriteAllText(Path.Combine(ContentDir, "scenes/MainMenu.scene.json"), """{ "objects": [] }""");
        File.WriteAllText(Path.Combine(ContentDir, "build-order.json"), """{ "scenes": [ "scenes/ResourcesDownload.scene.json", "scenes/MainMenu.scene.json" ] }""");
        var pack = Path.Combine(ContentDir, StoryPackAddress.PackFolder);
        Directory.CreateDirectory(Path.Combine(pack, "pictures"));
        // One PNG and one JPEG, so that the test can see what becomes of each format when it is
        // saved.
        File.WriteAllBytes(Path.Combine(pack, "pictures", "s1-roof.png"), WebPictures.Png(6, 4));
        File.WriteAllBytes(Path.Combine(pack, "pictures", "s1-alley.jpg"), WebPictures.Jpeg(8, 8));
        File.WriteAllText(Path.Combine(pack, "stories.json"), """
            { "stories": [ { "id": "s1", "slides": [
              { "image": "pictures/s1-roof.png", "heading": "Rooftops", "message": "The city sleeps." },
              { "image": "pictures/s1-alley.jpg" } ] } ] }
            """);
        // Does nothing if the directory exists, which lets a test put a settings file there before
        // calling Load.
        Directory.CreateDirectory(DataDir);

        var catalog = StandardSession.LoadContent(ContentDir);
        var rt = StandardSession.NewRuntime(new RuntimeOptions { Content = catalog, DataDirectory = DataDir });
        return rt;
    }

    /// <summary>
    /// Steps until the scene is left, for at most 600 frames or 10 seconds of game time. A text is
    /// added only when it differs from the last one, so a status that stays for many frames appears
    /// once. The manager is looked up beforehand because its text is still read after the step that
    /// leaves the scene.
    /// </summary>
    private static List<string> RunScene(Runtime rt)
    {
        var manager = rt.FindFirst<ResourcesDownloadManager>()!;
        var statuses = new List<string>();
        for (var i = 0; i < 600 && rt.Scenes.ActiveScene.Name == "ResourcesDownload"; i++)
        {
            rt.Step(1f / 60);
            if (statuses.Count == 0 || statuses[^1] != manager.statusText!.Text)
            {
                statuses.Add(manager.statusText!.Text);
            }
        }

        return statuses;
    }

    [Fact]
    public void The_scene_downloads_the_shipped_pack_through_a_file_address_and_goes_to_the_main_menu()
    {
        var rt = Load();
        rt.Scenes.LoadSceneImmediately("ResourcesDownload");
        var manager = rt.FindFirst<ResourcesDownloadManager>()!;
        Assert.NotNull(manager.progressBar);
        Assert.Equal("", manager.configUrl);
        Assert.Equal("MainMenu", manager.nextSceneName);
        Assert.NotNull(rt.Managers.Get<TransitionController>());
        // With no address in the scene, the choice falls on the pack in the content folder, given
        // as a file address.
        Assert.Equal(new Uri(Path.Combine(ContentDir, "stories", "stories.json")).AbsoluteUri, StoryPackAddress.Choose(rt, manager.configUrl));

        var statuses = RunScene(rt);

        Assert.Equal(["Downloading config...", "Downloading 1/2", "Downloading 2/2", "Download complete!"], statuses);
        Assert.Equal("MainMenu", rt.Scenes.ActiveScene.Name);
        Assert.Equal(1, rt.Store.GetInt(FirstScene.ResourcesDownloadedKey));
        var alley = File.ReadAllBytes(Path.Combine(DataDir, "s1-alley.jpg"));
        // The picture keeps its .jpg name but is saved as PNG data, so it was decoded and encoded
        // again, with its size unchanged at 8 by 8.
        Assert.True(PictureCodec.IsPng(alley));
        Assert.Equal((8, 8), (PictureCodec.Decode(alley).Width, PictureCodec.Decode(alley).Height));
        Assert.True(File.Exists(Path.Combine(DataDir, "s1-roof.png")));
        Assert.DoesNotContain(rt.Log.Entries, e => e.Level != LogLevel.Info);
    }

    [Fact]
    public void The_downloads_setting_serves_the_same_pack_over_http()
    {
        using var server = new TestHttpServer();
        server.Answer("/v2/stories.json", """{ "stories": [ { "id": "s1", "slides": [ { "image": "p/one.png" } ] } ] }""")
            .Answer("/v2/p/one.png", WebPictures.Png(), "image/png");
        Directory.CreateDirectory(DataDir);
        // Written before Load creates the runtime, so the setting is there whenever it is read.
        File.WriteAllText(Path.Combine(DataDir, WebSettings.FileName), $$"""{ "configUrl": "{{server.Url("/v2/stories.json")}}" }""");
        var rt = Load();
        rt.Scenes.LoadSceneImmediately("ResourcesDownload");

        var statuses = RunScene(rt);

        Assert.Equal(["Downloading config...", "Downloading 1/1", "Download complete!"], statuses);
        // The image path is resolved against the address of the configuration: p/one.png beside
        // /v2/stories.json becomes /v2/p/one.png. It is saved under its last part alone, one.png.
        // The pack in the content folder has two pictures, so the count of 1/1 also shows that it
        // was not used.
        Assert.Equal(["/v2/stories.json", "/v2/p/one.png"], server.Requests);
        Assert.True(File.Exists(Path.Combine(DataDir, "one.png")));
    }
}
