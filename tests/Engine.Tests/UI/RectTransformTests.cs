/*
 * Checks how anchors, pivot, anchored position and size delta turn into rectangles, and how points
 * map back from the screen. Local coordinates have y pointing up, while screen rectangles have
 * their origin at the top left with y pointing down, so expected values flip the vertical axis.
 * Rectangles are read straight after a change, mostly without stepping a frame. The two assert
 * helpers at the end allow for small rounding differences.
 */
using System.Numerics;
using Varnok.Engine.Tweening;
using Varnok.Engine.UI;

namespace Varnok.Engine.Tests.UI;

public class RectTransformTests
{
    private readonly UiWorld _w = new();

    // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta → screen rect (top-left origin) on the 1080 x 1920 canvas.
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 100f, 490f, 910f, 100f, 100f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 100f, 50f, 10f, 1850f, 100f, 50f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10f, -10f, 200f, 100f, 870f, 10f, 200f, 100f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -40f, -40f, 20f, 20f, 1040f, 1880f)]
    [InlineData(0.5f, 1f, 0.5f, 1f, 0.5f, 1f, 0f, -100f, 300f, 200f, 390f, 100f, 300f, 200f)]
    [InlineData(0f, 0.5f, 0f, 0.5f, 1f, 0f, 400f, 0f, 200f, 100f, 200f, 860f, 200f, 100f)]
    [InlineData(0f, 0f, 1f, 0f, 0.5f, 0f, 0f, 50f, 0f, 80f, 0f, 1790f, 1080f, 80f)]
    public void Anchors_pivot_and_anchored_position_place_the_rectangle(
        float aMinX, float aMinY, float aMaxX, float aMaxY, float pivX, float pivY, float posX, float posY, float sizeX, float sizeY,
        float screenX, float screenY, float width, float height)
    {
        var canvas = _w.Canvas();
        // Row two as an example: anchors and pivot at the bottom left, position (10, 20) and size
        // 100 x 50 give a left edge of 10 and a top edge of 1920 - 20 - 50 = 1850.
        var r = _w.Rect(canvas, "R", new Vector2(sizeX, sizeY), new Vector2(posX, posY), new Vector2(aMinX, aMinY), new Vector2(aMaxX, aMaxY), new Vector2(pivX, pivY));

        AssertRect(new UiRect(screenX, screenY, width, height), r.ScreenRect);
        // Size is the span between the anchors plus the size delta. Fully stretched anchors with a
        // delta of -40 give 1080 - 40 = 1040 by 1920 - 40 = 1880.
        Assert.Equal(new Vector2(width, height), r.Size);

        // Back from the screen: the rectangle's centre maps to its local centre, and the pivot
        // point of the parent gives the anchored position again.
        var centre = new Vector2(screenX + (width / 2), screenY + (height / 2));
        Assert.True(r.ScreenPointToLocalPoint(centre, out var local));
        AssertNear(r.Rect.Center, local);
        // The transform's position is the pivot point, not the centre, so this round trip holds
        // for rows with an off-centre pivot as well.
        var pivotScreen = UiSpace.WorldToScreenPoint(_w.Runtime.Screen, r.Transform.Position);
        Assert.True(canvas.RectTransform.ScreenPointToLocalPoint(pivotScreen, out var inParent));
        AssertNear(new Vector2(posX, posY), r.AnchoredPositionForParentPoint(inParent));
    }

    /// <summary>
    /// Match 0 takes the width ratio and 1 the height ratio: a 1080 x 2340 screen gives 1 or 2340 /
    /// 1920 = 1.21875. In the first two rows both ratios agree, so a match of 0.5 has no influence.
    /// </summary>
    [Theory]
    [InlineData(540f, 960f, 0.5f, 0.5f)]
    [InlineData(2160f, 3840f, 0.5f, 2f)]
    [InlineData(1080f, 2340f, 0f, 1f)]
    [InlineData(1080f, 2340f, 1f, 1.21875f)]
    public void Canvas_scales_the_reference_layout_to_the_screen(float w, float h, float match, float scale)
    {
        var world = new UiWorld(new Vector2(w, h));
        var canvas = world.Canvas();
        canvas.screenMatchMode = ScreenMatch.MatchWidthOrHeight;
        canvas.matchWidthOrHeight = match;
        world.Step();
        Assert.Equal(scale, canvas.ScaleFactor, 4);
        var box = world.Rect(canvas, "Box", new Vector2(100, 100), new Vector2(100, 0));
        var s = box.ScreenRect;
        Assert.Equal(100f * scale, s.Width, 2);
        // The box sits 100 canvas units right of the centre, and that offset is scaled to pixels
        // just like its width.
        Assert.Equal((w / 2f) + (100f * scale), s.Center.X, 2);
        // The canvas measures itself in layout units, so its size is the screen divided by the
        // scale.
        AssertNear(new Vector2(w, h) / scale, canvas.RectTransform.Size);
    }

    [Fact]
    public void Moving_the_transform_moves_the_anchored_position_with_it()
    {
        var canvas = _w.Canvas();
        var r = _w.Rect(canvas, "Side", new Vector2(100, 100), new Vector2(50, 0), new Vector2(1, 0.5f));
        var start = r.Transform.Position;
        // The anchored position is tied to the transform: 3000 units to the right turn 50 into
        // 3050, since the canvas scale is 1 here.
        r.Transform.Position = start + new Vector3(3000, 0, 0);
        Assert.Equal(new Vector2(3050, 0), r.AnchoredPosition);
        r.Transform.TweenMoveX(start.X, 0.5f);
        // The step covers the tween's whole duration of half a second, so the transform must be
        // exactly back at its start and the anchored position at 50.
        _w.StepSeconds(0.5);
        Assert.Equal(new Vector2(50, 0), r.AnchoredPosition);
    }

    [Fact]
    public void Resizing_a_parent_keeps_the_childrens_anchored_positions_and_stretches_stretched_children()
    {
        var canvas = _w.Canvas();
        var panel = _w.Rect(canvas, "Panel", new Vector2(400, 400));
        var corner = _w.Rect(panel, "Corner", new Vector2(20, 20), new Vector2(-5, -5), new Vector2(1, 1), null, new Vector2(1, 1));
        var fill = _w.Rect(panel, "Fill", new Vector2(-10, -10), null, Vector2.Zero, Vector2.One);

        panel.SizeDelta = new Vector2(600, 200);
        Assert.Equal(new Vector2(-5, -5), corner.AnchoredPosition);
        // The panel is now 600 x 200 around (540, 960), so its top right corner is at (840, 860).
        // The child ends 5 units inside it and is 20 wide, which puts its left edge at 840 - 25 =
        // 815 and its top at 865.
        AssertRect(new UiRect(540 + 300 - 25, 960 - 100 + 5, 20, 20), corner.ScreenRect);
        Assert.Equal(new Vector2(590, 190), fill.Size);

        // Changing the pivot keeps the anchored position, so the panel itself moves: its bottom
        // left corner now lies at the screen centre and its top right at (1140, 760), and the
        // child follows.
        panel.Pivot = new Vector2(0, 0);
        AssertRect(new UiRect(540 + 600 - 25, 960 - 200 + 5, 20, 20), corner.ScreenRect);
    }

    [Fact]
    public void Offsets_and_sizes_follow_the_anchors()
    {
        var canvas = _w.Canvas();
        var r = _w.Rect(canvas, "Bar", new Vector2(0, 100), null, new Vector2(0, 0.5f), new Vector2(1, 0.5f));
        Assert.Equal(1080f, r.Size.X);
        r.SetSize(new Vector2(500, 100));
        // SetSize asks for a final size and works out the delta from the anchors' span: 500 - 1080
        // = -580. The height has no span, so its delta stays 100.
        Assert.Equal(new Vector2(-580, 100), r.SizeDelta);
        // The offsets are the distances of the lower left and upper right corners from their
        // anchors. With 10 units off each side the width is 1080 - 20 = 1060, and the top edge is
        // 960 - 50 = 910.
        r.OffsetMin = new Vector2(10, -50);
        r.OffsetMax = new Vector2(-10, 50);
        Assert.Equal(new Vector2(1060, 100), r.Size);
        AssertRect(new UiRect(10, 910, 1060, 100), r.ScreenRect);
    }

    [Fact]
    public void A_world_point_below_an_icon_maps_into_the_popup_canvas()
    {
        // As the purchase popup does: the icon's centre, 200 units down, to the screen, into the canvas.
        var shop = _w.Canvas("Shop");
        var icon = _w.Rect(shop, "Icon", new Vector2(180, 180), new Vector2(-300, 250));
        var popupCanvas = _w.Canvas("Popup");
        var r = icon.Rect;
        // The centre is taken from the local rectangle and not from the transform's position,
        // which is the pivot, so the calculation also holds for an icon whose pivot is off-centre.
        var world = icon.Transform.TransformPoint(new Vector3(r.X + (r.Width / 2), r.Y + (r.Height / 2), 0)) - (200f * Vector3.UnitY);
        var screen = UiSpace.WorldToScreenPoint(_w.Runtime.Screen, world);
        Assert.True(popupCanvas.RectTransform.ScreenPointToLocalPoint(screen, out var local));
        // Both canvases fill the same screen at the same scale, so only the drop of 200 shows: 250
        // - 200 = 50.
        AssertNear(new Vector2(-300, 50), local);
    }

    [Fact]
    public void Rotated_and_scaled_elements_convert_points_exactly()
    {
        var canvas = _w.Canvas();
        var r = _w.Rect(canvas, "Wheel", new Vector2(200, 100));
        r.LocalEulerAngles = new Vector3(0, 0, 90);
        r.LocalScale = new Vector3(2, 2, 1);
        // Scaling makes the element 400 x 200, and the quarter turn swaps the sides to 200 x 400
        // around the screen centre.
        AssertRect(new UiRect(440, 760, 200, 400), r.ScreenRect);
        Assert.True(r.ScreenPointToLocalPoint(new Vector2(540, 760), out var local)); // top of the screen box
        // The turn points the local x axis up the screen. The point is 200 pixels above the
        // centre, and dividing by the scale of 2 gives 100 along local x.
        AssertNear(new Vector2(100, 0), local);
    }

    [Fact]
    public void Native_size_comes_from_the_sprite()
    {
        var canvas = _w.Canvas();
        var image = _w.Widget<Image>(canvas, "Background", new Vector2(10, 10));
        image.SetNativeSize();
        // Without a sprite there is no native size to take, so the call leaves the size alone.
        Assert.Equal(new Vector2(10, 10), image.RectTransform.SizeDelta);
        image.sprite = new Sprite("Bg", new Vector2(100, 50));
        image.SetNativeSize();
        Assert.Equal(new Vector2(100, 50), image.RectTransform.Size);
    }

    [Fact]
    public void Filled_images_report_the_part_they_show()
    {
        var canvas = _w.Canvas();
        var image = _w.Widget<Image>(canvas, "Bar", new Vector2(200, 20));
        image.imageType = ImageType.Filled;
        image.FillAmount = 0.25f;
        // The rectangle is local, from -100 to 100 across and -10 to 10 up. A quarter of 200 is
        // 50, measured from the left edge, or from the right edge once the origin is 1.
        Assert.Equal(new UiRect(-100, -10, 50, 20), image.FilledRect);
        image.fillOrigin = 1;
        Assert.Equal(new UiRect(50, -10, 50, 20), image.FilledRect);
        image.fillMethod = FillMethod.Vertical;
        // The origin is still 1, which for a vertical fill means the top: a quarter of 20 is 5, so
        // the strip runs from y = 5 to 10.
        Assert.Equal(new UiRect(-100, 5, 200, 5), image.FilledRect);
        // Amounts above 1 are clamped when they are set, so reading the value back gives 1.
        image.FillAmount = 3f;
        Assert.Equal(1f, image.FillAmount);
    }

    /// <summary>
    /// Compares each component within 0.01, since scaling and rotation leave small float errors,
    /// and prints both rectangles on failure.
    /// </summary>
    private static void AssertRect(UiRect expected, UiRect actual)
    {
        Assert.True(
            MathF.Abs(expected.X - actual.X) < 0.01f && MathF.Abs(expected.Y - actual.Y) < 0.01f &&
            MathF.Abs(expected.Width - actual.Width) < 0.01f && MathF.Abs(expected.Height - actual.Height) < 0.01f,
            $"expected {expected}, got {actual}");
    }

    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");
}
