using System.Globalization;
using System.Text;
using System.Text.Json;
using Varnok.Engine;
using Varnok.Engine.Hosting;
using Varnok.Game.Managers;
using Varnok.Game.Screens;
using Varnok.Game.Story;
using Varnok.Game.Transitions;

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

    // The pack's first story, shown after the sixth level, has six slides.
    private const int StorySlides = 6;

    [Fact]
    public void Boot_then_levels_one_to_twelve_won_in_order_through_the_win_screens_and_the_story()
    {
        var script = new StringBuilder();
        for (var i = 0; i < Levels.Length; i++)
        {
            LevelChain.AppendWin(script, Levels[i], i, winScreen: i < Levels.Length - 1);
            if (Levels[i] == "N-Level6")
            {
                LevelChain.AppendStory(script, "Story1", StorySlides);
            }
        }

        using var chain = LevelChain.Write(script);
        using var run = LevelRun.FromBoot(chain.Path);
        var rt = run.Runtime;
        var watch = new LevelChain.SceneWatch();
        rt.AddSystem(watch);
        run.StepUntil(() => LevelChain.Interstitials(rt) == 6, 560f, "the interstitial after the twelfth win");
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
        Assert.Equal(StorySlides, watch.StorySlides["Story1"]);
        LevelChain.AssertPaid(watch, Levels[..^1], i => i == 5 ? "Story1" : Levels[i + 1], i => i < 6 ? "N-Level1" : "N-Level7");
        var coinsAt = watch.Loaded.ToDictionary(l => l.Scene, l => l.Coins);
        Assert.Equal(coinsAt["Story1"], coinsAt["N-Level7"]);
        Assert.Equal(coinsAt["N-Level12"] + won.baseCoin, rt.Store.GetInt(UIManager.CoinsKey));
        Assert.Equal("N-Level7", rt.Store.GetString(GameManager.LastLevelKey));
        Assert.All(Levels, l => Assert.Contains(rt.Log.Entries, e => e.Text.StartsWith($"Level complete: {l}, ", StringComparison.Ordinal)));
    }
}

/// <summary>
/// Levels 13 to 18 played in order by a player who has reached the thirteenth and launches the
/// game again: the store as the story after the twelfth level leaves it (that story as the
/// checkpoint, the coins of the first twelve), so the boot resumes at the story, which is read
/// again slide by slide and leads into level 13; then the six win scripts through the win screens
/// and the transitions, and the story after the block, ending on the scene after it. The win
/// screens alternate as in the chain from the boot (the count of wins for the interstitial starts
/// at zero again after every second win).
/// </summary>
public sealed class LevelChainFromThirdBlockTests
{
    private static readonly string[] Levels = [.. Enumerable.Range(13, 6).Select(LevelNames.SceneName)];
    private const string Story = "Story3";
    private const string CheckpointBefore = "Story2";
    private const int CoinsBefore = 640;

    [Fact]
    public void Levels_thirteen_to_eighteen_won_in_order_through_the_win_screens_and_the_story_after_them()
    {
        var slides = LevelChain.Slides(Story);
        Assert.True(slides >= 3, $"{Story} shows a story of {slides} slides");
        var script = new StringBuilder();
        LevelChain.AppendStory(script, CheckpointBefore, LevelChain.Slides(CheckpointBefore));
        LevelChain.AppendWins(script, Levels);

        LevelChain.AppendStory(script, Story, slides);
        using var chain = LevelChain.Write(script);
        using var run = LevelRun.FromBoot(chain.Path, CheckpointBefore, CoinsBefore);
        var rt = run.Runtime;
        var watch = new LevelChain.SceneWatch();
        rt.AddSystem(watch);
        var after = LevelChain.SceneAfter(rt, Story);
        run.StepUntil(() => watch.Loaded.Any(l => l.Scene == Story) && rt.Scenes.ActiveScene.Name == after, 320f, $"the scene after {Story}");

        Assert.Empty(run.Errors);
        Assert.Equal(["Boot", CheckpointBefore, .. Levels, Story, after], watch.Loaded.Select(l => l.Scene));
        Assert.Equal(3, LevelChain.Interstitials(rt));
        Assert.Equal(LevelChain.Slides(CheckpointBefore), watch.StorySlides[CheckpointBefore]);
        Assert.Equal(slides, watch.StorySlides[Story]);
        LevelChain.AssertPaid(watch, Levels, i => i == Levels.Length - 1 ? Story : Levels[i + 1], _ => "N-Level13");

        var coinsAt = watch.Loaded.ToDictionary(l => l.Scene, l => l.Coins);
        Assert.Equal(CoinsBefore, coinsAt[CheckpointBefore]);
        Assert.Equal(CoinsBefore, coinsAt[Levels[0]]);
        Assert.Equal(coinsAt[Story], coinsAt[after]);
        Assert.Equal(coinsAt[Story], rt.Store.GetInt(UIManager.CoinsKey));
        Assert.All(Levels, l => Assert.Contains(rt.Log.Entries, e => e.Text.StartsWith($"Level complete: {l}, ", StringComparison.Ordinal)));
        Assert.DoesNotContain(rt.Log.Entries, e => e.Text.StartsWith("You died", StringComparison.Ordinal));
    }
}

