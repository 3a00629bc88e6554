/*
 * Follows the lost screen from the moment it is shown to the scene load that ends it. Each test
 * builds a LostWorld, calls Die to bring the screen up, runs the clock and then presses a button
 * or grants the reward directly. What happened is read from the names of the loaded scenes, the
 * stored values, the analytics events and the positions of the screen's elements. Waiting matters,
 * since the elements slide in over almost four seconds.
 */
using System.Numerics;
using Varnok.Engine;
using Varnok.Engine.UI;
using Varnok.Game.Screens;
using Varnok.Game.Services;
using Varnok.Game.Tests.Boot;
using Varnok.Services.Ads;
using Varnok.Services.Analytics;

namespace Varnok.Game.Tests.Lost;

public class LostPanelTests
{
    /// <summary>
    /// The first two values are the level being played and the one expected to load; the rest are
    /// further scenes in the build. Level 12 lies in the block 7 to 12, so it goes back to 7. Level
    /// 36 lies in 31 to 36: with only 36 present it reloads itself, with 33 present it takes 33,
    /// and 27 is outside the block and must not be chosen.
    /// </summary>
    [Theory]
    [InlineData("N-Level1", "N-Level1")]
    [InlineData("N-Level6", "N-Level1")]
    [InlineData("N-Level7", "N-Level7")]
    [InlineData("N-Level12", "N-Level7")]
    [InlineData("N-Level13", "N-Level13")]
    [InlineData("N-Level36", "N-Level36", "N-Level27")]
    [InlineData("N-Level36", "N-Level33", "N-Level33", "N-Level27")]
    public void Lose_It_All_loads_the_first_level_of_the_block_of_six_the_build_has_at_once(string level, string expected, params string[] others)
    {
        var w = new LostWorld(level, "always", [expected, .. others]);
        var panel = w.Die();
        // The retry button is the last to arrive, at about 3.8 s, so the click comes after it is
        // in place.
        w.Run(4f);

        panel.RetryButton!.GetComponent<Button>()!.Click();
        // A single frame must be enough: no advert and no delay stands between the click and the
        // load.
        w.Rt.Step(BootWorld.Frame);

        Assert.Equal([expected], w.Loads);
        Assert.Equal(expected, w.Rt.Scenes.ActiveScene.Name);
    }

    /// <summary>
    /// Covers text after the prefix that is not a number, a name without the prefix, and the prefix
    /// with nothing after it, where the reported id is just "Level_".
    /// </summary>
    [Theory]
    [InlineData("N-Levelx", "Level_x")]
    [InlineData("Menu", "Level_Menu")]
    [InlineData("N-Level", "Level_")]
    public void A_scene_without_a_level_number_logs_the_retry_and_stays(string scene, string failId)
    {
        var w = new LostWorld(scene);
        var panel = w.Die();
        w.Run(4f);

        panel.RetryContract();
        // Half a second gives a delayed load the chance to appear before the list is found empty.
        w.Run(0.5f);

        Assert.Empty(w.Loads);
        Assert.Contains(w.Rt.Log.Entries, e => e.Level == LogLevel.Error && e.Text == "Could not parse level number from scene name: " + scene);
        Assert.True(panel.SceneObject.ActiveInHierarchy);
        Assert.Contains(w.Progression, e => e.Status == ProgressionStatus.Fail && e.Id == failId);
    }

    [Fact]
    public void Creation_hides_the_elements_relabels_retry_and_stores_the_retry_level()
    {
        var w = new LostWorld("N-Level9", "always", "N-Level7");
        // Stores a value other than RetryLevel, so the later check proves that creating the panel
        // overwrites it.
        w.Rt.Store.SetString("LastLevel", "N-Level7");
        var panel = w.Panel();
        var stray = 0;
        // The panel is still inactive here. Die activates it for the first time, and that is when
        // its creation code runs and replaces the button's listeners.
        panel.RetryButton!.GetComponent<Button>()!.onClick.AddListener(() => stray++);
        w.Die();

        // The elements wait 3000 units out, well beyond the 1080 by 1920 screen. The retry button
        // is shifted sideways only and keeps its own height, and its resting place is remembered
        // in retryFinalPos.
        Assert.Equal(new Vector2(0, 3000), panel.YouLost!.AnchoredPosition);
        Assert.Equal(new Vector2(0, -3000), panel.ContinueButton!.AnchoredPosition);
        Assert.Equal(new Vector2(-3000, LostWorld.RetryPos.Y), panel.RetryButton.AnchoredPosition);
        Assert.Equal(new Vector2(3000, 0), panel.EmojiIcon!.AnchoredPosition);
        Assert.Equal(new Vector3(LostWorld.RetryPos, 0), panel.retryFinalPos);

        var label = panel.RetryButton.SceneObject.GetComponentInChildren<TextLabel>()!;
        Assert.Equal("Lose It All", label.Text);
        Assert.True(label.EnableAutoSizing);
        Assert.Equal(LostWorld.RetryLevel, w.Rt.Store.GetString("LastLevel"));

        // The listener added before creation is gone; the retry is the one left.
        panel.RetryButton.GetComponent<Button>()!.Click();
        w.Rt.Step(BootWorld.Frame);
        Assert.Equal(0, stray);
        // Level 9 falls in the block that starts at 7. The load therefore follows the scene's
        // number and not the "N-Level1" just stored under LastLevel.
        Assert.Equal(["N-Level7"], w.Loads);
    }

