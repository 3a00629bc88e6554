/*
 * Checks which UI element receives a pointer press, and in what order elements are drawn, by
 * driving a small headless world. A test builds widgets on the shared canvas, moves the pointer
 * through Tap or SetPointer, steps frames, then compares the names collected in _clicks.
 * SetPointer only reports input; the handlers run when a frame is stepped, so the order of the
 * SetPointer and Step calls is part of each scenario. Scene listeners, drag events and world-space
 * canvases are covered too, with Counter and Recorder as the receiving components.
 */
using System.Numerics;
using Varnok.Engine.UI;

namespace Varnok.Engine.Tests.UI;

public class PointerRoutingTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the world, the canvas and
    /// the click list start fresh and no click carries over from one theory row to the next.
    /// </summary>
    private readonly UiWorld _w = new();
    private readonly Canvas _canvas;
    private readonly List<string> _clicks = [];

    public PointerRoutingTests()
    {
        _canvas = _w.Canvas();
    }

    /// <summary>A button with an image, logging its clicks by name.</summary>
    private Button MakeButton(Component parent, string name, Vector2 size, Vector2 position)
    {
        // The button goes on the same scene object as the image, so the image's rectangle is the
        // area that takes the press. The listener captures the name, which is how a test tells
        // which button fired.
        var image = _w.Widget<Image>(parent, name, size, position);
        var button = image.SceneObject.AddComponent<Button>();
        button.onClick.AddListener(() => _clicks.Add(name));
        return button;
    }

    // Screen centre is (540, 960); "Back" spans x 340..640, "Front" x 440..740, both y 860..1060.
    private (Button Back, Button Front) Overlapping()
    {
        // Creation order matters: Front is the later sibling and so lies on top where the two
        // overlap, x 440 to 640. Back's centre is 540 - 50 = 490, which with half its width of 150
        // gives 340 to 640.
        var back = MakeButton(_canvas, "Back", new Vector2(300, 200), new Vector2(-50, 0));
        var front = MakeButton(_canvas, "Front", new Vector2(300, 200), new Vector2(50, 0));
        return (back, front);
    }

    /// <summary>
    /// An overlay whose cover can be switched in the middle of a test, so one press can start
    /// uncovered and be interrupted later.
    /// </summary>
    private sealed class Cover : EngineSystem, Input.IPointerOverlay
    {
        public bool CoversScreen { get; set; }
    }

    [Fact]
    public void A_full_screen_overlay_keeps_presses_from_the_buttons_and_cancels_a_press_under_way()
    {
        Overlapping();
        var cover = _w.Runtime.AddSystem(new Cover { CoversScreen = true });
        _w.Tap(new Vector2(540, 960));
        Assert.Empty(_clicks);

        // A press that began before the card came up ends without a click.
        cover.CoversScreen = false;
        _w.Runtime.Input.SetPointer(new Vector2(540, 960), true);
        _w.Step();
        cover.CoversScreen = true;
        // This step, with the button still held and the cover up, is what cancels the press.
        // Without it the cover would come and go between two frames and never be seen.
        _w.Step();
        _w.Runtime.Input.SetPointer(new Vector2(540, 960), false);
        // The cover is down again before the release is processed, so the missing click can only
        // come from the earlier cancellation and not from the cover blocking the release.
        cover.CoversScreen = false;
        _w.Step(2);
        Assert.Empty(_clicks);

        // A fresh tap clicks again, which shows that a cancelled press leaves no state behind.
        _w.Tap(new Vector2(540, 960));
        Assert.Equal(["Front"], _clicks);
    }

    /// <summary>
    /// The four points stand for Back alone (400), the overlap where Front wins (540), Front alone
    /// (700) and a spot outside both buttons (900), where null means that nothing is logged.
    /// </summary>
    [Theory]
    [InlineData(400f, "Back")]
    [InlineData(540f, "Front")]
    [InlineData(700f, "Front")]
    [InlineData(900f, null)]
    public void A_tap_clicks_the_top_most_button_under_the_pointer(float x, string? expected)
    {
        Overlapping();
        _w.Tap(new Vector2(x, 960));
        Assert.Equal(expected == null ? [] : [expected], _clicks);
    }

    [Theory]
    [InlineData("alpha0")]
    [InlineData("noBlock")]
    [InlineData("inactive")]
    [InlineData("disabledImage")]
    public void A_hidden_front_lets_the_press_through_to_what_lies_beneath(string how)
    {
        var (_, front) = Overlapping();
        // The group is added in all four cases but is changed only in the first two. In the others
        // it keeps its defaults, so the inactive object or the disabled image alone lets the press
        // through.
        var group = front.SceneObject.AddComponent<CanvasGroup>();
        switch (how)
        {
            case "alpha0":
                group.Alpha = 0f;
                break;
            case "noBlock":
                group.blocksRaycasts = false;
                break;
            case "inactive":
                front.SceneObject.SetActive(false);
                break;
            default:
                front.GetComponent<Image>()!.Enabled = false;
                break;
        }

        // The point (540, 960) lies in both buttons, so a click on Back proves that Front was
        // skipped and not merely missed.
        _w.Tap(new Vector2(540, 960));
        Assert.Equal(["Back"], _clicks);
    }

    [Fact]
    public void A_group_that_is_not_interactable_blocks_but_does_not_click()
    {
        var (_, front) = Overlapping();
        front.SceneObject.AddComponent<CanvasGroup>().interactable = false;
        _w.Tap(new Vector2(540, 960));
        // An empty list says two things: Front did not click, and Back beneath it did not receive
        // the press either.
        Assert.Empty(_clicks);
        front.interactable = true;
        front.GetComponent<CanvasGroup>()!.interactable = true;
        // With the group interactable again, only the button's own flag is off, so the second tap
        // tests that flag separately from the group's.
        front.interactable = false;
        _w.Tap(new Vector2(540, 960));
        Assert.Empty(_clicks);
    }

    [Fact]
    public void A_plain_picture_on_top_blocks_the_button_beneath()
    {
        Overlapping();
        // The panel is as large as the 1080 x 1920 canvas and is created after the buttons, so it
        // lies over both. It has no click handler, yet it still stops the press.
        _w.Widget<Image>(_canvas, "Panel", new Vector2(1080, 1920));
        _w.Tap(new Vector2(540, 960));
        Assert.Empty(_clicks);
    }

    [Fact]
    public void A_label_over_a_button_lets_it_be_clicked()
    {
        var (_, front) = Overlapping();
        // The caption is a child of Front with the button's full size, so the tap at x = 700 lands
        // on both of them and the click must still be logged under the button's name.
        _w.Widget<TextLabel>(front, "Caption", new Vector2(300, 200)).text = "Continue";
        _w.Tap(new Vector2(700, 960));
        Assert.Equal(["Front"], _clicks);
    }

    [Fact]
    public void Releasing_elsewhere_or_after_a_drag_does_not_click()
    {
        Overlapping();
        var input = _w.Runtime.Input;
        input.SetPointer(new Vector2(700, 960), true);
        _w.Step();
        // The press began on Front and ends at (100, 100), outside both buttons. A click needs the
        // release to happen over the element that was pressed.
        input.SetPointer(new Vector2(100, 100), false);
        _w.Step();
        Assert.Empty(_clicks);

        // The scroll view's centre lies 600 units below the screen centre, at y = 960 + 600 =
        // 1560, so the button inside it spans y 1460 to 1660.
        var scroll = _w.Rect(_canvas, "Scroll", new Vector2(1080, 600), new Vector2(0, -600)).SceneObject.AddComponent<ScrollView>();
        var inside = MakeButton(scroll, "Inside", new Vector2(200, 200), Vector2.Zero);
        input.SetPointer(new Vector2(540, 1560), true);
        _w.Step();
        // The pointer moves 20 pixels and stays on the button, so the release alone would count as
        // a click. The movement turns the press into a drag of the enclosing scroll view, and that
        // cancels the click.
        input.SetPointer(new Vector2(540, 1540), true);
        _w.Step();
        input.SetPointer(new Vector2(540, 1540), false);
        _w.Step();
        Assert.Empty(_clicks);
        Assert.NotNull(inside);
    }

    [Fact]
    public void Run_time_listeners_can_be_removed_but_scene_listeners_stay()
    {
        var host = _w.Runtime.CreateObject("Host").AddComponent<Counter>();
        var (_, front) = Overlapping();
        // A scene listener is stored as data: a target object, a method name and a text argument.
        // Here "5" has to be converted to the int that Add takes.
        front.onClick.calls.Add(new PersistentCall { target = host.SceneObject, method = nameof(Counter.Add), argument = "5" });
        front.onClick.calls.Add(new PersistentCall { target = host.SceneObject, method = nameof(Counter.Bump) });
        _w.Tap(new Vector2(700, 960));
        Assert.Equal(["Front"], _clicks);
        // One tap adds 5 through Add and 1 through Bump, which makes 6. After RemoveAllListeners
        // the second tap brings 12 while _clicks stays at one entry, so only the listener added in
        // code was removed.
        Assert.Equal(6, host.Total);

        front.onClick.RemoveAllListeners();
        _w.Tap(new Vector2(700, 960));
        Assert.Equal(["Front"], _clicks);
        Assert.Equal(12, host.Total);
    }

    [Fact]
    public void A_scene_listener_that_names_nothing_callable_logs_an_error_naming_it()
    {
        var host = _w.Runtime.CreateObject("Host").AddComponent<Counter>();
        var (_, front) = Overlapping();
        front.onClick.calls.Add(new PersistentCall { target = host.SceneObject, method = "Nope" });
        // Add exists but "x" cannot be read as an int, so this call fails on its argument, while
        // the one before it fails on its method name.
        front.onClick.calls.Add(new PersistentCall { target = host.SceneObject, method = nameof(Counter.Add), argument = "x" });
        _w.Tap(new Vector2(700, 960));
        var errors = _w.Runtime.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Text).ToList();
        Assert.Equal(2, errors.Count);
        Assert.Contains("'Nope'", errors[0]);
        Assert.Contains("Button 'Canvas/Front'", errors[0]);
        Assert.Contains("'x'", errors[1]);
        // The failed calls are logged and do not throw, and the run-time listener still fires.
        Assert.Equal(["Front"], _clicks);
    }

    [Fact]
    public void Down_drag_and_up_reach_the_handler_with_screen_positions()
    {
        var pad = _w.Widget<Image>(_canvas, "Pad", new Vector2(400, 400));
        var rec = pad.SceneObject.AddComponent<Recorder>();
        var input = _w.Runtime.Input;
        input.SetPointer(new Vector2(540, 960), true);
        _w.Step();
        // A move of 2 pixels is too small to start a drag and leaves no entry in the event list.
        // The next position, 20 pixels away on both axes, raises begin and drag in the same frame.
        input.SetPointer(new Vector2(542, 960), true);
        _w.Step();
        input.SetPointer(new Vector2(560, 940), true);
        _w.Step();
        // The pad spans x 340 to 740 and y 760 to 1160, so this point is outside it. The element
        // that took the press keeps receiving drag, up and end wherever the pointer goes.
        input.SetPointer(new Vector2(900, 100), true);
        _w.Step();
        input.SetPointer(new Vector2(900, 100), false);
        _w.Step();
        Assert.Equal(["down 540,960", "begin 560,940", "drag 560,940", "drag 900,100", "up 900,100", "end 900,100"], rec.Events);
    }

    [Fact]
    public void A_press_and_release_within_one_frame_still_clicks()
    {
        Overlapping();
        var input = _w.Runtime.Input;
        input.SetPointer(new Vector2(400, 960), true);
        // Both states are set before a single step, so the input must remember the press instead
        // of keeping only the latest state, or the tap would be lost.
        input.SetPointer(new Vector2(400, 960), false);
        _w.Step();
        Assert.Equal(["Back"], _clicks);
    }

    [Fact]
    public void Overlay_canvases_sit_over_camera_canvases_and_switching_mode_reorders_them()
    {
        // This canvas is created later and its button fills the screen, yet the smaller Hud button
        // wins the first tap because camera canvases rank below overlay ones.
        var result = _w.Canvas("Result", RenderMode.ScreenSpaceCamera);
        var resultButton = MakeButton(result, "Result", new Vector2(1080, 1920), Vector2.Zero);
        MakeButton(_canvas, "Hud", new Vector2(200, 200), Vector2.Zero);
        _w.Tap(new Vector2(540, 960));
        Assert.Equal(["Hud"], _clicks);

        // The change comes after a frame has run, so the order of the canvases must follow the
        // current mode and sorting order and not those at creation.
        result.RenderMode = RenderMode.ScreenSpaceOverlay;
        result.sortingOrder = 1;
        _w.Tap(new Vector2(540, 960));
        Assert.Equal(["Hud", "Result"], _clicks);
        Assert.NotNull(resultButton);
    }

    [Fact]
    public void The_draw_list_is_in_hierarchy_order_with_group_alpha_applied()
    {
        var over = _w.Canvas("Over", order: 5);
        var a = _w.Widget<Image>(over, "A", new Vector2(10, 10));
        var panel = _w.Widget<Image>(_canvas, "Panel", new Vector2(100, 100));
        var child = _w.Widget<Image>(panel, "Child", new Vector2(10, 10));
        var sibling = _w.Widget<Image>(_canvas, "Sibling", new Vector2(10, 10));
        panel.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        child.color = new Color(1, 1, 1, 0.5f);
        _w.Step();
        var list = _w.Ui.DrawList;
        // The list runs from back to front: a parent, then its children, then the next sibling. A
        // was created first but comes last because its canvas has order 5.
        Assert.Equal(["Panel", "Child", "Sibling", "A"], list.Select(i => i.Graphic.Name));
        // The group on the panel also applies to its child: 0.5 from the group times 0.5 from the
        // child's own colour gives 0.25.
        Assert.Equal(0.25f, list[1].Color.A);
        Assert.Equal(a, list[3].Graphic);
        Assert.Equal(sibling, list[2].Graphic);
    }

    [Fact]
    public void A_world_space_canvas_stays_where_it_is_put_is_drawn_first_and_takes_no_pointer_events()
    {
        MakeButton(_canvas, "Hud", new Vector2(100, 100), Vector2.Zero);
        var bar = _w.Canvas("HealthCanvas", RenderMode.WorldSpace);
        bar.RectTransform.SizeDelta = new Vector2(100, 20);
        bar.Transform.Position = new Vector3(2, 3, 4);
        // At scale 0.01 the 100 x 20 bar measures 1 x 0.2 world units. Around (2, 3) its corners
        // are therefore (1.5, 2.9) at index 0 and (2.5, 3.1) at index 2.
        bar.Transform.LocalScale = new Vector3(0.01f);
        var fill = _w.Widget<Image>(bar, "Fill", new Vector2(100, 20));
        fill.SceneObject.AddComponent<Button>();
        _w.Step();

        Assert.Equal(new Vector3(2, 3, 4), bar.Transform.Position);
        Assert.Equal(1f, bar.ScaleFactor);
        var first = _w.Ui.DrawList[0];
        Assert.Equal(fill, first.Graphic);
        Assert.True(first.IsWorldSpace);
        Assert.True(Vector3.Distance(new Vector3(1.5f, 2.9f, 4), first.WorldCorners[0]) < 1e-4f);
        Assert.True(Vector3.Distance(new Vector3(2.5f, 3.1f, 4), first.WorldCorners[2]) < 1e-4f);
        // The point (2, 1917) is 2 pixels from the left and 3 up from the bottom, where the bar
        // would lie if its world units were taken for pixels. The fill has a button, but it must
        // not be hit there.
        Assert.DoesNotContain(fill, _w.Ui.Raycast(new Vector2(2, 1917)));
    }

    /// <summary>
    /// "3" would fit both overloads of Select and must go to the int one. "Ninja" is not a number,
    /// which leaves the string overload.
    /// </summary>
    [Theory]
    [InlineData("3", "int 3")]
    [InlineData("Ninja", "name Ninja")]
    public void A_scene_listener_picks_the_overload_its_argument_fits(string argument, string expected)
    {
        var host = _w.Runtime.CreateObject("Shop").AddComponent<Counter>();
        var (_, front) = Overlapping();
        front.onClick.calls.Add(new PersistentCall { target = host.SceneObject, component = nameof(Counter), method = nameof(Counter.Select), argument = argument });
        // Click raises the event directly, without pointer or frame, so only the choice of
        // overload is under test.
        front.Click();
        Assert.Equal(expected, host.Selected);
    }

    /// <summary>
    /// Target of the scene listeners, which find its methods by name. The two Select overloads
    /// write different prefixes so that a test can see which one ran.
    /// </summary>
    private sealed class Counter : Component
    {
        public int Total { get; private set; }

        public string Selected { get; private set; } = "";

        public void Add(int n) => Total += n;

        public void Select(string name) => Selected = "name " + name;

        public void Select(int index) => Selected = "int " + index;

        public void Bump() => Total++;
    }

    /// <summary>
    /// Writes each pointer event as a word and a screen position, in order of arrival, so one list
    /// comparison checks both the sequence and the coordinates.
    /// </summary>
    private sealed class Recorder : Component, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public List<string> Events { get; } = [];

        public void OnPointerDown(PointerEventData e) => Add("down", e);

        public void OnPointerUp(PointerEventData e) => Add("up", e);

        public void OnBeginDrag(PointerEventData e) => Add("begin", e);

        public void OnDrag(PointerEventData e) => Add("drag", e);

        public void OnEndDrag(PointerEventData e) => Add("end", e);

        private void Add(string what, PointerEventData e) => Events.Add($"{what} {e.Position.X},{e.Position.Y}");
    }
}
