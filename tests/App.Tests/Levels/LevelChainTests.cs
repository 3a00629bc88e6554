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
/// rewarded advert pays; after the even wins the interstitial shows (it closes by itself), the
/// script declines the wheel, opens the first mystery box (100 coins), the second (bad luck) and
/// declines another. Every level is entered through the transition.
/// </summary>
public sealed class LevelChainTests
{
    private static readonly string[] Levels = [.. Enumerable.Range(1, 12).Select(LevelNames.SceneName)];

    // Centres of the wheel's button, the decline button and the story's next button on the 1080 x 1920 script screen.
    private const string WheelButton = "540 1240";
    private const string NoThanksButton = "540 1480";
    private const string NextSlideButton = "540 1810";

    // The mystery boxes' open and next buttons share a place; the decline of the bad-luck box sits below.
    private const string BoxButton = "540 1440";
    private const string BoxNoThanksButton = "540 1600";

    // After a win screen has opened: the decline button shows 3.1 s in, with the interstitial of
    // an even win, which stays up for the advert countdown.
    private const float DeclineAfterSeconds = 4.5f;
    private const float WheelAfterSeconds = 0.5f;

    // After the decline: the box's buttons show 5.5 s later; a box opens in 3.35 s and shows its prize in up to 1.2 s more.
    private const float BoxAfterDecline = 6f;
    private const float NextBoxAfterUse = 5f;
    private const float NoThanksAfterNextBox = 5f;

    // The pack's first story, shown after the sixth level, has six slides.
    private const int StorySlides = 6;

    private const string InterstitialOpened = "Interstitial ad full screen content opened.";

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
            run.StepUntil(() => Interstitials(rt) == 6, 560f, "the interstitial after the twelfth win");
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

                // A declined wheel leads to the boxes, whose first pays 100.
                var box = i % 2 == 0 ? 0 : 100;
                Assert.Equal(coinsAt[Levels[i]] + left.BaseCoin + left.Increase + box, coinsAt[next]);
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
        var wins = LevelScriptTimes.Wins.ToDictionary(r => (string)r[0], r => (float)r[1]);
        var script = new StringBuilder();
        for (var i = 0; i < Levels.Length; i++)
        {
            var level = Levels[i];
            script.Append(File.ReadAllText(LevelRun.ScriptPath(level, "win"))).Append('\n');
            if (i == Levels.Length - 1)
            {
                break;
            }

            // Odd wins (the first, third, fifth…) have no interstitial: stop the wheel. Even ones: decline after the interstitial.
            var (at, where) = i % 2 == 0 ? (wins[level] + WheelAfterSeconds, WheelButton) : (wins[level] + DeclineAfterSeconds, NoThanksButton);
            Tap(script, at, where);
            if (i % 2 == 1)
            {
                var use = at + BoxAfterDecline;
                var nextBox = use + NextBoxAfterUse;
                Tap(script, use, BoxButton);
                Tap(script, nextBox, BoxButton);
                Tap(script, nextBox + NoThanksAfterNextBox, BoxNoThanksButton);
            }

            if (level == "N-Level6")
            {
                script.Append("scene Story1\n");
                for (var slide = 1; slide <= StorySlides; slide++)
                {
                    Tap(script, slide, NextSlideButton);
                }
            }
        }

        return script.ToString();
    }

    private static void Tap(StringBuilder script, float at, string where) =>
        script.Append(CultureInfo.InvariantCulture, $"{at:0.000} down {where}\n{at + 0.1f:0.000} up\n");

    private static int Interstitials(Runtime rt) => rt.Log.Entries.Count(e => e.Text == InterstitialOpened);

    /// <summary>Notes the coins and checkpoint at each scene load, and what each level's win screen paid as the level was left.</summary>
    private sealed class SceneWatch : EngineSystem
    {
        public List<(string Scene, int Coins)> Loaded { get; } = [];

        public List<(string Scene, int BaseCoin, int Increase, string LastLevel)> Left { get; } = [];

        protected override void OnAdded()
        {
            // The boot was loaded before this watch was added.
            Loaded.Add((Runtime.Scenes.ActiveScene.Name, Runtime.Store.GetInt(UIManager.CoinsKey)));
        }

        /// <summary>How many slides of the story scene were shown.</summary>
        public int StorySlides { get; private set; }

        protected override void SceneLoaded(Scene scene) => Loaded.Add((scene.Name, Runtime.Store.GetInt(UIManager.CoinsKey)));

        protected override void SceneUnloading(Scene scene)
        {
            if (Runtime.FindFirst<StoryPlayer>() is { } story)
            {
                StorySlides = story.currentSlideIndex + 1;
            }

            if (Runtime.FindFirst<WonPanel>() is { } won)
            {
                Left.Add((scene.Name, won.baseCoin, won.coinsIncrease, Runtime.Store.GetString(GameManager.LastLevelKey)));
            }
        }
    }
}
