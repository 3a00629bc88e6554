/*
 * Checks the in-level interface: counters, coin label and popup, play button, story and power
 * panels, and the side elements that wait off screen. Tests that need a session, lift or cameras
 * start from FlowLevel; the layout and panel tests add a UIManager to a bare runtime with just the
 * fields they use. Coins follow one path throughout: earnings gather in coinsInThisLevel, the
 * label shows them on top of the stored balance, and only a won result screen writes the sum to
 * the store. Animated changes are read after stepping past their duration.
 */
using System.Numerics;
using Varnok.Engine;
using Varnok.Engine.Physics;
using Varnok.Engine.UI;
using Varnok.Game.LevelObjects.Lifts;
using Varnok.Game.Managers;
using Varnok.Game.Player;
using Varnok.Game.UI;
using static Varnok.Game.Tests.Flow.FlowFixture;

namespace Varnok.Game.Tests.Flow;

public class UIManagerTests
{
    /// <summary>
    /// The sign does not count as one of the two digits, so -1 reads "-01". A count below zero
    /// shows the tick just as zero does.
    /// </summary>
    [Theory]
    [InlineData(0, "00", true)]
    [InlineData(-1, "-01", true)]
    [InlineData(3, "03", false)]
    [InlineData(12, "12", false)]
    public void The_enemy_counter_shows_two_digits_and_a_tick_at_zero(int count, string text, bool tick)
    {
        var level = new FlowLevel();
        level.Ui.ShowEnemyCount(count);
        Assert.Equal(text, level.EnemyText.Text);
        Assert.Equal(tick, level.Tick.ActiveSelf);
        Assert.Equal(!tick, level.EnemyIcon.ActiveSelf);
    }

    [Fact]
    public void The_counter_pops_and_settles_back_to_its_own_scale()
    {
        var level = new FlowLevel();
        var group = level.EnemyText.Transform.Parent!;
        // FlowLevel has already shown a count while being built, so this wait lets that pop end
        // before the measured one begins.
        Step(level.Rt, 0.3f);
        level.Ui.ShowEnemyCount(2);
        Step(level.Rt, 0.1f);
        Assert.Equal(1.4f, group.LocalScale.X, 0.05f);
        Step(level.Rt, 0.15f);
        // The comparison is exact: the scale must come back to precisely one, or repeated pops
        // would let the counter drift in size.
        Assert.Equal(Vector3.One, group.LocalScale);
    }

    /// <summary>
    /// The tests hand this collider straight to OnTriggerEnter, so no physics contact is needed;
    /// only the tag decides whether the cash reacts.
    /// </summary>
    private static Collider Toucher(Runtime rt, string tag)
    {
        var obj = rt.CreateObject(tag);
        obj.Tag = tag;
        return obj.AddComponent<CapsuleCollider>();
    }

    [Fact]
    public void Three_kills_and_a_cash_pickup_show_11_more_coins_that_a_death_never_stores()
    {
        // Five enemies keep the level unfinished after three kills, so no goal is met before the
        // death.
        var level = new FlowLevel(enemies: 5, storedCoins: 100);
        using var current = level.Rt.Enter();
        var cash = Add<PickableCash>(level.Rt, "Cash");
        for (var k = 0; k < 3; k++)
        {
            level.Session.EnemyKilled();
        }

        cash.OnTriggerEnter(Toucher(level.Rt, "Player"));
        Assert.False(cash.SceneObject.ActiveSelf);
        // Three kills at 2 coins and the cash at 5 make 11 on top of the stored 100.
        Assert.Equal("111", level.CoinsText.Text);

        level.Ui.ShowLostScreen();
        Assert.True(level.LostPanel.ActiveSelf);
        // Half a second passes so that a delayed write would show up as well.
        Step(level.Rt, 0.5f);
        Assert.Equal(100, level.Rt.Store.GetInt("Coins"));
    }