/// <summary>What the chained runs share: the script's win-screen and story taps, and the watch of the scenes played.</summary>
internal static class LevelChain
{
    // Centres of the wheel's button, the decline button and the story's next button on the 1080 x 1920 script screen.
    private const string WheelButton = "540 1240";
    private const string NoThanksButton = "540 1480";
    private const string NextSlideButton = "540 1810";

    // The mystery boxes' open and next buttons share a place; the decline of the bad-luck box sits below.
    private const string BoxButton = "540 1440";
    private const string BoxNoThanksButton = "540 1600";

    // After the decline: the box's buttons show 5.5 s later; a box opens in 3.35 s and shows its prize in up to 1.2 s more.
    private const float BoxAfterDecline = 6f;
    private const float NextBoxAfterUse = 5f;
    // The bad-luck box's decline shows 4.4 s after the next box is asked for.
    private const float NoThanksAfterNextBox = 5f;

    /// <summary>How long the boxes of <see cref="AppendBoxes"/> keep a declined win screen up, from the decline to the tap that leaves.</summary>
    public const float BoxesSeconds = BoxAfterDecline + NextBoxAfterUse + NoThanksAfterNextBox;

    /// <summary>What the first mystery box pays after a declined wheel.</summary>
    public const int BoxCoins = 100;

    /// <summary>
    /// When a declined win screen's decline is tapped, from the win: the decline button shows 3.1 s
    /// after the win screen opens, with the interstitial of an even win, which stays up for the advert countdown.
    /// </summary>
    public const float DeclineAfterSeconds = 4.5f;
    private const float WheelAfterSeconds = 0.5f;

    private const string InterstitialOpened = "Interstitial ad full screen content opened.";

    private static readonly Dictionary<string, float> WinSeconds = LevelScriptTimes.Wins.ToDictionary(r => (string)r[0], r => (float)r[1]);

    /// <summary>
    /// The win script of <paramref name="level"/>, the <paramref name="i"/>-th win of the chain (from 0),
    /// timed from its load; with <paramref name="winScreen"/>, the win screen's way on after it: the
    /// first, third… win stops the wheel, the second, fourth… declines it after the interstitial,
    /// opens the first two mystery boxes and declines at the bad-luck one.
    /// </summary>
    public static void AppendWin(StringBuilder script, string level, int i, bool winScreen)
    {
        script.Append(File.ReadAllText(LevelRun.ScriptPath(level, "win"))).Append('\n');
        if (winScreen)
        {
            var (at, where) = i % 2 == 0 ? (WinSeconds[level] + WheelAfterSeconds, WheelButton) : (WinSeconds[level] + DeclineAfterSeconds, NoThanksButton);
            Tap(script, at, where);
            if (i % 2 == 1)
            {
                AppendBoxes(script, at);
            }
        }
    }

    /// <summary>The win scripts of <paramref name="levels"/>, the chain's wins in order, each with its win screen's way on.</summary>
    public static void AppendWins(StringBuilder script, string[] levels)
    {
        for (var i = 0; i < levels.Length; i++)
        {
            AppendWin(script, levels[i], i, winScreen: true);
        }
    }

    /// <summary>After the wheel was declined at <paramref name="declinedAt"/>: the first mystery box (100 coins), the second (bad luck), then its decline, which goes on to the next scene.</summary>
    public static void AppendBoxes(StringBuilder script, float declinedAt)
    {
        var use = declinedAt + BoxAfterDecline;
        var nextBox = use + NextBoxAfterUse;
        Tap(script, use, BoxButton);
        Tap(script, nextBox, BoxButton);
        Tap(script, nextBox + NoThanksAfterNextBox, BoxNoThanksButton);
    }

    /// <summary>The story scene's next button, tapped once a second through its <paramref name="slides"/> slides.</summary>
    public static void AppendStory(StringBuilder script, string storyScene, int slides)
    {
        script.Append(CultureInfo.InvariantCulture, $"scene {storyScene}\n");
        for (var slide = 1; slide <= slides; slide++)
        {
            Tap(script, slide, NextSlideButton);
        }
    }

    private static void Tap(StringBuilder script, float at, string where) =>
        script.Append(CultureInfo.InvariantCulture, $"{at:0.000} down {where}\n{at + 0.1f:0.000} up\n");

    /// <summary>The chain's script in a temporary file, deleted when disposed.</summary>
    public static ChainFile Write(StringBuilder script)
    {
        var path = Path.Combine(Path.GetTempPath(), $"varnok-chain-{Environment.ProcessId}-{Guid.NewGuid():N}.input");
        File.WriteAllText(path, script.ToString());
        return new ChainFile(path);
    }

