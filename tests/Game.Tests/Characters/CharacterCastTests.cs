/*
 * Checks that the avatars can be told apart by their looks, and that registering the game's cast
 * is enough for the engine's character model to find its look and weapons.
 */
using Varnok.Engine;
using Varnok.Engine.Rendering;
using Varnok.Game.Characters;

namespace Varnok.Game.Tests.Characters;

public class CharacterCastTests
{
    [Fact]
    public void EveryAvatarLook_IsDistinct()
    {
        string[] avatars = ["Tobin Raske", "Vela Quorn", "Brisk Hollin", "Sable Wren", "Garret Stoll", "Ilse Varrow", "Corvin Dade", "Fenn Oakes", "Pell Arden"];

        var looks = avatars.Select(CharacterLooks.Get).ToList();

        // Looks are compared by body, accent and gear together, so two avatars may share one or
        // two of these but not all three.
        Assert.Equal(9, looks.Select(l => (l.Body, l.Accent, l.Gear)).Distinct().Count());
        Assert.Throws<KeyNotFoundException>(() => CharacterLooks.Get("Nobody"));
    }

    [Fact]
    public void A_registered_cast_dresses_and_arms_the_engine_s_character_model()
    {
        var rt = new Runtime();
        CharacterContent.Register(rt.Content);
        var o = rt.CreateObject("Boss");
        // The object stays inactive until look and weapon are set, so the model first becomes
        // active with both already chosen.
        o.SetActive(false);
        var model = o.AddComponent<CharacterModel>();
        model.look = "Boss";
        model.weapon = CharacterWeapons.Sword;
        o.SetActive(true);

        Assert.Same(CharacterLooks.Get("Boss"), model.Look);
        Assert.True(model.WeaponObject(CharacterWeapons.Sword)!.ActiveSelf);
        Assert.False(model.WeaponObject(CharacterWeapons.Knife)!.ActiveSelf);
        Assert.False(model.WeaponObject(CharacterWeapons.Gun)!.ActiveSelf);
        Assert.NotNull(model.WeaponObject(CharacterWeapons.Sword)!.Transform.Find("Sword.tip"));
        Assert.DoesNotContain(rt.Log.Entries, e => e.Level == LogLevel.Warning);
    }
}
