/*
 * Checks what a game session does from its start to its goal: storing the checkpoint, counting
 * enemies and civilians, paying for kills, opening the exit lift and switching cameras. Start-up
 * tests use a bare runtime and StartSession, since they must prepare the scene or store before the
 * session wakes. The others use FlowLevel, which wires session, interface, lift and cameras
 * together and sets the enemy count by hand. They report kills and rescues to the session, step
 * time, and read the result from labels, objects, the store and the sound log.
 */
using Varnok.Engine;
using Varnok.Game.Enemy;
using Varnok.Game.Managers;
using static Varnok.Game.Tests.Flow.FlowFixture;

namespace Varnok.Game.Tests.Flow;

public class GameManagerTests
{
    /// <summary>
    /// Anything the session should find, such as stored values or enemies, has to exist before this
    /// call. The one frame lets its start-up work finish before the asserts.
    /// </summary>
    private static GameManager StartSession(Runtime rt)
    {
        var gm = Add<GameManager>(rt, "GameManager");
        rt.Step(Dt);
        return gm;
    }

    /// <summary>
    /// The expected number follows ((n - 1) / 6) * 6 + 1 in integer division: 12 gives 11 / 6 = 1,
    /// so 7, and 54 gives 53 / 6 = 8, so 49. Level 0 also lands on 1, because -1 / 6 truncates to
    /// 0.
    /// </summary>
    [Theory]
    [InlineData("N-Level1", "N-Level1")]
    [InlineData("N-Level6", "N-Level1")]
    [InlineData("N-Level7", "N-Level7")]
    [InlineData("N-Level12", "N-Level7")]
    [InlineData("N-Level13", "N-Level13")]
    [InlineData("N-Level54", "N-Level49")]
    [InlineData("N-Level0", "N-Level1")]
    public void Each_level_start_stores_the_first_level_of_its_block_of_six(string scene, string checkpoint)
    {
        var rt = NewRuntime(scene);
        // Level 31 is the answer to none of the rows, so a checkpoint that was not written cannot
        // pass.
        rt.Store.SetString("LastLevel", "N-Level31");
        StartSession(rt);
        Assert.Equal(checkpoint, rt.Store.GetString("LastLevel"));
        Assert.DoesNotContain(rt.Log.Entries, e => e.Level == LogLevel.Error);
    }

    /// <summary>
    /// A digit alone is not enough: "Level3" is refused as well, because it lacks the "N-Level"
    /// prefix.
    /// </summary>
    [Theory]
    [InlineData("N-Level")]
    [InlineData("N-LevelOne")]
    [InlineData("Level3")]
    [InlineData("AvatarScene")]
    public void A_scene_name_without_a_level_number_is_logged_and_leaves_the_checkpoint_alone(string scene)
    {
        var rt = NewRuntime(scene);
        rt.Store.SetString("LastLevel", "N-Level7");
        StartSession(rt);
        Assert.Equal("N-Level7", rt.Store.GetString("LastLevel"));
        Assert.Contains(rt.Log.Entries, e => e.Level == LogLevel.Error && e.Text == "Could not parse level number from scene name: " + scene);
    }

    [Fact]
    public void The_session_counts_the_active_enemies_it_starts_with()
    {
        var rt = NewRuntime();
        rt.CreateObject("Guard1").AddComponent<EnemyScript>();
        rt.CreateObject("Guard2").AddComponent<EnemyScript>();
        var parked = rt.CreateObject("Parked");
        // Deactivated before the enemy component is added, so this guard is never active and must
        // stay out of both counts.
        parked.SetActive(false);
        parked.AddComponent<EnemyScript>();
        var gm = StartSession(rt);
        Assert.Equal(2, gm.enemiesAlive);
        Assert.Equal(2, gm.totalNumberOfEnemies);
    }

    /// <summary>
    /// Only SavingHumans waits for kills and rescues together, in either order; "KCKK" leaves one
    /// civilian caged and the lift shut. For NormalEnemy the two civilians do not matter, so three
    /// kills suffice.
    /// </summary>
    public static TheoryData<LevelType, int, int, string, int> Goals => new()
    {
        // kind, enemies, civilians, reports (K kill, C civilian freed), report after which the lift opens (0: never)
        { LevelType.SavingHumans, 3, 2, "KKKCC", 5 },
        { LevelType.SavingHumans, 3, 2, "CCKKK", 5 },
        { LevelType.SavingHumans, 3, 2, "KCKK", 0 },
        { LevelType.NormalEnemy, 3, 2, "KKK", 3 },
        { LevelType.HidingEnemy, 2, 0, "KK", 2 },
        { LevelType.SavingHumans, 0, 1, "C", 1 },
        { LevelType.NormalEnemy, 0, 0, "", 0 },
    };

    [Theory]
    [MemberData(nameof(Goals))]
    public void The_exit_lift_opens_when_the_goal_of_the_level_kind_is_met(LevelType kind, int enemies, int civilians, string reports, int opensAfter)
    {
        var level = new FlowLevel(kind: kind, enemies: enemies, civilians: civilians);
        var opened = 0;
        for (var i = 0; i < reports.Length; i++)
        {
            if (reports[i] == 'K')
            {
                level.Session.EnemyKilled();
            }
            else
            {
                level.Session.CivilianSaved();
            }

            // LiftOpened also steps 0.35 s, so it stands first in the condition and runs after
            // each report, giving the 0.3 s delay time to pass. The test for 0 keeps the first
            // report that opened the lift.
            if (level.LiftOpened() && opened == 0)
            {
                opened = i + 1;
            }
        }

        Assert.Equal(opensAfter, opened);
    }

