/*
 * Tests a ScrollView whose content is taller than its window: the normalised position, dragging,
 * and clipping. Each test calls Make for the same layout, then moves the content by property or
 * pointer and reads back its anchored position. The window is 600 high and the content 1600, so
 * the content can travel 1000 pixels, and the expected numbers follow from that. xUnit makes a new
 * instance of the class for each test, so the world in _w is not shared between them.
 */
using System.Numerics;
using Varnok.Engine.UI;

namespace Varnok.Engine.Tests.UI;

public class ScrollViewTests
{
    private readonly UiWorld _w = new();

    /// <summary>A 600-tall window on a 1600-tall strip of content anchored to its top.</summary>
    private ScrollView Make()
    {
        var canvas = _w.Canvas();
        var view = _w.Rect(canvas, "Story", new Vector2(800, 600));
        var scroll = view.SceneObject.AddComponent<ScrollView>();
        scroll.content = _w.Rect(view, "Content", new Vector2(800, 1600), Vector2.Zero, new Vector2(0.5f, 1), null, new Vector2(0.5f, 1));
        // The image covers the whole strip, which gives a press anywhere in the window a graphic
        // to land on.
        _w.Widget<Image>(scroll.content, "Page", new Vector2(800, 1600));
        return scroll;
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0f, 1000f)]
    [InlineData(0.5f, 500f)]
    [InlineData(2f, 0f)]
    public void Vertical_normalised_position_runs_from_top_1_to_bottom_0(float position, float contentY)
    {
        var scroll = Make();
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 4);
        scroll.VerticalNormalizedPosition = position;
        // The content moves up by (1 - position) x 1000: 0.5 gives 500. The input 2 is clamped to
        // 1 and leaves the content at 0.
        Assert.Equal(contentY, scroll.content!.AnchoredPosition.Y, 2);
        Assert.Equal(Math.Clamp(position, 0, 1), scroll.VerticalNormalizedPosition, 4);
    }

    [Fact]
    public void Dragging_moves_the_content_within_its_range()
    {
        var scroll = Make();
        var input = _w.Runtime.Input;
        input.SetPointer(new Vector2(540, 1000), true);
        _w.Step();
        input.SetPointer(new Vector2(540, 800), true); // up by 200 px: the content follows
        _w.Step();
        Assert.Equal(200f, scroll.content!.AnchoredPosition.Y, 2);
        // The pointer has now gone up 4000 pixels in all and is far outside the window. The drag
        // goes on, but the content stops at its limit of 1000.
        input.SetPointer(new Vector2(540, -3000), true);
        _w.Step();
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 4);
        input.SetPointer(new Vector2(540, -3000), false);
        _w.Step();
    }

    [Fact]
    public void Content_is_clipped_to_the_window_for_drawing_and_for_the_pointer()
    {
        var scroll = Make();
        var below = _w.Widget<Image>(scroll.content!, "Below", new Vector2(100, 100), new Vector2(0, -700));
        below.SceneObject.AddComponent<Button>();
        _w.Step();
        var item = _w.Ui.DrawList.Single(i => i.Graphic == below);
        // The window is centred on 1080 x 1920: (1080 - 800) / 2 = 140 and (1920 - 600) / 2 = 660.
        Assert.Equal(new UiRect(140, 660, 800, 600), item.Clip);
        var centre = below.RectTransform.ScreenRect.Center;
        Assert.DoesNotContain(below, _w.Ui.Raycast(centre));
        // The image's centre starts at y 660 + 800 + 700 = 2160, below the window's bottom edge at
        // 1260. Scrolling to the end lifts it by 1000 to 1160, inside the window. No frame is
        // stepped in between, so the rectangles and the raycast must follow the new position at
        // once.
        scroll.VerticalNormalizedPosition = 0f;
        Assert.Contains(below, _w.Ui.Raycast(below.RectTransform.ScreenRect.Center));
    }
}
