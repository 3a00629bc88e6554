/*
 * Plays the box sequence through the panel's own button methods, with waits long enough for each
 * animation and prize to finish. AtTheBox brings a world to the point where the first box can be
 * opened, and NumberOfBoxOpen then decides the prize. MysterBoxUse opens the current box, while
 * ShowNextMysteryBox and a finished advert each raise the number and open the next box themselves.
 * Results are read from the coin balance, the store and the current scene as well as from the
 * visible controls.
 */
using Varnok.Engine.Animation;
using Varnok.Game.Avatars;
using Varnok.Game.Screens;

namespace Varnok.Game.Tests.Won;

/// <summary>The mystery boxes after a declined wheel: 100 coins, then bad luck, then the avatar; nothing random.</summary>
public sealed class MysteryBoxTests
{
    // Decline at 3.2 s; the box's buttons show 5.5 s later. Opening takes 3.35 s, the prize up to 1.2 s more.
    private const float ToBoxButtons = 5.6f;
    /// <summary>
    /// The longest case is 3.35 + 1.2 = 4.55 s, so this leaves 0.15 s to spare.
    /// </summary>
    private const float OpenAndPrize = 4.7f;

    private static WonWorld AtTheBox(int storedCoins = 0, int seed = 1, string[]? following = null)
    {
        var w = WonWorld.Create(earned: 10, storedCoins: storedCoins, seed: seed, following: following);
        w.Show();
        w.Run(3.2f);
        w.Panel.ShowYouAreBetter();
        w.Run(ToBoxButtons);
        // Checking the buttons here makes a change in the earlier timings fail at this point, and
        // not as a puzzling prize error later.
        Assert.True(w.Panel.UseCanvas!.ActiveSelf);
        return w;
    }

    /// <summary>
    /// Two seeds must give the same three prizes in the same order, which shows that the draw does
    /// not depend on the seed.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    public void A_full_run_pays_100_coins_then_bad_luck_then_unlocks_and_wears_the_offered_avatar(int seed)
    {
        using var w = AtTheBox(storedCoins: 3, seed: seed);
        var p = w.Panel;
        var animator = p.MysterBox!.GetComponent<Animator>()!;

        p.MysterBoxUse();
        Assert.False(p.MysterBoxCountsText!.ActiveSelf);
        w.Run(2.1f);
        Assert.Equal("open", animator.CurrentState);
        Assert.Equal(WonPanel.BoxScale, p.MysterBox.Transform.LocalScale.Y, 1);
        w.Run(OpenAndPrize - 2.1f);
        Assert.Equal("+100<sprite=0>", p.priceText!.Text);
        Assert.True(p.cashBag!.ActiveInHierarchy);
        Assert.Equal(0.2f, p.cashBag.Transform.LocalScale.X, 2);
        // The 13 is the 3 stored coins plus the 10 earned in the level, and the box adds 100 to
        // that.
        Assert.Equal(13 + 100, w.Coins);
        Assert.Equal("113", w.Ui.coinsText!.Text);
        Assert.True(p.nextButton!.ActiveSelf);
        Assert.False(p.UseButton!.ActiveSelf);

        // No further MysterBoxUse call is needed, because this one also starts the opening.
        p.ShowNextMysteryBox();
        Assert.Equal(2, p.NumberOfBoxOpen);
        Assert.Equal("down", animator.CurrentState);
        Assert.False(p.cashBag!.ActiveSelf);
        w.Run(OpenAndPrize);
        Assert.Equal("Ooops! bad luck! ", p.priceText.Text);
        Assert.True(p.CryEmoji!.ActiveSelf);
        Assert.True(p.OpenAnother!.ActiveSelf);
        Assert.True(p.NoThanksMysteryBox!.ActiveSelf);
        Assert.Equal(113, w.Coins);

        // The advert plays to the end of its countdown and earns the next box.
        p.WatchAdsToOpen();
        w.Run(6f);
        Assert.Equal(3, p.NumberOfBoxOpen);
        Assert.False(p.OpenAnother.ActiveSelf);
        Assert.False(p.NoThanksMysteryBox.ActiveSelf);
        Assert.False(p.CryEmoji.ActiveSelf);
        w.Run(OpenAndPrize);
        Assert.Equal("Congratulations", p.priceText.Text);
        Assert.Equal("Sable Wren", w.Runtime.Store.GetString(AvatarScreens.UsingKey));
        Assert.Equal(1, w.Runtime.Store.GetInt("Unlocked_Sable Wren"));
        Assert.True(p.SkinContinue!.ActiveSelf);
        Assert.True(p.Skin!.ActiveSelf);
        // No control leads to a fourth box.
        Assert.False(p.nextButton.ActiveSelf);
        Assert.False(p.OpenAnother.ActiveSelf);
        Assert.Equal(113, w.Coins);
    }

    [Fact]
    public void Declining_at_the_bad_luck_box_keeps_the_100_coins_unlocks_nothing_and_goes_to_the_next_level()
    {
        using var w = AtTheBox();
        w.Panel.MysterBoxUse();
        w.Run(OpenAndPrize);
        w.Panel.ShowNextMysteryBox();
        w.Run(OpenAndPrize);

        w.Panel.NoThanksClicked();
        w.Run(0.5f);
        Assert.Equal("Next", w.Scene);
        // The 10 earned and the first box's 100 are kept, with no stored coins to start from.
        Assert.Equal(110, w.Coins);
        Assert.False(w.Runtime.Store.HasKey(AvatarScreens.UsingKey));
        Assert.Equal(0, w.Runtime.Store.GetInt("Unlocked_Sable Wren"));
    }

    [Theory]
    [InlineData(new[] { "N-Level2" }, "code/N-Level2.scene.json")]
    [InlineData(new[] { "AvatarScene", "N-Level2" }, "code/N-Level1.scene.json")]
    public void The_skin_prize_leads_to_the_collection_which_returns_to_the_next_level_or_to_this_one_before_an_avatar_scene(string[] following, string back)
    {
        // The collection scene must exist to be loaded, so it is appended when the case lacks it.
        // Its place matters: directly after this level, it makes the return path this level, and
        // otherwise the path is the next level's.
        var scenes = following.Contains("AvatarScene") ? following : [.. following, "AvatarScene"];
        using var w = AtTheBox(following: scenes);
        // Setting the number to 3 goes straight to the avatar prize, without the coin box, the bad
        // luck box or the advert.
        w.Panel.NumberOfBoxOpen = 3;
        w.Panel.MysterBoxUse();
        w.Run(OpenAndPrize);

        w.Panel.SkinGiven();
        w.Run(0.1f);
        Assert.Equal("AvatarScene", w.Scene);
        Assert.Equal(back, w.Runtime.Store.GetString(AvatarScreens.BeforeShopLevelKey));
        Assert.Equal("Sable Wren", w.Runtime.Store.GetString(AvatarScreens.UsingKey));
    }
}
