/*
 * Checks the tweens that move, turn, scale and punch transforms, and those of UI rects, images and
 * canvas groups. The tests place objects in a UiWorld, start tweens on them, step the world's
 * clock and compare the live values with ones worked out from the duration and the ease. Where
 * linear ease is set, half the time means half the distance. Angles may read back a full circle
 * off, 315 for -45, which Signed undoes where the sign matters.
 */
using System.Numerics;
using Varnok.Engine.Tests.UI;
using Varnok.Engine.Tweening;
using Varnok.Engine.UI;

namespace Varnok.Engine.Tests.Tweening;

public class TransformTweenTests
{
    private readonly UiWorld _w = new();

    /// <summary>
    /// Brings an angle into -180 to 180: 280 becomes -80, and -200 becomes 160. The remainder keeps
    /// its sign and lies within one turn, so one correction is enough.
    /// </summary>
    private static float Signed(float degrees)
    {
        var r = degrees % 360f;
        return r > 180f ? r - 360f : r < -180f ? r + 360f : r;
    }

    /// <summary>
    /// Names of the switch arms in the test below; the last arm is the default, so a name without
    /// an arm of its own would be tested as scaleZ.
    /// </summary>
    public static TheoryData<string> Properties => new()
    {
        "move", "moveX", "moveY", "moveZ", "localMove", "localMoveX", "localMoveY", "localMoveZ", "scale", "scaleX", "scaleY", "scaleZ",
    };

    [Theory]
    [MemberData(nameof(Properties))]
    public void Each_transform_tween_moves_its_own_value_halfway_at_half_time_and_leaves_the_others(string property)
    {
        // A child of a moved and scaled parent, so that world and local values differ.
        var parent = _w.Runtime.CreateObject("Parent").Transform;
        parent.Position = new Vector3(10, 0, 0);
        var t = _w.Runtime.CreateObject("Moved").Transform;
        t.SetParent(parent);
        // Puts the child at (11, 2, 3) in the world but (1, 2, 3) under its parent, so a move in X
        // made in the wrong space shows up.
        t.LocalPosition = new Vector3(1, 2, 3);
        t.LocalScale = new Vector3(2, 2, 2);
        var (position, local, scale) = (t.Position, t.LocalPosition, t.LocalScale);
        var v = new Vector3(5, 6, 7);
        // Each arm pairs a tween with a live reader of its value, the start and the expected end.
        // For moveX that is (11, 2, 3) to (5, 2, 3), so X must read 8 at half time while Y and Z
        // stay. The casts in the first arm give the tuples their common type.
        var (tween, read, from, to) = property switch
        {
            "move" => ((Tween)t.TweenMove(v, 1f), (Func<Vector3>)(() => t.Position), position, v),
            "moveX" => (t.TweenMoveX(5, 1f), () => t.Position, position, position with { X = 5 }),
            "moveY" => (t.TweenMoveY(6, 1f), () => t.Position, position, position with { Y = 6 }),
            "moveZ" => (t.TweenMoveZ(7, 1f), () => t.Position, position, position with { Z = 7 }),
            "localMove" => (t.TweenLocalMove(v, 1f), () => t.LocalPosition, local, v),
            "localMoveX" => (t.TweenLocalMoveX(5, 1f), () => t.LocalPosition, local, local with { X = 5 }),
            "localMoveY" => (t.TweenLocalMoveY(6, 1f), () => t.LocalPosition, local, local with { Y = 6 }),
            "localMoveZ" => (t.TweenLocalMoveZ(7, 1f), () => t.LocalPosition, local, local with { Z = 7 }),
            "scale" => (t.TweenScale(v, 1f), () => t.LocalScale, scale, v),
            "scaleX" => (t.TweenScaleX(5, 1f), () => t.LocalScale, scale, scale with { X = 5 }),
            "scaleY" => (t.TweenScaleY(6, 1f), () => t.LocalScale, scale, scale with { Y = 6 }),
            _ => (t.TweenScaleZ(7, 1f), () => t.LocalScale, scale, scale with { Z = 7 }),
        };
        tween.SetEase(Ease.Linear);
        _w.StepSeconds(0.5);
        Assert.True(Vector3.Distance(Vector3.Lerp(from, to, 0.5f), read()) < 1e-3f, $"{property} at half time: {read()}");
        _w.StepSeconds(0.6);
        Assert.True(Vector3.Distance(to, read()) < 1e-4f, $"{property} at the end: {read()}");
        Assert.True(tween.IsComplete);
        // The text "cale" occurs in the four scale names and in no move name. In a scale case the
        // position must still be the saved one; in a move case the scale must be.
        Assert.Equal(property.Contains("cale", StringComparison.Ordinal) ? position : t.Position, t.Position);
        if (property.Contains("cale", StringComparison.Ordinal))
        {
            Assert.Equal(local, t.LocalPosition);
        }
        else
        {
            Assert.Equal(scale, t.LocalScale);
        }
    }

