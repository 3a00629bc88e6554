using System.Text;
using Varnok.Game.Managers;
using Varnok.Game.Story;
using Varnok.Game.Transitions;

namespace Varnok.App.Tests.Levels;

/// <summary>
/// Levels 37 to 42, the second tower's lower floors, played in order by a player who has reached
/// the seventh block and launches the game again: the store with level 37 as the checkpoint and the
/// coins of the levels before, so the boot enters level 37; then the six win scripts through the win
/// screens and the transitions, the story after the block read slide by slide, and the scene the
/// build plays after it.
/// </summary>
public sealed class SeventhBlockChainTests
{
    private static readonly string[] Levels = [.. Enumerable.Range(37, 6).Select(LevelNames.SceneName)];
    private const string Story = "Story7";
    private const int CoinsBefore = 1960;

    [Fact]
    public void Levels_37_to_42_won_in_order_through_the_win_screens_then_the_story_and_the_scene_after_it()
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
        run.StepUntil(() => watch.Loaded.Any(l => l.Scene == Story) && rt.Scenes.ActiveScene.Name == after, 420f, $"the scene after {Story}");

        Assert.Empty(run.Errors);
        Assert.Equal(["Boot", .. Levels, Story, after], watch.Loaded.Select(l => l.Scene));
        Assert.Equal(3, LevelChain.Interstitials(rt));
        Assert.Equal(slides, watch.StorySlides[Story]);
        LevelChain.AssertPaid(watch, Levels, i => i == Levels.Length - 1 ? Story : Levels[i + 1], _ => Levels[0]);

        var coinsAt = watch.Loaded.ToDictionary(l => l.Scene, l => l.Coins);
        Assert.Equal(CoinsBefore, coinsAt[Levels[0]]);
        Assert.Equal(coinsAt[Story], rt.Store.GetInt(UIManager.CoinsKey));

        // Only the build's last story moves the checkpoint past the last level; any other stays the checkpoint a later launch resumes at.
        var lastStory = after == SceneOrder.MainMenu;
        Assert.Equal(lastStory ? StoryPlayer.LastLevelCheckpoint : Story, rt.Store.GetString(GameManager.LastLevelKey));
        Assert.All(Levels, l => Assert.Contains(rt.Log.Entries, e => e.Text.StartsWith($"Level complete: {l}, ", StringComparison.Ordinal)));
        Assert.DoesNotContain(rt.Log.Entries, e => e.Text.StartsWith("You died", StringComparison.Ordinal));
    }
}
