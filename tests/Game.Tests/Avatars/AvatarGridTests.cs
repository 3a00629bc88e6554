using Varnok.Game.Avatars;
using Varnok.Game.Managers;

namespace Varnok.Game.Tests.Avatars;

/// <summary>The collection's grid screen (the developer scene "AvatarGrid"): free unlocks, the icons' states and the summary.</summary>
public sealed class AvatarGridTests
{
    private const string Summary = "<size=200><color=red>{0}</color></size> out of <size=120><color=yellow>9</color></size>  Avatars are unlocked";

    private static AvatarWorld Open(Action<Varnok.Engine.Runtime>? store = null) => AvatarWorld.Open("AvatarGrid", store);

    [Fact]
    public void A_first_visit_wears_the_first_avatar_without_writing_its_unlock_key()
    {
        using var w = Open(rt => rt.Store.SetInt(UIManager.CoinsKey, 40));
        var grid = w.Find<AvatarScene>();
        Assert.Equal("Tobin Raske", w.Worn);
        Assert.False(w.Runtime.Store.HasKey("Unlocked_Tobin Raske"));
        Assert.Equal("<color=white>Using</color>", grid.avatarIcons[0].priceText!.Text);
        Assert.Equal(" 250<sprite=0>", grid.avatarIcons[1].priceText!.Text);
        Assert.Equal("Vela Quorn", grid.avatarIcons[1]._nametext!.Text);
        Assert.Same(grid.UsingSprite, grid.avatarIcons[0].buttonImage!.Sprite);
        Assert.Same(grid.lockedSprite, grid.avatarIcons[1].buttonImage!.Sprite);
        Assert.Equal(string.Format(Summary, 1), grid.statusText!.Text);
    }

    [Fact]
    public void Clicking_a_locked_icon_unlocks_it_for_free_and_wears_it()
    {
        using var w = Open(rt => rt.Store.SetInt(UIManager.CoinsKey, 40));
        var grid = w.Find<AvatarScene>();
        grid.avatarIcons[4].GetPurchaseButton()!.Click();

        Assert.Equal("Garret Stoll", w.Worn);
        Assert.Equal(1, w.Unlocked("Garret Stoll"));
        Assert.Equal(40, w.Coins);
        Assert.Equal("<color=white>Using</color>", grid.avatarIcons[4].priceText!.Text);
        Assert.Equal("<color=white>Unlocked</color>", grid.avatarIcons[0].priceText!.Text);
        Assert.Same(grid.UnlockedSprite, grid.avatarIcons[0].buttonImage!.Sprite);
        Assert.Equal(string.Format(Summary, 2), grid.statusText!.Text);

        // The icon's picture button does the same.
        var picture = grid.avatarIcons[2].Transform.Children[0].SceneObject.GetComponent<Varnok.Engine.UI.Button>()!;
        picture.Click();
        Assert.Equal("Brisk Hollin", w.Worn);
        Assert.Equal(string.Format(Summary, 3), grid.statusText.Text);
    }

    [Fact]
    public void A_worn_avatar_whose_unlock_key_is_0_shows_as_used_but_is_not_counted()
    {
        using var w = Open(rt => rt.Store.SetString(AvatarScreens.UsingKey, "Pell Arden"));
        var grid = w.Find<AvatarScene>();
        Assert.Equal("<color=white>Using</color>", grid.avatarIcons[8].priceText!.Text);
        Assert.Equal("<color=white>Unlocked</color>", grid.avatarIcons[0].priceText!.Text);
        Assert.Equal(string.Format(Summary, 1), grid.statusText!.Text);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(9)]
    public void Indexes_outside_the_list_are_ignored(int index)
    {
        using var w = Open();
        w.Find<AvatarScene>().OnAvatarClicked(index);
        Assert.Equal("Tobin Raske", w.Worn);
    }

    [Fact]
    public void Back_without_a_stored_scene_writes_Level1_and_as_the_build_has_no_such_scene_goes_to_the_first_level()
    {
        using var w = Open();
        w.Find<AvatarScene>().BackToGame();
        Assert.Equal("Level1", w.Runtime.Store.GetString(AvatarScreens.BeforeShopLevelKey));
        Assert.Contains("BeforeSHopLevel: Level1", w.Logged);
        Assert.Contains(w.Logged, t => t.Contains("\"Level1\" is not in this build", StringComparison.Ordinal));
        w.Run(0.1f);
        Assert.Equal(1, w.Interstitials);
        w.RunUntilScene("N-Level1", 12f);
    }
}
