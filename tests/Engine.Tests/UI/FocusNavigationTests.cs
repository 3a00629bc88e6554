/*
 * Checks how keys, pad and stick move the button focus, press buttons and share input with the
 * game. Tests lay out buttons with `MakeButton`, send input through `Tap` or `Runtime.Input`, step
 * a frame, then read `Focused` and the click log `_clicks`. `PressWatch` stands for game code that
 * runs later in the frame, and shows which presses the interface kept for itself. With no hint the
 * focus starts in reading order, top row first and then from the left, and many expected names
 * follow from that.
 */
using System.Numerics;
using Varnok.Engine.Input;
using Varnok.Engine.UI;

namespace Varnok.Engine.Tests.UI;

public class FocusNavigationTests
{
    private readonly UiWorld _w = new();
    private readonly List<string> _clicks = [];

    private Button MakeButton(Component parent, string name, Vector2 position, bool first = false, bool back = false)
    {
        var image = _w.Widget<Image>(parent, name, new Vector2(200, 100), position);
        var button = image.SceneObject.AddComponent<Button>();
        // Clicks are logged by name in order, so a test can tell which button was pressed and how
        // often.
        button.onClick.AddListener(() => _clicks.Add(name));
        // The hint component is added only when a flag is set, so plain buttons exercise the
        // default order.
        if (first || back)
        {
            var hint = image.SceneObject.AddComponent<NavigationHint>();
            hint.first = first;
            hint.back = back;
        }

        return button;
    }

    /// <summary>
    /// Null when no button can take the focus.
    /// </summary>
    private string? Focused => _w.Ui.FocusedButton?.SceneObject.Name;

    /// <summary>
    /// The step after the tap lets the interface handle the press before the caller asserts.
    /// </summary>
    private void Tap(Key key)
    {
        _w.Runtime.Input.TapKey(key);
        _w.Step();
    }

    private void Tap(PadButton button)
    {
        _w.Runtime.Input.TapButton(button);
        _w.Step();
    }

    // A plus of buttons round a centre one (anchored positions, +y up the screen), and one far off to the upper right.
    private void Plus(Canvas canvas)
    {
        // The centre button must stay first: the direction test fetches it as child 0 of the
        // canvas.
        MakeButton(canvas, "Centre", Vector2.Zero);
        MakeButton(canvas, "Up", new Vector2(0, 300));
        MakeButton(canvas, "Down", new Vector2(0, -300));
        MakeButton(canvas, "Left", new Vector2(-300, 0));
        MakeButton(canvas, "Right", new Vector2(300, 0));
        MakeButton(canvas, "FarUpRight", new Vector2(350, 700));
    }

    [Theory]
    [InlineData(Key.Up, "Up")]
    [InlineData(Key.W, "Up")]
    [InlineData(Key.Down, "Down")]
    [InlineData(Key.S, "Down")]
    [InlineData(Key.Left, "Left")]
    [InlineData(Key.A, "Left")]
    [InlineData(Key.Right, "Right")]
    [InlineData(Key.D, "Right")]
    public void A_direction_key_moves_the_focus_to_the_nearest_button_that_way(Key key, string expected)
    {
        var canvas = _w.Canvas();
        Plus(canvas);
        _w.Step();
        // Focus is set by hand because reading order would start on the highest button, not on the
        // centre.
        _w.Ui.Focus(canvas.SceneObject.Transform.Children[0].SceneObject.GetComponent<Button>()!);
        Assert.Equal("Centre", Focused);

        Tap(key);
        Assert.Equal(expected, Focused);
        // Moving the focus must not press anything.
        Assert.Empty(_clicks);
    }

