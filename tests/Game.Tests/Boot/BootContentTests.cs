/*
 * Runs the boot scene from the content folder instead of one built in code. Load copies the needed
 * files into a temporary folder, writes a tiny first level and a two-scene build order beside
 * them, seeds the store and loads Boot. The test then steps through the advert and the scene
 * change, and Dispose removes the folder afterwards.
 */
using Varnok.Engine;
using Varnok.Engine.Content;
using Varnok.Engine.Hosting;
using Varnok.Game.Services;
using Varnok.Game.Transitions;
using Varnok.Services.Ads;

namespace Varnok.Game.Tests.Boot;

/// <summary>The boot scene and the transition template as written in the content folder, run with a stand-in first level.</summary>
public sealed class BootContentTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("varnok-boot-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private Runtime Load()
    {
        var content = GameSession.FindContent(null);
        foreach (var file in new[] { "scenes/Boot.scene.json", "templates/Transition.template.json", "templates/PauseMenu.template.json", "assets/boot.json", "ui/boot-night.png", Varnok.Services.Remote.RemoteConfigService.ShippedFile })
        {
            var to = Path.Combine(_dir, file);
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(Path.Combine(content, file), to);
        }

        // The level holds nothing but the transition template, so the run needs no level assets.
        // Both files must be written before LoadContent is given the folder.
        File.WriteAllText(Path.Combine(_dir, "scenes/N-Level1.scene.json"), """{ "objects": [ { "name": "Transition", "template": "Transition" } ] }""");
        File.WriteAllText(Path.Combine(_dir, "build-order.json"), """{ "scenes": [ "scenes/Boot.scene.json", "scenes/N-Level1.scene.json" ] }""");
        var catalog = StandardSession.LoadContent(_dir);
        var rt = StandardSession.NewRuntime(new RuntimeOptions { Content = catalog }, new SessionOptions { Ads = AdSettings.FromPreset("always") });
        // The store is seeded before Boot loads: the value 1 makes the first scene the checkpoint,
        // and with no checkpoint saved that is N-Level1.
        rt.Store.SetInt(FirstScene.ResourcesDownloadedKey, 1);
        rt.Store.SetString(RemoteConfigSetup.LastStoryVersionKey, RemoteConfigSetup.ShippedStoryVersion(content));
        rt.Scenes.LoadSceneImmediately("Boot");
        return rt;
    }

    [Fact]
    public void The_boot_scene_fills_its_bar_shows_the_advert_and_enters_the_first_level_through_the_transition()
    {
        var rt = Load();
        var bar = rt.Managers.Get<AdsManager>()?.loadingFillImage;
        Assert.NotNull(bar);
        Assert.Equal(120, rt.Time.TargetFrameRate);
        var background = rt.FindFirst<StretchBackgroundToFit>()!.rt!;
        Assert.Equal(new System.Numerics.Vector2(1080, 1920), background.Size);

        var controller = rt.Managers.Get<TransitionController>()!;
        Assert.Equal(0f, controller.leftWindow!.AnchoredPosition.X);
        Assert.True(controller.rightWindow!.SceneObject.ActiveSelf);

        BootWorld.Run(rt, 0.6f);
        Assert.Equal(AdKind.AppOpen, rt.AdService().Card?.Kind);
        // The opening slide is over by 0.6 s, so the boot scene's own panels are hidden again
        // while the advert card is up.
        Assert.False(controller.leftWindow.SceneObject.ActiveSelf);
        var covered = false;
        BootWorld.Run(rt, 1.5f, _ =>
        {
            // The first frame of the level: its own panels cover it.
            if (!covered && rt.Scenes.ActiveScene.Name == "N-Level1")
            {
                // Requiring a different controller proves that the panels seen belong to the level
                // and not to Boot. Once true the flag stays set, since the panels slide away again
                // within the same run.
                covered = rt.Managers.Get<TransitionController>() is { leftWindow.SceneObject.ActiveSelf: true } tc && tc != controller;
            }
        });

        Assert.True(covered);
        Assert.Equal("N-Level1", rt.Scenes.ActiveScene.Name);
        // The level's opening has also finished by now, leaving its left panel at the open
        // position.
        Assert.Equal(-500f, rt.Managers.Get<TransitionController>()!.leftWindow!.AnchoredPosition.X, 0.01f);
        Assert.Same(rt.Managers.Get<AdsManager>(), rt.FindFirst<AdsManager>());
        Assert.DoesNotContain(rt.Log.Entries, e => e.Level == LogLevel.Error);
    }
}
