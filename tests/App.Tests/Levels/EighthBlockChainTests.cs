namespace Varnok.App.Tests.Levels;

/// <summary>The machine floors, levels 43 to 48, then Story8 (see <see cref="BlockChain"/>).</summary>
public sealed class EighthBlockChainTests
{
    [Fact]
    public void Levels_43_to_48_won_in_order_through_the_win_screens_then_the_story_and_the_scene_after_it() =>
        BlockChain.PlayBlock(43, "Story8", coinsBefore: 2400, seconds: 500f);
}
