/*
 * Plays a win script and a death script for the levels of two time tables and checks what the run
 * leaves in the scene, the store, the log and the analytics. The generic base holds the tests;
 * each sealed class passes itself as the type argument, and its Block and FromBoot pick its rows
 * through Runs. A test lets LevelRun.Start play the script for the row's game time and then reads
 * the state reached, so a time that is too short fails the checks. Each run starts from a newly
 * written store, which gives the coin, win and health checks known starting values.
 */
using Varnok.Engine;
using Varnok.Game.LevelObjects.Lifts;
using Varnok.Game.Managers;
using Varnok.Game.Player;
using Varnok.Game.Screens;
using Varnok.Services.Analytics;

namespace Varnok.App.Tests.Levels;

/// <summary>
/// Each level's two input scripts, played headless through the real session: the win script
/// kills every guard with the melee strike, frees every caged civilian on rescue levels and rides
/// the exit lift out with them; the death script walks into a guard's cone and stands there until
/// the death sequence has shown the lost screen. Both press the power canvas's continue button after the play button. Each runs twice: started
/// in the level, and from the boot with the level as the checkpoint, where the script's
/// <c>scene</c> line times it from the level's load so it plays the same after the loading bar,
/// the boot's advert and the transition. The runs are split by block of six and by start into the
/// classes below, so that they run side by side.
/// </summary>
public abstract class LevelScriptTests<TRuns>
    where TRuns : IScriptRuns
{
    /// <summary>
    /// The layer the player must be on after the death sequence. It is written as a number, so a
    /// renumbering of the layers has to be repeated here.
    /// </summary>
    private const int DeadPlayerLayer = 11;

    /// <summary>
    /// Read on the closed generic type, where TRuns is already the concrete class, so each class
    /// sees only the rows of its own block and start.
    /// </summary>
    public static TheoryData<string, float, bool> WinRuns => Runs(LevelScriptTimes.Wins, TRuns.Block, TRuns.FromBoot);

    /// <summary>
    /// Deaths have their own times because the two scripts take different lengths: level 7 is won
    /// in 21 s and lost in 16 s.
    /// </summary>
    public static TheoryData<string, float, bool> DeathRuns => Runs(LevelScriptTimes.Deaths, TRuns.Block, TRuns.FromBoot);

    /// <summary>
    /// The seconds count from the level's load for both starts, since a run from the boot is first
    /// stepped until the level is the active scene. One set of checks therefore serves both.
    /// </summary>
    [Theory]
    [MemberData(nameof(WinRuns))]
    public void Win_script_clears_the_level_and_rides_the_exit_lift_out(string level, float seconds, bool fromBoot)
    {
        using var run = LevelRun.Start(level, "win", seconds, fromBoot);
        var rt = run.Runtime;
        Assert.Empty(run.Errors);

        var game = rt.Managers.Get<GameManager>();
        Assert.NotNull(game);
        // Comes before the check for zero alive, which a manager that had counted no guards at all
        // would pass as well.
        Assert.True(game.totalNumberOfEnemies > 0, "the level counts its guards");
        Assert.Equal(0, game.enemiesAlive);

        var player = rt.FindWithTag("Player");
        Assert.NotNull(player);
        var movement = player.GetComponent<PlayerMovement>()!;
        Assert.False(movement.dead);
        Assert.True(movement.levelComplete);

        var lift = rt.FindFirst<Lift>();
        Assert.NotNull(lift);
        Assert.True(lift.gateOpen && lift.levelComplete, "the exit lift opened and closed again for the ride");
        // As a child of the stand position the player is carried by the car, which the height
        // checked next depends on.
        Assert.Same(lift.standPosition, player.Transform.Parent);
        Assert.True(player.Transform.Position.Y > 20f, $"the player rides up with the car (at y = {player.Transform.Position.Y})");
        Assert.NotNull(lift.wonCanvas);
        Assert.True(lift.wonCanvas.ActiveInHierarchy, "the win screen is shown");
        var won = lift.wonCanvas.GetComponent<WonPanel>();
        Assert.NotNull(won);
        Assert.True(won.isSpinning, "the multiplier wheel swings");
        // The sum is read from the panel, so panel, log and store have to agree. The store starts
        // without coins: if 60 are earned, exactly 60 must be stored.
        Assert.Contains(rt.Log.Entries, e => e.Text == $"Level complete: {level}, {won.baseCoin} coins earned");
        Assert.True(won.baseCoin > 0, "the level's kills earned coins");
        Assert.Equal(won.baseCoin, rt.Store.GetInt("Coins"));
        // The new store holds no win count, so 1 means that the win was recorded once and not
        // again on later frames.
        Assert.Equal(1, rt.Store.GetInt(WonPanel.WonCountKey));
        Assert.DoesNotContain(rt.Log.Entries, e => e.Text.StartsWith("You died", StringComparison.Ordinal));

        // Health carries over to the next level, so a win must leave some.
        Assert.True(rt.Store.GetInt("PlayerHealth") > 0, $"stored health {rt.Store.GetInt("PlayerHealth")}");
        Assert.Equal(Checkpoint(level), rt.Store.GetString("LastLevel"));

        // A rescue level is won with every civilian freed and riding out on the lift's spots.
        Assert.Equal(game.TotalCivilians, game.civilianSaved);
        // Without cages both counts are 0 and the loop below does nothing.
        Assert.Equal(game.TotalCivilians, movement.civilianFollowers.Count);
        for (var i = 0; i < movement.civilianFollowers.Count; i++)
        {
            // Followers take the spots in list order, the first on civiliansPos[0]. Only X and Z
            // are compared, so the height is left open.
            var civilian = movement.civilianFollowers[i];
            Assert.Same(lift.standPosition, civilian.Parent);
            Assert.False(civilian.SceneObject.GetComponent<CivilianFollower>()!.Enabled);
            var spot = lift.civiliansPos[i].Position;
            Assert.True(MathF.Abs(spot.X - civilian.Position.X) < 0.01f && MathF.Abs(spot.Z - civilian.Position.Z) < 0.01f, $"civilian {i} stands on spot {i}");
        }
    }

    /// <summary>
    /// The scripts that buy a power on the power canvas before play (with 500 coins, and for the
    /// refill 40 health carried over) and then win the level with it: level, script, game time
    /// until the win screen, the attack the power switches on (null for the refill).
    /// </summary>
    public static TheoryData<string, string, float, string?> PowerWins => new()
    {
        { "N-Level1", "knife", 25f, nameof(KnifeAttack) },
        { "N-Level2", "gun", 21f, nameof(PlayerShooting) },
        { "N-Level3", "health", 20f, null },
    };

    /// <summary>
    /// The run starts with the price of one power and no more, so the coins left at the end tell
    /// whether it was bought.
    /// </summary>
    [Theory]
    [MemberData(nameof(PowerWins))]
    public void A_power_bought_before_play_wins_the_level(string level, string script, float seconds, string? attack)
    {
        // No attack name means the refill, which can only be seen to work on a player who starts
        // below full health.
        var refill = attack == null;
        using var run = LevelRun.Start(level, script, seconds, storedHealth: refill ? 40 : 100, coins: PowerDisplayer.Price);
        var rt = run.Runtime;
        Assert.Empty(run.Errors);
        // Errors begins at the level above warnings, so a prefab name that is only warned about
        // needs this check of its own.
        Assert.DoesNotContain(rt.Log.Entries, e => e.Level >= LogLevel.Warning && e.Text.StartsWith("Prefab name not found", StringComparison.Ordinal));

        var player = rt.FindWithTag("Player")!;
        var movement = player.GetComponent<PlayerMovement>()!;
        Assert.True(movement.levelComplete && !movement.dead, "the level is won");
        Assert.Equal(0, rt.Managers.Get<GameManager>()!.enemiesAlive);
        var won = rt.FindFirst<Lift>()!.wonCanvas!.GetComponent<WonPanel>()!;
        // The price must be gone: with a price of 500 and 60 coins earned, the store holds 60,
        // while without the purchase it would hold 560.
        Assert.Equal(won.baseCoin, rt.Store.GetInt("Coins"));

        var sword = player.GetComponent<MeeleAttack>()!;
        // Use of the sword is read from the sounds played: each entry with its clip's name counts
        // as one slice.
        var slices = rt.Audio.Played.Count(p => p.Clip == rt.FindFirst<SoundManager>()!.SwordSoundClip!.Name);
        if (refill)
        {
            Assert.True(sword.Enabled);
            Assert.True(slices > 0, "the sword did the killing");
            // The run began with 40 stored, so 100 shows that the refill took effect and was
            // written back.
            Assert.Equal(100, rt.Store.GetInt("PlayerHealth"));
        }
        else
        {
            // The table carries the type's short name, as GetType().Name gives it. Single fails
            // for a missing component and also for a doubled one.
            var bought = player.Components.Single(c => c.GetType().Name == attack);
            Assert.True(bought.Enabled, $"{attack} is the attack");
            // The sword must be off at the end, and the slice count shows that it was not used
            // earlier in the run either.
            Assert.False(sword.Enabled);
            Assert.Equal(0, slices);
        }
    }

    /// <summary>
    /// The checks read the state after the whole sequence, so the row's time must reach past the
    /// slow motion to the lost screen.
    /// </summary>
    [Theory]
    [MemberData(nameof(DeathRuns))]
    public void Death_script_ends_in_the_slow_motion_death_and_the_lost_canvas(string level, float seconds, bool fromBoot)
    {
        using var run = LevelRun.Start(level, "die", seconds, fromBoot);
        var rt = run.Runtime;
        Assert.Empty(run.Errors);

        var player = rt.FindWithTag("Player");
        Assert.NotNull(player);
        Assert.True(player.GetComponent<PlayerMovement>()!.dead);
        Assert.Equal(DeadPlayerLayer, player.Layer);
        // At or below zero, so a last hit larger than the health that was left passes too.
        Assert.True(rt.Store.GetInt("PlayerHealth") <= 0, $"stored health {rt.Store.GetInt("PlayerHealth")}");
        // A scale of 1 shows that the slow motion was ended again and does not leak into what
        // follows.
        Assert.Equal(1f, rt.Time.TimeScale);

        var ui = rt.Managers.Get<UIManager>();
        Assert.NotNull(ui);
        Assert.NotNull(ui.lostPanel);
        Assert.True(ui.lostPanel.ActiveInHierarchy, "the lost screen is shown");
        Assert.NotNull(ui.lostPanel.GetComponent<LostPanel>());
        // Cuts off the prefix: "N-Level12" gives "12".
        var number = level["N-Level".Length..];
        // The failure goes to two analytics systems in two forms, for level 12 the id "Level_12"
        // here and the plain "12" as a parameter below.
        Assert.Contains(rt.RequireSystem<ProgressionAnalytics>().Events, e => e.Status == ProgressionStatus.Fail && e.Id == "Level_" + number);
        Assert.Contains(rt.RequireSystem<EventAnalytics>().Events, e => e.Id == "level_fail" && e.Parameter("level_number")?.Text == number);

        Assert.True(rt.Managers.Get<GameManager>()!.enemiesAlive > 0, "the guard that shot the player is alive");
        Assert.False(rt.FindFirst<Lift>()!.levelComplete);
        // A death leaves the same checkpoint stored as a win on that level does.
        Assert.Equal(Checkpoint(level), rt.Store.GetString("LastLevel"));
    }

    /// <summary>
    /// Goes from the scene name to its number, from there to the number of the checkpoint level,
    /// and back to a scene name.
    /// </summary>
    private static string Checkpoint(string level) => LevelNames.SceneName(LevelNames.Checkpoint(LevelNames.ExtractLevelNumber(level)));

    /// <summary>The rows of <paramref name="table"/> for the levels of block <paramref name="block"/> (1: levels 1 to 6), started as asked.</summary>
    private static TheoryData<string, float, bool> Runs(TheoryData<string, float> table, int block, bool fromBoot)
    {
        // xUnit fails a theory that gets no rows, so a block with classes needs a level in both
        // tables.
        var data = new TheoryData<string, float, bool>();
        foreach (var row in table)
        {
            // Rows lose their types when the table is enumerated, so the values are cast back to
            // those it was built with.
            var (level, seconds) = ((string)row[0], (float)row[1]);
            // Integer division rounds down: level 1 gives 6 / 6 = 1, level 6 gives 11 / 6 = 1 and
            // level 7 gives 12 / 6 = 2.
            if ((LevelNames.ExtractLevelNumber(level) + 5) / 6 == block)
            {
                data.Add(level, seconds, fromBoot);
            }
        }

        return data;
    }
}

