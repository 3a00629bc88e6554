using System.Globalization;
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

    private const string WheelButton = "540 1240";
    private const string NoThanksButton = "540 1480";
    private const string NextSlideButton = "540 1810";
    private const float DeclineAfterSeconds = 4.5f;
    private const float WheelAfterSeconds = 0.5f;

    // More taps than the story has slides: the taps past its last slide fall on no scene of the chain.
    private const int SlideTaps = 12;
    private const int StartCoins = 240;

    [Fact]
    public void From_the_level_19_checkpoint_levels_19_to_24_won_in_order_then_the_story_then_on()
    {
        var scriptFile = Path.Combine(Path.GetTempPath(), $"varnok-chain4-{Environment.ProcessId}.input");
        File.WriteAllText(scriptFile, ChainScript());
        try
        {
            using var run = LevelRun.FromBoot(scriptFile, Levels[0], StartCoins);
            var rt = run.Runtime;
            var loaded = new List<(string Scene, int Coins, string LastLevel)>();
            var watch = new SceneWatch(loaded);
            rt.AddSystem(watch);
            run.StepUntil(() => loaded.Any(l => l.Scene == "Story4") && rt.Scenes.ActiveScene.Name != "Story4", 300f, "the scene after the story");

            Assert.Empty(run.Errors);
            var names = loaded.Select(l => l.Scene).ToList();
            Assert.Equal([.. Levels, "Story4"], names.Take(Levels.Length + 1));
            Assert.Equal(SceneAfter(rt, "Story4"), rt.Scenes.ActiveScene.Name);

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
        finally
        {
            File.Delete(scriptFile);
        }
    }

    // The build order's scene after the named one; the main menu after the last.
    private static string SceneAfter(Runtime rt, string scene)
    {
        for (var i = 0; rt.Scenes.GetSceneNameByBuildIndex(i) is { Length: > 0 } name; i++)
        {
            if (name == scene)
            {
                var next = rt.Scenes.GetSceneNameByBuildIndex(i + 1);
                return next.Length > 0 ? next : Varnok.Game.Transitions.SceneOrder.MainMenu;
            }
        }

        throw new InvalidOperationException($"{scene} is not in the build order");
    }

    private static string ChainScript()
    {
        var wins = LevelScriptTimes.Wins.ToDictionary(r => (string)r[0], r => (float)r[1]);
        var script = new StringBuilder();
        for (var i = 0; i < Levels.Length; i++)
        {
            var level = Levels[i];
            script.Append(File.ReadAllText(LevelRun.ScriptPath(level, "win"))).Append('\n');
            var (at, where) = i % 2 == 0 ? (wins[level] + WheelAfterSeconds, WheelButton) : (wins[level] + DeclineAfterSeconds, NoThanksButton);
            script.Append(CultureInfo.InvariantCulture, $"{at:0.000} down {where}\n{at + 0.1f:0.000} up\n");
            if (i % 2 == 1)
            {
                LevelChain.AppendBoxes(script, at);
            }
        }

        script.Append("scene Story4\n");
        for (var slide = 1; slide <= SlideTaps; slide++)
        {
            script.Append(CultureInfo.InvariantCulture, $"{slide:0.000} down {NextSlideButton}\n{slide + 0.1f:0.000} up\n");
        }

        return script.ToString();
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
