using System.Globalization;
using System.Text;
using Varnok.Engine;
using Varnok.Game.Managers;
using Varnok.Game.Screens;
using Varnok.Game.Story;

namespace Varnok.App.Tests.Levels;

/// <summary>
/// Levels 1 to 12 played in order from the boot, as a player plays them: each level's win script,
/// then the win screen's way on; between the two blocks of six the story of the downloaded pack
/// is read slide by slide. After the odd wins the script stops the multiplier wheel and the
/// rewarded advert pays; after the even wins the interstitial shows (it closes by itself) and the
/// script declines the wheel. Every level is entered through the transition.
/// </summary>
public sealed class LevelChainTests
{
    private static readonly string[] Levels = [.. Enumerable.Range(1, 12).Select(LevelNames.SceneName)];

    // The pack's first story, shown after the sixth level, has six slides.
    private const int StorySlides = 6;

    [Fact]
    public void Boot_then_levels_one_to_twelve_won_in_order_through_the_win_screens_and_the_story()
    {
        var scriptFile = Path.Combine(Path.GetTempPath(), $"varnok-chain-{Environment.ProcessId}.input");
        File.WriteAllText(scriptFile, ChainScript());
        try
        {
            using var run = LevelRun.FromBoot(scriptFile);
            var rt = run.Runtime;
            var watch = new SceneWatch();
            rt.AddSystem(watch);
            run.StepUntil(() => ChainRuns.Interstitials(rt) == 6, 560f, "the interstitial after the twelfth win");
            run.StepUntil(() => rt.GetSystem<Varnok.Services.Ads.AdService>()!.Card == null, 5f, "the last interstitial closing");

            Assert.Empty(run.Errors);
            Assert.Equal(["Boot", .. Levels[..6], "Story1", .. Levels[6..]], watch.Loaded.Select(l => l.Scene));

            var won = rt.FindFirst<WonPanel>();
            Assert.NotNull(won);
            Assert.Equal("N-Level12", rt.Scenes.ActiveScene.Name);
            Assert.True(won.SceneObject.ActiveInHierarchy && won.isSpinning, "the twelfth win screen is up, its wheel swinging");
            Assert.Equal(0, rt.Managers.Get<GameManager>()!.enemiesAlive);
            Assert.Equal(4, rt.Managers.Get<GameManager>()!.civilianSaved);

            // The story between the blocks showed every slide of the pack's first story, then went on.
            Assert.Equal(StorySlides, watch.StorySlides);
            var coinsAt = watch.Loaded.ToDictionary(l => l.Scene, l => l.Coins);
            for (var i = 0; i < Levels.Length - 1; i++)
            {
                var left = watch.Left[i];
                var next = i == 5 ? "Story1" : Levels[i + 1];
                Assert.Equal(Levels[i], left.Scene);
                Assert.True(left.BaseCoin > 0, $"{Levels[i]}'s kills earned coins");
                if (i % 2 == 0)
                {
                    Assert.True(left.Increase >= 2 * left.BaseCoin, $"{Levels[i]}: the rewarded advert paid the wheel's multiple ({left.Increase} on {left.BaseCoin})");
                }
                else
                {
                    Assert.Equal(0, left.Increase);
                }

                Assert.Equal(coinsAt[Levels[i]] + left.BaseCoin + left.Increase, coinsAt[next]);
                Assert.Equal(i < 6 ? "N-Level1" : "N-Level7", left.LastLevel);
            }

            Assert.Equal(coinsAt["Story1"], coinsAt["N-Level7"]);
            Assert.Equal(coinsAt["N-Level12"] + won.baseCoin, rt.Store.GetInt(UIManager.CoinsKey));
            Assert.Equal("N-Level7", rt.Store.GetString(GameManager.LastLevelKey));
            Assert.All(Levels, l => Assert.Contains(rt.Log.Entries, e => e.Text.StartsWith($"Level complete: {l}, ", StringComparison.Ordinal)));
        }
        finally
        {
            File.Delete(scriptFile);
        }
    }

    /// <summary>
    /// The twelve win scripts, each timed from its level's load, with the win screen's taps after
    /// all but the last, and the story's next button tapped through its slides after the sixth.
    /// </summary>
    private static string ChainScript()
    {
        var script = new StringBuilder();
        for (var i = 0; i < Levels.Length; i++)
        {
            ChainRuns.AppendWin(script, Levels[i], i, leave: i < Levels.Length - 1);
            if (Levels[i] == "N-Level6")
            {
                script.Append("scene Story1\n");
                for (var slide = 1; slide <= StorySlides; slide++)
                {
                    script.Append(CultureInfo.InvariantCulture, $"{slide:0.000} down {ChainRuns.NextSlideButton}\n{slide + 0.1f:0.000} up\n");
                }
            }
        }

        return script.ToString();
    }
}