/// <summary>Which runs a class of <see cref="LevelScriptTests{TRuns}"/> plays: the block of six (1: levels 1 to 6) and the start.</summary>
public interface IScriptRuns
{
    /// <summary>
    /// Static, because the rows are chosen from the type alone, with no instance to ask. Counts
    /// from 1.
    /// </summary>
    static abstract int Block { get; }

    /// <summary>
    /// True goes through the boot with the level stored as the checkpoint; false loads the level
    /// directly.
    /// </summary>
    static abstract bool FromBoot { get; }
}

/// <summary>Each level's game time from its load until its win screen, or its lost screen, has been shown.</summary>
public static class LevelScriptTimes
{
    /// <summary>Each level's game time from its load until its win screen has been shown.</summary>
    public static TheoryData<string, float> Wins => new()
    {
        { "N-Level1", 25f },
        { "N-Level2", 21f },
        { "N-Level3", 20f },
        { "N-Level4", 21.5f },
        { "N-Level5", 22.5f },
        { "N-Level6", 15f },
        { "N-Level7", 21f },
        { "N-Level8", 23f },
        { "N-Level9", 21.5f },
        { "N-Level10", 23f },
        { "N-Level11", 22f },
        { "N-Level12", 24.5f },
        { "N-Level13", 17.5f },
        { "N-Level14", 17f },
        { "N-Level15", 25.5f },
        { "N-Level16", 23f },
        { "N-Level17", 27f },
        { "N-Level18", 24.5f },
        { "N-Level19", 23f },
        { "N-Level20", 20.5f },
        { "N-Level21", 25.5f },
        { "N-Level22", 22f },
        { "N-Level23", 23.5f },
        { "N-Level24", 30f },
        { "N-Level25", 23.5f },
        { "N-Level26", 30.5f },
        { "N-Level27", 40f },
        { "N-Level28", 33f },
        { "N-Level29", 34f },
        { "N-Level30", 42f },
        { "N-Level31", 31f },
        { "N-Level32", 40f },
        { "N-Level33", 36f },
        { "N-Level34", 36f },
        { "N-Level35", 44f },
        { "N-Level36", 29f },
        { "N-Level37", 39f },
        { "N-Level38", 34.5f },
        { "N-Level39", 42f },
        { "N-Level40", 44f },
        { "N-Level41", 49f },
        { "N-Level42", 44f },
        { "N-Level43", 49f },
        { "N-Level44", 34f },
        { "N-Level45", 55f },
        { "N-Level46", 37f },
        { "N-Level47", 32f },
        { "N-Level48", 35f },
        { "N-Level49", 36f },
        { "N-Level50", 41f },
        { "N-Level51", 33f },
        { "N-Level52", 50f },
        { "N-Level53", 55f },
        { "N-Level54", 49f },
    };