    [Fact]
    public void The_dpad_and_the_stick_move_the_focus_and_a_held_stick_repeats()
    {
        var canvas = _w.Canvas();
        MakeButton(canvas, "A", new Vector2(0, 600));
        MakeButton(canvas, "B", new Vector2(0, 300));
        MakeButton(canvas, "C", Vector2.Zero);
        MakeButton(canvas, "D", new Vector2(0, -300));
        _w.Step();
        Assert.Equal("A", Focused);

        Tap(PadButton.DpadDown);
        Assert.Equal("B", Focused);
        Tap(PadButton.DpadUp);
        Assert.Equal("A", Focused);

        // The stick leans down: one step at once, then repeats while held.
        _w.Runtime.Input.PadStick = new Vector2(0.1f, -0.9f);
        _w.Step();
        Assert.Equal("B", Focused);
        // Still 0.05 s short of the repeat delay, so the focus has to stay where the first step
        // put it.
        _w.StepSeconds(UiSystem.RepeatDelay - 0.05);
        Assert.Equal("B", Focused);
        // This passes the delay by about 0.05 s, enough for one repeat but not two: the focus
        // reaches "C" and not "D".
        _w.StepSeconds(0.1);
        Assert.Equal("C", Focused);
        _w.Runtime.Input.PadStick = Vector2.Zero;
        // A further second with the stick at rest would reach "D" if repeating went on after
        // release.
        _w.StepSeconds(1);
        Assert.Equal("C", Focused);
        Assert.Equal(InputDevice.Gamepad, _w.Runtime.Input.LastDevice);
    }

    [Theory]
    [InlineData(Key.Enter, PadButton.None)]
    [InlineData(Key.Space, PadButton.None)]
    [InlineData(Key.None, PadButton.South)]
    public void Enter_space_and_south_press_the_focused_button_as_a_click_does(Key key, PadButton pad)
    {
        var canvas = _w.Canvas();
        MakeButton(canvas, "Top", new Vector2(0, 300));
        // "Top" comes first in reading order, so the focus landing on "Play" shows that the
        // `first` hint overrides it.
        var play = MakeButton(canvas, "Play", Vector2.Zero, first: true);
        var downs = 0;
        // Sits on the button's own object and counts pointer-down events, so the test sees that a
        // key press sends the down as well as the click.
        play.SceneObject.AddComponent<DownCounter>().Pressed = () => downs++;
        _w.Step();
        Assert.Equal("Play", Focused);

        if (key != Key.None)
        {
            Tap(key);
        }
        else
        {
            Tap(pad);
        }

        Assert.Equal(["Play"], _clicks);
        Assert.Equal(1, downs);

        // The press is the interface's: nothing later in the frame sees it.
        var seen = _w.Runtime.AddSystem(new PressWatch());
        // The watcher was added after the first press, so a fresh Enter is needed to see whether
        // it gets through.
        Tap(Key.Enter);
        Assert.False(seen.SawEnter);
    }

    [Fact]
    public void Esc_and_east_press_the_screens_way_back_and_are_left_to_the_game_on_a_screen_without_one()
    {
        var canvas = _w.Canvas();
        MakeButton(canvas, "Claim", Vector2.Zero, first: true);
        MakeButton(canvas, "NoThanks", new Vector2(0, -300), back: true);
        var seen = _w.Runtime.AddSystem(new PressWatch());
        _w.Step();

        Tap(Key.Escape);
        Tap(PadButton.East);
        // One entry for each tap. "Claim" has the focus but is not pressed, since the way back is
        // found by its hint.
        Assert.Equal(["NoThanks", "NoThanks"], _clicks);
        Assert.False(seen.SawEscape);

        // Child 1 is "NoThanks". With it hidden the screen has no way back, so Escape presses
        // nothing and reaches the watcher.
        canvas.SceneObject.Transform.Children[1].SceneObject.SetActive(false);
        _w.Step();
        Tap(Key.Escape);
        Assert.Equal(["NoThanks", "NoThanks"], _clicks);
        Assert.True(seen.SawEscape);
    }

