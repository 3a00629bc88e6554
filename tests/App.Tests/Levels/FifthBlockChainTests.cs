using System.Text;
using Varnok.Game.Managers;
using Varnok.Game.Screens;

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
        var script = new StringBuilder();
        for (var i = 0; i < Levels.Length; i++)
        {
            LevelChain.AppendWin(script, Levels[i], i, winScreen: i < Levels.Length - 1);
        }

        using var chain = LevelChain.Write(script);
        using var run = LevelRun.FromBoot(chain.Path, Levels[0], BroughtCoins);
        var rt = run.Runtime;
        var watch = new LevelChain.SceneWatch();
        rt.AddSystem(watch);
        run.StepUntil(() => rt.Scenes.ActiveScene.Name == Levels[^1] && rt.FindFirst<WonPanel>() is { isSpinning: true }, 200f, "the third win screen");

        Assert.Empty(run.Errors);
        Assert.Equal(["Boot", .. Levels], watch.Loaded.Select(l => l.Scene));
        Assert.Equal(1, LevelChain.Interstitials(rt));
        LevelChain.AssertPaid(watch, Levels[..^1], i => Levels[i + 1], _ => "N-Level25");
        Assert.Equal(BroughtCoins, watch.Loaded[1].Coins);
        Assert.Equal(0, rt.Managers.Get<GameManager>()!.enemiesAlive);
        Assert.Equal("N-Level25", rt.Store.GetString(GameManager.LastLevelKey));
        Assert.All(Levels, l => Assert.Contains(rt.Log.Entries, e => e.Text.StartsWith($"Level complete: {l}, ", StringComparison.Ordinal)));
        Assert.DoesNotContain(rt.Log.Entries, e => e.Text.StartsWith("You died", StringComparison.Ordinal));
    }
}