    /// <summary>
    /// Game time from the load after which a death run is stopped and checked. Runs filters by
    /// level number, so the order of rows is free, but a level missing here has no death run.
    /// </summary>
    public static TheoryData<string, float> Deaths => new()
    {
        { "N-Level1", 23f },
        { "N-Level2", 27f },
        { "N-Level3", 24f },
        { "N-Level4", 17f },
        { "N-Level5", 19.5f },
        { "N-Level6", 25f },
        { "N-Level7", 16f },
        { "N-Level8", 18f },
        { "N-Level9", 14.5f },
        { "N-Level10", 18.5f },
        { "N-Level11", 14.5f },
        { "N-Level12", 19f },
        { "N-Level13", 20f },
        { "N-Level14", 20f },
        { "N-Level15", 20f },
        { "N-Level16", 20f },
        { "N-Level17", 28f },
        { "N-Level18", 20f },
        { "N-Level19", 15f },
        { "N-Level20", 15f },
        { "N-Level21", 20f },
        { "N-Level22", 20f },
        { "N-Level23", 15f },
        { "N-Level24", 20f },
        { "N-Level25", 23f },
        { "N-Level26", 20.5f },
        { "N-Level27", 19.5f },
        { "N-Level28", 15f },
        { "N-Level29", 14f },
        { "N-Level30", 20f },
        { "N-Level31", 20f },
        { "N-Level32", 20.5f },
        { "N-Level33", 25f },
        { "N-Level34", 26.5f },
        { "N-Level35", 20.5f },
        { "N-Level36", 20f },
        { "N-Level37", 15f },
        { "N-Level38", 16f },
        { "N-Level39", 14.5f },
        { "N-Level40", 14f },
        { "N-Level41", 16f },
        { "N-Level42", 16f },
        { "N-Level43", 14f },
        { "N-Level44", 14f },
        { "N-Level45", 16f },
        { "N-Level46", 19f },
        { "N-Level47", 13f },
        { "N-Level48", 14f },
        { "N-Level49", 21f },
        { "N-Level50", 17f },
        { "N-Level51", 23f },
        { "N-Level52", 22f },
        { "N-Level53", 15f },
        { "N-Level54", 28f },
    };
}

