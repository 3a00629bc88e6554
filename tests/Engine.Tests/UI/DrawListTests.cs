/*
 * Checks the list of graphics the interface draws: its allocation cost, its positions and its
 * order across canvases. The tests build canvases and images in a `UiWorld`, step it so the list
 * is built, then read `Ui.DrawList`, whose entries run from back to front. The last test changes
 * the canvas tree after a first list exists, so an order kept from before the change would show up
 * as a failure.
 */
using System.Numerics;
using Varnok.Engine.UI;

namespace Varnok.Engine.Tests.UI;

public class DrawListTests
{
    /// <summary>A canvas holding a faded, masked panel of <paramref name="graphics"/> images, stepped past its first frames.</summary>
    private static (UiWorld World, Image First) Panel(int graphics)
    {
        var w = new UiWorld();
        var panel = w.Rect(w.Canvas(), "Panel", new Vector2(800, 800));
        // The group and mask sit on the parent, so the images inherit both and the draw list has
        // to carry fade and clipping for them as well.
        panel.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        panel.SceneObject.AddComponent<RectMask>();
        var first = w.Widget<Image>(panel, "Item0", new Vector2(10, 10));
        for (var i = 1; i < graphics; i++)
        {
            w.Widget<Image>(panel, $"Item{i}", new Vector2(10, 10), new Vector2(i, 0));
        }

        w.Step(2);
        return (w, first);
    }

    [Fact]
    public void Rebuilding_the_draw_list_costs_no_allocation_per_graphic()
    {
        static long DrawBytes(int graphics)
        {
            // The world is built and stepped before the counter is read, so only the `Draw` call
            // is measured.
            var (w, _) = Panel(graphics);
            var before = GC.GetAllocatedBytesForCurrentThread();
            w.Ui.Draw();
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }

        // A fixed cost per call is allowed. Anything allocated per graphic would show as 36 extra
        // allocations in the larger panel.
        Assert.Equal(DrawBytes(4), DrawBytes(40));
    }

    [Fact]
    public void Each_frame_the_draw_list_shows_where_the_graphics_are_now()
    {
        var (w, first) = Panel(3);
        var was = w.Ui.DrawList[0].ScreenRect;
        first.RectTransform.AnchoredPosition += new Vector2(200, 0);
        w.Step();
        Assert.Same(first, w.Ui.DrawList[0].Graphic);
        Assert.Equal(was.X + 200, w.Ui.DrawList[0].ScreenRect.X, 3);
        // The corners are checked as well as the rectangle, since an entry holds both and either
        // could be left behind by the move.
        Assert.Equal(was.X + 200, w.Ui.DrawList[0].ScreenCorners[0].X, 3);
    }

    /// <summary>
    /// Each row pairs a case of the switch below with the names expected afterwards, rearmost
    /// first.
    /// </summary>
    public static TheoryData<string, string[]> CanvasChanges => new()
    {
        { "nothing", ["Back", "Front"] },
        { "a new canvas behind", ["New", "Back", "Front"] },
        { "disable", ["Back"] },
        { "deactivate", ["Front"] },
        { "destroy", ["Front"] },
        { "reparent", ["Front", "Back"] },
        { "unparent", ["Inner", "Back", "Front"] },
    };

    [Theory]
    [MemberData(nameof(CanvasChanges))]
    public void The_draw_list_follows_canvases_as_they_come_go_and_move(string change, string[] drawn)
    {
        var w = new UiWorld();
        var back = w.Canvas("BackCanvas");
        var front = w.Canvas("FrontCanvas", order: 1);
        w.Widget<Image>(back, "Back", new Vector2(10, 10));
        w.Widget<Image>(front, "Front", new Vector2(10, 10));
        var inner = w.Rect(front, "InnerCanvas", new Vector2(10, 10)).SceneObject.AddComponent<Canvas>();
        // While nested, this canvas is drawn within its parent's place. Only as a root does -5
        // count, which is why unparenting puts "Inner" before "Back".
        inner.sortingOrder = -5;
        w.Step(2);
        Assert.Equal(["Back", "Front"], w.Ui.DrawList.Select(d => d.Graphic.SceneObject.Name));
        w.Widget<Image>(inner, "Inner", new Vector2(10, 10));
        // Hidden until the "unparent" case, so "Inner" stays out of the expected names in the
        // other rows.
        inner.SceneObject.SetActive(false);

        switch (change)
        {
            case "a new canvas behind":
                w.Widget<Image>(w.Canvas("NewCanvas", order: -1), "New", new Vector2(10, 10));
                break;
            case "disable":
                front.Enabled = false;
                break;
            case "deactivate":
                back.SceneObject.SetActive(false);
                break;
            case "destroy":
                w.Runtime.Destroy(back.SceneObject);
                break;
            case "reparent":
                // Once nested, the back canvas is drawn as part of the front one, after the image
                // already there, so the order flips.
                back.Transform.SetParent(front.Transform);
                break;
            case "unparent":
                inner.SceneObject.SetActive(true);
                inner.Transform.SetParent(null);
                break;
        }

        w.Step(2);
        Assert.Equal(drawn, w.Ui.DrawList.Select(d => d.Graphic.SceneObject.Name));
    }
}
