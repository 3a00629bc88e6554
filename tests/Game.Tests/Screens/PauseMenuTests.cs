/*
 * Drives the pause menu through whole frames of a headless runtime and checks what pausing does to
 * time, the pointer, the stick, scene loads, window focus and an advert. Each test builds its own
 * PauseWorld, so no runtime state passes from one test to the next. Escape runs one frame and Tap
 * two, so the state can be read straight after either call. RunReal counts real seconds, because
 * game time stands still while the menu is open and a wait on it would never end.
 */
using System.Numerics;
using Varnok.Engine;
using Varnok.Engine.UI;
using Varnok.Game.Screens;
using Varnok.Game.Tests.Boot;
using Varnok.Game.Transitions;
using Varnok.Services.Ads;

namespace Varnok.Game.Tests.Screens;

public sealed class PauseMenuTests
{
    /// <summary>
    /// In screen pixels, a point over the full-screen game button and off the pause buttons, so a
    /// tap here counts as a game click only while the game is running.
    /// </summary>
    private static readonly Vector2 Corner = new(60, 1860);

    /// <summary>
    /// The scales stand for normal, slowed and doubled time. A resume that just wrote 1 would pass
    /// the first case and fail the other two.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0.35f)]
    [InlineData(2f)]
    public void Esc_stops_time_and_Esc_again_gives_back_the_scale_it_had(float scale)
    {
        var w = new PauseWorld();
        var rt = w.Runtime;
        rt.Time.TimeScale = scale;
        w.Escape();
        Assert.True(w.Menu.IsPaused);
        Assert.Equal(0f, rt.Time.TimeScale);
        Assert.True(w.Panel.ActiveInHierarchy);

        // Real time has to move on for this to mean anything, hence half a second of frames; the
        // comparison is exact because a time scale of 0 adds nothing.
        var frozen = rt.Time.TimeAsDouble;
        w.RunReal(0.5);
        Assert.Equal(frozen, rt.Time.TimeAsDouble);

        w.Escape();
        Assert.False(w.Menu.IsPaused);
        Assert.False(w.Panel.ActiveSelf);
        Assert.Equal(scale, rt.Time.TimeScale);
    }

    [Fact]
    public void Resuming_during_the_slow_motion_of_a_death_gives_back_the_slow_motion()
    {
        var w = new PauseWorld(withPlayer: true);
        var rt = w.Runtime;
        w.World.Health.TakeDamage(100);
        // The scale need not drop in the frame of the damage, so frames run until it does.
        w.World.RunUntil(() => rt.Time.TimeScale < 1f);

        w.Escape();
        // Well short of the one real second that the slow motion lasts, so it is still due when
        // the game resumes and 0.35 is the right scale to get back.
        w.RunReal(0.3);
        Assert.Equal(0f, rt.Time.TimeScale);
        w.Tap(w.MenuButton("ResumeButton"));
        Assert.False(w.Menu.IsPaused);
        Assert.Equal(0.35f, rt.Time.TimeScale);
    }

    [Fact]
    public void A_slow_motion_that_ends_while_paused_keeps_time_stopped_and_resumes_at_the_normal_rate()
    {
        // The death's slow motion lasts one real second, so it runs out during a longer pause.
        var w = new PauseWorld(withPlayer: true);
        var rt = w.Runtime;
        w.World.Health.TakeDamage(100);
        w.World.RunUntil(() => rt.Time.TimeScale < 1f);
        w.Escape();
        var frozen = rt.Time.TimeAsDouble;

        // The slow motion ends inside this wait. If its end set the running scale, time would
        // start under the open menu; if the resume gave back the 0.35 found at the pause, the game
        // would stay slow for good.
        w.RunReal(1.5);
        Assert.Equal(0f, rt.Time.TimeScale);
        Assert.Equal(frozen, rt.Time.TimeAsDouble, 1e-9);

        w.Escape();
        Assert.Equal(1f, rt.Time.TimeScale);
    }

    [Fact]
    public void While_paused_presses_reach_only_the_pause_screen_and_the_stick_does_not_steer()
    {
        var w = new PauseWorld();
        var rt = w.Runtime;
        // Shows that the point reaches the game's button while unpaused; without this the
        // unchanged count during the pause would prove nothing.
        w.Tap(Corner);
        Assert.Equal(1, w.GameClicks);

        // The input keeps this value to the end of the test, so the zero direction during the
        // pause comes from the pause, and the old direction returns on resume without a new push.
        rt.Input.Stick = new Vector2(0, 1);
        w.World.Step();
        Assert.Equal(new Vector2(0, 1), w.World.Stick.Direction);

        w.Escape();
        w.Tap(Corner);
        w.Tap(new Vector2(540, 40));
        Assert.Equal(1, w.GameClicks);
        Assert.Equal(Vector2.Zero, w.World.Stick.Direction);

        w.Escape();
        w.World.Step();
        Assert.Equal(new Vector2(0, 1), w.World.Stick.Direction);
        w.Tap(Corner);
        Assert.Equal(2, w.GameClicks);
    }