    [Fact]
    public void Yoyo_swing_goes_from_minus_80_to_plus_80_in_0_6_s_and_back()
    {
        var pointer = _w.Runtime.CreateObject("AdPointer").Transform;
        pointer.LocalEulerAngles = new Vector3(0, 0, -80);
        // The sweep of 160 degrees is under half a turn, so the short way leads through 0 and the
        // angle stays between the two ends.
        pointer.TweenLocalRotate(new Vector3(0, 0, 80), 0.6f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);

        var samples = new List<(double T, float Z)>();
        for (var i = 0; i < 144; i++)
        {
            _w.Step();
            samples.Add((_w.Runtime.Time.TimeAsDouble, Signed(pointer.LocalEulerAngles.Z)));
        }

        // Frames lie about 0.0083 s apart, so at most one sample falls within the tolerance; a
        // time that hits no frame makes First throw.
        float At(double t) => samples.First(s => Math.Abs(s.T - t) < 1e-4).Z;
        Assert.Equal(-80f + (160f * 0.1464466f), At(0.15), 1); // InOutSine at a quarter of the sweep
        Assert.Equal(0f, At(0.3), 2);
        Assert.Equal(80f, At(0.6), 2);
        Assert.Equal(0f, At(0.9), 2);
        Assert.Equal(-80f, At(1.2), 2);
        Assert.All(samples, s => Assert.InRange(s.Z, -80.01f, 80.01f)); // never the long way round through 180
    }

    [Fact]
    public void Shortest_turn_goes_the_near_way_and_beyond_360_turns_the_whole_angle()
    {
        var near = _w.Runtime.CreateObject("Near").Transform;
        var far = _w.Runtime.CreateObject("Far").Transform;
        near.TweenRotate(new Vector3(0, 270, 0), 1f).SetEase(Ease.Linear);
        far.TweenRotate(new Vector3(0, 360, 0), 2f, RotateMode.Beyond360).SetEase(Ease.Linear).SetLoops(-1);
        // From 0 to 270 the short way is 90 backwards, so half of it reads 315. The other object
        // turns 180 degrees a second: 90 here, 180 after 1 s, and 450 after 2.5 s, which reads as
        // 90.
        _w.StepSeconds(0.5);
        Assert.Equal(315f, near.EulerAngles.Y, 1);
        Assert.Equal(90f, far.EulerAngles.Y, 1);
        _w.StepSeconds(0.5);
        Assert.Equal(270f, near.EulerAngles.Y, 1);
        Assert.Equal(180f, far.EulerAngles.Y, 1);
        _w.StepSeconds(1.5); // into the second turn
        Assert.Equal(90f, far.EulerAngles.Y, 1);
    }

