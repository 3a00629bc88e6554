namespace Varnok.App.Tests.Levels;

/// <summary>Levels 37 to 42, the second tower's lower floors, then Story7 (see <see cref="BlockChain"/>).</summary>
public sealed class SeventhBlockChainTests
{
    [Fact]
    public void Levels_37_to_42_won_in_order_through_the_win_screens_then_the_story_and_the_scene_after_it() =>
        BlockChain.PlayBlock(37, "Story7", coinsBefore: 1960, seconds: 420f);
}