    [Fact]
    public void A_stick_held_when_the_game_pauses_is_let_go()
    {
        var w = new PauseWorld();
        var rt = w.Runtime;
        // Switched off because it covers the whole screen and would compete for the press meant
        // for the stick.
        w.GameButton.SceneObject.SetActive(false);
        var stick = w.World.Stick;
        stick.SceneObject.AddComponent<Image>();
        var ring = rt.CreateObject("Ring", stick.Transform).AddComponent<RectTransform>();
        ring.SizeDelta = new Vector2(300, 300);
        stick.background = ring;
        rt.Input.SetPointer(new Vector2(540, 960), true);
        w.World.Step();
        // The pointer moves 100 pixels while held, which turns the press into a direction. It is
        // not released before Escape, so the stick can only have been let go by the pause.
        rt.Input.SetPointer(new Vector2(540, 860), true);
        w.World.Step();
        Assert.True(w.World.Stick.IsPressed);
        Assert.NotEqual(Vector2.Zero, w.World.Stick.Direction);

        w.Escape();
        Assert.False(w.World.Stick.IsPressed);
        Assert.Equal(Vector2.Zero, w.World.Stick.Direction);

        // Dragging on while paused does not take it up again.
        rt.Input.SetPointer(new Vector2(700, 1200), true);
        w.World.Step();
        Assert.Equal(Vector2.Zero, w.World.Stick.Direction);
    }

