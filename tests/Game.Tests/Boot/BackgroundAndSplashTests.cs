/*
 * Checks two boot visuals in headless runtimes: a background picture that scales itself to cover
 * an area, and a splash screen that fills a slider and then changes scene. The fit tests build a
 * small object tree by hand, and the work is triggered by activating the background, so their
 * results can be read straight after SetActive. The splash test needs time to pass, so it
 * registers scenes through BootWorld and steps frames until the slider fills and the saved level
 * opens.
 */
using System.Numerics;
using Varnok.Engine;
using Varnok.Engine.UI;
using Varnok.Game.Transitions;

namespace Varnok.Game.Tests.Boot;

public class BackgroundAndSplashTests
{
    /// <summary>
    /// The larger of the two ratios wins, so no gap is left: a 100x50 picture in a 300x300 area
    /// needs max(3, 6) = 6 and becomes 600x300, overflowing sideways.
    /// </summary>
    [Theory]
    [InlineData(100, 50, 300, 300, 600, 300)]
    [InlineData(50, 100, 300, 300, 300, 600)]
    [InlineData(1080, 1920, 540, 960, 540, 960)]
    [InlineData(200, 100, 400, 100, 400, 200)]
    public void The_picture_covers_its_area_centred_with_its_aspect_ratio(int pw, int ph, int aw, int ah, float ew, float eh)
    {
        var rt = StandardSession.NewRuntime();
        var area = rt.CreateObject("Area").AddComponent<RectTransform>();
        area.SizeDelta = new Vector2(aw, ah);
        var obj = rt.CreateObject("Background", area.Transform);
        // Kept inactive until the sprite and rect are set, because the fit runs on activation and
        // no frame is stepped before the asserts.
        obj.SetActive(false);
        var rect = obj.AddComponent<RectTransform>();
        // Off-centre anchors and pivot, an offset and a double scale give the fit something to
        // overwrite; default values could pass unnoticed.
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = new Vector2(0.2f, 1f);
        rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = new Vector2(30, 40);
        rect.LocalScale = new Vector3(2, 2, 1);
        obj.AddComponent<Image>().sprite = new Sprite("Picture", new Vector2(pw, ph));
        obj.AddComponent<StretchBackgroundToFit>();
        obj.SetActive(true);

        Assert.Equal(new Vector2(ew, eh), rect.Size);
        Assert.Equal(Vector2.Zero, rect.AnchoredPosition);
        Assert.Equal(new Vector2(0.5f, 0.5f), rect.Pivot);
        Assert.Equal(new Vector2(0.5f, 0.5f), rect.AnchorMin);
        Assert.Equal(Vector3.One, rect.LocalScale);
    }

    [Theory]
    [InlineData(0, 300, 100, 50)]
    [InlineData(300, 0, 100, 50)]
    [InlineData(300, 300, 0, 50)]
    public void A_zero_sized_area_or_picture_leaves_the_background_untouched(int aw, int ah, int ownW, int ownH)
    {
        var rt = StandardSession.NewRuntime();
        var target = rt.CreateObject("Target").AddComponent<RectTransform>();
        target.SizeDelta = new Vector2(aw, ah);
        var obj = rt.CreateObject("Background");
        obj.SetActive(false);
        var rect = obj.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(ownW, ownH);
        rect.AnchoredPosition = new Vector2(7, 9);
        obj.AddComponent<Image>();
        var fit = obj.AddComponent<StretchBackgroundToFit>();
        // This background has no parent, so the area must be named here; the test above leaves
        // targetArea unset and relies on the parent.
        fit.targetArea = target;
        obj.SetActive(true);

        Assert.Equal(new Vector2(ownW, ownH), rect.SizeDelta);
        Assert.Equal(new Vector2(7, 9), rect.AnchoredPosition);
    }

    [Fact]
    public void The_fit_runs_again_when_the_background_is_activated()
    {
        var rt = StandardSession.NewRuntime();
        var area = rt.CreateObject("Area").AddComponent<RectTransform>();
        area.SizeDelta = new Vector2(300, 300);
        var obj = rt.CreateObject("Background", area.Transform);
        obj.AddComponent<RectTransform>();
        obj.AddComponent<Image>().sprite = new Sprite("Picture", new Vector2(100, 50));
        var rect = obj.GetComponent<RectTransform>()!;
        obj.AddComponent<StretchBackgroundToFit>();
        rt.Step(BootWorld.Frame);
        obj.SetActive(false);
        // Resized while the background is inactive, so only the reactivation below can pick up the
        // new area.
        area.SizeDelta = new Vector2(100, 400);
        obj.SetActive(true);
        // max(100 / 100, 400 / 50) = 8, hence 800x400.
        Assert.Equal(new Vector2(800, 400), rect.Size);
    }

    [Theory]
    [InlineData(null, "Level1")]
    [InlineData("N-Level7", "N-Level7")]
    public void The_splash_screen_fills_its_bar_in_two_seconds_then_loads_the_saved_level(string? saved, string expected)
    {
        var rt = BootWorld.NewRuntime();
        // With null the key stays unset, which exercises the fallback to Level1.
        if (saved != null)
        {
            rt.Store.SetString("LastLevel", saved);
        }

        BootWorld.AddScene(rt, "Splash", r =>
        {
            r.CreateObject("Bar").AddComponent<Slider>();
            r.CreateObject("Splash").AddComponent<SplashScreen>();
        });
        BootWorld.AddScene(rt, expected);
        rt.Scenes.LoadSceneImmediately("Splash");
        var bar = rt.FindFirst<Slider>()!;

        BootWorld.Run(rt, 1f);
        Assert.InRange(bar.Value, 0.45f, 0.55f);
        BootWorld.Run(rt, 1.1f);
        Assert.Equal(1f, bar.Value);
        Assert.Equal("Splash", rt.Scenes.ActiveScene.Name);
        // At 2.1 s the bar is full but the splash is still active; by 2.3 s the level must have
        // replaced it.
        BootWorld.Run(rt, 0.2f);
        Assert.Equal(expected, rt.Scenes.ActiveScene.Name);
    }
}
