using System.Text;
using Varnok.Engine;
using Varnok.Game.Managers;
using Varnok.Game.Screens;
using Varnok.Game.Story;

namespace Varnok.App.Tests.Levels;

/// <summary>
/// Levels 19 to 24 played in order by a player whose checkpoint is level 19, launched from the
/// boot: each win script, then the win screen's way on (the wheel after the odd wins, the decline
/// after the interstitial of the even ones), then the story after the block, read slide by slide,
/// and on to the scene after it.
/// </summary>
public sealed class FourthBlockChainTests
{
    private static readonly string[] Levels = [.. Enumerable.Range(19, 6).Select(LevelNames.SceneName)];

    // More taps than the story has slides: the taps past its last slide fall on no scene of the chain.
    private const int SlideTaps = 12;
    private const int StartCoins = 240;

    [Fact]
    public void From_the_level_19_checkpoint_levels_19_to_24_won_in_order_then_the_story_then_on()
    {
        using var chain = LevelChain.Write(ChainScript());
        using var run = LevelRun.FromBoot(chain.Path, Levels[0], StartCoins);
        var rt = run.Runtime;
        var loaded = new List<(string Scene, int Coins, string LastLevel)>();
        var watch = new SceneWatch(loaded);
        rt.AddSystem(watch);
        run.StepUntil(() => loaded.Any(l => l.Scene == "Story4") && rt.Scenes.ActiveScene.Name != "Story4", 300f, "the scene after the story");

        Assert.Empty(run.Errors);
        var names = loaded.Select(l => l.Scene).ToList();
        Assert.Equal([.. Levels, "Story4"], names.Take(Levels.Length + 1));
        Assert.Equal(LevelChain.SceneAfter(rt, "Story4"), rt.Scenes.ActiveScene.Name);

        // Each win paid its kills, and what a win paid is there when the next scene loads.
        Assert.Equal(StartCoins, loaded[0].Coins);
        for (var i = 0; i < Levels.Length; i++)
        {
            var left = watch.Left[i];
            Assert.Equal(Levels[i], left.Scene);
            Assert.True(left.BaseCoin > 0, $"{Levels[i]}'s kills earned coins");
            var box = i % 2 == 0 ? 0 : LevelChain.BoxCoins;
            Assert.Equal(loaded[i].Coins + left.BaseCoin + left.Increase + box, loaded[i + 1].Coins);
            Assert.Equal("N-Level19", left.LastLevel);
            Assert.Contains(rt.Log.Entries, e => e.Text.StartsWith($"Level complete: {Levels[i]}, ", StringComparison.Ordinal));
        }

        // The story is the checkpoint until the next block's first level is won.
        Assert.Equal("Story4", rt.Store.GetString(GameManager.LastLevelKey));
    }

    private static StringBuilder ChainScript()
    {
        var script = new StringBuilder();
        LevelChain.AppendWins(script, Levels);

        LevelChain.AppendStory(script, "Story4", SlideTaps);
        return script;
    }

    /// <summary>Notes the coins and checkpoint at each scene load, and what each level's win screen paid as the level was left.</summary>
    private sealed class SceneWatch(List<(string Scene, int Coins, string LastLevel)> loaded) : EngineSystem
    {
        public List<(string Scene, int BaseCoin, int Increase, string LastLevel)> Left { get; } = [];

        protected override void SceneLoaded(Scene scene) =>
            loaded.Add((scene.Name, Runtime.Store.GetInt(UIManager.CoinsKey), Runtime.Store.GetString(GameManager.LastLevelKey)));

        protected override void SceneUnloading(Scene scene)
        {
            if (Runtime.FindFirst<WonPanel>() is { } won)
            {
                Left.Add((scene.Name, won.baseCoin, won.coinsIncrease, Runtime.Store.GetString(GameManager.LastLevelKey)));
            }
        }
    }
}
