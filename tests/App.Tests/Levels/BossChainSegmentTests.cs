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
/// The end of the sixth block as a player who reached the boss plays it: level 36 entered with
/// the block's checkpoint and coins in the store, its win script, the win screen's wheel declined,
/// the story after it read slide by slide, and the scene the build goes on to.
/// </summary>
public sealed class BossChainSegmentTests
{
    private const string Level = "N-Level36";
    private const string Story = "Story6";
    private const int StartCoins = 120;
    private const string NoThanksButton = "540 1480";
    private const string NextSlideButton = "540 1810";

    // The decline button shows 3.1 s after the win screen opens.
    private const float DeclineAfterSeconds = 4.5f;

    [Fact]
    public void Level_36_won_through_its_win_screen_then_its_story_then_the_scene_after_the_build()
    {
        var slides = StorySlides();
        var scriptFile = Path.Combine(Path.GetTempPath(), $"varnok-boss-chain-{Environment.ProcessId}.input");
        File.WriteAllText(scriptFile, Script(Math.Max(1, slides)));
        try
        {
            using var run = LevelRun.Segment(Level, scriptFile, "N-Level31", StartCoins);
            var rt = run.Runtime;
            var loaded = new List<string> { Level };
            var coinsAtStory = -1;
            var storyIndex = -1;
            run.StepUntil(
                () =>
                {
                    var name = rt.Scenes.ActiveScene.Name;
                    if (loaded[^1] != name)
                    {
                        loaded.Add(name);
                        coinsAtStory = name == Story ? rt.Store.GetInt(UIManager.CoinsKey) : coinsAtStory;
                    }

                    if (name == Story && rt.FindFirst<StoryPlayer>() is { } story)
                    {
                        storyIndex = story.currentStoryIndex;
                    }

                    return loaded.Count == 3;
                },
                29f + DeclineAfterSeconds + LevelChain.BoxesSeconds + slides + 8f,
                "the scene after the story");

            Assert.Equal([Level, Story, SceneOrder.MainMenu], loaded);
            Assert.Equal(5, storyIndex);
            Assert.True(coinsAtStory > StartCoins, $"the boss level's win paid ({StartCoins} before, {coinsAtStory} after)");
            Assert.Equal(StoryPlayer.LastLevelCheckpoint, rt.Store.GetString(GameManager.LastLevelKey));
            Assert.Contains(rt.Log.Entries, e => e.Text.StartsWith($"Level complete: {Level}, ", StringComparison.Ordinal));
            Assert.DoesNotContain(run.Errors, e => !e.Contains("story", StringComparison.OrdinalIgnoreCase));
        }
        finally
        {
            File.Delete(scriptFile);
        }
    }

    /// <summary>The win script, the win screen declined (it pays the level's coins) and its mystery boxes opened up to the bad-luck one and declined, then the story's next button once a second per slide.</summary>
    private static string Script(int taps)
    {
        var win = LevelScriptTimes.Wins.Select(r => ((string)r[0], (float)r[1])).Single(r => r.Item1 == Level).Item2;
        var script = new StringBuilder(File.ReadAllText(LevelRun.ScriptPath(Level, "win"))).Append('\n');
        var at = win + DeclineAfterSeconds;
        script.Append(CultureInfo.InvariantCulture, $"{at:0.000} down {NoThanksButton}\n{at + 0.1f:0.000} up\n");
        LevelChain.AppendBoxes(script, at);
        script.Append(CultureInfo.InvariantCulture, $"scene {Story}\n");
        for (var slide = 1; slide <= taps; slide++)
        {
            script.Append(CultureInfo.InvariantCulture, $"{slide:0.000} down {NextSlideButton}\n{slide + 0.1f:0.000} up\n");
        }

        return script.ToString();
    }

    /// <summary>Slides of the boss story in the shipped pack (none while the pack has no sixth story).</summary>
    private static int StorySlides()
    {
        using var pack = JsonDocument.Parse(File.ReadAllText(Path.Combine(GameSession.FindContent(null), "stories", "stories.json")));
        var stories = pack.RootElement.GetProperty("stories");
        return stories.GetArrayLength() > 5 ? stories[5].GetProperty("slides").GetArrayLength() : 0;
    }
}
