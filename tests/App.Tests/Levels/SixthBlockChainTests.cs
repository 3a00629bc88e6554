using System.Text;
using Varnok.Game.Managers;
using Varnok.Game.Screens;

namespace Varnok.App.Tests.Levels;

/// <summary>
/// Levels 31 to 35 played in order as a player who has reached the sixth block plays them: the
/// launch enters the saved checkpoint, each level's win script wins it, the win screen leads on
/// (the wheel stopped for the rewarded advert after the first, third and fifth, declined after the
/// interstitial of the second and fourth), and the last win leads to the scene after level 35 in
/// the build order.
/// </summary>
public sealed class SixthBlockChainTests
{
    private static readonly string[] Levels = [.. Enumerable.Range(31, 5).Select(LevelNames.SceneName)];

    // What a player brings to the block: the coins of thirty levels.
    private const int CoinsBefore = 1460;

    [Fact]
    public void From_the_checkpoint_levels_thirty_one_to_thirty_five_won_in_order_then_the_next_scene()
    {
        var script = new StringBuilder();
        for (var i = 0; i < Levels.Length; i++)
        {
            ChainRuns.AppendWin(script, Levels[i], i);
        }

        var scriptFile = Path.Combine(Path.GetTempPath(), $"varnok-chain-31-{Environment.ProcessId}.input");
        File.WriteAllText(scriptFile, script.ToString());
        try
        {
            using var run = LevelRun.FromBoot(scriptFile, checkpoint: Levels[0], coins: CoinsBefore);
            var rt = run.Runtime;
            var watch = new SceneWatch();
            rt.AddSystem(watch);
            var last = rt.Scenes.GetBuildIndex(Levels[^1]);
            var next = rt.Scenes.GetSceneNameByBuildIndex(last + 1) is { Length: > 0 } name ? name : "MainMenu";
            run.StepUntil(() => watch.Loaded.Count == Levels.Length + 2, 300f, $"the scene after {Levels[^1]}");

            Assert.Empty(run.Errors);
            Assert.Equal(["Boot", .. Levels, next], watch.Loaded.Select(l => l.Scene));
            Assert.Equal(CoinsBefore, watch.Loaded[1].Coins);
            Assert.Equal(Levels, watch.Left.Select(l => l.Scene));
            for (var i = 0; i < Levels.Length; i++)
            {
                var left = watch.Left[i];
                Assert.True(left.BaseCoin > 0, $"{Levels[i]}'s kills earned coins");
                if (i % 2 == 0)
                {
                    Assert.True(left.Increase >= 2 * left.BaseCoin, $"{Levels[i]}: the rewarded advert paid the wheel's multiple ({left.Increase} on {left.BaseCoin})");
                }
                else
                {
                    Assert.Equal(0, left.Increase);
                }

                Assert.Equal(watch.Loaded[i + 1].Coins + left.BaseCoin + left.Increase, watch.Loaded[i + 2].Coins);
                Assert.Equal(Levels[0], left.LastLevel);
            }

            Assert.Equal(2, ChainRuns.Interstitials(rt));
            Assert.All(Levels, l => Assert.Contains(rt.Log.Entries, e => e.Text.StartsWith($"Level complete: {l}, ", StringComparison.Ordinal)));
            Assert.Equal(next, rt.Scenes.ActiveScene.Name);
        }
        finally
        {
            File.Delete(scriptFile);
        }
    }
}
