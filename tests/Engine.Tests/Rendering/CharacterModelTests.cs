/*
 * Builds a character from a look and a held item, then checks its bones, items, warnings,
 * visibility and poses. Each test gets its model from Build, which makes a new runtime and, unless
 * told otherwise, adds the test cast to its content first. Poses are requested either by pose and
 * seconds or by motion name and normalized time, and the tests hold the two forms against each
 * other by reading bone transforms. Nothing steps the runtime here: a pose shows on the bones as
 * soon as Pose returns.
 */
using Varnok.Engine.Rendering;
using Varnok.Engine.Tests.Support;

namespace Varnok.Engine.Tests.Rendering;

public class CharacterModelTests
{
    // Fields are set before the model is built, as scene data sets them.
    private static CharacterModel Build(string look = "Guard", string weapon = "Pistol", bool cast = true)
    {
        var rt = new Runtime();
        if (cast)
        {
            TestCast.AddTo(rt.Content);
        }

        var o = rt.CreateObject(look);
        // The object stays inactive while the component is added and filled in; switching it on
        // below is what lets the model build with these values.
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

        // Bone looks a part up by its name alone, while this path also proves the nesting: the
        // head hangs from the torso and the torso from the hips.
        Assert.NotNull(model.Transform.Find("hips/torso/head"));
        Assert.Equal("Guard", model.Look.Name);
    }

    [Fact]
    public void Weapon_OnlyTheChosenOneShows()
    {
        var model = Build(weapon: "Pistol");

        Assert.True(model.WeaponObject("Pistol")!.ActiveSelf);
        Assert.False(model.WeaponObject("Blade")!.ActiveSelf);

        model.SetWeapon("Blade");
        Assert.False(model.WeaponObject("Pistol")!.ActiveSelf);
        Assert.True(model.WeaponObject("Blade")!.ActiveSelf);

        // An empty name is a valid choice that puts the current item away without showing another.
        model.SetWeapon("");
        Assert.False(model.WeaponObject("Blade")!.ActiveSelf);
    }

    [Fact]
    public void HeldItems_AreBuiltFromTheContent_AndOnlyAnItemWithATrailTipStreaksWhileStriking()
    {
        var model = Build(weapon: "Blade");
        // The trail sits on a child named after the item with .tip added. The Pistol has no such
        // child, so it has nothing to streak.
        var trail = model.WeaponObject("Blade")!.Transform.Find("Blade.tip")!.SceneObject.GetComponent<TrailRenderer>()!;
        Assert.Null(model.WeaponObject("Pistol")!.Transform.Find("Pistol.tip"));
        Assert.Equal(2, model.WeaponObject("Blade")!.Transform.ChildCount);

        model.Pose(CharacterPose.Attack, 0.1f);
        Assert.True(trail.emitting);
        model.Pose(CharacterPose.Idle, 0f);
        Assert.False(trail.emitting);
        // The trail still belongs to the Blade, so an attack made with the Pistol in hand must
        // leave it off.
        model.SetWeapon("Pistol");
        model.Pose(CharacterPose.Attack, 0.1f);
        Assert.False(trail.emitting);
    }

    [Fact]
    public void AnUnknownLookOrItem_IsWarnedAbout_AndTheCharacterStaysPlainAndEmptyHanded()
    {
        var model = Build(look: "Nobody", weapon: "Bazooka");

        Assert.Same(CharacterLook.Plain, model.Look);
        Assert.Null(model.WeaponObject("Bazooka"));
        // The known items are still built when the chosen one is unknown; they just stay hidden.
        Assert.All(new[] { "Blade", "Pistol" }, n => Assert.False(model.WeaponObject(n)!.ActiveSelf));
        var warnings = model.Runtime.Log.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Text).ToList();
        Assert.Contains(warnings, w => w.Contains("no look named 'Nobody'") && w.Contains("known: Guard"));
        Assert.Contains(warnings, w => w.Contains("no held item named 'Bazooka'") && w.Contains("Blade, Pistol"));
    }

    [Fact]
    public void AContentWithoutACast_GivesAPlainEmptyHandedFigure()
    {
        // Empty names ask for nothing, so unlike unknown names they must not cause a warning, even
        // with no cast to search.
        var model = Build(look: "", weapon: "", cast: false);

        Assert.Same(CharacterLook.Plain, model.Look);
        Assert.Equal(1, model.Bone("hand.R")!.ChildCount); // the hand's own sphere
        Assert.DoesNotContain(model.Runtime.Log.Entries, e => e.Level == LogLevel.Warning);
    }

    [Fact]
    public void SetVisible_TurnsEveryPartRendererOffAndOn()
    {
        var model = Build();
        // Items not in hand are inactive, so they have to be included here for the count to match
        // the model's own list, which covers them too.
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
        // Read before any pose is applied, as the height that the dead pose is measured against.
        var standing = hips.LocalPosition.Y;

        model.Pose(CharacterPose.Dead, 2f);
        Assert.True(hips.LocalPosition.Y < standing - 0.3f, "a dead character lies on the floor");

        model.Pose(CharacterPose.Run, 0.1f);
        var leg = model.Bone("leg.L")!.LocalRotation;
        model.IsLimp = true;
        // A different time from the pose before, so the leg would turn if a limp model still took
        // poses.
        model.Pose(CharacterPose.Run, 0.3f);
        Assert.Equal(leg, model.Bone("leg.L")!.LocalRotation);
    }

    /// <summary>
    /// Normalized time is scaled by the motion's length: 0.5 of an attack matches 0.225 s, and 0.25
    /// of a run matches 0.25 / 2.2 s. Names ignore case, a blend of 1 leaves only the next motion,
    /// and an unknown name such as dance falls back to Idle.
    /// </summary>
    [Theory]
    [InlineData("attack", 0.5f, null, 0f, CharacterPose.Attack, 0.225f)]
    [InlineData("RUN", 0.25f, null, 0f, CharacterPose.Run, 0.25f / 2.2f)]
    [InlineData("run", 0.25f, "dead", 1f, CharacterPose.Dead, 0.5f)]
    [InlineData("dance", 0.1f, null, 0f, CharacterPose.Idle, 0.2f)]
    public void AnimationStatePose_MatchesThePoseAtTheSameTime(string motion, float normalized, string? next, float blend, CharacterPose expected, float seconds)
    {
        var a = Build();
        var b = Build();

        // The fourth argument is the next motion's normalized time, fixed at 1; it matters only in
        // the row that has a next motion, where the end of dead matches 0.5 s.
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
        // Five seconds is far past the end of the fall, so the body already lies in its final
        // pose, the same one that normalized time 1 gives below.
        model.Pose(CharacterPose.Dead, 5);
        var lying = model.Bone("hips")!.LocalPosition.Y;

        model.Pose("idle", 0, "dead", 1f, 0.5f);

        // With a blend of 0.5 the hips must come out at the mean of the two heights, compared to
        // two decimals.
        Assert.Equal((standing + lying) / 2, model.Bone("hips")!.LocalPosition.Y, 2);
    }
}
