/*
 * Feeds a scripted pointer to a FloatingJoystick and checks, frame by frame, when the ring is
 * shown, where it stands and what direction it reports. The constructor builds a fresh canvas and
 * stick for each test. Pointer sets the pointer state and steps exactly one frame, so the number
 * of calls is part of each scenario: the first call with a press is still read against the ring's
 * old place, and the next one puts the ring under the finger.
 */
using System.Numerics;
using Varnok.Engine;
using Varnok.Engine.UI;
using Varnok.Game.Player;

namespace Varnok.Game.Tests.Player;

public class FloatingJoystickTests
{
    private readonly Runtime _rt;
    private readonly FloatingJoystick _stick;

    /// <summary>A full-screen touch area with a ring of radius 100 px centred 600 px below the screen centre.</summary>
    public FloatingJoystickTests()
    {
        _rt = StandardSession.NewRuntime();
        var canvas = _rt.CreateObject("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        var area = Rect(canvas.Transform, "Area", new Vector2(1080, 1920), Vector2.Zero);
        area.SceneObject.AddComponent<Image>().color = Color.Clear;
        _stick = area.SceneObject.AddComponent<FloatingJoystick>();
        _stick.background = Rect(area.Transform, "Ring", new Vector2(200, 200), new Vector2(0, -600));
        _stick.handle = Rect(_stick.background.Transform, "Knob", new Vector2(80, 80), Vector2.Zero);
        // The stick hides its ring during this step, which the first test relies on before any
        // touch.
        _rt.Step(1f / 60f);
    }

    private RectTransform Rect(Transform parent, string name, Vector2 size, Vector2 position)
    {
        var r = _rt.CreateObject(name, parent).AddComponent<RectTransform>();
        // With both anchors and the pivot at the centre, SizeDelta is the real size and
        // AnchoredPosition is the offset from the parent's centre.
        r.AnchorMin = r.AnchorMax = r.Pivot = new Vector2(0.5f);
        r.SizeDelta = size;
        r.AnchoredPosition = position;
        return r;
    }

    private bool RingShown => _stick.background!.SceneObject.ActiveSelf;

    private Vector2 RingCentreOnScreen => _stick.background!.ScreenRect.Center;

    private void Pointer(Vector2 p, bool held)
    {
        _rt.Input.SetPointer(p, held);
        _rt.Step(1f / 60f);
    }

    [Fact]
    public void The_ring_is_hidden_until_a_touch_and_then_placed_under_the_finger_a_frame_later()
    {
        Assert.False(RingShown);

        var touch = new Vector2(100, 500);
        Pointer(touch, true);
        // The finger is 440 px to the side of the old ring centre, far beyond the 100 px radius,
        // so the direction is cut to length 1.
        Assert.Equal(1f, _stick.Direction.Length(), 3);
        Assert.False(RingShown);

        Pointer(touch, true);
        Assert.True(RingShown);
        Assert.True(Vector2.Distance(touch, RingCentreOnScreen) < 0.01f);
        Assert.Equal(Vector2.Zero, _stick.Direction);
        Assert.Equal(Vector2.Zero, _stick.handle!.AnchoredPosition);

        Pointer(touch + new Vector2(50, 0), true);
        // 50 px of the 100 px radius gives 0.5.
        Assert.Equal(new Vector2(0.5f, 0), _stick.Direction);

        Pointer(touch + new Vector2(50, 0), false);
        Assert.False(RingShown);
        Assert.Equal(Vector2.Zero, _stick.Direction);
        Assert.Equal(Vector2.Zero, _stick.handle!.AnchoredPosition);
    }

    [Fact]
    public void A_finger_pressed_and_held_still_gives_no_input_once_the_ring_is_under_it()
    {
        var touch = new Vector2(900, 200);
        Pointer(touch, true);
        Assert.True(_stick.Direction.Length() > 0.99f, "the first frame reads the finger against the ring's old place");

        for (var frame = 0; frame < 30; frame++)
        {
            Pointer(touch, true);
            Assert.Equal(Vector2.Zero, _stick.Direction);
        }
    }

    [Fact]
    public void A_finger_moved_in_the_frame_the_ring_is_placed_is_measured_from_the_touch_point()
    {
        var touch = new Vector2(400, 1200);
        Pointer(touch, true);
        Pointer(touch + new Vector2(0, -30), true);
        // The ring goes to where the finger is in the placing frame, 30 px from the press, so the
        // direction is zero.
        Assert.True(Vector2.Distance(touch + new Vector2(0, -30), RingCentreOnScreen) < 0.01f);
        Assert.Equal(Vector2.Zero, _stick.Direction);

        Pointer(touch + new Vector2(0, -80), true);
        // The finger is 80 px from the press but 50 px from the ring's centre, which gives 0.5 and
        // not 0.8. Abs keeps the check independent of the sign of Y.
        Assert.Equal(0.5f, MathF.Abs(_stick.Direction.Y), 3);
        Assert.Equal(0f, _stick.Direction.X, 3);
    }

    [Fact]
    public void A_finger_lifted_within_a_frame_leaves_the_ring_shown_at_the_touch_with_zero_input()
    {
        var touch = new Vector2(800, 300);
        Pointer(touch, true);
        Pointer(touch, false);
        // Placing runs one frame behind the press, so the ring appears in the very frame the
        // finger is lifted, and the next frame does not hide it again.
        Assert.True(RingShown);
        Assert.True(Vector2.Distance(touch, RingCentreOnScreen) < 0.01f);
        Assert.Equal(Vector2.Zero, _stick.Direction);

        Pointer(touch, false);
        Assert.True(RingShown);
        Assert.Equal(Vector2.Zero, _stick.Direction);
    }

    [Fact]
    public void A_second_touch_is_measured_from_where_the_ring_was_left()
    {
        Pointer(new Vector2(300, 900), true);
        // This second frame is needed to bring the ring to (300, 900) before the release.
        Pointer(new Vector2(300, 900), true);
        Pointer(new Vector2(300, 900), false);

        Pointer(new Vector2(340, 900), true);
        // In its first frame the new touch is measured from the ring left at x = 300: 40 px of 100
        // gives 0.4.
        Assert.Equal(new Vector2(0.4f, 0), _stick.Direction);
    }
}
