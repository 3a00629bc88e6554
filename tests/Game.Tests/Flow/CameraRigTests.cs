/*
 * Checks the camera components against a runtime built in code: the child search, the assigner
 * that fills in follow and look-at targets, the shake that drives the noise amplitude, and the
 * wide framing. Tests build their own runtime through FlowFixture, so no state passes from one to
 * the next. Add keeps an object inactive until its sibling components and fields are in place, and
 * Step then advances time in frames of 0.01 s. The asserts read component fields between steps.
 */
using System.Numerics;
using Varnok.Engine;
using Varnok.Engine.Cameras;
using Varnok.Game.CameraRig;
using static Varnok.Game.Tests.Flow.FlowFixture;

namespace Varnok.Game.Tests.Flow;

public class CameraRigTests
{
    [Theory]
    [InlineData("Head", "head", "Body/Neck/Head")]
    [InlineData("HEAD", "head", "Body/Neck/HEAD")]
    [InlineData("head2", "head", null)]
    [InlineData("head", "Neck", "Body/Neck")]
    public void The_child_search_ignores_case_but_not_extra_letters(string headName, string search, string? expectedPath)
    {
        var rt = NewRuntime();
        var root = rt.CreateObject("Root").Transform;
        var body = rt.CreateObject("Body", root).Transform;
        var neck = rt.CreateObject("Neck", body).Transform;
        rt.CreateObject(headName, neck);
        rt.CreateObject("Arm", body);

        var found = CameraAssigner.FindChildRecursive(root, search);
        // Cutting off "Root/" lets the rows give paths relative to the search root. A null row
        // means that no child matched, as with "head2" searched for "head".
        Assert.Equal(expectedPath, found == null ? null : found.SceneObject.Path["Root/".Length..]);
    }

    [Fact]
    public void The_child_search_returns_the_first_match_depth_first()
    {
        var rt = NewRuntime();
        var root = rt.CreateObject("Root").Transform;
        var a = rt.CreateObject("A", root).Transform;
        // This match lies three levels down but under the first child, while the next one sits
        // directly below the root. A breadth-first search would return the shallow one and fail
        // here.
        var deep = rt.CreateObject("head", rt.CreateObject("X", a).Transform);
        rt.CreateObject("head", root);
        Assert.Same(deep.Transform, CameraAssigner.FindChildRecursive(root, "head"));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_assigner_follows_the_player_0_01_s_in_and_aims_at_its_head_when_asked(bool lookAt, bool hasHead)
    {
        var rt = NewRuntime();
        var player = rt.CreateObject("Player");
        player.Tag = "Player";
        var head = rt.CreateObject(hasHead ? "head" : "hat", rt.CreateObject("Spine", player.Transform).Transform).Transform;
        var cam = Add<CameraAssigner>(rt, "Cam", a =>
        {
            a.SceneObject.AddComponent<VirtualCamera>();
            a.lookAt = lookAt;
        });

        // The target is still unset once the component is awake; it arrives within the next two
        // frames.
        Assert.Null(cam.VirtualCamera!.follow);
        Step(rt, 0.02f);
        Assert.Same(player.Transform, cam.VirtualCamera.follow);
        Assert.Same(lookAt && hasHead ? head : null, cam.VirtualCamera.lookAt);
    }

    /// <summary>
    /// The noise is added during setup, before the shake wakes, so cameraNoise can be read here
    /// without a step.
    /// </summary>
    private static (Runtime Rt, CameraShake Shake, CameraNoise Noise) MakeShake()
    {
        var rt = NewRuntime();
        var shake = Add<CameraShake>(rt, "TPSCam", s =>
        {
            s.SceneObject.AddComponent<VirtualCamera>();
            s.SceneObject.AddComponent<CameraNoise>();
        });
        return (rt, shake, shake.cameraNoise!);
    }

    [Fact]
    public void A_shake_falls_linearly_to_exactly_zero_when_its_time_runs_out()
    {
        var (rt, shake, noise) = MakeShake();
        shake.ShakeCamera(2f, 0.5f);
        Assert.Equal(2f, noise.amplitudeGain);
        Step(rt, 0.25f);
        // The third argument is a float and so a tolerance, not a number of decimals: 25 of 50
        // frames leave half of 2.
        Assert.Equal(1f, noise.amplitudeGain, 0.05f);
        Step(rt, 0.25f);
        Assert.Equal(0f, noise.amplitudeGain, 0.05f);
        Step(rt, 0.02f);
        Assert.Equal(0f, noise.amplitudeGain);
    }

    [Fact]
    public void A_second_shake_restarts_at_its_own_intensity()
    {
        var (rt, shake, noise) = MakeShake();
        shake.ShakeCamera(2f, 0.5f);
        Step(rt, 0.25f);
        shake.ShakeCamera(3f, 1f);
        Assert.Equal(3f, noise.amplitudeGain);
        // Half of the second shake's own 1 s leaves 3 * 0.5 = 1.5; nothing of the first shake may
        // remain in that figure.
        Step(rt, 0.5f);
        Assert.Equal(1.5f, noise.amplitudeGain, 0.05f);
    }

    [Fact]
    public void A_shake_of_time_zero_sets_the_amplitude_and_never_decays_it()
    {
        var (rt, shake, noise) = MakeShake();
        shake.ShakeCamera(1.5f, 0f);
        Step(rt, 0.5f);
        Assert.Equal(1.5f, noise.amplitudeGain);
    }

    [Fact]
    public void A_shake_before_the_camera_was_ever_active_still_reaches_its_noise()
    {
        var rt = NewRuntime();
        var cam = rt.CreateObject("TPSCam");
        cam.SetActive(false);
        cam.AddComponent<VirtualCamera>();
        var noise = cam.AddComponent<CameraNoise>();
        var shake = cam.AddComponent<CameraShake>();
        // The object has not been active yet, so the shake must reach its noise without relying on
        // having woken. Waking afterwards must not reset the running decay.
        shake.ShakeCamera(2f, 0.5f);
        Assert.Equal(2f, noise.amplitudeGain);
        cam.SetActive(true);
        Step(rt, 0.25f);
        Assert.Equal(1f, noise.amplitudeGain, 0.05f);
    }

    [Fact]
    public void The_wide_framing_looks_56_degrees_down_from_far_behind()
    {
        var rt = NewRuntime();
        var settings = Add<CameraSettings>(rt, "Wide", s => s.SceneObject.AddComponent<VirtualCamera>());
        rt.Step(Dt);
        Assert.Equal(new Vector3(0, 34, -26.5f), settings.VirtualCamera!.followOffset);
        Assert.Equal(60f, settings.VirtualCamera.fieldOfView);
        // The pitch needs its own check because the offset does not imply it: atan(34 / 26.5) is
        // about 52 degrees, not 56.
        Assert.Equal(56f, MathX.ToEuler(settings.Transform.Rotation).X, 2);
    }
}
