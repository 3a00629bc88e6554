/*
 * Checks the on-screen joystick: how a finger's position becomes a direction, how options shape
 * it, and how a subclass can build on it. `Make` lays out a touch area, ring and knob, applies a
 * test's settings and runs the start step; `Hold` and `Lift` then feed the pointer one frame at a
 * time. Screen y grows downwards while anchored positions and `Vertical` grow upwards, so a finger
 * above the ring centre gives a positive vertical value.
 */
using System.Numerics;
using Varnok.Engine.Routines;
using Varnok.Engine.UI;

namespace Varnok.Engine.Tests.UI;

public class JoystickTests
{
    /// <summary>
    /// The middle of the 1080 by 1920 screen is (540, 960), and the ring lies 600 px lower: 960 +
    /// 600 = 1560.
    /// </summary>
    private static readonly Vector2 RingCentre = new(540, 1560);
    private readonly UiWorld _w = new();

    /// <summary>A full-screen touch area with a ring of radius 100 px centred 600 px below the screen centre.</summary>
    private T Make<T>(Action<T>? configure = null)
        where T : Joystick, new()
    {
        var canvas = _w.Canvas();
        var area = _w.Widget<Image>(canvas, "Area", new Vector2(1080, 1920));
        area.color = Color.Clear;
        var stick = area.SceneObject.AddComponent<T>();
        stick.background = _w.Rect(area, "Ring", new Vector2(200, 200), new Vector2(0, -600));
        // The knob starts off centre on purpose, so a test can see that starting the stick centres
        // it.
        stick.handle = _w.Rect(stick.background, "Knob", new Vector2(80, 80), new Vector2(33, 44));
        // Settings go in before the step below, so they are in place when the stick's `Start`
        // runs.
        configure?.Invoke(stick);
        _w.Step(); // start step
        return stick;
    }

    /// <summary>
    /// Calling this again without `Lift` is a drag, as the pointer stays down between the frames.
    /// </summary>
    private void Hold(Vector2 p)
    {
        _w.Runtime.Input.SetPointer(p, true);
        _w.Step();
    }

    private void Lift(Vector2 p)
    {
        _w.Runtime.Input.SetPointer(p, false);
        _w.Step();
    }

    /// <summary>
    /// Offsets are divided by the 100 px radius: 50 px up gives 0.5. Longer pushes are cut to
    /// length 1, so 400 px right gives 1, and (200, 200) px gives 0.7071 on each axis.
    /// </summary>
    [Theory]
    [InlineData(640f, 1560f, 1f, 0f)]
    [InlineData(540f, 1510f, 0f, 0.5f)]
    [InlineData(590f, 1610f, 0.5f, -0.5f)]
    [InlineData(940f, 1560f, 1f, 0f)]
    [InlineData(740f, 1360f, 0.7071068f, 0.7071068f)]
    public void Dragging_measures_from_the_ring_centre_in_ring_radii(float x, float y, float h, float v)
    {
        var stick = Make<Joystick>();
        Assert.Equal(Vector2.Zero, stick.handle!.AnchoredPosition);
        Hold(new Vector2(x, y));
        Assert.Equal(h, stick.Horizontal, 4);
        Assert.Equal(v, stick.Vertical, 4);
        Assert.True(stick.Direction.Length() <= 1.0001f);
        // The knob shows the limited direction, not the finger: it sits at direction times radius
        // and so never leaves the ring's edge in these rows.
        var knob = stick.handle!.AnchoredPosition;
        Assert.Equal(h * 100f, knob.X, 2);
        Assert.Equal(v * 100f, knob.Y, 2);
    }

    [Fact]
    public void Releasing_zeroes_the_input_and_centres_the_knob()
    {
        var stick = Make<Joystick>();
        Hold(new Vector2(640, 1560));
        Hold(new Vector2(600, 1500));
        Assert.NotEqual(Vector2.Zero, stick.Direction);
        // Lifted where the finger already was, 60 px right and up of the centre, so the zero comes
        // from the release and not from the position.
        Lift(new Vector2(600, 1500));
        Assert.Equal(Vector2.Zero, stick.Direction);
        Assert.Equal(Vector2.Zero, stick.handle!.AnchoredPosition);
    }

    [Theory]
    [InlineData(AxisOptions.Both, false, false, 0.2f, 15f, 0f, 0f)] // inside the dead zone
    [InlineData(AxisOptions.Horizontal, false, false, 0f, 50f, 0.5f, 0f)]
    [InlineData(AxisOptions.Vertical, false, false, 0f, 50f, 0f, 0.5f)]
    [InlineData(AxisOptions.Both, true, true, 0f, 50f, 1f, 1f)]
    public void Options_shape_the_direction(AxisOptions axes, bool snapX, bool snapY, float deadZone, float offset, float h, float v)
    {
        var stick = Make<Joystick>(s =>
        {
            s.axisOptions = axes;
            s.snapX = snapX;
            s.snapY = snapY;
            s.deadZone = deadZone;
        });
        // The offset points right and up, so both axes are positive. In the dead-zone row, halving
        // 15 gives 7.5 px per axis, a length of about 0.106, under 0.2; unhalved it would be 0.212
        // and pass.
        Hold(RingCentre + new Vector2(offset, -offset) * (deadZone > 0 ? 0.5f : 1f));
        Assert.Equal(h, stick.Horizontal, 4);
        Assert.Equal(v, stick.Vertical, 4);
    }