    [Fact]
    public void Cash_touched_by_anything_but_the_player_stays()
    {
        var level = new FlowLevel(storedCoins: 10);
        var cash = Add<PickableCash>(level.Rt, "Cash");
        cash.OnTriggerEnter(Toucher(level.Rt, "Enemy"));
        Assert.True(cash.SceneObject.ActiveSelf);
        Assert.Equal(0, level.Ui.coinsInThisLevel);
        Assert.Equal("10", level.CoinsText.Text);
    }

    [Fact]
    public void A_win_stores_the_old_balance_plus_the_level_earnings_once_and_hides_the_counter()
    {
        var level = new FlowLevel(enemies: 2, storedCoins: 40);
        level.Session.EnemyKilled();
        level.Ui.IncreaseCoins(5);
        // Another screen's own write in between (an advert reward) is kept.
        level.Rt.Store.SetInt("Coins", 90);
        // The balance is read from the store again, not remembered from the start: 90 plus 2 for
        // the kill and 5 added directly gives 97, where the old 40 would give 47.
        level.Ui.UpdateCoins();
        Assert.Equal("97", level.CoinsText.Text);

        var won = level.Rt.CreateObject("LevelComplete");
        won.SetActive(false);
        // levelWon is set while the screen is inactive, because activating it is what banks the
        // coins.
        won.AddComponent<PlainResultScreen>().levelWon = true;
        won.SetActive(true);
        level.Rt.Step(Dt);
        Assert.Equal(97, level.Rt.Store.GetInt("Coins"));
        Assert.False(level.EnemyText.Transform.Parent!.SceneObject.ActiveSelf);
        Assert.Contains(level.Rt.Log.Entries, e => e.Text == "Level complete: N-Level1, 7 coins earned");

        // Showing the screen again must not bank a second time, which would make 97 + 7 = 104.
        won.SetActive(false);
        won.SetActive(true);
        level.Rt.Step(Dt);
        Assert.Equal(97, level.Rt.Store.GetInt("Coins"));
    }

    [Fact]
    public void After_a_purchase_the_next_coin_earned_adds_to_the_balance_left()
    {
        var level = new FlowLevel(storedCoins: 500);
        level.Rt.Store.SetInt("Coins", 0);
        level.Ui.UpdateCoins();
        Assert.Equal("0", level.CoinsText.Text);
        level.Ui.IncreaseCoins(2);
        // A balance remembered from the start would show 502 here.
        Assert.Equal("2", level.CoinsText.Text);
    }

    [Fact]
    public void A_zero_amount_only_rewrites_the_label()
    {
        var level = new FlowLevel(storedCoins: 7);
        // The wrong text makes the rewrite visible: without it the label would already read "7".
        level.CoinsText.Text = "stale";
        level.Ui.IncreaseCoins(0);
        Assert.Equal("7", level.CoinsText.Text);
        Assert.Equal(0, level.Ui.coinsInThisLevel);
    }

    /// <summary>
    /// The level has no player, so the entry lift does not open on its own and a test must set
    /// LiftOpen itself. The button is assigned after the interface has woken, which works because
    /// it is only used on a press.
    /// </summary>
    private static (FlowLevel Level, StartingLift Entry, RectTransform Play) WithPlayButton()
    {
        var level = new FlowLevel();
        var entry = Add<StartingLift>(level.Rt, "EntryLift");
        var play = level.Rt.CreateObject("PlayButton").AddComponent<RectTransform>();
        level.Ui.PlayButton = play;
        return (level, entry, play);
    }

    [Fact]
    public void The_play_button_does_nothing_before_the_entry_lift_has_opened()
    {
        var (level, _, play) = WithPlayButton();
        level.Ui.ShowPowers();
        // The wait equals the one in the next test, where the button is gone by then, so a late
        // reaction would be noticed.
        Step(level.Rt, 0.6f);
        Assert.Equal(0, PlayedCount(level.Rt, "ui"));
        Assert.True(play.SceneObject.ActiveSelf);
        Assert.True(level.Wide.ActiveSelf);
    }

