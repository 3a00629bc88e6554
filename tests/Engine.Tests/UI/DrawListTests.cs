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
            var (w, _) = Panel(graphics);
            var before = GC.GetAllocatedBytesForCurrentThread();
            w.Ui.Draw();
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }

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
        Assert.Equal(was.X + 200, w.Ui.DrawList[0].ScreenCorners[0].X, 3);
    }
}
