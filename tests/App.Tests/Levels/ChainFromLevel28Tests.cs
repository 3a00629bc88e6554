using System.Globalization;
using System.Text;
using System.Text.Json;
using Varnok.Engine;
using Varnok.Engine.Hosting;
using Varnok.Game.Characters;
using Varnok.Game.Managers;
using Varnok.Game.Screens;
using Varnok.Game.Story;
using Varnok.Game.Transitions;

namespace Varnok.App.Tests.Levels;

/// <summary>
/// Levels 28 to 30 and the story after them, played on from a game that has just won level 27:
/// the store holds the coins and health of a player who got there and the count of wins since the
/// last interstitial, and names level 28 for the boot to open (the block's checkpoint, level 25,
/// would replay the levels before; level 28 writes the checkpoint back as it loads). Each level's win script plays through the win
/// screen (the even wins decline after the interstitial, the odd one stops the wheel), the story
/// is read slide by slide, and the run ends on the scene after the story.
/// </summary>
public sealed class ChainFromLevel28Tests
{
    private static readonly string[] Levels = ["N-Level28", "N-Level29", "N-Level30"];
    private const string Story = "Story5";
    private const int StoryIndex = 4;
    private const int CoinsBefore = 340;

    [Fact]
    public void Levels_28_to_30_won_in_order_then_the_story_then_the_scene_after_it()
    {
        var slides = StorySlides();
        var scriptFile = Path.Combine(Path.GetTempPath(), $"varnok-chain28-{Environment.ProcessId}.input");
        File.WriteAllText(scriptFile, ChainScript(Math.Max(1, slides)));
        try
        {
            var ints = new Dictionary<string, int>
            {
                [UIManager.CoinsKey] = CoinsBefore,
                [Health.PlayerHealthKey] = 100,
                // Twenty-seven wins: the last interstitial came after the twenty-sixth.
                [WonPanel.WonCountKey] = 1,
            };
            var strings = new Dictionary<string, string> { [GameManager.LastLevelKey] = Levels[0] };
            using var run = LevelRun.Continuing(scriptFile, ints, strings);
            var rt = run.Runtime;
            run.StepUntil(() => rt.Scenes.ActiveScene.Name == Levels[0], LevelRun.BootSeconds, $"the boot entering {Levels[0]}");
            var watch = new Watch();
            rt.AddSystem(watch);
            var after = SceneAfter(rt, Story);
            run.StepUntil(() => rt.Scenes.ActiveScene.Name == after, 240f, $"the scene after {Story} ({after})");
            rt.Step(HeadlessHost.FrameSeconds);

            Assert.Empty(run.Errors);
            Assert.Equal([.. Levels[1..], Story, after], watch.Loaded.Select(l => l.Scene));
            Assert.All(Levels, l => Assert.Contains(rt.Log.Entries, e => e.Text.StartsWith($"Level complete: {l}, ", StringComparison.Ordinal)));
            Assert.Equal(slides, watch.StorySlides);

            var coins = CoinsBefore;
            for (var i = 0; i < Levels.Length; i++)
            {
                var left = watch.Left[i];
                Assert.Equal(Levels[i], left.Scene);
                Assert.True(left.BaseCoin > 0, $"{Levels[i]}'s kills earned coins");
                Assert.Equal("N-Level25", left.LastLevel);
                Assert.True(left.Health > 0, $"{Levels[i]} was left alive");
                coins += left.BaseCoin + left.Increase;
                Assert.Equal(coins, watch.Loaded[i].Coins);
            }

            // The odd win, the twenty-ninth, was doubled by the wheel's advert; the even ones showed the interstitial.
            Assert.True(watch.Left[1].Increase >= watch.Left[1].BaseCoin, $"the wheel paid on {Levels[1]}");
            Assert.Equal(0, watch.Left[0].Increase + watch.Left[2].Increase);
            Assert.Equal(2, rt.Log.Entries.Count(e => e.Text == LevelChainTests.InterstitialOpened));
            Assert.Equal(coins, rt.Store.GetInt(UIManager.CoinsKey));
            Assert.Equal(StoryPlayer.LastLevelCheckpoint, rt.Store.GetString(GameManager.LastLevelKey));
        }
        finally
        {
            File.Delete(scriptFile);
        }
    }

    /// <summary>The three win scripts with the win screen's taps after each, then the story's next button for each slide.</summary>
    private static string ChainScript(int storyTaps)
    {
        var wins = LevelScriptTimes.Wins.ToDictionary(r => (string)r[0], r => (float)r[1]);
        var script = new StringBuilder();
        for (var i = 0; i < Levels.Length; i++)
        {
            var level = Levels[i];
            script.Append(File.ReadAllText(LevelRun.ScriptPath(level, "win"))).Append('\n');
            var (at, where) = i % 2 == 1
                ? (wins[level] + LevelChainTests.WheelAfterSeconds, LevelChainTests.WheelButton)
                : (wins[level] + LevelChainTests.DeclineAfterSeconds, LevelChainTests.NoThanksButton);
            script.Append(CultureInfo.InvariantCulture, $"{at:0.000} down {where}\n{at + 0.1f:0.000} up\n");
        }

        script.Append(CultureInfo.InvariantCulture, $"scene {Story}\n");
        for (var slide = 1; slide <= storyTaps; slide++)
        {
            script.Append(CultureInfo.InvariantCulture, $"{slide:0.000} down {LevelChainTests.NextSlideButton}\n{slide + 0.1f:0.000} up\n");
        }

        return script.ToString();
    }

    /// <summary>The slides of the story this block's story scene shows, from the shipped pack (0 when the pack has no such story).</summary>
    private static int StorySlides()
    {
        var path = Path.Combine(GameSession.FindContent(null), "stories", "stories.json");
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        var stories = doc.RootElement.GetProperty("stories");
        return StoryIndex < stories.GetArrayLength() ? stories[StoryIndex].GetProperty("slides").GetArrayLength() : 0;
    }

    /// <summary>The scene the build order puts after <paramref name="scene"/>, or the main menu after the last one.</summary>
    private static string SceneAfter(Runtime rt, string scene)
    {
        var scenes = rt.Scenes;
        for (var i = 0; i < scenes.SceneCountInBuildOrder - 1; i++)
        {
            if (scenes.GetSceneNameByBuildIndex(i) == scene)
            {
                return scenes.GetSceneNameByBuildIndex(i + 1);
            }
        }

        return SceneOrder.MainMenu;
    }

    /// <summary>Notes the coins at each scene load, the story's slides, and what each level's win screen paid as the level was left.</summary>
    private sealed class Watch : EngineSystem
    {
        public List<(string Scene, int Coins)> Loaded { get; } = [];

        public List<(string Scene, int BaseCoin, int Increase, string LastLevel, int Health)> Left { get; } = [];

        public int StorySlides { get; private set; }

        protected override void SceneLoaded(Scene scene) => Loaded.Add((scene.Name, Runtime.Store.GetInt(UIManager.CoinsKey)));

        protected override void SceneUnloading(Scene scene)
        {
            if (Runtime.FindFirst<StoryPlayer>() is { } story)
            {
                StorySlides = story.storyConfig?.stories is { } s && StoryIndex < s.Count ? story.currentSlideIndex + 1 : 0;
            }

            if (Runtime.FindFirst<WonPanel>() is { } won)
            {
                Left.Add((scene.Name, won.baseCoin, won.coinsIncrease, Runtime.Store.GetString(GameManager.LastLevelKey), Runtime.Store.GetInt(Health.PlayerHealthKey)));
            }
        }
    }
}
