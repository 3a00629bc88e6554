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
/// the story after it read slide by slide, and the scene the build goes on to (the next block's
/// first level, or the main menu when the story is the build's last).
/// </summary>
public sealed class BossChainSegmentTests
{
    private const string Level = "N-Level36";
    private const string Story = "Story6";
    private const int StartCoins = 120;

    [Fact]
    public void Level_36_won_through_its_win_screen_then_its_story_then_the_scene_after_the_build()
    {
        var slides = StorySlides();
        using var chain = LevelChain.Write(Script(Math.Max(1, slides)));
        using var run = LevelRun.Segment(Level, chain.Path, "N-Level31", StartCoins);
        var rt = run.Runtime;
        var loaded = new List<string> { Level };
        var coinsAtStory = -1;
        var storyIndex = -1;
        var lastStory = false;
        var after = LevelChain.SceneAfter(rt, Story);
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
                    lastStory = story.lastlevel;
                }

                return loaded.Count == 3;
            },
            29f + LevelChain.DeclineAfterSeconds + LevelChain.BoxesSeconds + slides + 8f,
            "the scene after the story");

        Assert.Equal([Level, Story, after], loaded);
        Assert.Equal(5, storyIndex);
        Assert.Equal(after == SceneOrder.MainMenu, lastStory);
        Assert.True(coinsAtStory > StartCoins, $"the boss level's win paid ({StartCoins} before, {coinsAtStory} after)");
        // Only the build's last story moves the checkpoint past the last level; any other is the checkpoint until the next block's first level is won.
        Assert.Equal(lastStory ? StoryPlayer.LastLevelCheckpoint : Story, rt.Store.GetString(GameManager.LastLevelKey));
        Assert.Contains(rt.Log.Entries, e => e.Text.StartsWith($"Level complete: {Level}, ", StringComparison.Ordinal));
        Assert.DoesNotContain(run.Errors, e => !e.Contains("story", StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>The win script, the win screen declined (it pays the level's coins) and its mystery boxes opened up to the bad-luck one and declined, then the story's next button once a second per slide.</summary>
    private static StringBuilder Script(int taps)
    {
        var script = new StringBuilder();

        // As the second win of a chain: the wheel declined, then the boxes.
        LevelChain.AppendWin(script, Level, 1, winScreen: true);
        LevelChain.AppendStory(script, Story, taps);
        return script;
    }

    /// <summary>Slides of the boss story in the shipped pack (none while the pack has no sixth story).</summary>
    private static int StorySlides()
    {
        using var pack = JsonDocument.Parse(File.ReadAllText(Path.Combine(GameSession.FindContent(null), "stories", "stories.json")));
        var stories = pack.RootElement.GetProperty("stories");
        return stories.GetArrayLength() > 5 ? stories[5].GetProperty("slides").GetArrayLength() : 0;
    }
}