/// <summary>
/// Levels 1 to 6. The class passes itself to the base; a copy for a new block must change that type
/// argument too, or it would play this block's rows again.
/// </summary>
public sealed class FirstBlockScriptsInLevel : LevelScriptTests<FirstBlockScriptsInLevel>, IScriptRuns
{
    public static int Block => 1;

    public static bool FromBoot => false;
}

/// <summary>
/// Levels 1 to 6 with the same times as above. The boot comes on top of them and may take up to
/// LevelRun.BootSeconds.
/// </summary>
public sealed class FirstBlockScriptsFromBoot : LevelScriptTests<FirstBlockScriptsFromBoot>, IScriptRuns
{
    public static int Block => 1;

    public static bool FromBoot => true;
}

/// <summary>
/// Levels 7 to 12, as (12 + 5) / 6 = 2. Levels 7, 9, 11 and 12 are rescue levels, so the civilian
/// checks have work to do here.
/// </summary>
public sealed class SecondBlockScriptsInLevel : LevelScriptTests<SecondBlockScriptsInLevel>, IScriptRuns
{
    public static int Block => 2;

    public static bool FromBoot => false;
}

/// <summary>
/// Levels 7 to 12, with the cages met after the boot and its advert.
/// </summary>
public sealed class SecondBlockScriptsFromBoot : LevelScriptTests<SecondBlockScriptsFromBoot>, IScriptRuns
{
    public static int Block => 2;