    [Fact]
    public void The_elements_slide_in_on_time_and_the_interstitial_shows_with_the_continue_button()
    {
        var w = new LostWorld("N-Level3");
        var panel = w.Die();
        var t0 = w.Rt.Time.TimeAsDouble;
        double? titleIn = null, emojiIn = null, continueIn = null, retryIn = null, interstitial = null;
        BootWorld.Run(w.Rt, 4.2f, t =>
        {
            var at = t - t0;
            // Each ??= keeps the first moment at which its condition held and ignores later
            // frames. Comparing positions exactly works because a slide ends precisely on its
            // target.
            titleIn ??= panel.YouLost!.AnchoredPosition == LostWorld.TitlePos ? at : null;
            emojiIn ??= panel.EmojiIcon!.AnchoredPosition == LostWorld.EmojiPos ? at : null;
            continueIn ??= panel.ContinueButton!.AnchoredPosition == LostWorld.ContinuePos ? at : null;
            retryIn ??= panel.RetryButton!.AnchoredPosition == LostWorld.RetryPos ? at : null;
            interstitial ??= w.Rt.AdService().Card?.Kind == AdKind.Interstitial ? at : null;
        });

        const double tol = 0.05;
        // Times count from the moment of dying, and the tolerance of 0.05 s absorbs the length of
        // a frame. The run of 4.2 s leaves room after the last arrival at 3.8 s.
        Assert.InRange(titleIn!.Value, 0.8 - tol, 0.8 + tol);
        Assert.InRange(emojiIn!.Value, 0.8 - tol, 0.8 + tol);
        Assert.InRange(continueIn!.Value, 1.8 - tol, 1.8 + tol);
        Assert.InRange(retryIn!.Value, 3.8 - tol, 3.8 + tol);
        Assert.InRange(interstitial!.Value, 1.3 - tol, 1.3 + tol);
    }

    [Fact]
    public void The_first_activation_reports_the_level_as_failed_once_to_both_services()
    {
        var w = new LostWorld("N-Level12");
        var panel = w.Die();
        w.Run(0.5f);
        // Hiding and showing the panel again must not send a second failure, so only the first
        // activation counts.
        panel.SceneObject.SetActive(false);
        panel.SceneObject.SetActive(true);
        w.Run(0.5f);

        var fail = Assert.Single(w.Progression, e => e.Status == ProgressionStatus.Fail);
        Assert.Equal("Level_12", fail.Id);
        var named = Assert.Single(w.Events, e => e.Id == "level_fail");
        Assert.Equal("12", named.Parameter("level_number")?.Text);
    }

    /// <summary>
    /// Both cases start with 100 stored coins and 10 earned in the level. Watching to the end
    /// reloads the level with 100, so the 10 are lost; closing early leaves the lost screen
    /// standing with its buttons in place.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Continue_reloads_the_same_level_only_when_the_advert_is_watched_and_the_levels_coins_are_gone(bool watchToEnd)
    {
        var w = new LostWorld("N-Level5");
        w.Rt.Store.SetInt("Coins", 100);
        w.Ui.IncreaseCoins(10);
        var panel = w.Die();
        w.Run(7f); // the interstitial has come and gone

        // Continue is attached here because the scene built in code gives this button no listener,
        // whereas the retry button gets its own when the panel is created.
        panel.ContinueButton!.GetComponent<Button>()!.onClick.AddListener(panel.Continue);
        panel.ContinueButton.GetComponent<Button>()!.Click();
        w.Run(1f);
        Assert.Equal(AdKind.Rewarded, w.Rt.AdService().Card?.Kind);
        Assert.Empty(w.Loads);
        if (!watchToEnd)
        {
            Assert.True(w.Rt.AdService().Close());
        }

        // Long enough for an advert that is left alone to finish and for the level to load again.
        w.Run(6f);
        if (watchToEnd)
        {
            Assert.Equal(["N-Level5"], w.Loads);
            Assert.True(panel.IsDestroyed, "the failed attempt's scene is gone");
            Assert.Equal(100, w.Rt.Store.GetInt("Coins"));
            // Ui looks up the current manager on each use, so this reads the label of the reloaded
            // scene, while panel still refers to the old one.
            Assert.Equal("100", w.Ui.coinsText!.Text);
        }
        else
        {
            Assert.Empty(w.Loads);
            Assert.True(panel.SceneObject.ActiveInHierarchy);
            Assert.Equal(LostWorld.ContinuePos, panel.ContinueButton.AnchoredPosition);
            Assert.Equal(LostWorld.RetryPos, panel.RetryButton!.AnchoredPosition);
        }
    }

    [Fact]
    public void The_continue_reward_reaches_the_lost_screen_and_finds_nothing_once_it_is_gone()
    {
        var w = new LostWorld("N-Level2", "always", "N-Level1");
        // The panel already exists in the scene but is inactive, and the grant reports false
        // without loading anything.
        Assert.False(RewardDispatch.Grant(w.Rt, RewardType.ContinueContract), "no lost screen is up yet");
        w.Rt.Step(BootWorld.Frame);
        Assert.Empty(w.Loads);

        w.Die();
        w.Rt.Step(BootWorld.Frame);
        Assert.True(RewardDispatch.Grant(w.Rt, RewardType.ContinueContract));
        w.Run(2f);
        Assert.Equal(["N-Level2"], w.Loads);
        // The reload brought a fresh level whose lost screen is inactive again, so a second grant
        // finds no receiver.
        Assert.False(RewardDispatch.Grant(w.Rt, RewardType.ContinueContract));
    }
}