    [Fact]
    public void Snapping_with_both_axes_drops_the_minor_axis_of_a_near_straight_push()
    {
        var stick = Make<Joystick>(s => s.snapX = s.snapY = true);
        Hold(RingCentre + new Vector2(50, -15)); // about 17 degrees above the horizontal
        // The push is (0.5, 0.15). The larger axis snaps to 1 and the smaller to 0, unlike the
        // 45-degree row above, where both snap to 1.
        Assert.Equal(new Vector2(1, 0), stick.Direction);
    }

    [Fact]
    public void The_movement_stick_drives_the_direction_while_no_finger_is_down()
    {
        var stick = Make<Joystick>();
        _w.Runtime.Input.Stick = new Vector2(0, 1);
        _w.Step();
        Assert.Equal(new Vector2(0, 1), stick.Direction);
        _w.Runtime.Input.Stick = new Vector2(1, 1);
        // No frame is stepped after the change, so `Direction` reads the movement stick live; (1,
        // 1) has length 1.41 and is cut to 1.
        Assert.Equal(1f, stick.Direction.Length(), 4);
        // The movement stick still says (1, 1), so this result shows that a finger on the ring
        // takes priority.
        Hold(RingCentre + new Vector2(-100, 0));
        Assert.Equal(new Vector2(-1, 0), stick.Direction);
        Lift(RingCentre);
        // With the finger gone the movement stick counts again, so it has to be zeroed before the
        // direction can be.
        _w.Runtime.Input.Stick = Vector2.Zero;
        Assert.Equal(Vector2.Zero, stick.Direction);
    }

    [Theory]
    [InlineData(0.5f, 0.5f, 100f, 300f)]
    [InlineData(0f, 0f, 1000f, 1800f)]
    [InlineData(1f, 0f, 20f, 1900f)]
    public void Screen_point_to_anchored_position_puts_the_ring_centre_under_the_point(float anchorX, float anchorY, float x, float y)
    {
        // Moves the ring's anchor to other parts of the area, since the same screen point needs a
        // different anchored position for each anchor.
        var stick = Make<Joystick>(s => s.background!.AnchorMin = s.background.AnchorMax = new Vector2(anchorX, anchorY));
        var p = new Vector2(x, y);
        stick.background!.AnchoredPosition = stick.ScreenPointToAnchoredPosition(p);
        Assert.True(Vector2.Distance(p, stick.background.ScreenRect.Center) < 0.01f, $"{stick.background.ScreenRect.Center}");
    }

    [Fact]
    public void A_floating_stick_built_on_the_base_moves_its_ring_under_the_finger_a_frame_later()
    {
        var stick = Make<FloatingStick>();
        Assert.False(stick.background!.SceneObject.ActiveSelf);

        // Far from the ring's old place: full-length input for the first frame.
        Hold(new Vector2(100, 500));
        Assert.Equal(1f, stick.Direction.Length(), 3);
        // The second frame lets the waiting routine resume, which moves the ring to the finger and
        // shows it.
        Hold(new Vector2(100, 500));
        Assert.True(stick.background.SceneObject.ActiveSelf);
        Assert.True(Vector2.Distance(new Vector2(100, 500), stick.background.ScreenRect.Center) < 0.01f);

        // Measured from the ring's new centre at (100, 500), 50 px right is half a radius.
        Hold(new Vector2(150, 500));
        Assert.Equal(new Vector2(0.5f, 0), stick.Direction);
        Lift(new Vector2(150, 500));
        Assert.False(stick.background.SceneObject.ActiveSelf);
        Assert.Equal(Vector2.Zero, stick.Direction);
    }

    /// <summary>A floating stick as a game would write it on top of the base.</summary>
    private sealed class FloatingStick : Joystick
    {
        protected internal override void Start()
        {
            base.Start();
            background!.SceneObject.SetActive(false);
        }

        /// <summary>
        /// The ring moves only in the next frame, so the drag handled here is measured from its old
        /// place and gives input without delay.
        /// </summary>
        public override void OnPointerDown(PointerEventData eventData)
        {
            StartRoutine(DelayedPointerDown(eventData));
            base.OnDrag(eventData);
        }

        public override void OnPointerUp(PointerEventData eventData)
        {
            background!.SceneObject.SetActive(false);
            base.OnPointerUp(eventData);
        }

        /// <summary>
        /// `yield return null` waits one frame. The ring is placed before it is shown, so it does
        /// not appear at its old position.
        /// </summary>
        private IEnumerator<Wait?> DelayedPointerDown(PointerEventData eventData)
        {
            yield return null;
            background!.AnchoredPosition = ScreenPointToAnchoredPosition(eventData.Position);
            background.SceneObject.SetActive(true);
        }
    }
}
