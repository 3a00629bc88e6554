/*
 * Checks input that comes and goes between two frames, the default fit of a canvas to the window,
 * and scrolling by wheel and drag. Input is queued on the runtime's Input object and takes effect
 * at the next Step, after which the tests read the button clicks, the key state or the scroll
 * position. The window test builds a world of its own for each size, while the others share the
 * one in _w.
 */
using System.Numerics;
using Varnok.Engine.UI;

namespace Varnok.Engine.Tests.UI;

/// <summary>
/// Input that falls between two frames, the mouse wheel on a scrolling panel, and the canvas
/// fitting its portrait layout into any window.
/// </summary>
public sealed class QuickInputTests
{
    private readonly UiWorld _w = new();
    private readonly List<string> _clicks = [];

    private Button MakeButton(Canvas canvas, string name, Vector2 size, Vector2 position)
    {
        var button = _w.Widget<Image>(canvas, name, size, position).SceneObject.AddComponent<Button>();
        button.onClick.AddListener(() => _clicks.Add(name));
        return button;
    }

    [Fact]
    public void A_press_and_release_between_two_frames_clicks_the_button_and_a_quick_key_tap_is_a_press()
    {
        MakeButton(_w.Canvas(), "Play", new Vector2(300, 200), Vector2.Zero);
        var input = _w.Runtime.Input;
        input.SetPointer(new Vector2(540, 960), true);
        input.SetPointer(new Vector2(540, 960), false);
        _w.Step();
        Assert.Equal(["Play"], _clicks);
        // Pressed and released are both true for the same frame, while held is false because the
        // pointer is already up when the frame runs.
        Assert.True(input.PointerPressed && input.PointerReleased && !input.PointerHeld);

        input.TapKey(Input.Key.Escape);
        _w.Step();
        Assert.True(input.WasKeyPressed(Input.Key.Escape));
        // A key press lasts for one frame only, so a second step without new input must clear it.
        _w.Step();
        Assert.False(input.WasKeyPressed(Input.Key.Escape));
    }

    /// <summary>
    /// The scale is the smaller of width / 1080 and height / 1920, and the canvas size is the
    /// window divided by it. For 1920 x 1080 the ratios are 1.78 and 0.5625, so the canvas becomes
    /// 1920 / 0.5625 = 3413.33 wide and 1920 high.
    /// </summary>
    [Theory]
    [InlineData(1080f, 1920f, 1f, 1080f, 1920f)]
    [InlineData(540f, 960f, 0.5f, 1080f, 1920f)]
    [InlineData(1920f, 1080f, 0.5625f, 3413.33f, 1920f)]
    [InlineData(1024f, 768f, 0.4f, 2560f, 1920f)]
    [InlineData(720f, 1600f, 0.6667f, 1080f, 2400f)]
    public void A_canvas_fits_the_whole_portrait_layout_into_any_window(float w, float h, float scale, float cw, float ch)
    {
        var world = new UiWorld(new Vector2(w, h));
        var canvas = world.Canvas();
        world.Step();
        Assert.Equal(scale, canvas.ScaleFactor, 3);
        Assert.Equal(cw, canvas.RectTransform.Size.X, 0);
        Assert.Equal(ch, canvas.RectTransform.Size.Y, 0);
    }

    [Fact]
    public void A_long_text_in_a_scroll_view_grows_its_content_and_scrolls_with_the_wheel_and_a_drag()
    {
        var canvas = _w.Canvas();
        var window = _w.Rect(canvas, "Scroll", new Vector2(800, 400));
        window.SceneObject.AddComponent<Image>();
        var scroll = window.SceneObject.AddComponent<ScrollView>();
        // Anchors and pivot sit at the top centre, so the content grows downward from the window's
        // top edge as the text makes it taller than its initial 100 units.
        var content = _w.Rect(window, "Content", new Vector2(800, 100), null, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1));
        var label = content.SceneObject.AddComponent<TextLabel>();
        label.Text = string.Join("\n", Enumerable.Range(1, 40).Select(i => $"Line {i} of the rules"));
        label.FontSize = 40;
        scroll.content = content;
        _w.Step();
        // Forty lines at font size 40 need more than 1600 units, far beyond the 400 of the window,
        // so there is something to scroll. A normalized position of 1 is the top and 0 the bottom.
        Assert.True(content.Rect.Height > 40 * 40, $"the content holds every line ({content.Rect.Height})");
        Assert.Equal(1f, scroll.VerticalNormalizedPosition);

        var input = _w.Runtime.Input;
        input.SetPointer(new Vector2(540, 960), false);
        input.Scroll(-2);
        _w.Step();
        var afterWheel = scroll.VerticalNormalizedPosition;
        Assert.True(afterWheel < 1f, "a turn of the wheel toward the player shows what lies below");

        // A drag upward scrolls further; the content never leaves the window's limits.
        input.SetPointer(new Vector2(540, 1100), true);
        _w.Step();
        input.SetPointer(new Vector2(540, 200), true);
        _w.Step();
        input.SetPointer(new Vector2(540, 200), false);
        _w.Step();
        Assert.True(scroll.VerticalNormalizedPosition < afterWheel);

        // The wheel answers only over the panel.
        var before = scroll.VerticalNormalizedPosition;
        // The drag left the pointer at y = 200, above the panel, so this turn of the wheel must
        // change nothing.
        input.Scroll(-1);
        _w.Step();
        Assert.Equal(before, scroll.VerticalNormalizedPosition);
        input.SetPointer(new Vector2(540, 960), false);
        // A turn far larger than the content shows that the position stops at 0, and the opposite
        // turn that it stops at 1.
        input.Scroll(-100);
        _w.Step();
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 3);
        input.Scroll(100);
        _w.Step();
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);
    }
}