    [Fact]
    public void Only_the_top_most_screens_reachable_buttons_take_the_focus()
    {
        var under = _w.Canvas("Under", order: 0);
        MakeButton(under, "Below", new Vector2(0, 600), first: true);
        _w.Step();
        Assert.Equal("Below", Focused);

        // A higher screen opens: its first button takes the focus, the one below is out of reach.
        var over = _w.Canvas("Over", order: 5);
        MakeButton(over, "Resume", Vector2.Zero);
        var off = MakeButton(over, "Off", new Vector2(0, -300));
        off.interactable = false;
        _w.Step();
        Assert.Equal("Resume", Focused);
        Assert.Equal(["Resume"], _w.Ui.NavigableButtons.Select(b => b.SceneObject.Name));
        // Up leads towards "Below" on the lower screen and Down towards the disabled "Off";
        // neither may take the focus.
        Tap(Key.Up);
        Tap(Key.Down);
        Assert.Equal("Resume", Focused);

        // A full-screen shade on the higher screen covers a button of its own drawn before it.
        over.SceneObject.SetActive(false);
        // Anchors from zero to one with no extra size stretch the shade over the whole canvas, and
        // being created after "Below" it is drawn on top of it.
        var shade = _w.Rect(under, "Shade", Vector2.Zero, anchorMin: Vector2.Zero, anchorMax: Vector2.One).SceneObject.AddComponent<Image>();
        _w.Step();
        Assert.Null(_w.Ui.FocusedButton);
        shade.SceneObject.SetActive(false);
        _w.Step();
        Assert.Equal("Below", Focused);
    }

    [Fact]
    public void A_settled_screen_keeps_its_reading_order_focus_and_is_listed_and_drawn_without_allocating()
    {
        // World-space labels (over guards' heads) take no part in the focus.
        var labels = _w.Canvas("Labels", RenderMode.WorldSpace);
        for (var i = 0; i < 5; i++)
        {
            _w.Widget<Image>(labels, "Label" + i, new Vector2(50, 50), new Vector2(i * 60, 0));
        }

        // One row within a few pixels: the leftmost comes first, then the row below.
        var canvas = _w.Canvas();
        // "Right" is 2 units higher than "Left", so a strict sort by height would put it first.
        // "Below" is furthest left but comes last, as rows count before columns.
        MakeButton(canvas, "Right", new Vector2(250, 1));
        MakeButton(canvas, "Left", new Vector2(-250, -1));
        MakeButton(canvas, "Below", new Vector2(-500, -300));
        // The first frames build the lists and may allocate; measuring starts after them.
        _w.Step(3);
        Assert.Equal("Left", Focused);
        // Five labels and three buttons: world-space graphics are drawn even though they take no
        // focus.
        Assert.Equal(8, _w.Ui.DrawList.Count);

        var before = GC.GetAllocatedBytesForCurrentThread();
        _w.Step(30);
        // Covers 30 whole frames, not just the draw call, so a single allocation in any part of a
        // settled frame on this thread fails it.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("Left", Focused);
        Tap(Key.Down);
        Assert.Equal("Below", Focused);
    }

    [Fact]
    public void The_held_keys_steer_whether_or_not_a_button_is_shown()
    {
        var canvas = _w.Canvas();
        var only = MakeButton(canvas, "Only", Vector2.Zero);
        var seen = _w.Runtime.AddSystem(new PressWatch());
        only.SceneObject.SetActive(false);
        _w.Runtime.Input.SetKey(Key.W, true);
        // The stick is filled from the held keys here, W giving (0, 1), and is not written again,
        // so the later check also shows that the focus code leaves it alone.
        _w.Runtime.Input.Stick = _w.Runtime.Input.StickFromKeys();
        _w.Step();
        Assert.Null(_w.Ui.FocusedButton);
        Assert.True(seen.SawW);
        Assert.Equal(Vector2.UnitY, seen.Stick);

        // With a button up, W moves the focus and still steers: a button beside the play must not stop the player.
        only.SceneObject.SetActive(true);
        _w.Step();
        // W has been down since before the button appeared; letting go for a frame makes the next
        // one a new press.
        _w.Runtime.Input.SetKey(Key.W, false);
        _w.Step();
        _w.Runtime.Input.SetKey(Key.W, true);
        _w.Step();
        Assert.Equal("Only", Focused);
        Assert.Equal(Vector2.UnitY, seen.Stick);
    }