    [Fact]
    public void The_session_counts_its_caged_civilians_and_the_counter_shows_those_still_to_free()
    {
        var level = new FlowLevel(kind: LevelType.SavingHumans, enemies: 1, civilians: 2);
        Assert.Equal(2, level.Session.TotalCivilians);
        Assert.True(level.CivilianText!.Transform.Parent!.SceneObject.ActiveSelf, "a level with civilians shows their counter");
        // The civilian label counts down those still caged, not up those saved, and the icon gives
        // way to the tick only at "00".
        Assert.Equal("02", level.CivilianText.Text);

        level.Session.CivilianSaved();
        Assert.Equal("01", level.CivilianText.Text);
        Assert.True(level.CivilianIcon!.ActiveSelf);
        level.Session.CivilianSaved();
        Assert.Equal("00", level.CivilianText.Text);
        Assert.False(level.CivilianIcon.ActiveSelf);
        Assert.True(level.CivilianTick!.ActiveSelf);
    }

    [Fact]
    public void The_exit_lift_opens_0_3_s_after_the_last_kill()
    {
        var level = new FlowLevel(enemies: 1);
        level.Session.EnemyKilled();
        // The two steps bracket the delay: 28 frames are too early, 32 are enough.
        Step(level.Rt, 0.28f);
        Assert.False(level.Lift.gateOpen);
        Step(level.Rt, 0.04f);
        Assert.True(level.Lift.gateOpen);
    }

    [Fact]
    public void Each_kill_pays_2_coins_and_drops_the_count_and_a_report_after_the_goal_reopens_the_lift()
    {
        var level = new FlowLevel(enemies: 3, storedCoins: 40);
        Assert.Equal("03", level.EnemyText.Text);
        Assert.Equal("40", level.CoinsText.Text);

        string[] shown = ["02", "01", "00"];
        for (var k = 0; k < 3; k++)
        {
            level.Session.EnemyKilled();
            Assert.Equal(shown[k], level.EnemyText.Text);
            // The label adds the level's earnings to the stored balance: 40 becomes 42, 44 and 46.
            Assert.Equal((40 + (2 * (k + 1))).ToString(System.Globalization.CultureInfo.InvariantCulture), level.CoinsText.Text);
        }

        Assert.True(level.LiftOpened());
        Assert.True(level.Tick.ActiveSelf);
        Assert.False(level.EnemyIcon.ActiveSelf);
        Assert.Equal(1, PlayedCount(level.Rt, "liftOpen"));

        // A late report (a second death of the same guard, say) finds the goal met again.
        level.Session.EnemyKilled();
        // The count stops at 0 instead of reaching -1, yet the extra report still pays, so four
        // reports earn 8 coins. The store keeps 40, as earnings are not written during play.
        Assert.Equal(0, level.Session.enemiesAlive);
        Assert.Equal("00", level.EnemyText.Text);
        Assert.True(level.LiftOpened());
        Assert.Equal(2, PlayedCount(level.Rt, "liftOpen"));
        Assert.Equal(8, level.Ui.coinsInThisLevel);
        Assert.Equal(40, level.Rt.Store.GetInt("Coins"));
    }

    [Fact]
    public void The_first_movement_and_the_play_button_switch_from_the_overview_to_the_follow_camera()
    {
        var level = new FlowLevel();
        Assert.True(level.Wide.ActiveSelf);
        level.Session.StartGame();
        Assert.False(level.Wide.ActiveSelf);
        Assert.True(level.Follow.ActiveSelf);

        // A fresh level is needed because the first one has already left the overview camera.
        var other = new FlowLevel();
        other.Session.ShowZoomCamera();
        Assert.False(other.Wide.ActiveSelf);
        Assert.True(other.Follow.ActiveSelf);
    }

    [Fact]
    public void The_hiding_enemy_cut_scene_started_from_code_holds_the_player_3_2_s_without_zombies_or_a_banner()
    {
        var level = new FlowLevel(kind: LevelType.HidingEnemy);
        var zombieCam = level.Rt.CreateObject("ZombieCam");
        zombieCam.SetActive(false);
        level.Session.zombieCam = zombieCam;
        // The scope covers only the call that starts the cut scene; the stepping happens after it
        // is disposed.
        using (level.Rt.Enter())
        {
            level.Session.HideableCutscene();
        }

        Assert.True(level.Session.stoppingPlayer);
        Assert.True(zombieCam.ActiveSelf);
        Assert.False(level.Wide.ActiveSelf);
        // The hold is bracketed too: still on after 3.1 s, released by 3.25 s.
        Step(level.Rt, 3.1f);
        Assert.True(level.Session.stoppingPlayer);
        Step(level.Rt, 0.15f);
        Assert.False(level.Session.stoppingPlayer);
        Assert.False(zombieCam.ActiveSelf);
        Assert.True(level.Follow.ActiveSelf);
        // The level has neither zombies nor a banner assigned, and the cut scene must pass over
        // both without a warning.
        Assert.DoesNotContain(level.Rt.Log.Entries, e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void A_second_session_in_the_scene_removes_itself()
    {
        var level = new FlowLevel();
        var second = Add<GameManager>(level.Rt, "Second");
        level.Rt.Step(Dt);
        // The manager registry must go on returning the first session, since other components look
        // it up there.
        Assert.Same(level.Session, level.Rt.Managers.Get<GameManager>());
        Assert.True(second.SceneObject.IsDestroyed);
    }
}
