using System.Text;
using Varnok.Game.Managers;

namespace Varnok.App.Tests.Levels;

/// <summary>
/// Levels 31 to 35 played in order by a player who has reached the sixth block and launches the
/// game again: the store with level 31 as the checkpoint (as the level's load left it) and the
/// coins of thirty levels, so the boot enters level 31; then the five win scripts through the win
/// screens and the transitions, ending on the scene the build plays after level 35.
/// </summary>
public sealed class LevelChainFromSixthBlockTests
{
    private static readonly string[] Levels = [.. Enumerable.Range(31, 5).Select(LevelNames.SceneName)];
    private const int CoinsBefore = 1460;

    [Fact]
    public void Levels_thirty_one_to_thirty_five_won_in_order_through_the_win_screens_to_the_scene_after_them()
    {
        var script = new StringBuilder();
        LevelChain.AppendWins(script, Levels);

        using var chain = LevelChain.Write(script);
        using var run = LevelRun.FromBoot(chain.Path, Levels[0], CoinsBefore);
        var rt = run.Runtime;
        var watch = new LevelChain.SceneWatch();
        rt.AddSystem(watch);
        var after = LevelChain.SceneAfter(rt, Levels[^1]);
        run.StepUntil(() => watch.Loaded.Count == Levels.Length + 2, 300f, $"the scene after {Levels[^1]}");

        Assert.Empty(run.Errors);
        Assert.Equal(["Boot", .. Levels, after], watch.Loaded.Select(l => l.Scene));
        Assert.Equal(after, rt.Scenes.ActiveScene.Name);
        Assert.Equal(2, LevelChain.Interstitials(rt));
        LevelChain.AssertPaid(watch, Levels, i => i == Levels.Length - 1 ? after : Levels[i + 1], _ => Levels[0]);
        Assert.Equal(CoinsBefore, watch.Loaded.Single(l => l.Scene == Levels[0]).Coins);
        Assert.All(Levels, l => Assert.Contains(rt.Log.Entries, e => e.Text.StartsWith($"Level complete: {l}, ", StringComparison.Ordinal)));
        Assert.DoesNotContain(rt.Log.Entries, e => e.Text.StartsWith("You died", StringComparison.Ordinal));
    }
}