    public static bool FromBoot => true;
}

/// <summary>
/// Levels 13 to 18, none of them in the list of rescue levels, so the civilian counts to match are
/// 0.
/// </summary>
public sealed class ThirdBlockScriptsInLevel : LevelScriptTests<ThirdBlockScriptsInLevel>, IScriptRuns
{
    public static int Block => 3;

    public static bool FromBoot => false;
}

/// <summary>
/// Levels 13 to 18 entered through the stored checkpoint, which also shows that the boot accepts
/// each of them as one.
/// </summary>
public sealed class ThirdBlockScriptsFromBoot : LevelScriptTests<ThirdBlockScriptsFromBoot>, IScriptRuns
{
    public static int Block => 3;

    public static bool FromBoot => true;
}

/// <summary>
/// Levels 19 to 24. The longest win here is level 24 with 30 s.
/// </summary>
public sealed class FourthBlockScriptsInLevel : LevelScriptTests<FourthBlockScriptsInLevel>, IScriptRuns
{
    public static int Block => 4;

    public static bool FromBoot => false;
}

/// <summary>
/// Levels 19 to 24; a boot that does not reach the level fails inside Start, before the checks.
/// </summary>
public sealed class FourthBlockScriptsFromBoot : LevelScriptTests<FourthBlockScriptsFromBoot>, IScriptRuns
{
    public static int Block => 4;

