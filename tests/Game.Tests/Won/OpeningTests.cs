/*
 * Follows the first seconds after the win screen is activated. Each test builds its own WonWorld,
 * whose Create already runs one second, then calls Show, which activates the panel and steps one
 * frame. Run then advances simulated time in frames of 1/60 s, and the test reads element
 * positions, the stored win count, the log or the analytics events. Waits are chosen to land just
 * before and just after a moment, so a changed delay fails on one side.
 */
using System.Numerics;
using Varnok.Game.Screens;
using Varnok.Game.Tests.Boot;
using Varnok.Services.Ads;
using Varnok.Services.Analytics;

namespace Varnok.Game.Tests.Won;

/// <summary>The screen's opening: the slide-in, the decline button, the interstitial rule and the analytics it sends.</summary>
public sealed class OpeningTests
{
    private const string InterstitialOpened = "Interstitial ad full screen content opened.";

    [Fact]
    public void Elements_wait_off_screen_and_slide_home_after_a_tenth_of_a_second()
    {
        using var w = WonWorld.Create();
        var p = w.Panel;
        // The resting places must be read before Show, because the first frame already moves the
        // elements 3000 units away.
        var title = p.LevelCompleteText!.AnchoredPosition;
        var wheel = p.AdWheel!.AnchoredPosition;
        var button = p.AdWheelButton!.AnchoredPosition;
        w.Show();

        Assert.Equal(new Vector3(title, 0), p.LevelCompleteTextFinalPos);
        Assert.Equal(new Vector3(wheel, 0), p.AdWheelFinalPos);
        Assert.Equal(new Vector3(button, 0), p.AdWheelButtonFinalPos);
        Assert.Equal(title + new Vector2(0, 3000), p.LevelCompleteText.AnchoredPosition);
        Assert.Equal(wheel + new Vector2(3000, 0), p.AdWheel.AnchoredPosition);
        Assert.Equal(button + new Vector2(3000, 0), p.AdWheelButton.AnchoredPosition);
        Assert.False(p.NoThanks!.SceneObject.ActiveSelf);
        Assert.True(w.Ui.enemyUI!.SceneObject.ActiveSelf);

        w.Run(0.12f);
        Assert.False(w.Ui.enemyUI.SceneObject.ActiveSelf, "the enemy counter goes");
        // Show's frame plus 7 and 17 more make about 0.42 s: the title is home and the wheel still
        // on its way. Twelve further frames, about 0.62 s in all, bring the wheel and its button
        // to rest.
        w.Run(0.28f);
        Assert.Equal(title, p.LevelCompleteText.AnchoredPosition);
        Assert.NotEqual(wheel, p.AdWheel.AnchoredPosition);
        w.Run(0.2f);
        Assert.Equal(wheel, p.AdWheel.AnchoredPosition);
        Assert.Equal(button, p.AdWheelButton.AnchoredPosition);
    }

    [Fact]
    public void The_decline_button_appears_3_1_s_after_the_screen_opens()
    {
        using var w = WonWorld.Create();
        w.Show();
        // 183 frames stop just short of 3.1 s and the next 6 pass it.
        w.Run(3.05f);
        Assert.False(w.Panel.NoThanks!.SceneObject.ActiveSelf);
        w.Run(0.1f);
        Assert.True(w.Panel.NoThanks.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// A stored 0 becomes 1 and stays, with no advert. A stored 1 becomes 2, shows one and drops to
    /// 0. A stored 5 becomes 6 and also drops to 0, so the count is cleared, not lowered by two.
    /// </summary>
    [Theory]
    [InlineData(0, 1, false)]
    [InlineData(1, 0, true)]
    [InlineData(5, 0, true)]
    public void The_win_count_decides_the_interstitial(int storedCount, int countAfter, bool shown)
    {
        using var w = WonWorld.Create(wonCount: storedCount);
        w.Show();
        // The win is counted on the opening frame, about three seconds before the advert is
        // decided.
        Assert.Equal(storedCount + 1, w.Runtime.Store.GetInt(WonPanel.WonCountKey));
        w.Run(3f);
        Assert.Equal(0, w.LoggedCount(InterstitialOpened));
        w.Run(0.3f);

        Assert.Equal(countAfter, w.Runtime.Store.GetInt(WonPanel.WonCountKey));
        Assert.Equal(shown ? 1 : 0, w.LoggedCount(InterstitialOpened));
    }

    [Fact]
    public void Every_second_win_shows_an_interstitial_counted_across_levels()
    {
        // Carries the stored count from one world to the next, since each starts with its own
        // store: 0 to 1, then 2 and cleared, then the same again.
        var count = 0;
        var shown = new List<bool>();
        for (var win = 0; win < 4; win++)
        {
            using var w = WonWorld.Create(level: $"N-Level{win + 1}", wonCount: count);
            w.Show();
            w.Run(3.5f);
            shown.Add(w.LoggedCount(InterstitialOpened) == 1 && w.Runtime.AdService().Card?.Kind == AdKind.Interstitial);
            count = w.Runtime.Store.GetInt(WonPanel.WonCountKey);
        }

        Assert.Equal([false, true, false, true], shown);
    }

    [Fact]
    public void An_interstitial_that_is_not_ready_still_resets_the_count()
    {
        using var w = WonWorld.Create(wonCount: 1, adPreset: "never");
        w.Show();
        w.Run(3.3f);
        // Contains compares whole log entries, so this text must match the logged message letter
        // for letter.
        Assert.Contains("Intersititial ad not ready!!", w.Logged);
        Assert.Equal(0, w.Runtime.Store.GetInt(WonPanel.WonCountKey));
    }

    /// <summary>
    /// The digits after "N-Level" become the number; a scene name without that prefix is reported
    /// whole, as "Level_Bonus".
    /// </summary>
    [Theory]
    [InlineData("N-Level12", "12")]
    [InlineData("N-Level1", "1")]
    [InlineData("Bonus", "Bonus")]
    public void The_win_is_reported_to_both_analytics_services_once(string scene, string number)
    {
        using var w = WonWorld.Create(level: scene);
        w.Show();
        w.Run(4f);

        var progression = Assert.Single(w.Runtime.RequireSystem<ProgressionAnalytics>().Events);
        Assert.Equal(ProgressionStatus.Complete, progression.Status);
        Assert.Equal("Level_" + number, progression.Id);
        var named = Assert.Single(w.Runtime.RequireSystem<EventAnalytics>().Events);
        Assert.Equal("level_complete", named.Id);
        Assert.Equal(EventParameter.Of("level_number", number), Assert.Single(named.Parameters));
    }
}
