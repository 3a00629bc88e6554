using System.Text;
using Varnok.Game.Managers;

namespace Varnok.App.Tests.Levels;

/// <summary>
/// Levels 28 to 30, where the security cameras come in, played in order by a player who has won
/// level 27 and launches the game again at level 28 (the store names it, holding the coins the
/// levels before earned; level 28 writes the block's checkpoint back as it loads), then the story
/// after the block, read slide by slide, ending on the scene after it. The win screens alternate
/// as in the other chained runs.
/// </summary>
public sealed class ChainFromLevel28Tests
{
    private static readonly string[] Levels = ["N-Level28", "N-Level29", "N-Level30"];
    private const string Story = "Story5";
    private const string BlockCheckpoint = "N-Level25";
    private const int CoinsBefore = 340;

    [Fact]
    public void Levels_28_to_30_won_in_order_through_the_win_screens_then_the_story_and_the_scene_after_it()
    {
        var slides = LevelChain.Slides(Story);
        Assert.True(slides >= 1, $"{Story} shows a story of {slides} slides");
        var script = new StringBuilder();
        LevelChain.AppendWins(script, Levels);

        LevelChain.AppendStory(script, Story, slides);
        using var chain = LevelChain.Write(script);
        using var run = LevelRun.FromBoot(chain.Path, Levels[0], CoinsBefore);
        var rt = run.Runtime;
        var watch = new LevelChain.SceneWatch();
        rt.AddSystem(watch);
        var after = LevelChain.SceneAfter(rt, Story);
        run.StepUntil(() => watch.Loaded.Any(l => l.Scene == Story) && rt.Scenes.ActiveScene.Name == after, 240f, $"the scene after {Story}");

        Assert.Empty(run.Errors);
        Assert.Equal(["Boot", .. Levels, Story, after], watch.Loaded.Select(l => l.Scene));
        Assert.Equal(1, LevelChain.Interstitials(rt));
        Assert.Equal(slides, watch.StorySlides[Story]);
        LevelChain.AssertPaid(watch, Levels, i => i == Levels.Length - 1 ? Story : Levels[i + 1], _ => BlockCheckpoint);

        var coinsAt = watch.Loaded.ToDictionary(l => l.Scene, l => l.Coins);
        Assert.Equal(CoinsBefore, coinsAt[Levels[0]]);
        Assert.Equal(coinsAt[Story], coinsAt[after]);
        Assert.Equal(coinsAt[Story], rt.Store.GetInt(UIManager.CoinsKey));
        // Not the build's last story: it stays the checkpoint a later launch resumes at.
        Assert.Equal(Story, rt.Store.GetString(GameManager.LastLevelKey));
        Assert.All(Levels, l => Assert.Contains(rt.Log.Entries, e => e.Text.StartsWith($"Level complete: {l}, ", StringComparison.Ordinal)));
        Assert.DoesNotContain(rt.Log.Entries, e => e.Text.StartsWith("You died", StringComparison.Ordinal));
    }
}