    [Fact]
    public void The_buttons_work_by_pointer_while_time_is_stopped()
    {
        var w = new PauseWorld();
        var rt = w.Runtime;
        w.Escape();
        // The opening has to run on real time, since the time scale is already 0; the extra tenth
        // of a second lets it reach its exact end values.
        w.RunReal(PauseMenu.OpenSeconds + 0.1);
        Assert.Equal(Vector3.One, w.Menu.card!.Transform.LocalScale);
        Assert.Equal(1f, w.Menu.group!.Alpha);

        w.Tap(w.MenuButton("ResumeButton"));
        Assert.False(w.Menu.IsPaused);
        Assert.Equal(1f, rt.Time.TimeScale);

        // This time the button is tapped with no wait, so it has to work while the screen is still
        // opening.
        w.Escape();
        w.Tap(w.MenuButton("QuitButton"));
        Assert.True(rt.QuitRequested);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Main_menu_leaves_time_running_and_loads_the_menu_through_the_transition_when_the_scene_has_one(bool withTransition)
    {
        var w = new PauseWorld();
        var rt = w.Runtime;
        BootWorld.AddScene(rt, "Level");
        BootWorld.AddScene(rt, SceneOrder.MainMenu);
        rt.Scenes.LoadSceneImmediately("Level");
        TransitionController? curtain = withTransition ? BootWorld.AddTransition(rt) : null;
        w.World.Step();
        // Set apart from 1 on purpose: Resume would give 0.35 back, whereas leaving for the main
        // menu has to end at 1.
        rt.Time.TimeScale = 0.35f;

        w.Escape();
        w.Tap(w.MenuButton("MainMenuButton"));
        Assert.False(w.Menu.IsPaused);
        Assert.Equal(1f, rt.Time.TimeScale);
        if (curtain != null)
        {
            // With a curtain the old scene is still active after the tap and changes only as the
            // transition plays, so more frames are run. Without one, the two frames of the tap are
            // enough.
            Assert.True(curtain.seqStarted);
            Assert.Equal("Level", rt.Scenes.ActiveScene.Name);
            BootWorld.Run(rt, 0.6f);
        }

        Assert.Equal(SceneOrder.MainMenu, rt.Scenes.ActiveScene.Name);

        // The screen came along and still answers Esc.
        Assert.Same(w.Menu, PauseMenu.Find(rt));
        w.Escape();
        Assert.True(w.Menu.IsPaused);
    }

    [Fact]
    public void Main_menu_in_a_build_without_one_warns_and_stays()
    {
        var w = new PauseWorld();
        var rt = w.Runtime;
        // Only "Level" enters the build order, so the main menu cannot be found and the load has
        // to end in a warning.
        BootWorld.AddScene(rt, "Level");
        rt.Scenes.LoadSceneImmediately("Level");
        w.Escape();
        w.Menu.MainMenuClicked();
        w.World.Step();
        Assert.Equal("Level", rt.Scenes.ActiveScene.Name);
        Assert.Contains(rt.Log.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains("\"MainMenu\" is not in the build order", StringComparison.Ordinal));
    }

    [Fact]
    public void A_second_pause_screen_removes_itself_and_the_first_survives_scene_loads()
    {
        var w = new PauseWorld();
        var rt = w.Runtime;
        // The scene creates its own pause screen from the same template, so loading it puts a copy
        // next to the one that came along.
        BootWorld.AddScene(rt, "Level", r => r.Instantiate("PauseMenu"));
        rt.Scenes.LoadScene("Level");
        w.World.Step();
        Assert.Equal("Level", rt.Scenes.ActiveScene.Name);

        // Esc in the first frame of the scene, while the copy is still on its way out, pauses once.
        w.Escape();
        Assert.True(w.Menu.IsPaused);
        Assert.Same(w.Menu, PauseMenu.Find(rt));
        Assert.Single(rt.FindAll<PauseMenu>());
        Assert.True(w.Panel.ActiveInHierarchy);
    }

    [Fact]
    public void Losing_the_window_focus_pauses_and_getting_it_back_does_not_resume()
    {
        var w = new PauseWorld();
        var rt = w.Runtime;
        // No frame runs before the checks, so the pause has to happen within the focus change
        // itself.
        rt.Screen.SetFocus(false);
        Assert.True(w.Menu.IsPaused);
        Assert.Equal(0f, rt.Time.TimeScale);
        rt.Screen.SetFocus(true);
        // A frame runs after the focus returns, to catch a resume that would come only with the
        // next update.
        w.World.Step();
        Assert.True(w.Menu.IsPaused);
        w.Escape();
        Assert.Equal(1f, rt.Time.TimeScale);
    }

    [Fact]
    public void The_pause_screen_opened_by_a_focus_loss_settles_while_the_window_stays_unfocused()
    {
        var w = new PauseWorld();
        var rt = w.Runtime;
        rt.Screen.SetFocus(false);
        w.World.Step();
        // Guards the checks below: if the screen opened at full strength at once, they would pass
        // without any fade having run.
        Assert.True(w.Menu.group!.Alpha < 1f, "the screen fades in");

        // The window host keeps running frames of real time while unfocused; game time stands still.
        var frozen = rt.Time.TimeAsDouble;
        w.RunReal(PauseMenu.OpenSeconds + 0.1);
        Assert.Equal(1f, w.Menu.group.Alpha);
        Assert.Equal(Vector3.One, w.Menu.card!.Transform.LocalScale);
        Assert.Equal(frozen, rt.Time.TimeAsDouble);
        Assert.True(w.Menu.IsPaused);
    }

    [Theory]
    [InlineData(0)] // the advert comes up in the frame of the click
    [InlineData(1)] // the click resumes one frame before the advert comes up
    public void An_app_open_advert_on_coming_back_neither_takes_the_click_nor_ends_the_pause(int advertAfterFrames)
    {
        var w = new PauseWorld();
        var rt = w.Runtime;
        // The world's own advert service, with a short countdown that waits for a close.
        var ads = rt.GetSystem<AdService>() ?? rt.AddSystem(new AdService(new AdSettings()));
        ads.Settings.CountdownSeconds = 0.5f;
        ads.Settings.AutoClose = false;
        // With no delay, the single step below is enough to deliver the advert.
        ads.Settings.LoadDelaySeconds = 0;
        AppOpenAd? advert = null;
        ads.LoadAppOpenAd(ads.Settings.AppOpenUnitId, new AdRequest(), (a, _) => advert = a);
        w.World.Step();
        Assert.NotNull(advert);
        var clicked = 0;
        advert.Clicked += () => clicked++;

        rt.Screen.SetFocus(false);
        w.RunReal(0.5);
        Assert.True(w.Menu.IsPaused, "losing the focus pauses");

        // As the advert manager does: the return to the foreground shows the advert held.
        ads.AppState.StateChanged += state =>
        {
            if (state == AppState.Foreground && advertAfterFrames == 0)
            {
                advert.Show();
            }
        };
        rt.Screen.SetFocus(true);

        // The click that brings the window back lands on Resume: pressed and released in one frame.
        var resume = w.MenuButton("ResumeButton").GetComponent<RectTransform>()!.ScreenRect.Center;
        // Both changes come before the step, so one frame sees the press and the release together.
        rt.Input.SetPointer(resume, true);
        rt.Input.SetPointer(resume, false);
        w.World.Step();
        // Here the click has already been handled when the advert appears, so the pause has to be
        // in force again by the time it is checked below.
        if (advertAfterFrames == 1)
        {
            advert.Show();
        }


        // Outlasts the countdown of 0.5 seconds. As AutoClose is off, the card is still up and
        // Close has something to close.
        w.RunReal(0.6);
        Assert.NotNull(ads.Card);
        Assert.Equal(0, clicked);
        Assert.True(w.Menu.IsPaused, "the game stays paused under the advert ");

        Assert.True(ads.Close());
        w.RunReal(0.3);
        Assert.True(w.Menu.IsPaused);
        Assert.True(w.Panel.ActiveInHierarchy, "the pause screen is there when the advert closes");
        Assert.Equal(0f, rt.Time.TimeScale);

        // Shows that the pause screen still takes presses after the advert; the count of 0 shows
        // that none of the clicks fell through to the game.
        w.Tap(w.MenuButton("ResumeButton"));
        Assert.False(w.Menu.IsPaused);
        Assert.Equal(0, w.GameClicks);
    }
}
