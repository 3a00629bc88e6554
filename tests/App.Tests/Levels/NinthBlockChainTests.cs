using Varnok.Game.Transitions;

namespace Varnok.App.Tests.Levels;

/// <summary>
/// The game's last block, levels 49 to 54 with the second boss, then the ending story, the build's
/// last scene: the game goes on to the main menu with the checkpoint past the last level (see
/// <see cref="BlockChain"/>).
/// </summary>
public sealed class LevelChainFromNinthBlockTests
{
    [Fact]
    public void Levels_49_to_54_won_in_order_then_the_ending_then_the_main_menu() =>
        Assert.Equal(SceneOrder.MainMenu, BlockChain.PlayBlock(49, "Story9", coinsBefore: 2350, seconds: 480f));
}
