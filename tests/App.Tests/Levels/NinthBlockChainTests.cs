using System.Text;
using Varnok.Game.Managers;
using Varnok.Game.Story;

namespace Varnok.App.Tests.Levels;

/// <summary>
/// The game's last block played in order by a player who has reached it and launches the game
/// again: the store with level 49 as the checkpoint and the coins of forty-eight levels, so the
/// boot enters level 49; then the six win scripts through the win screens and the transitions,
/// the second boss included, the ending story read slide by slide, and on to the scene the build
/// plays after it.
/// </summary>
public sealed class LevelChainFromNinthBlockTests
{
    private const string Story = "Story9";
    private const int CoinsBefore = 2350;
    private static readonly string[] Levels = [.. Enumerable.Range(49, 6).Select(LevelNames.SceneName)];

    [Fact]
    public void Levels_forty_nine_to_fifty_four_won_in_order_then_the_ending_then_the_scene_after_it()
    {
        var slides = LevelChain.Slides(Story);
        var script = new StringBuilder();
        LevelChain.AppendWins(script, Levels);
        LevelChain.AppendStory(script, Story, slides);

        using var chain = LevelChain.Write(script);
        using var run = LevelRun.FromBoot(chain.Path, Levels[0], CoinsBefore);
        var rt = run.Runtime;
        var watch = new LevelChain.SceneWatch();
        rt.AddSystem(watch);
        var after = LevelChain.SceneAfter(rt, Story);
        run.StepUntil(() => watch.Loaded.Count == Levels.Length + 3, 480f, $"the scene after {Story}");

        Assert.Empty(run.Errors);
        Assert.Equal(["Boot", .. Levels, Story, after], watch.Loaded.Select(l => l.Scene));
        Assert.Equal(Levels.Length / 2, LevelChain.Interstitials(rt));
        LevelChain.AssertPaid(watch, Levels, i => i == Levels.Length - 1 ? Story : Levels[i + 1], _ => Levels[0]);
        Assert.Equal(CoinsBefore, watch.Loaded.Single(l => l.Scene == Levels[0]).Coins);
        Assert.All(Levels, l => Assert.Contains(rt.Log.Entries, e => e.Text.StartsWith($"Level complete: {l}, ", StringComparison.Ordinal)));
        Assert.DoesNotContain(rt.Log.Entries, e => e.Text.StartsWith("You died", StringComparison.Ordinal));

        Assert.Equal(slides, watch.StorySlides[Story]);

        // The ending is the build's last story: it moves the checkpoint past the last level.
        Assert.Equal(StoryPlayer.LastLevelCheckpoint, rt.Store.GetString(GameManager.LastLevelKey));
    }
}
