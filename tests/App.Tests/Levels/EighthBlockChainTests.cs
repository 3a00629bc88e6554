using System.Text;
using Varnok.Game.Managers;
using Varnok.Game.Story;
using Varnok.Game.Transitions;

namespace Varnok.App.Tests.Levels;

/// <summary>
/// The machine floors, levels 43 to 48, played in order by a player who has reached the eighth
/// block and launches the game again: the store with level 43 as the checkpoint and the coins of
/// forty-two levels, so the boot enters level 43; then the six win scripts through the win screens
/// and the transitions, the story after them read slide by slide, ending on the scene the build
/// plays after that story.
/// </summary>
public sealed class EighthBlockChainTests
{
    private static readonly string[] Levels = [.. Enumerable.Range(43, 6).Select(LevelNames.SceneName)];
    private const string Story = "Story8";
    private const int CoinsBefore = 2400;

    [Fact]
    public void Levels_forty_three_to_forty_eight_won_in_order_then_their_story_then_the_scene_after_it()
    {
        var script = new StringBuilder();
        LevelChain.AppendWins(script, Levels);
        LevelChain.AppendStory(script, Story, LevelChain.Slides(Story));

        using var chain = LevelChain.Write(script);
        using var run = LevelRun.FromBoot(chain.Path, Levels[0], CoinsBefore);
        var rt = run.Runtime;
        var watch = new LevelChain.SceneWatch();
        rt.AddSystem(watch);
        var after = LevelChain.SceneAfter(rt, Story);
        run.StepUntil(() => watch.Loaded.Count == Levels.Length + 3, 500f, $"the scene after {Story}");

        Assert.Empty(run.Errors);
        Assert.Equal(["Boot", .. Levels, Story, after], watch.Loaded.Select(l => l.Scene));
        Assert.Equal(after, rt.Scenes.ActiveScene.Name);
        Assert.Equal(3, LevelChain.Interstitials(rt));
        LevelChain.AssertPaid(watch, Levels, i => i == Levels.Length - 1 ? Story : Levels[i + 1], _ => Levels[0]);
        Assert.Equal(CoinsBefore, watch.Loaded.Single(l => l.Scene == Levels[0]).Coins);
        Assert.All(Levels, l => Assert.Contains(rt.Log.Entries, e => e.Text.StartsWith($"Level complete: {l}, ", StringComparison.Ordinal)));
        Assert.DoesNotContain(rt.Log.Entries, e => e.Text.StartsWith("You died", StringComparison.Ordinal));

        // Only the build's last story moves the checkpoint past the last level; another leaves its own name.
        var lastStory = after == SceneOrder.MainMenu;
        Assert.Equal(lastStory ? StoryPlayer.LastLevelCheckpoint : Story, rt.Store.GetString(GameManager.LastLevelKey));
    }
}
