using Varnok.Engine.Rendering;

namespace Varnok.Engine.Tests.Rendering;

public class CharacterModelTests
{
    // Fields are set before the model is built, as scene data sets them.
    private static CharacterModel Build(string look = "Guard", CharacterWeapon weapon = CharacterWeapon.Gun)
    {
        var rt = new Runtime();
        var o = rt.CreateObject(look);
        o.SetActive(false);
        var model = o.AddComponent<CharacterModel>();
        model.look = look;
        model.weapon = weapon;
        o.SetActive(true);
        return model;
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

    [Theory]
    [InlineData("attack", 0.5f, null, 0f, CharacterPose.Attack, 0.225f)]
    [InlineData("RUN", 0.25f, null, 0f, CharacterPose.Run, 0.25f / 2.2f)]
    [InlineData("run", 0.25f, "dead", 1f, CharacterPose.Dead, 0.5f)]
    [InlineData("dance", 0.1f, null, 0f, CharacterPose.Idle, 0.2f)]
    public void AnimationStatePose_MatchesThePoseAtTheSameTime(string motion, float normalized, string? next, float blend, CharacterPose expected, float seconds)
    {
        var a = Build();
        var b = Build();

        a.Pose(motion, normalized, next, 1f, blend);
        b.Pose(expected, seconds);

        foreach (var bone in new[] { "hips", "torso", "arm.R", "leg.L" })
        {
            Assert.True(MathX.Angle(a.Bone(bone)!.LocalRotation, b.Bone(bone)!.LocalRotation) < 0.01f, bone);
        }

        Assert.Equal(b.Bone("hips")!.LocalPosition.Y, a.Bone("hips")!.LocalPosition.Y, 4);
    }

    [Fact]
    public void HalfwayBlend_LiesBetweenBothPoses()
    {
        var model = Build();
        model.Pose(CharacterPose.Idle, 0);
        var standing = model.Bone("hips")!.LocalPosition.Y;
        model.Pose(CharacterPose.Dead, 5);
        var lying = model.Bone("hips")!.LocalPosition.Y;

        model.Pose("idle", 0, "dead", 1f, 0.5f);

        Assert.Equal((standing + lying) / 2, model.Bone("hips")!.LocalPosition.Y, 2);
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
