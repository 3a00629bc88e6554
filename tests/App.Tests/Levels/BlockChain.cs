using System.Text;
using Varnok.Game.Managers;
using Varnok.Game.Story;
using Varnok.Game.Transitions;

namespace Varnok.App.Tests.Levels;

/// <summary>
/// Levels played in order by a player who has reached the first of them and launches the game
/// again: the store with that level and the coins of the levels before, so the boot enters it;
/// then the win scripts through the win screens and the transitions, the story after the levels
/// read slide by slide, and the scene the build plays after it. Each block's test class calls this
/// on its own, so the blocks run side by side.
/// </summary>
internal static class BlockChain
{
    /// <summary>Plays the block of six from <paramref name="firstLevel"/>, its checkpoint; returns the scene the build played after the story.</summary>
    public static string PlayBlock(int firstLevel, string story, int coinsBefore, float seconds) =>
        Play([.. Enumerable.Range(firstLevel, 6).Select(LevelNames.SceneName)], story, coinsBefore, seconds).After;

    /// <summary>
    /// Plays <paramref name="levels"/> and <paramref name="story"/> and checks the run; each win pays
    /// the block's <paramref name="checkpoint"/> (the first level when none is given). Returns the
    /// scene after the story and the coins held as each scene loaded.
    /// </summary>
    public static (string After, Dictionary<string, int> CoinsAt) Play(string[] levels, string story, int coinsBefore, float seconds, string? checkpoint = null)
    {
        var slides = LevelChain.Slides(story);
        Assert.True(slides >= 1, $"{story} shows a story of {slides} slides");
        var script = new StringBuilder();
        LevelChain.AppendWins(script, levels);
        LevelChain.AppendStory(script, story, slides);

        using var chain = LevelChain.Write(script);
        using var run = LevelRun.FromBoot(chain.Path, levels[0], coinsBefore);
        var rt = run.Runtime;
        var watch = new LevelChain.SceneWatch();
        rt.AddSystem(watch);
        var after = LevelChain.SceneAfter(rt, story);
        run.StepUntil(() => watch.Loaded.Any(l => l.Scene == story) && rt.Scenes.ActiveScene.Name == after, seconds, $"the scene after {story}");

        Assert.Empty(run.Errors);
        Assert.Equal(["Boot", .. levels, story, after], watch.Loaded.Select(l => l.Scene));
        Assert.Equal(levels.Length / 2, LevelChain.Interstitials(rt));
        Assert.Equal(slides, watch.StorySlides[story]);
        LevelChain.AssertPaid(watch, levels, i => i == levels.Length - 1 ? story : levels[i + 1], _ => checkpoint ?? levels[0]);

        var coinsAt = watch.Loaded.ToDictionary(l => l.Scene, l => l.Coins);
        Assert.Equal(coinsBefore, coinsAt[levels[0]]);
        Assert.Equal(coinsAt[story], rt.Store.GetInt(UIManager.CoinsKey));

        // Only the build's last story moves the checkpoint past the last level; any other stays the checkpoint a later launch resumes at.
        var lastStory = after == SceneOrder.MainMenu;
        Assert.Equal(lastStory ? StoryPlayer.LastLevelCheckpoint : story, rt.Store.GetString(GameManager.LastLevelKey));
        Assert.All(levels, l => Assert.Contains(rt.Log.Entries, e => e.Text.StartsWith($"Level complete: {l}, ", StringComparison.Ordinal)));
        Assert.DoesNotContain(rt.Log.Entries, e => e.Text.StartsWith("You died", StringComparison.Ordinal));
        return (after, coinsAt);
    }
}
