/*
 * Checks the panels that cover a scene change: they slide apart when a scene starts, and close
 * before the next one loads. ThreeScenes gives each scene its own controller, so after a change
 * the manager lookup returns a different object from the one a test held before. Tests of closing
 * usually run one second first to let the opening finish; the interruption test deliberately does
 * not. Loads records scene changes from the moment it is called.
 */
using System.Numerics;
using Varnok.Engine;
using Varnok.Engine.Tweening;
using Varnok.Engine.UI;
using Varnok.Game.Transitions;

namespace Varnok.Game.Tests.Boot;

public class TransitionControllerTests
{
    private const float Slack = 3 * BootWorld.Frame;

    /// <summary>Build order Start, Next, Last, each with a transition; Start loaded.</summary>
    private static Runtime ThreeScenes(Action<Runtime>? extraInStart = null)
    {
        // The extra builder runs after Start's own transition is added, so a controller it creates
        // is the second one in the scene.
        var rt = BootWorld.NewRuntime();
        BootWorld.AddScene(rt, "Start", r =>
        {
            BootWorld.AddTransition(r);
            extraInStart?.Invoke(r);
        });
        BootWorld.AddScene(rt, "Next", r => BootWorld.AddTransition(r));
        BootWorld.AddScene(rt, "Last", r => BootWorld.AddTransition(r));
        rt.Scenes.LoadSceneImmediately("Start");
        return rt;
    }

    private static float X(RectTransform? r) => r!.AnchoredPosition.X;

    /// <summary>
    /// Subscribe after ThreeScenes, or the load of Start would be counted. The returned list keeps
    /// growing as the runtime is stepped.
    /// </summary>
    private static List<string> Loads(Runtime rt)
    {
        var loads = new List<string>();
        rt.Scenes.SceneLoaded += s => loads.Add(s.Name);
        return loads;
    }