    /// <summary>How many slides the story scene <paramref name="storyScene"/> shows: its story's, in the pack shipped in content/stories.</summary>
    public static int Slides(string storyScene)
    {
        var content = GameSession.FindContent(null);
        using var scene = JsonDocument.Parse(File.ReadAllText(Path.Combine(content, "scenes", $"{storyScene}.scene.json")));
        var index = FindStoryIndex(scene.RootElement) ?? throw new InvalidOperationException($"{storyScene} has no {nameof(StoryPlayer)}");
        using var pack = JsonDocument.Parse(File.ReadAllText(Path.Combine(content, "stories", "stories.json")));
        return pack.RootElement.GetProperty("stories")[index].GetProperty("slides").GetArrayLength();
    }

    private static int? FindStoryIndex(JsonElement e)
    {
        if (e.ValueKind == JsonValueKind.Object)
        {
            if (e.TryGetProperty("type", out var type) && type.GetString() == nameof(StoryPlayer))
            {
                return e.TryGetProperty(nameof(StoryPlayer.currentStoryIndex), out var index) ? index.GetInt32() : 0;
            }

            foreach (var property in e.EnumerateObject())
            {
                if (FindStoryIndex(property.Value) is { } found)
                {
                    return found;
                }
            }
        }
        else if (e.ValueKind == JsonValueKind.Array)
        {
            foreach (var item in e.EnumerateArray())
            {
                if (FindStoryIndex(item) is { } found)
                {
                    return found;
                }
            }
        }

        return null;
    }

    /// <summary>The scene the build plays after <paramref name="scene"/>: the next in the build order, or the main menu after the last.</summary>
    public static string SceneAfter(Runtime rt, string scene)
    {
        var scenes = rt.Scenes;
        for (var i = 0; i < scenes.SceneCountInBuildOrder; i++)
        {
            if (scenes.GetSceneNameByBuildIndex(i) == scene)
            {
                var next = scenes.GetSceneNameByBuildIndex(i + 1);
                return next.Length > 0 ? next : SceneOrder.MainMenu;
            }
        }

        throw new InvalidOperationException($"{scene} is not in the build order");
    }

    public static int Interstitials(Runtime rt) => rt.Log.Entries.Count(e => e.Text == InterstitialOpened);

    /// <summary>
    /// Each of <paramref name="levels"/> (the chain's wins, from its first) earned coins with its kills, the
    /// wheel's multiple through the rewarded advert on the first, third… win and the first mystery box's
    /// coins on the others, and the store carried exactly that into the scene after it, the level's checkpoint kept.
    /// </summary>
    public static void AssertPaid(SceneWatch watch, string[] levels, Func<int, string> next, Func<int, string> checkpoint)
    {
        var coinsAt = watch.Loaded.ToDictionary(l => l.Scene, l => l.Coins);
        for (var i = 0; i < levels.Length; i++)
        {
            var left = watch.Left[i];
            Assert.Equal(levels[i], left.Scene);
            Assert.True(left.BaseCoin > 0, $"{levels[i]}'s kills earned coins");
            if (i % 2 == 0)
            {
                Assert.True(left.Increase >= 2 * left.BaseCoin, $"{levels[i]}: the rewarded advert paid the wheel's multiple ({left.Increase} on {left.BaseCoin})");
            }
            else
            {
                Assert.Equal(0, left.Increase);
            }

            var box = i % 2 == 0 ? 0 : BoxCoins;
            Assert.Equal(coinsAt[levels[i]] + left.BaseCoin + left.Increase + box, coinsAt[next(i)]);
            Assert.Equal(checkpoint(i), left.LastLevel);
        }
    }

    public sealed class ChainFile(string path) : IDisposable
    {
        public string Path { get; } = path;

        public void Dispose() => File.Delete(Path);
    }

    /// <summary>Notes the coins at each scene load, how many slides each story scene showed, and what each level's win screen paid as the level was left.</summary>
    public sealed class SceneWatch : EngineSystem
    {
        public List<(string Scene, int Coins)> Loaded { get; } = [];

        public List<(string Scene, int BaseCoin, int Increase, string LastLevel)> Left { get; } = [];

        /// <summary>How many slides each story scene showed, by scene.</summary>
        public Dictionary<string, int> StorySlides { get; } = [];

        protected override void OnAdded()
        {
            // The first scene was loaded before this watch was added.
            Loaded.Add((Runtime.Scenes.ActiveScene.Name, Runtime.Store.GetInt(UIManager.CoinsKey)));
        }

        protected override void SceneLoaded(Scene scene) => Loaded.Add((scene.Name, Runtime.Store.GetInt(UIManager.CoinsKey)));

        protected override void SceneUnloading(Scene scene)
        {
            if (Runtime.FindFirst<StoryPlayer>() is { } story)
            {
                StorySlides[scene.Name] = story.currentSlideIndex + 1;
            }

            if (Runtime.FindFirst<WonPanel>() is { } won)
            {
                Left.Add((scene.Name, won.baseCoin, won.coinsIncrease, Runtime.Store.GetString(GameManager.LastLevelKey)));
            }
        }
    }
}