    [Fact]
    public void Relative_rotation_with_incremental_loops_spins_steadily()
    {
        var shine = _w.Runtime.CreateObject("Shine").Transform;
        // An incremental loop begins where the one before it ended: 180, then 360, then half of
        // the third turn.
        shine.TweenLocalRotateBy(new Vector3(0, 0, 180), 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
        _w.StepSeconds(2.5);
        Assert.Equal(90f, shine.LocalEulerAngles.Z, 1); // 450 degrees in 2.5 s
    }

    [Fact]
    public void Relative_rotation_turns_about_the_own_axes()
    {
        var h = _w.Runtime.CreateObject("Highlighter").Transform;
        h.LocalEulerAngles = new Vector3(90, 0, 0); // lying flat
        h.TweenLocalRotateBy(new Vector3(0, 0, -90), 0.5f);
        _w.StepSeconds(0.5);
        // With the start on the left, the product applies the turn in the object's own axes; the
        // other order would turn it about its parent's.
        var expected = MathX.Euler(90, 0, 0) * MathX.Euler(0, 0, -90);
        Assert.True(MathX.Angle(expected, h.LocalRotation) < 0.1f);
    }

    [Theory]
    [InlineData("world")]
    [InlineData("local")]
    [InlineData("worldX")]
    [InlineData("localY")]
    [InlineData("scaleX")]
    [InlineData("scale")]
    public void Position_and_scale_tweens_reach_their_targets(string kind)
    {
        var parent = _w.Runtime.CreateObject("Lift").Transform;
        parent.Position = new Vector3(10, 0, 0);
        var t = _w.Runtime.CreateObject("Car", parent).Transform;
        t.LocalPosition = new Vector3(1, 2, 3);
        Func<bool> check = kind switch
        {
            "world" => () => Near(t.Position, new Vector3(0, 100, 0)),
            "local" => () => Near(t.LocalPosition, new Vector3(0, 100, 0)),
            "worldX" => () => Near(t.Position, new Vector3(-3000, 2, 3)),
            "localY" => () => Near(t.LocalPosition, new Vector3(1, 7, 3)),
            "scaleX" => () => Near(t.LocalScale, new Vector3(0, 1, 1)),
            _ => () => Near(t.LocalScale, new Vector3(4.75f)),
        };
        _ = kind switch
        {
            "world" => (Tween)t.TweenMove(new Vector3(0, 100, 0), 3f).SetEase(Ease.OutFlash),
            "local" => t.TweenLocalMove(new Vector3(0, 100, 0), 3f),
            "worldX" => t.TweenMoveX(-3000, 0.5f),
            "localY" => t.TweenLocalMoveY(7, 0.3f),
            "scaleX" => t.TweenScaleX(0, 1f).SetEase(Ease.Linear),
            _ => t.TweenScale(4.75f, 0.5f).SetEase(Ease.InOutSine),
        };
        // Without this check, a target that equalled the start would pass even if no tween ran.
        Assert.False(check());
        _w.StepSeconds(3);
        Assert.True(check(), $"{kind}: {t.Position} / {t.LocalPosition} / {t.LocalScale}");
    }

    private static bool Near(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-3f;

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(0f)]
    public void Punch_scale_swings_about_the_start_and_settles_on_it(float elasticity)
    {
        var box = _w.Runtime.CreateObject("MysteryBox").Transform;
        box.LocalScale = new Vector3(1000, 800, 880);
        var punch = new Vector3(100, 80, 0);
        box.TweenPunchScale(punch, 0.4f, vibrato: 8, elasticity: elasticity);
        var xs = new List<float>();
        // 48 frames are exactly the 0.4 s of the punch, so the last sample is the settled scale
        // and the minimum cannot exceed 1000.
        for (var i = 0; i < 48; i++)
        {
            _w.Step();
            xs.Add(box.LocalScale.X);
        }

        Assert.Equal(new Vector3(1000, 800, 880), box.LocalScale);
        Assert.InRange(xs.Max(), 1080f, 1100f);
        var under = 1000f - xs.Min();
        if (elasticity == 0f)
        {
            Assert.Equal(0f, under, 3);
        }
        else
        {
            // The elasticity scales the swing below the start: at 0.5 the box may dip 30 to 50
            // under 1000, at 0 not at all.
            Assert.InRange(under, 60f * elasticity, 100f * elasticity);
        }
    }

    [Fact]
    public void Tag_kill_leaves_panels_where_they_stood_and_skips_their_completion()
    {
        var canvas = _w.Canvas();
        var left = _w.Rect(canvas, "LeftWindow", new Vector2(540, 1920));
        var right = _w.Rect(canvas, "RightWindow", new Vector2(540, 1920));
        var other = _w.Rect(canvas, "Other", new Vector2(10, 10));
        var hidden = 0;
        left.TweenAnchorPosX(-500, 0.35f).SetEase(Ease.Linear).SetTag("hideTween").OnComplete(() => hidden++);
        right.TweenAnchorPosX(500, 0.35f).SetEase(Ease.Linear).SetTag("hideTween").OnComplete(() => hidden++);
        other.TweenAnchorPosX(100, 0.35f).SetEase(Ease.Linear);

        _w.Step(12); // 0.1 s of the opening
        Assert.Equal(2, _w.Tweens.KillByTag("hideTween"));
        var stoodLeft = left.AnchoredPosition.X;
        // Linear progress of 0.1 / 0.35 towards -500 gives about -142.9.
        Assert.InRange(stoodLeft, -150f, -130f);

        _w.StepSeconds(0.5);
        Assert.Equal(stoodLeft, left.AnchoredPosition.X);
        Assert.Equal(0, hidden);
        Assert.Equal(100f, other.AnchoredPosition.X);

        // Closing: put the panel at -500 at once, then slide it to 0.
        left.TweenAnchorPosX(-500, 0f);
        // Takes its start from what the zero-length tween leaves, -500, so the order of these two
        // calls matters.
        left.TweenAnchorPosX(0, 0.35f).SetEase(Ease.Linear);
        _w.Step();
        // One frame is 1/42 of 0.35 s, which puts the panel near -488.1; the 41 frames after it
        // finish the slide.
        Assert.Equal(-500f * (1f - (UiWorld.Frame / 0.35f)), left.AnchoredPosition.X, 2);
        _w.Step(41);
        Assert.Equal(0f, left.AnchoredPosition.X);
    }

    [Fact]
    public void Kill_target_stops_every_tween_of_an_element_whether_made_on_the_rect_or_its_transform()
    {
        var canvas = _w.Canvas();
        var popup = _w.Rect(canvas, "Popup", new Vector2(10, 10));
        popup.TweenAnchorPosY(300, 1f);
        popup.Transform.TweenScale(2f, 1f);
        popup.TweenScale(3f, 1f);
        Assert.True(_w.Tweens.IsTweening(popup));
        // The rect and its Transform count as one target: killing by the rect also stops the tween
        // made on the Transform, and the query by Transform then finds none.
        Assert.Equal(3, _w.Tweens.KillTarget(popup));
        Assert.False(_w.Tweens.IsTweening(popup.Transform));
    }

    [Fact]
    public void Widget_tweens_fade_groups_and_blend_colours()
    {
        var canvas = _w.Canvas();
        var image = _w.Widget<Image>(canvas, "Shine", new Vector2(10, 10));
        var group = image.SceneObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.TweenFade(1f, 0.3f);
        image.TweenColor(new Color(1, 0, 0, 0.5f), 1f).SetEase(Ease.Linear);
        image.TweenFillAmount(0.25f, 0.2f);
        // At 0.5 s the fade and the fill are over, and the colour is halfway from white, (1, 1, 1,
        // 1), to its target.
        _w.StepSeconds(0.5);
        Assert.Equal(1f, group.Alpha);
        Assert.Equal(new Color(1, 0.5f, 0.5f, 0.75f), image.Color);
        Assert.Equal(0.25f, image.FillAmount);
    }
}
