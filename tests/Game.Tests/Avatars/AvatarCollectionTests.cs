using System.Numerics;
using Varnok.Engine.Rendering;
using Varnok.Game.Avatars;
using Varnok.Game.Characters;
using Varnok.Game.Managers;
using Varnok.Game.Player;

namespace Varnok.Game.Tests.Avatars;

/// <summary>The collection's detail screen ("AvatarScene") as shipped: selecting, buying, the pop-up and the way back.</summary>
public sealed class AvatarCollectionTests
{
    private static AvatarWorld Open(int coins = 0, string? worn = null, params string[] unlocked) =>
        AvatarWorld.Open(store: rt =>
        {
            rt.Store.SetInt(UIManager.CoinsKey, coins);
            if (worn != null)
            {
                rt.Store.SetString(AvatarScreens.UsingKey, worn);
            }

            foreach (var name in unlocked)
            {
                rt.Store.SetInt(AvatarScreens.UnlockPrefix + name, 1);
            }
        });

    [Fact]
    public void A_first_visit_wears_and_unlocks_the_first_avatar_and_shows_it_selected()
    {
        using var w = Open();
        var screen = w.Find<AvatarNewScene>();
        Assert.Equal(9, screen.avatars.Count);
        Assert.Equal("Tobin Raske", w.Worn);
        Assert.Equal(1, w.Unlocked("Tobin Raske"));
        Assert.Equal("Selected", screen.statusText!.Text);
        Assert.False(screen.statusButton!.Interactable);
        Assert.Equal("Tobin Raske", screen.playerName!.Text);
        Assert.Equal("0<sprite=0>", screen.coinsText!.Text);
        Assert.Same(screen.avatars[0].renderTexture, screen.displayImage!.Texture);
        Assert.Equal(1.2f, screen.avatars[0].slelectButton!.Transform.LocalScale.X, 3);
        Assert.Equal(1f, screen.avatars[1].slelectButton!.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void The_roster_holds_nine_distinct_avatars_priced_between_a_few_wins_and_a_few_powers()
    {
        using var w = Open();
        var avatars = w.Find<AvatarNewScene>().avatars;
        Assert.Equal(CharacterLooks.Avatars, avatars.Select(a => a._name));
        Assert.Equal(0, avatars[0].unlockPrice);
        Assert.All(avatars.Skip(1), a => Assert.InRange(a.unlockPrice, 200, 2000));
        Assert.Equal(9, avatars.Select(a => a.renderTexture).Distinct().Count());
    }

    [Theory]
    [InlineData("Vela Quorn", new string[0], "Unlock: 250<sprite=0>", true)]
    [InlineData("Vela Quorn", new[] { "Vela Quorn" }, "Select", true)]
    [InlineData("Tobin Raske", new string[0], "Selected", false)]
    public void Selecting_an_avatar_shows_its_status(string avatar, string[] unlocked, string status, bool interactable)
    {
        using var w = Open(unlocked: unlocked);
        var screen = w.Find<AvatarNewScene>();
        var index = screen.avatars.FindIndex(a => a._name == avatar);
        screen.avatars[index].slelectButton!.Click();

        Assert.Equal(index, screen.currentIndex);
        Assert.Equal(status, screen.statusText!.Text);
        Assert.Equal(interactable, screen.statusButton!.Interactable);
        Assert.Equal(avatar, screen.playerName!.Text);
        Assert.Contains("Unlocked_" + avatar, w.Logged);
        Assert.Equal(1.2f, screen.avatars[index].slelectButton!.Transform.LocalScale.Y, 3);
        Assert.Equal("Tobin Raske", w.Worn);
    }

    [Theory]
    [InlineData(250, 0)]
    [InlineData(1000, 750)]
    public void Coins_that_reach_the_price_unlock_and_wear_the_avatar(int coins, int left)
    {
        using var w = Open(coins);
        var screen = w.Find<AvatarNewScene>();
        screen.OnSelectAvatar("Vela Quorn");
        screen.statusButton!.Click();

        Assert.Equal(left, w.Coins);
        Assert.Equal(1, w.Unlocked("Vela Quorn"));
        Assert.Equal("Vela Quorn", w.Worn);
        Assert.Equal("Selected", screen.statusText!.Text);
        Assert.False(screen.statusButton.Interactable);
        Assert.Equal($"{left}<sprite=0>", screen.coinsText!.Text);
        Assert.False(w.Runtime.Store.IsDirty, "the purchase is written at once");
    }

    [Fact]
    public void Too_few_coins_show_the_pop_up_once_and_change_nothing()
    {
        using var w = Open(249);
        var screen = w.Find<AvatarNewScene>();
        screen.OnSelectAvatar(1);
        screen.statusButton!.Click();
        var popup = screen.activePopupSequence;
        Assert.NotNull(popup);
        w.Run(0.6f);
        var rect = screen.notEnoughCashRect!;
        Assert.Equal(1f, rect.LocalScale.X, 2);
        var y = rect.AnchoredPosition.Y;

        // A second press while it plays does not restart it.
        screen.statusButton.Click();
        Assert.Equal(popup, screen.activePopupSequence);
        w.Run(0.1f);
        Assert.True(rect.AnchoredPosition.Y >= y);
        w.Run(1.3f);
        Assert.Null(screen.activePopupSequence);
        Assert.Equal(0f, rect.LocalScale.X);
        Assert.Equal(0f, screen.notEnoughCanvasGroup!.Alpha, 3);

        Assert.Equal(2, w.Logged.Count(t => t == "Not enough coins to unlock Vela Quorn"));
        Assert.Equal(249, w.Coins);
        Assert.Equal(0, w.Unlocked("Vela Quorn"));
        Assert.Equal("Tobin Raske", w.Worn);
        Assert.Equal("Unlock: 250<sprite=0>", screen.statusText!.Text);
    }

    [Fact]
    public void The_pop_up_climbs_300_units_from_the_status_button_and_lasts_1_9_s()
    {
        using var w = Open();
        var screen = w.Find<AvatarNewScene>();
        var from = screen.statusButton!.SceneObject.GetComponent<Varnok.Engine.UI.RectTransform>()!.AnchoredPosition;
        screen.ShowNotEnoughCash(from);
        w.Run(1.05f);
        Assert.Equal(from.Y + 300f, screen.notEnoughCashRect!.AnchoredPosition.Y, 1);
        Assert.Equal(1f, screen.notEnoughCanvasGroup!.Alpha, 2);
        w.Run(0.8f);
        Assert.NotNull(screen.activePopupSequence);
        w.Run(0.1f);
        Assert.Null(screen.activePopupSequence);
    }

    [Fact]
    public void A_worn_avatar_not_in_the_list_selects_nothing()
    {
        using var w = Open(worn: "Nobody");
        var screen = w.Find<AvatarNewScene>();
        Assert.Equal(0, screen.currentIndex);
        Assert.DoesNotContain(w.Logged, t => t.StartsWith("Unlocked_", StringComparison.Ordinal));
        Assert.Equal("Nobody", w.Worn);
        Assert.Equal(0, w.Unlocked("Tobin Raske"));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(9)]
    public void Indexes_outside_the_list_are_ignored(int index)
    {
        using var w = Open(unlocked: "Brisk Hollin");
        var screen = w.Find<AvatarNewScene>();
        screen.OnSelectAvatar(2);
        screen.OnSelectAvatar(index);
        Assert.Equal(2, screen.currentIndex);
        Assert.Equal("Brisk Hollin", screen.playerName!.Text);
        Assert.Equal("Select", screen.statusText!.Text);
    }

    [Theory]
    [InlineData(null, "N-Level1")]
    [InlineData("scenes/N-Level2.scene.json", "N-Level2")]
    [InlineData("MainMenu", "MainMenu")]
    public void Back_writes_and_logs_the_scene_to_return_to_and_goes_there_through_an_interstitial(string? stored, string returnsTo)
    {
        using var w = AvatarWorld.Open(store: rt =>
        {
            if (stored != null)
            {
                rt.Store.SetString(AvatarScreens.BeforeShopLevelKey, stored);
            }
        });
        w.Find<AvatarNewScene>().BackToGame();

        var expected = stored ?? "N-Level1";
        Assert.Equal(expected, w.Runtime.Store.GetString(AvatarScreens.BeforeShopLevelKey));
        Assert.Contains("BeforeShopLevel: " + expected, w.Logged);
        Assert.Equal(AvatarScreens.CollectionScene, w.Scene);
        w.Run(0.1f);
        Assert.Equal(1, w.Interstitials);
        w.RunUntilScene(returnsTo, 12f);
    }

    [Fact]
    public void A_bought_avatar_is_worn_by_the_player_of_the_next_level()
    {
        using var w = Open(600, unlocked: "Sable Wren");
        var screen = w.Find<AvatarNewScene>();
        screen.OnSelectAvatar("Garret Stoll");
        screen.OnStatusButtonPressed();
        Assert.Equal("Garret Stoll", w.Worn);
        screen.BackToGame();
        w.RunUntilScene("N-Level1", 12f);
        w.Run(0.2f);

        var player = w.Runtime.FindFirst<PlayerMovement>()!;
        var shown = player.SceneObject.GetComponentsInChildren<CharacterModel>();
        var model = Assert.Single(shown);
        Assert.Equal("Garret Stoll", model.look);
        Assert.True(player.GetComponent<MeeleAttack>()!.Katana!.ActiveInHierarchy, "the worn avatar holds the sword");
    }

    [Fact]
    public void The_live_view_of_the_selected_avatar_turns()
    {
        using var w = Open();
        var turntable = w.Runtime.FindAll<Turntable>().First();
        var before = turntable.Transform.Rotation;
        w.Run(1f);
        var turned = 2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(before, turntable.Transform.Rotation)), 0f, 1f)) * 180f / MathF.PI;
        Assert.InRange(turned, turntable.degreesPerSecond - 2f, turntable.degreesPerSecond + 2f);
    }

    [Theory]
    [InlineData("N-Level1", "StartScreen/ShopOptions/AvatarButton")]
    [InlineData("MainMenu", "AvatarsButton")]
    public void The_avatar_buttons_of_the_start_screen_and_the_menu_open_the_collection_which_returns_there(string scene, string button)
    {
        using var w = AvatarWorld.Open(scene);
        var pressed = w.Runtime.FindAll<Varnok.Engine.UI.Button>().Single(b => b.SceneObject.Path.EndsWith(button, StringComparison.Ordinal));
        pressed.Click();
        Assert.Equal(scene, w.Runtime.Store.GetString(AvatarScreens.BeforeShopLevelKey));
        w.RunUntilScene(AvatarScreens.CollectionScene);
        Assert.Equal(scene == "N-Level1" ? 1 : 0, w.Interstitials);

        w.Find<AvatarNewScene>().BackToGame();
        w.RunUntilScene(scene, 12f);
        Assert.Contains("BeforeShopLevel: " + scene, w.Logged);
    }
}
