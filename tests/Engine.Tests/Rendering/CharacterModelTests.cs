using Varnok.Engine.Rendering;

namespace Varnok.Engine.Tests.Rendering;

public class CharacterModelTests
{
    private static CharacterModel Build(string look = "Guard", CharacterWeapon weapon = CharacterWeapon.Gun)
    {
        var rt = new Runtime();
        var o = rt.CreateObject("Guard");
        var model = o.AddComponent<CharacterModel>();
        model.look = look;
        model.weapon = weapon;
        // Fields set after AddComponent: rebuild through a fresh object, as scene data would set them first.
        o = rt.CreateObject("Built");
        o.SetActive(false);
        var built = o.AddComponent<CharacterModel>();
        built.look = look;
        built.weapon = weapon;
        o.SetActive(true);
        return built;
    }

    [Fact]
    public void Model_HasTheNamedBones_WithAHeadFoundByName()
    {
        var model = Build();

        foreach (var bone in new[] { "hips", "torso", "head", "arm.L", "arm.R", "hand.L", "hand.R", "leg.L", "leg.R" })
        {
            Assert.NotNull(model.Bone(bone));
        }

        Assert.NotNull(model.Transform.Find("hips/torso/head"));
        Assert.Equal("Guard", model.Look.Name);
    }

    [Fact]
    public void Weapon_OnlyTheChosenOneShows()
    {
        var model = Build(weapon: CharacterWeapon.Gun);

        Assert.True(model.WeaponObject(CharacterWeapon.Gun)!.ActiveSelf);
        Assert.False(model.WeaponObject(CharacterWeapon.Sword)!.ActiveSelf);

        model.SetWeapon(CharacterWeapon.Sword);
        Assert.False(model.WeaponObject(CharacterWeapon.Gun)!.ActiveSelf);
        Assert.True(model.WeaponObject(CharacterWeapon.Sword)!.ActiveSelf);
    }

    [Fact]
    public void SetVisible_TurnsEveryPartRendererOffAndOn()
    {
        var model = Build();
        var renderers = model.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        Assert.Equal(renderers.Count, model.Renderers.Count);

        model.SetVisible(false);
        Assert.All(renderers, r => Assert.False(r.Enabled));

        model.SetVisible(true);
        Assert.All(renderers, r => Assert.True(r.Enabled));
    }

    [Fact]
    public void Poses_MoveTheBones_ButNotWhileLimp()
    {
        var model = Build();
        var hips = model.Bone("hips")!;
        var standing = hips.LocalPosition.Y;

        model.Pose(CharacterPose.Dead, 2f);
        Assert.True(hips.LocalPosition.Y < standing - 0.3f, "a dead character lies on the floor");

        model.Pose(CharacterPose.Run, 0.1f);
        var leg = model.Bone("leg.L")!.LocalRotation;
        model.IsLimp = true;
        model.Pose(CharacterPose.Run, 0.3f);
        Assert.Equal(leg, model.Bone("leg.L")!.LocalRotation);
    }

    [Fact]
    public void EveryAvatarLook_IsDistinct()
    {
        string[] avatars = ["Tobin Raske", "Vela Quorn", "Brisk Hollin", "Sable Wren", "Garret Stoll", "Ilse Varrow", "Corvin Dade", "Fenn Oakes", "Pell Arden"];

        var looks = avatars.Select(CharacterLooks.Get).ToList();

        Assert.Equal(9, looks.Select(l => (l.Body, l.Accent, l.Gear)).Distinct().Count());
        Assert.Throws<KeyNotFoundException>(() => CharacterLooks.Get("Nobody"));
    }
}