    [Fact]
    public void The_focus_is_shown_once_a_key_is_used_and_hidden_when_the_mouse_moves_or_presses()
    {
        var canvas = _w.Canvas();
        MakeButton(canvas, "Play", Vector2.Zero);
        _w.Runtime.Input.SetPointer(new Vector2(10, 10), false);
        _w.Step();
        Assert.Equal("Play", Focused);
        // A focused button exists from the start, but its marker stays hidden until a key is used.
        Assert.False(_w.Ui.ShowFocus);

        // There is no other button to move to; using the key is enough to show the marker.
        Tap(Key.Down);
        Assert.True(_w.Ui.ShowFocus);
        // The button is centred on a 1080 by 1920 screen, so its middle is (540, 960).
        Assert.Equal(new Vector2(540, 960), _w.Ui.FocusRect.Center);

        _w.Runtime.Input.PointerMoved();
        _w.Step();
        Assert.False(_w.Ui.ShowFocus);
        // Brings the marker back, so that the press below has something to hide.
        Tap(Key.Down);
        _w.Runtime.Input.SetPointer(new Vector2(300, 300), true);
        _w.Step();
        Assert.False(_w.Ui.ShowFocus);
    }

    [Fact]
    public void A_prompt_names_the_buttons_of_the_device_used_last()
    {
        var canvas = _w.Canvas();
        var label = _w.Widget<TextLabel>(canvas, "Hint", new Vector2(600, 60));
        var prompt = label.SceneObject.AddComponent<InputPrompt>();
        (prompt.pointer, prompt.keyboard, prompt.gamepad) = ("Drag", "WASD", "Stick");
        _w.Step();
        Assert.Equal("Drag", label.Text);
        _w.Runtime.Input.SetKey(Key.W, true);
        _w.Step();
        Assert.Equal("WASD", label.Text);
        // W is still held here, and the stick stays pushed when the mouse presses below. The
        // prompt therefore follows the newest input, not whatever is being held.
        _w.Runtime.Input.PadStick = new Vector2(0, 0.9f);
        _w.Step();
        Assert.Equal("Stick", label.Text);
        _w.Runtime.Input.SetPointer(new Vector2(5, 5), true);
        _w.Step();
        Assert.Equal("Drag", label.Text);

        // Without a text of its own for the mouse, the keyboard's.
        prompt.pointer = "";
        // No new input arrives, yet the text changes: the prompt is worked out again from its
        // current fields, with the mouse still the last device.
        _w.Step();
        Assert.Equal("WASD", label.Text);
    }

    /// <summary>
    /// Reports each pointer-down on its object to `Pressed`, and does nothing while that is unset.
    /// </summary>
    private sealed class DownCounter : Component, IPointerDownHandler
    {
        public Action? Pressed { get; set; }

        public void OnPointerDown(PointerEventData eventData) => Pressed?.Invoke();
    }

    /// <summary>What the game would see of the frame's input in its per-frame steps.</summary>
    private sealed class PressWatch : EngineSystem
    {
        public bool SawEnter { get; private set; }

        public bool SawEscape { get; private set; }

        public bool SawW { get; private set; }

        public Vector2 Stick { get; private set; }

        /// <summary>
        /// Presses are gathered with `|=` so one seen in any stepped frame stays recorded, while
        /// `Stick` holds only the latest frame's value.
        /// </summary>
        protected internal override void AnimateStep()
        {
            SawEnter |= Runtime.Input.WasKeyPressed(Key.Enter);
            SawEscape |= Runtime.Input.WasKeyPressed(Key.Escape);
            SawW |= Runtime.Input.WasKeyPressed(Key.W);
            Stick = Runtime.Input.Stick;
        }
    }
}
