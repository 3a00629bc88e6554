/*
 * Plays the shipped boot, menu and levels in headless sessions and checks what the runtime reports
 * afterwards. A test opens a MenuSession on a store written beforehand, drives it with Run, Tap
 * and Escape, and reads the active scene, sounds, warnings or advert state. Tap aims at the place
 * where the element stands in that frame, so the sessions run past the slide-in before they press
 * a menu button. The expected levels come from ShippedBuild, which reads the build order, so they
 * follow the levels the build has.
 */
using Varnok.Engine;
using Varnok.Engine.UI;
using Varnok.Game.Managers;
using Varnok.Game.Screens;
using Varnok.Game.Transitions;
using Varnok.Services.Ads;

namespace Varnok.App.Tests.Menu;

/// <summary>The shipped main menu, the pause screen in the shipped levels, and where the menu sits in the build order.</summary>
public sealed class MainMenuSceneTests
{
    // The buttons have slid in by then.
    private const double MenuSettles = 1.3;

    /// <summary>
    /// The stored checkpoint and the level Play enters: a checkpoint beyond the build's levels starts
    /// its last block of six; the finished game's checkpoint is the last level, once the build has it.
    /// </summary>
    public static TheoryData<string?, string> Checkpoints => new()
    {
        { null, "N-Level1" },
        { "N-Level4", "N-Level4" },
        { "N-Level54", ShippedBuild.Has("N-Level54") ? "N-Level54" : ShippedBuild.LastBlockStart() },
        { "N-Level99", ShippedBuild.LastBlockStart() },
    };

