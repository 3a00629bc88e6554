using Varnok.Engine;
using Varnok.Engine.Rendering;
using Varnok.Game.Avatars;
using Varnok.Game.Characters;

namespace Varnok.Game.Tests.Avatars;

/// <summary>The avatar-unlocked screen and the skins it and the player wear.</summary>
public sealed class AvatarUnlockedTests
{
    [Fact]
    public void The_screen_wears_the_won_avatar_turns_and_colours_its_shine_and_Back_unlocks_it_and_opens_the_collection()
    {
        using var w = AvatarWorld.Open(AvatarScreens.UnlockedScene, rt =>
        {
            rt.Store.SetString(AvatarScreens.UsingKey, "Corvin Dade");
            rt.Time.TimeScale = 0.35f;
        });
        var screen = w.Find<AvatarUnlockedScreen>();
        Assert.Equal(1f, w.Runtime.Time.TimeScale);
        var shown = screen.playerSkinsHandler!.GetComponentsInChildren<CharacterModel>();
        Assert.Equal("Corvin Dade", Assert.Single(shown).look);

        // Started a second ago: half a turn in 2 s, the first blend done.
        w.Run(0.05f);
        Assert.Equal(1, screen.currentIndex);
        var blend = screen.targetImage!.color;
        var reached = screen.colorSequence[1];
        Assert.True(MathF.Abs(blend.R - reached.R) + MathF.Abs(blend.G - reached.G) + MathF.Abs(blend.B - reached.B) < 0.1f, $"the shine is at the second colour ({blend})");
        var z = screen.Shine!.Transform.LocalEulerAngles.Z;
        w.Run(1f);
        Assert.Equal(90f, Angle(screen.Shine.Transform.LocalEulerAngles.Z - z), 2f);
        Assert.Equal(2, screen.currentIndex);

        screen.Back();
        Assert.Equal(1, w.Unlocked("Corvin Dade"));
        w.Run(0.1f);
        Assert.Equal(AvatarScreens.CollectionScene, w.Scene);
        Assert.Equal("Corvin Dade", w.Find<AvatarNewScene>().playerName!.Text);
        Assert.Equal("Selected", w.Find<AvatarNewScene>().statusText!.Text);
    }

    [Theory]
    [InlineData(null, new[] { "Tobin Raske" })]
    [InlineData("Fenn Oakes", new[] { "Fenn Oakes" })]
    [InlineData("Nobody", new string[0])]
    [InlineData("fenn oakes", new string[0])]
    public void A_character_wears_the_stored_avatar_and_a_fresh_install_wears_Tobin_Raske(string? stored, string[] shown)
    {
        var rt = StandardSession.NewRuntime();
        if (stored != null)
        {
            rt.Store.SetString(PlayerSkinsHandler.UsingKey, stored);
        }

        var skins = Skins(rt, "Tobin Raske", "Fenn Oakes", "Sable Wren");
        Assert.Equal(shown, skins.playerSkinObjects.Where(s => s.obj!.ActiveSelf).Select(s => s.name));
        Assert.Equal(stored ?? "Tobin Raske", rt.Store.GetString(PlayerSkinsHandler.UsingKey));
    }

    [Fact]
    public void Two_skins_of_one_name_are_both_shown()
    {
        var rt = StandardSession.NewRuntime();
        var skins = Skins(rt, "Sable Wren", "Tobin Raske", "Sable Wren");
        skins.UnlockSkin("Sable Wren");
        Assert.Equal([true, false, true], skins.playerSkinObjects.Select(s => s.obj!.ActiveSelf));
    }

    [Fact]
    public void Left_handed_avatars_hold_their_weapon_in_the_left_hand()
    {
        var rt = StandardSession.NewRuntime();
        foreach (var (name, hand) in new[] { ("Vela Quorn", "hand.L"), ("Tobin Raske", "hand.R") })
        {
            var o = rt.CreateObject(name);
            o.SetActive(false);
            var model = o.AddComponent<CharacterModel>();
            model.look = name;
            model.weapon = CharacterWeapons.Sword;
            o.SetActive(true);
            Assert.Equal(hand, model.WeaponObject(CharacterWeapons.Sword)!.Transform.Parent!.Name);
        }
    }

    private static PlayerSkinsHandler Skins(Runtime rt, params string[] names)
    {
        var root = rt.CreateObject("Skins");
        root.SetActive(false);
        var handler = root.AddComponent<PlayerSkinsHandler>();
        foreach (var name in names)
        {
            handler.playerSkinObjects.Add(new PlayerSkinObject { name = name, obj = rt.CreateObject(name, root.Transform) });
        }

        root.SetActive(true);
        return handler;
    }

    private static float Angle(float degrees) => ((degrees % 360f) + 360f) % 360f;
}
