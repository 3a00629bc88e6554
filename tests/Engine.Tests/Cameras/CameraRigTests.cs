/*
 * Steps a runtime that holds a main camera with a CameraBrain and checks where the camera ends up.
 * Rig builds this setup and its Add method creates virtual cameras; CameraSystem picks the live
 * one, and the brain moves the real camera to it, blending when the choice changes. Creation order
 * matters, because the camera activated last wins a tie in priority. Positions are read after the
 * runtime has stepped, while the choice of live camera can be read at once.
 */
using System.Numerics;
using Varnok.Engine.Cameras;

namespace Varnok.Engine.Tests.Cameras;

public class CameraRigTests
{
    private const float Dt = 1f / 50f;

    private sealed class Rig
    {
        public Rig()
        {
            Runtime = new Runtime();
            Runtime.AddSystem(new CameraSystem());
            var cam = Runtime.CreateObject("Main Camera");
            cam.Tag = Camera.MainCameraTag;
            Camera = cam.AddComponent<Camera>();
            Brain = cam.AddComponent<CameraBrain>();
        }

        public Runtime Runtime { get; }

        public Camera Camera { get; }

        public CameraBrain Brain { get; }

        public CameraSystem System => Runtime.RequireSystem<CameraSystem>();

        public VirtualCamera Add(string name, int priority, Vector3 position)
        {
            var o = Runtime.CreateObject(name);
            o.Transform.Position = position;
            var v = o.AddComponent<VirtualCamera>();
            v.priority = priority;
            return v;
        }

        public void Run(float seconds)
        {
            var n = (int)MathF.Round(seconds / Dt);
            for (var i = 0; i < n; i++)
            {
                Runtime.Step(Dt);
            }
        }
    }

    [Fact]
    public void LiveCamera_IsTheHighestPriority_AndTheLatestActivatedOnATie()
    {
        var rig = new Rig();
        var wide = rig.Add("Wide", 10, Vector3.Zero);
        var follow = rig.Add("Follow", 10, Vector3.Zero);
        var death = rig.Add("Death", 5, Vector3.Zero);
        Assert.Same(follow, rig.System.Live);

        // Switching the object off and on counts as a new activation, so Wide now beats Follow at
        // the same priority.
        wide.SceneObject.SetActive(false);
        wide.SceneObject.SetActive(true);
        Assert.Same(wide, rig.System.Live);

        death.priority = 20;
        Assert.Same(death, rig.System.Live);

        // A disabled component and an inactive object both drop out, which leaves Follow although
        // Death has priority 20.
        death.Enabled = false;
        wide.SceneObject.SetActive(false);
        Assert.Same(follow, rig.System.Live);
        Assert.True(follow.IsLive);
    }

    /// <summary>
    /// Ease in and out matches 3t^2 - 2t^3: at 0.25 that is 0.1875 - 0.03125 = 0.15625. Times past
    /// the end are held at 1, and a cut is complete from the start.
    /// </summary>
    [Theory]
    [InlineData(CameraBlendStyle.EaseInOut, 0f, 0f)]
    [InlineData(CameraBlendStyle.EaseInOut, 0.25f, 0.15625f)]
    [InlineData(CameraBlendStyle.EaseInOut, 0.5f, 0.5f)]
    [InlineData(CameraBlendStyle.EaseInOut, 1f, 1f)]
    [InlineData(CameraBlendStyle.EaseInOut, 2f, 1f)]
    [InlineData(CameraBlendStyle.Linear, 0.25f, 0.25f)]
    [InlineData(CameraBlendStyle.Cut, 0f, 1f)]
    public void BlendWeight_FollowsTheEasing(CameraBlendStyle style, float t, float expected) =>
        Assert.Equal(expected, CameraBrain.Weight(style, t), 4);

