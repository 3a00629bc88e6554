using System.Globalization;
using System.Text;
using Varnok.Game.Managers;
using Varnok.Game.Screens;
using static Varnok.App.Tests.Levels.LevelChainTests;

namespace Varnok.App.Tests.Levels;

/// <summary>
/// The hiding-enemy levels 25 to 27 played in order from the boot by a player whose checkpoint is
/// level 25 (the block's first level) and who brings coins from the levels before: each win
/// script, the wheel stopped after the first win, the interstitial and the decline after the
/// second, and the third win screen up at the end, with the opening of each level played through.
/// </summary>
public sealed class FifthBlockChainTests
{
    private static readonly string[] Levels = ["N-Level25", "N-Level26", "N-Level27"];
    private const int BroughtCoins = 340;

    [Fact]
    public void Boot_at_the_checkpoint_then_the_hiding_levels_won_in_order_through_the_win_screens()
    {
        var scriptFile = Path.Combine(Path.GetTempPath(), $"varnok-chain5-{Environment.ProcessId}.input");
        File.WriteAllText(scriptFile, ChainScript());
        try
        {
            using var run = LevelRun.FromBoot(scriptFile, Levels[0], BroughtCoins);
            var rt = run.Runtime;
            var watch = new SceneWatch();
            rt.AddSystem(watch);
            run.StepUntil(() => rt.Scenes.ActiveScene.Name == Levels[^1] && rt.FindFirst<WonPanel>() is { isSpinning: true }, 200f, "the third win screen");

            Assert.Empty(run.Errors);
            Assert.Equal(["Boot", .. Levels], watch.Loaded.Select(l => l.Scene));
            Assert.Equal(1, Interstitials(rt));
            Assert.Equal(BroughtCoins, watch.Loaded[1].Coins);
            var coinsAt = watch.Loaded.ToDictionary(l => l.Scene, l => l.Coins);
            for (var i = 0; i < Levels.Length - 1; i++)
            {
                var left = watch.Left[i];
                Assert.Equal(Levels[i], left.Scene);
                Assert.True(left.BaseCoin > 0, $"{Levels[i]}'s kills earned coins");
                Assert.Equal(coinsAt[Levels[i]] + left.BaseCoin + left.Increase, coinsAt[Levels[i + 1]]);
                Assert.Equal("N-Level25", left.LastLevel);
            }

            Assert.True(watch.Left[0].Increase >= 2 * watch.Left[0].BaseCoin, "the rewarded advert paid the wheel's multiple");
            Assert.Equal(0, watch.Left[1].Increase);
            Assert.Equal(0, rt.Managers.Get<GameManager>()!.enemiesAlive);
            Assert.Equal("N-Level25", rt.Store.GetString(GameManager.LastLevelKey));
            Assert.All(Levels, l => Assert.Contains(rt.Log.Entries, e => e.Text.StartsWith($"Level complete: {l}, ", StringComparison.Ordinal)));
        }
        finally
        {
            File.Delete(scriptFile);
        }
    }

    /// <summary>The three win scripts, each timed from its level's load, with the win screen's taps after the first two.</summary>
    private static string ChainScript()
    {
        var wins = LevelScriptTimes.Wins.ToDictionary(r => (string)r[0], r => (float)r[1]);
        var script = new StringBuilder();
        for (var i = 0; i < Levels.Length; i++)
        {
            var level = Levels[i];
            script.Append(File.ReadAllText(LevelRun.ScriptPath(level, "win"))).Append('\n');
            if (i < Levels.Length - 1)
            {
                var (at, where) = i % 2 == 0 ? (wins[level] + WheelAfterSeconds, WheelButton) : (wins[level] + DeclineAfterSeconds, NoThanksButton);
                script.Append(CultureInfo.InvariantCulture, $"{at:0.000} down {where}\n{at + 0.1f:0.000} up\n");
            }
        }

        return script.ToString();
    }
}