    [Fact]
    public void The_play_button_after_the_entry_lift_opened_leaves_the_start_screen_for_the_follow_camera()
    {
        var (level, entry, play) = WithPlayButton();
        entry.LiftOpen = true;
        level.Ui.ShowPowers();
        // Sound and camera switch are checked before any step, as they follow the press at once;
        // only the button's exit takes time.
        Assert.Equal(1, PlayedCount(level.Rt, "ui"));
        Assert.True(level.Follow.ActiveSelf);
        Assert.False(level.Wide.ActiveSelf);
        Assert.False(level.Ui.IsPowerCanvasActive());
        Step(level.Rt, 0.6f);
        Assert.False(play.SceneObject.ActiveSelf);
        Assert.Equal(3000f, play.AnchoredPosition.X, 1);
    }

    [Fact]
    public void A_second_interface_in_the_scene_removes_itself()
    {
        var level = new FlowLevel();
        var second = Add<UIManager>(level.Rt, "SecondCopy");
        level.Rt.Step(Dt);
        Assert.True(second.SceneObject.IsDestroyed);
        // The copy that was there first stays registered, so references to it remain valid.
        Assert.Same(level.Ui, level.Rt.Managers.Get<UIManager>());
    }

    [Fact]
    public void Side_elements_waiting_move_out_with_a_window_made_wider()
    {
        var rt = NewRuntime();
        rt.Screen.Size = new Vector2(540, 960);
        var right = rt.CreateObject("Hint");
        right.Transform.Position = new Vector3(540, 900, 0);
        var left = rt.CreateObject("Coins");
        left.Transform.Position = new Vector3(40, 900, 0);
        var ui = Add<UIManager>(rt, "GameUI", u =>
        {
            u.RightGameObjects = [right];
            u.LeftGameObjects = [left];
        });
        rt.Step(Dt);
        // The elements wait 1000 from home in this 540 wide window: 540 + 1000 and 40 - 1000.
        Assert.Equal((1540f, -960f), (right.Transform.Position.X, left.Transform.Position.X));

        rt.Screen.Size = new Vector2(1920, 1080);
        rt.Step(Dt);
        // The distance is now the new width, measured from home and not from the parked place: 540
        // + 1920 = 2460 and 40 - 1920 = -1880.
        Assert.Equal((2460f, -1880f), (right.Transform.Position.X, left.Transform.Position.X));

        // Home is where they were placed, whatever happened to the window meanwhile.
        ui.ShowTutStartcanvas();
        Step(rt, 0.55f);
        Assert.Equal((540f, 40f), (right.Transform.Position.X, left.Transform.Position.X));
        // Once the elements are home, a resize must no longer move them.
        rt.Screen.Size = new Vector2(2560, 1440);
        rt.Step(Dt);
        Assert.Equal((540f, 40f), (right.Transform.Position.X, left.Transform.Position.X));
    }