    [Theory]
    [MemberData(nameof(Checkpoints))]
    public void Play_goes_through_the_curtain_to_the_checkpoint_or_the_level_standing_in_for_it(string? lastLevel, string expected)
    {
        // A null row leaves LastLevel out of the store altogether, which is how a first launch
        // looks.
        var strings = lastLevel == null ? null : new Dictionary<string, string> { ["LastLevel"] = lastLevel };
        using var s = new MenuSession(SceneOrder.MainMenu, strings: strings);
        s.Run(MenuSettles);
        s.Tap(s.Find("MenuCanvas/PlayButton"));
        // The whole list is compared, so this also proves that nothing was played before the tap.
        Assert.Equal(["UISound"], s.Runtime.Audio.Played.Select(p => p.Clip));
        Assert.True(s.Runtime.Managers.Get<TransitionController>()!.seqStarted);
        // Tap steps two frames: by then the transition has begun, but the scene behind the curtain
        // has not changed yet.
        Assert.Equal(SceneOrder.MainMenu, s.ActiveScene);

        s.Run(0.6);
        Assert.Equal(expected, s.ActiveScene);
        // The warning is due exactly when a level is stored and the build lacks it. The null and
        // "N-Level4" rows expect none; "N-Level99" expects one in a build without that level.
        Assert.Equal(lastLevel != null && !ShippedBuild.Has(lastLevel), s.Warnings.Any(w => w.Contains($"\"{lastLevel}\" is not in this build", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_menu_shows_the_coin_balance_and_the_level_and_comes_up_without_warnings()
    {
        using var s = new MenuSession(
            SceneOrder.MainMenu,
            ints: new Dictionary<string, int> { ["Coins"] = 1234 },
            strings: new Dictionary<string, string> { ["LastLevel"] = "N-Level4" });
        s.Run(MenuSettles);
        // The bold tags are part of the label's text, so the comparison has to include them.
        Assert.Equal("<b>1234</b>", s.Find("MenuCanvas/CoinsPanel/CoinsText").GetComponent<TextLabel>()!.Text);
        Assert.Equal("<b>LEVEL 4</b>", s.Find("MenuCanvas/Checkpoint").GetComponent<TextLabel>()!.Text);
        // Warnings covers the log from the start of the session, errors included, so a complaint
        // made while loading fails here too.
        Assert.Empty(s.Warnings);
    }

    [Fact]
    public void Quit_asks_the_runtime_to_quit()
    {
        using var s = new MenuSession(SceneOrder.MainMenu);
        s.Run(MenuSettles);
        s.Tap(s.Find("MenuCanvas/QuitButton"));
        Assert.True(s.Runtime.QuitRequested);
    }

    [Fact]
    public void A_level_started_on_its_own_pauses_on_Esc_and_its_main_menu_button_opens_the_menu()
    {
        using var s = new MenuSession("N-Level1");
        // No boot ran in this session, yet a pause screen must be there, standing as a root
        // object.
        var menu = PauseMenu.Find(s.Runtime)!;
        Assert.Null(menu.Transform.Parent);

        // The entry lift has opened: the level's play button would answer now.
        s.Run(1.7);

        s.Escape();
        Assert.True(menu.IsPaused);
        Assert.Equal(0f, s.Runtime.Time.TimeScale);
        // Run counts real time, so the wait ends although the time scale is 0.
        s.Run(0.3);

        // The level's own play button lies under the shade: tapping it does nothing.
        s.Tap(s.Find("LevelPlayer/GameUI/StartScreen/PlayButton"));
        Assert.False(s.Find("LevelPlayer/PowerCanvas").ActiveSelf);

        // The count taken before the tap lets Skip single out the one sound the tap adds.
        var played = s.Runtime.Audio.Played.Count;
        s.Tap(s.Find("PauseMenu/Panel/Card/MainMenuButton"));
        Assert.Equal("UISound", s.Runtime.Audio.Played.Skip(played).Single().Clip);
        // Time must run again right after the tap, while the scene change is still to come.
        Assert.Equal(1f, s.Runtime.Time.TimeScale);
        s.Run(0.6);
        Assert.Equal(SceneOrder.MainMenu, s.ActiveScene);
        // The same instance has to outlive the scene change, and the menu must not bring a second
        // one.
        Assert.Same(menu, PauseMenu.Find(s.Runtime));
        Assert.Single(s.Runtime.FindAll<PauseMenu>());
    }

    [Fact]
    public void A_launch_from_the_boot_keeps_the_boot_pause_screen_into_the_level()
    {
        // With this flag set, WriteStore also names the shipped story version, so the boot leaves
        // the stories alone and goes on to the level.
        using var s = new MenuSession("Boot", ints: new Dictionary<string, int> { ["ResourcesDownloaded"] = 1 });
        var boot = PauseMenu.Find(s.Runtime);
        Assert.NotNull(boot);
        s.Run(4);
        Assert.Equal("N-Level1", s.ActiveScene);
        Assert.Same(boot, PauseMenu.Find(s.Runtime));
        // Inactive objects are counted as well, so a hidden duplicate from the level would fail
        // the test.
        Assert.Single(s.Runtime.FindAll<PauseMenu>(includeInactive: true));
    }

    [Fact]
    public void The_developer_scene_comes_right_after_the_boot_and_the_menu_before_the_levels()
    {
        using var s = new MenuSession(SceneOrder.MainMenu);
        var scenes = s.Runtime.Scenes;
        Assert.Equal(["Boot", "Sandbox"], [scenes.GetSceneNameByBuildIndex(0), scenes.GetSceneNameByBuildIndex(1)]);
        Assert.True(scenes.GetBuildIndex(SceneOrder.MainMenu) < scenes.GetBuildIndex("N-Level1"));
    }

    [Fact]
    public void The_banner_is_hidden_in_the_menu_and_waits_for_the_first_movement_of_the_level_played_from_it()
    {
        using var s = new MenuSession("Boot", ints: new Dictionary<string, int> { ["ResourcesDownloaded"] = 1 });
        var ads = s.Runtime.GetSystem<AdService>()!;
        s.Run(4);
        Assert.Equal("N-Level1", s.ActiveScene);
        // The banner already exists at this point; it is just not shown.
        Assert.Single(ads.Banners);
        Assert.Null(ads.VisibleBanner);

        // The boot's app-open advert closes by itself; until then it takes the pointer.
        s.Run(6);
        Assert.Null(ads.Card);

        s.Escape();
        s.Tap(s.Find("PauseMenu/Panel/Card/MainMenuButton"));
        s.Run(0.6);
        Assert.Equal(SceneOrder.MainMenu, s.ActiveScene);
        Assert.Null(ads.VisibleBanner);

        s.Run(MenuSettles);
        s.Tap(s.Find("MenuCanvas/PlayButton"));
        s.Run(0.6);
        Assert.Equal("N-Level1", s.ActiveScene);
        // The level has been entered from the menu but nothing has moved yet, so the banner still
        // waits.
        Assert.Null(ads.VisibleBanner);
    }
}
