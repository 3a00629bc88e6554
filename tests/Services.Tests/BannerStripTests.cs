/*
 * Checks that the advert banner takes presses ahead of interface buttons beneath it, and that its
 * strip keeps the same interface size at different window shapes. BannerWorld supplies a headless
 * runtime with the interface system, to which each test adds the advert service. The banner is
 * loaded and two frames are stepped before its rectangle is read or tapped. Presses are judged by
 * the button names gathered in a list and by a count of the banner's own clicks.
 */
using System.Numerics;
using Varnok.Engine;
using Varnok.Engine.UI;
using Varnok.Services.Ads;

namespace Varnok.Services.Tests;

/// <summary>The banner strip over the interface: its own presses, and its size in any window.</summary>
public sealed class BannerStripTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the world and the click
    /// list start fresh.
    /// </summary>
    private readonly BannerWorld _w = new();
    private readonly List<string> _clicks = [];

    private void MakeButton(Canvas canvas, string name, Vector2 size, Vector2 position)
    {
        // The button sits on the same object as its image, and its listener records the name, so
        // the list shows which buttons fired and how often.
        var button = _w.Widget<Image>(canvas, name, size, position).SceneObject.AddComponent<Button>();
        button.onClick.AddListener(() => _clicks.Add(name));
    }

    [Fact]
    public void A_press_on_the_visible_banner_is_the_banners_and_never_reaches_the_button_under_it()
    {
        var ads = _w.Runtime.AddSystem(new AdService(new AdSettings { LoadDelaySeconds = 0 }));
        var banner = ads.CreateBanner("unit", BannerSize.Standard, BannerPosition.Bottom);
        var clicked = 0;
        banner.Clicked += () => clicked++;
        banner.Load(new AdRequest());
        // The zero load delay still puts the answer on a later frame, so the strip needs these
        // steps before it can be used.
        _w.Step(2);

        // A wide button along the bottom of the 1080 x 1920 screen, partly under the strip.
        MakeButton(_w.Canvas(), "Bottom", new Vector2(1000, 300), new Vector2(0, -800));
        var strip = banner.Rect;
        // The middle of the strip, where the button also lies. The banner must take the press, and
        // the button must not see it as well.
        _w.Tap(new Vector2(540, strip.Y + (strip.Height / 2)));
        _w.Step();
        Assert.Empty(_clicks);
        Assert.Equal(1, clicked);

        // Above the strip the button answers; with the banner hidden, all of it does.
        _w.Tap(new Vector2(540, strip.Y - 40));
        banner.Hide();
        _w.Tap(new Vector2(540, strip.Y + (strip.Height / 2)));
        _w.Step();
        // One entry comes from the tap 40 pixels above the strip and one from the tap at the
        // strip's old place after hiding. The banner's count stays at 1, so a hidden banner takes
        // no presses.
        Assert.Equal(["Bottom", "Bottom"], _clicks);
        Assert.Equal(1, clicked);
    }

    [Theory]
    [InlineData(1080f, 1920f)]
    [InlineData(540f, 960f)]
    [InlineData(1920f, 1080f)]
    [InlineData(2560f, 1080f)]
    [InlineData(480f, 640f)]
    public void The_banner_strip_is_phone_sized_and_always_150_interface_units_tall(float w, float h)
    {
        var world = new BannerWorld(new Vector2(w, h));
        var canvas = world.Canvas();
        var ads = world.Runtime.AddSystem(new AdService(new AdSettings { LoadDelaySeconds = 0 }));
        var banner = ads.CreateBanner("unit", BannerSize.Standard, BannerPosition.Bottom);
        banner.Load(new AdRequest());
        world.Step(2);
        var r = banner.Rect;
        // Rect is in screen pixels, so dividing by the canvas scale gives interface units. The
        // expected 150 by 960 therefore holds at each window size while the pixel size changes.
        Assert.Equal(150f, r.Height / canvas.ScaleFactor, 2);
        Assert.Equal(960f, r.Width / canvas.ScaleFactor, 2);
        // The strip touches the bottom edge and is centred: in a window 1080 wide its middle is at
        // 540.
        Assert.Equal(h, r.Bottom, 2);
        Assert.Equal(w / 2f, r.X + (r.Width / 2f), 2);
    }

    /// <summary>A headless runtime with the interface system, a canvas maker and taps.</summary>
    private sealed class BannerWorld
    {
        /// <summary>
        /// The screen size is nullable because a Vector2 value cannot be a default argument;
        /// leaving it out gives a portrait screen of 1080 by 1920.
        /// </summary>
        public BannerWorld(Vector2? screen = null)
        {
            Runtime = new Runtime(new RuntimeOptions { ScreenSize = screen ?? new Vector2(1080, 1920) });
            Runtime.AddSystem(new UiSystem());
        }

        public Runtime Runtime { get; }

        public void Step(int frames = 1)
        {
            for (var i = 0; i < frames; i++)
            {
                Runtime.Step(1f / 120f);
            }
        }

        public Canvas Canvas()
        {
            var obj = Runtime.CreateObject("Canvas");
            obj.AddComponent<RectTransform>();
            return obj.AddComponent<Canvas>();
        }

        public T Widget<T>(Component parent, string name, Vector2 size, Vector2 position)
            where T : Component, new()
        {
            var obj = Runtime.CreateObject(name, parent.Transform);
            // The RectTransform is added and sized before the widget component, so the widget
            // starts on an object that already has its layout.
            var r = obj.AddComponent<RectTransform>();
            r.SizeDelta = size;
            r.AnchoredPosition = position;
            return obj.AddComponent<T>();
        }

        public void Tap(Vector2 screenPoint)
        {
            // Press and release fall on separate frames, so the step sees a complete tap; each
            // call advances the world by two frames.
            Runtime.Input.SetPointer(screenPoint, true);
            Step();
            Runtime.Input.SetPointer(screenPoint, false);
            Step();
        }
    }
}