    public static bool FromBoot => true;
}

/// <summary>
/// Levels 25 to 30: enemies hide in 25, 26, 27 and 30, while 28 and 29 have cameras.
/// </summary>
public sealed class FifthBlockScriptsInLevel : LevelScriptTests<FifthBlockScriptsInLevel>, IScriptRuns
{
    public static int Block => 5;

    public static bool FromBoot => false;
}

/// <summary>
/// Levels 25 to 30, where the opening with the hiding enemies must keep its timing after a boot as
/// well.
/// </summary>
public sealed class FifthBlockScriptsFromBoot : LevelScriptTests<FifthBlockScriptsFromBoot>, IScriptRuns
{
    public static int Block => 5;

    public static bool FromBoot => true;
}

/// <summary>
/// Levels 31 to 36, as (31 + 5) / 6 = 6. Level 35 takes longest to win, 44 s.
/// </summary>
public sealed class SixthBlockScriptsInLevel : LevelScriptTests<SixthBlockScriptsInLevel>, IScriptRuns
{
    public static int Block => 6;

    public static bool FromBoot => false;
}

/// <summary>
/// Levels 31 to 36, timed from the level's load and not from the start of the boot.
/// </summary>
public sealed class SixthBlockScriptsFromBoot : LevelScriptTests<SixthBlockScriptsFromBoot>, IScriptRuns
{
    public static int Block => 6;

    public static bool FromBoot => true;
}

/// <summary>
/// Levels 37 to 42. Level 39 is both a camera level and a rescue level, so its win needs the
/// civilians too.
/// </summary>
public sealed class SeventhBlockScriptsInLevel : LevelScriptTests<SeventhBlockScriptsInLevel>, IScriptRuns
{
    public static int Block => 7;

    public static bool FromBoot => false;
}

/// <summary>
/// Levels 37 to 42, again with the freed civilians of level 39 on the lift.
/// </summary>
public sealed class SeventhBlockScriptsFromBoot : LevelScriptTests<SeventhBlockScriptsFromBoot>, IScriptRuns
{
    public static int Block => 7;

    public static bool FromBoot => true;
}

/// <summary>
/// Levels 43 to 48. Level 45 needs 55 s to win but only 16 s to lose.
/// </summary>
public sealed class EighthBlockScriptsInLevel : LevelScriptTests<EighthBlockScriptsInLevel>, IScriptRuns
{
    public static int Block => 8;

    public static bool FromBoot => false;
}

/// <summary>
/// Levels 43 to 48 by way of the boot, with the same scripts as the direct start.
/// </summary>
public sealed class EighthBlockScriptsFromBoot : LevelScriptTests<EighthBlockScriptsFromBoot>, IScriptRuns
{
    public static int Block => 8;

    public static bool FromBoot => true;
}

/// <summary>
/// Levels 49 to 54, as (54 + 5) / 6 = 9. A level 55 would give block 10 and need a new pair of
/// classes to be played.
/// </summary>
public sealed class NinthBlockScriptsInLevel : LevelScriptTests<NinthBlockScriptsInLevel>, IScriptRuns
{
    public static int Block => 9;

    public static bool FromBoot => false;
}

/// <summary>
/// Levels 49 to 54 from the boot, the last rows of both tables.
/// </summary>
public sealed class NinthBlockScriptsFromBoot : LevelScriptTests<NinthBlockScriptsFromBoot>, IScriptRuns
{
    public static int Block => 9;

    public static bool FromBoot => true;
}
