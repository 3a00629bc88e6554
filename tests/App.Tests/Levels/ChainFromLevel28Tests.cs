using Varnok.Game.Transitions;

namespace Varnok.App.Tests.Levels;

/// <summary>
/// Levels 28 to 30, where the security cameras come in, played in order by a player who has won
/// level 27 and launches the game again at level 28 (the store names it, holding the coins the
/// levels before earned; level 28 writes the block's checkpoint back as it loads), then the story
/// after the block, read slide by slide, ending on the scene after it. The win screens alternate
/// as in the other chained runs (see <see cref="BlockChain"/>).
/// </summary>
public sealed class ChainFromLevel28Tests
{
    [Fact]
    public void Levels_28_to_30_won_in_order_through_the_win_screens_then_the_story_and_the_scene_after_it()
    {
        var (after, coinsAt) = BlockChain.Play(["N-Level28", "N-Level29", "N-Level30"], "Story5", coinsBefore: 340, seconds: 240f, checkpoint: "N-Level25");

        Assert.Equal(coinsAt["Story5"], coinsAt[after]);
        // Not the build's last story, so it stays the checkpoint a later launch resumes at.
        Assert.NotEqual(SceneOrder.MainMenu, after);
    }
}