    /// <summary>
    /// The waiting distance equals the width at 1080 and 1920, but is 1000 for the 540 wide window.
    /// </summary>
    [Theory]
    [InlineData(1080f, 1920f, 540f, 1620f)]
    [InlineData(540f, 960f, 540f, 1540f)]
    [InlineData(1920f, 1080f, 540f, 2460f)]
    public void Side_elements_wait_a_screen_width_off_screen_and_slide_home_for_the_tutorial(float width, float height, float homeX, float parkedX)
    {
        var rt = NewRuntime();
        rt.Screen.Size = new Vector2(width, height);
        var hint = rt.CreateObject("Hint");
        hint.Transform.Position = new Vector3(homeX, 900, 0);
        var tut = rt.CreateObject("Tutorial");
        var dragHint = rt.CreateObject("DragHint");
        var options = rt.CreateObject("Options");
        var ui2 = Add<UIManager>(rt, "GameUI", u =>
        {
            u.RightGameObjects = [hint];
            u.tutcanvas = tut;
            u.moveOutRightGameObjects = [dragHint];
            u.moveOutLeftGameObjects = [options];
        });
        rt.Step(Dt);
        Assert.Equal(parkedX, hint.Transform.Position.X);
        ui2.ShowTutStartcanvas();
        // The slide home has to end before HideTut, so that the last assert can tell that hiding
        // leaves the hint in place.
        Step(rt, 0.55f);
        Assert.Equal(new Vector3(homeX, 900, 0), hint.Transform.Position);
        ui2.HideTut();
        Assert.False(tut.ActiveSelf);
        Step(rt, 0.45f);
        // The elements moving out stay active for the length of the slide and are switched off
        // only at its end, between 0.45 s and 0.55 s.
        Assert.True(dragHint.ActiveSelf);
        Step(rt, 0.1f);
        Assert.False(dragHint.ActiveSelf);
        Assert.False(options.ActiveSelf);
        Assert.Equal(3000f, dragHint.Transform.Position.X, 1);
        Assert.Equal(-3000f, options.Transform.Position.X, 1);
        Assert.Equal(new Vector3(homeX, 900, 0), hint.Transform.Position);
    }

    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, false)]
    [InlineData(true, true, true)]
    public void Only_a_power_canvas_that_is_up_holds_the_player(bool hasCanvas, bool shown, bool holds)
    {
        var rt = NewRuntime();
        var canvas = hasCanvas ? rt.CreateObject("PowerCanvas") : null;
        canvas?.SetActive(shown);
        var ui = Add<UIManager>(rt, "GameUI", u => u.Powercanvas = canvas);
        Assert.Equal(holds, ui.IsPowerCanvasActive());
        // This runs for the missing canvas too, so the button must cope with null.
        ui.ContinuePowerButtonPressed();
        Assert.False(ui.IsPowerCanvasActive());
    }

    [Fact]
    public void The_story_panel_reopens_at_the_top_after_being_scrolled()
    {
        var rt = NewRuntime();
        var story = rt.CreateObject("Story");
        story.SetActive(false);
        var scroll = story.AddComponent<ScrollView>();
        var ui = Add<UIManager>(rt, "GameUI", u =>
        {
            u.StoryCanvas = story.Transform;
            u.storyScrollView = scroll;
        });
        rt.Step(Dt);
        ui.ShowStoryCanvas();
        Step(rt, 0.3f);
        Assert.True(story.ActiveSelf);
        Assert.Equal(Vector3.One, story.Transform.LocalScale);
        scroll.VerticalNormalizedPosition = 0.2f;
        ui.HideStoryCanvas();
        Step(rt, 0.3f);
        Assert.False(story.ActiveSelf);
        // Scrolling back to 1, the top, happens as part of hiding, so the panel is ready before it
        // is opened again.
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void A_coin_gain_pops_up_over_the_player_with_the_newest_amount_and_shrinks_away()
    {
        var rt = NewRuntime();
        var player = rt.CreateObject("Player");
        player.Tag = "Player";
        // The player stays inactive until coinsVisual is assigned, so the movement component wakes
        // with its popup in place.
        player.SetActive(false);
        var movement = player.AddComponent<PlayerMovement>();
        var popup = rt.CreateObject("CoinPopup", player.Transform).Transform;
        popup.LocalPosition = new Vector3(0, 0.78f, 0);
        popup.LocalScale = Vector3.Zero;
        var label = rt.CreateObject("Label", popup).AddComponent<TextLabel>();
        movement.coinsVisual = popup;
        player.SetActive(true);
        var ui = Add<UIManager>(rt, "GameUI");
        rt.Step(Dt);

        ui.IncreaseCoins(2);
        Step(rt, 0.1f);
        // The second gain arrives 0.1 s into the first popup. The label takes the new amount
        // alone, "+5" and not "+7", while the level total still adds up to 7.
        ui.IncreaseCoins(5);
        Assert.Equal("+5 <sprite=0>", label.Text);
        Step(rt, 0.35f);
        Assert.Equal(Vector3.One, popup.LocalScale);
        Assert.Equal(2.5f, popup.LocalPosition.Y, 3);

        Step(rt, 1.2f);
        Assert.Equal(Vector3.Zero, popup.LocalScale);
        // The popup must return to its placed height of 0.78, not to wherever the interrupted rise
        // had brought it.
        Assert.Equal(0.78f, popup.LocalPosition.Y, 3);
        Assert.Equal(7, ui.coinsInThisLevel);
    }
}