    [Fact]
    public void SwitchingCameras_BlendsTheViewOverTheDefaultLength()
    {
        var rig = new Rig();
        rig.Brain.defaultBlend = 1f;
        rig.Brain.blendStyle = CameraBlendStyle.Linear;
        var a = rig.Add("A", 10, new Vector3(0, 10, 0));
        rig.Run(0.1f);
        // The first camera is taken over without a blend, although defaultBlend is 1 s.
        Assert.Equal(new Vector3(0, 10, 0), rig.Camera.Transform.Position);

        var b = rig.Add("B", 20, new Vector3(10, 10, 0));
        rig.Run(0.5f);
        Assert.True(rig.Brain.IsBlending);
        Assert.Same(b, rig.Brain.ActiveVirtualCamera);
        // Half of a linear 1 s blend over 10 m is 5 m; the margin covers a frame or two, each
        // worth 0.2 m.
        Assert.InRange(rig.Camera.Transform.Position.X, 4.5f, 5.5f);

        rig.Run(0.6f);
        Assert.False(rig.Brain.IsBlending);
        Assert.Equal(new Vector3(10, 10, 0), rig.Camera.Transform.Position);
        _ = a;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SwitchingAgainMidBlend_OrFromACameraSwitchedOff_NeverJumps(bool switchOffOld)
    {
        var rig = new Rig();
        rig.Brain.defaultBlend = 1f;
        var a = rig.Add("A", 10, new Vector3(0, 10, 0));
        rig.Run(0.1f);
        // B has the same priority as A and wins as the later one, which starts the blend.
        var b = rig.Add("B", 10, new Vector3(20, 10, 0));
        if (switchOffOld)
        {
            a.SceneObject.SetActive(false);
        }

        var last = rig.Camera.Transform.Position;
        var largest = 0f;
        for (var i = 0; i < 100; i++)
        {
            // Frame 25 is 0.5 s in, halfway through the blend. The 75 frames left last 1.5 s,
            // enough for a new 1 s blend to finish.
            if (i == 25)
            {
                // Back to A, or on to a third camera when A is off.
                if (switchOffOld)
                {
                    rig.Add("C", 10, new Vector3(0, 10, 20));
                }
                else
                {
                    a.priority = 30;
                }
            }

            rig.Runtime.Step(Dt);
            var now = rig.Camera.Transform.Position;
            // The ease is steepest at its middle, at 1.5 times the average speed: 1.5 x 20 m x
            // 0.02 s = 0.6 m, while a jump would be many metres.
            largest = MathF.Max(largest, Vector3.Distance(now, last));
            last = now;
        }

        // A smooth 1 s blend over 20 m moves at most about 0.6 m per 1/50 s frame.
        Assert.True(largest < 1f, $"the view jumped {largest} m in one frame");
        Assert.False(rig.Brain.IsBlending);
        _ = b;
    }

    [Fact]
    public void FollowCamera_KeepsItsWorldOffset_AndStaysPutWhenTheTargetIsRemoved()
    {
        var rig = new Rig();
        var player = rig.Runtime.CreateObject("Player");
        var cam = rig.Add("TPS", 10, Vector3.Zero);
        cam.follow = player.Transform;
        cam.followOffset = new Vector3(0, 14.42f, -8.75f);
        // Target plus offset gives the expected position: z is 5 - 8.75 = -3.75.
        player.Transform.Position = new Vector3(3, 0, 5);
        rig.Run(0.1f);
        Assert.Equal(new Vector3(3, 14.42f, -3.75f), rig.Camera.Transform.Position);

        // Without a target the virtual camera keeps its last position and does not return to zero,
        // where it was created.
        cam.follow = null;
        player.Transform.Position = new Vector3(-20, 0, 0);
        rig.Run(0.1f);
        Assert.Equal(new Vector3(3, 14.42f, -3.75f), rig.Camera.Transform.Position);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(0.798f)]
    [InlineData(0.2f)]
    public void Composer_PutsTheLookAtTargetAtItsHorizontalScreenPosition(float screenX)
    {
        var rig = new Rig();
        var head = rig.Runtime.CreateObject("head");
        head.Transform.Position = new Vector3(2, 1, 4);
        var cam = rig.Add("Aim", 10, new Vector3(0, 12, -8));
        cam.lookAt = head.Transform;
        cam.screenX = screenX;
        // Added to the head at 2, 1, 4 this gives 2, 0, 4, the point projected below.
        cam.trackedObjectOffset = new Vector3(0, -1, 0);
        rig.Run(0.05f);

        var screen = rig.Runtime.Screen.Size;
        var p = rig.Camera.WorldToScreenPoint(new Vector3(2, 0, 4), screen);

        Assert.Equal(screenX * screen.X, p.X, 1f);
        Assert.Equal(screen.Y / 2, p.Y, 1f);
        // A point behind the camera can project to the same pixel, so depth is checked too.
        Assert.True(p.Z > 0);
    }

    [Fact]
    public void Noise_ShakesInProportionToItsAmplitudeGain_AndNotAtZero()
    {
        var rig = new Rig();
        var cam = rig.Add("Shaky", 10, new Vector3(0, 5, 0));
        var noise = cam.SceneObject.AddComponent<CameraNoise>();

        float Offset(float gain)
        {
            noise.amplitudeGain = gain;
            rig.Run(Dt);
            var s = rig.Camera.Transform.Position - cam.Transform.Position;
            // Sampled at the time of the frame just run, so it is the same shake the brain
            // applied.
            var (dp, _) = noise.Sample(rig.Runtime.Time.TimeAsDouble);
            Assert.Equal(dp.Length(), s.Length(), 4);
            // Adds a distance to an angle, which is good only for telling no shake from some.
            return dp.Length() + MathX.Angle(rig.Camera.Transform.Rotation, cam.Transform.Rotation);
        }

        Assert.Equal(0f, Offset(0f));
        // A single sample may fall near zero, so the largest of 20 frames is used.
        var sampled = Enumerable.Range(0, 20).Select(_ => Offset(1f)).Max();
        Assert.True(sampled > 0.05f, $"gain 1 moved the view by only {sampled}");

        // A shake fading linearly to zero leaves the camera exactly where its rig puts it.
        noise.amplitudeGain = 2f;
        // The fade takes about 25 frames and stops above zero, so Offset(0f) below sets the final
        // gain.
        for (var t = 0.5f; t > 0; t -= Dt)
        {
            noise.amplitudeGain = 2f * (t / 0.5f);
            rig.Run(Dt);
        }

        Assert.Equal(0f, Offset(0f));
        Assert.Equal(cam.Transform.Position, rig.Camera.Transform.Position);
    }

    [Fact]
    public void MainCamera_PrefersTheTaggedOne_AndSkipsRenderTextureCameras()
    {
        var rt = new Runtime();
        // Created first, yet skipped because it draws to a texture.
        var avatar = rt.CreateObject("AvatarCam").AddComponent<Camera>();
        avatar.targetTexture = new Varnok.Engine.Rendering.RenderTexture("Avatar", 256, 256);
        var other = rt.CreateObject("Other").AddComponent<Camera>();
        Assert.Same(other, Camera.Main(rt));

        // The tag wins although this camera is created last.
        var main = rt.CreateObject("Main");
        main.Tag = Camera.MainCameraTag;
        var tagged = main.AddComponent<Camera>();
        Assert.Same(tagged, Camera.Main(rt));
    }
}