    [Fact]
    public void A_scene_starts_covered_and_the_panels_slide_apart_in_a_third_of_a_second_then_hide()
    {
        var rt = ThreeScenes();
        var tc = rt.Managers.Get<TransitionController>()!;
        Assert.Equal(0f, X(tc.leftWindow));
        Assert.Equal(0f, X(tc.rightWindow));
        Assert.True(tc.leftWindow!.SceneObject.ActiveSelf);

        // Half of the 0.35 s slide, so each panel should be near 250 of its 500 units; the range
        // allows for whole frames.
        BootWorld.Run(rt, 0.175f);
        Assert.InRange(X(tc.leftWindow), -270f, -230f); // linear: about half way
        Assert.InRange(X(tc.rightWindow), 230f, 270f);

        BootWorld.Run(rt, 0.2f);
        Assert.Equal(-500f, X(tc.leftWindow), 0.01f);
        Assert.Equal(500f, X(tc.rightWindow), 0.01f);
        Assert.False(tc.leftWindow.SceneObject.ActiveSelf);
        Assert.False(tc.rightWindow!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Reload_level_changes_the_scene_once_however_often_it_is_called()
    {
        var rt = ThreeScenes();
        var loads = Loads(rt);
        BootWorld.Run(rt, 1f);
        var tc = rt.Managers.Get<TransitionController>()!;
        tc.ReloadLevel("Next");
        // One repeat comes in the same frame and another in the middle of the close; neither may
        // replace the first target or cause a second load.
        tc.ReloadLevel("Last");
        BootWorld.Run(rt, 0.25f);
        tc.ReloadLevel("Last");
        BootWorld.Run(rt, 2f);

        Assert.Equal(["Next"], loads);
        Assert.NotSame(tc, rt.Managers.Get<TransitionController>());
        // The guard belongs to each controller, so the new scene's one can start a change of its
        // own.
        Assert.False(rt.Managers.Get<TransitionController>()!.seqStarted);
    }

    [Fact]
    public void Reload_level_closes_the_panels_from_500_and_loads_after_half_a_second()
    {
        var rt = ThreeScenes();
        var loads = Loads(rt);
        BootWorld.Run(rt, 1f);
        var tc = rt.Managers.Get<TransitionController>()!;
        var start = rt.Time.TimeAsDouble;
        tc.ReloadLevel("Last");
        // No frame has been stepped since the call: ReloadLevel itself shows the panels and puts
        // them at their open positions.
        Assert.True(tc.leftWindow!.SceneObject.ActiveSelf);
        Assert.Equal(-500f, X(tc.leftWindow));
        Assert.Equal(500f, X(tc.rightWindow));

        double loadedAt = double.NaN;
        BootWorld.Run(rt, 1f, now =>
        {
            if (double.IsNaN(loadedAt) && loads.Count > 0)
            {
                loadedAt = now;
            }
            else if (double.IsNaN(loadedAt) && now - start >= 0.35 + Slack)
            {
                Assert.Equal(0f, X(tc.leftWindow), 0.01f);
                Assert.Equal(0f, X(tc.rightWindow), 0.01f);
            }
        });

        Assert.InRange(loadedAt - start, 0.5, 0.5 + Slack);
    }

    [Fact]
    public void A_close_during_the_opening_stops_the_opening_tweens_so_the_panels_stay_shown()
    {
        var rt = ThreeScenes();
        BootWorld.Run(rt, 0.1f);
        var tc = rt.Managers.Get<TransitionController>()!;
        // 0.1 / 0.35 of 500 is about 143, so the opening is clearly still under way.
        Assert.InRange(X(tc.leftWindow), -200f, -100f);

        tc.ReloadLevel("Next");
        Assert.Equal(0, rt.Tweens().Active.Count(t => t.Tag == TransitionController.HideTweenTag));
        Assert.Null(tc.hideSplashRoutine);

        // Past the time the opening would have ended and hidden the panels: still shown, now shut.
        BootWorld.Run(rt, 0.4f);
        Assert.True(tc.leftWindow!.SceneObject.ActiveSelf);
        Assert.True(tc.rightWindow!.SceneObject.ActiveSelf);
        Assert.Equal(0f, X(tc.leftWindow), 0.01f);
        Assert.Equal(0f, X(tc.rightWindow), 0.01f);
    }

    [Theory]
    [InlineData(true, "Next")]
    [InlineData(false, "Start")]
    public void Show_splash_loads_the_next_scene_in_the_build_order_or_this_one_again_after_a_second(bool nextScene, string expected)
    {
        var rt = ThreeScenes();
        var loads = Loads(rt);
        BootWorld.Run(rt, 1f);
        rt.Managers.Get<TransitionController>()!.ShowSplash(nextScene);
        // Stops just short of one second to show that nothing loads early; the next 0.1 s crosses
        // the mark.
        BootWorld.Run(rt, 0.95f);
        Assert.Empty(loads);
        BootWorld.Run(rt, 0.1f);
        Assert.Equal([expected], loads);
    }

    [Fact]
    public void The_older_method_slides_its_three_panels_off_after_a_pause_and_hides_them()
    {
        var rt = BootWorld.NewRuntime();
        BootWorld.AddScene(rt, "Old", r =>
        {
            var tc = BootWorld.AddTransition(r, oldMethod: true);
            // AddTransition leaves these three hidden and off centre, so they are shown and
            // centred here to start by covering the screen.
            foreach (var p in new[] { tc.splashImage!, tc.bg!, tc.textBG! })
            {
                p.SceneObject.SetActive(true);
                p.AnchoredPosition = Vector2.Zero;
            }
        });
        rt.Scenes.LoadSceneImmediately("Old");
        var tc = rt.Managers.Get<TransitionController>()!;

        // The window panels are left where the scene put them.
        Assert.Equal(123f, X(tc.leftWindow));
        BootWorld.Run(rt, 0.2f);
        Assert.Equal(0f, X(tc.bg));
        BootWorld.Run(rt, 0.5f);
        // About half way to -3000.
        Assert.InRange(X(tc.bg), -1650f, -1350f);
        BootWorld.Run(rt, 0.6f);
        foreach (var p in new[] { tc.splashImage!, tc.bg!, tc.textBG! })
        {
            Assert.Equal(-3000f, X(p), 0.01f);
            Assert.False(p.SceneObject.ActiveSelf);
        }

        tc.ReloadLevel("Old");
        Assert.All(new[] { tc.splashImage!, tc.bg!, tc.textBG! }, p =>
        {
            Assert.True(p.SceneObject.ActiveSelf);
            // Closing restarts the panels at 1000, on the other side from the -3000 where the
            // opening left them, and does so before any frame is stepped.
            Assert.Equal(1000f, X(p));
        });
    }

    [Fact]
    public void A_second_controller_in_a_scene_removes_itself()
    {
        var rt = ThreeScenes(r => BootWorld.AddTransition(r));
        // Gives the surplus controller a few frames to be removed before counting.
        BootWorld.Run(rt, 0.1f);
        Assert.Single(rt.FindAll<TransitionController>());
        Assert.Same(rt.FindFirst<TransitionController>(), rt.Managers.Get<TransitionController>());
    }
}
