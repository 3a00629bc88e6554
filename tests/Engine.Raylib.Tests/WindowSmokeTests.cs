/*
 * Runs the engine with a real raylib window, then reads the screenshot back from disk and checks
 * single pixels of it. Both tests follow the same path: add the UI and camera systems, open the
 * window, attach the backend, request a screenshot, build the shared scene, step the runtime and
 * shut it down while the window is still open. BuildScene places a red ball at the view's centre
 * and a green panel in the top left corner, and the pixel checks depend on those positions.
 */
using System.Numerics;
using Varnok.Engine.Cameras;
using Varnok.Engine.Hosting;
using Varnok.Engine.Imaging;
using Varnok.Engine.Rendering;
using Varnok.Engine.UI;
using Image = Varnok.Engine.UI.Image;

namespace Varnok.Engine.Raylib.Tests;

[Collection(RaylibCollection.Name)]
public class WindowSmokeTests
{
    [WindowFact]
    public void Window_DrawsALitSceneForASecond_AndItsScreenshotShowsIt()
    {
        var shot = Path.Combine(Path.GetTempPath(), $"varnok-smoke-{Environment.ProcessId}.png");
        // A picture left by an earlier run must not pass for this one's. File.Delete does nothing
        // when the file is missing.
        File.Delete(shot);
        var rt = new Runtime();
        rt.AddSystem(new UiSystem());
        rt.AddSystem(new CameraSystem());
        using (RaylibWindow.Open("Varnok smoke test", new Vector2(270, 480)))
        {
            var renderer = RaylibBackend.Attach(rt);
            // The request falls due at 0.9 s, inside the 60 steps of 1/60 s, which add up to 1 s.
            renderer.AddScreenshot(new ScreenshotRequest(0.9f, shot));
            BuildScene(rt);
            for (var i = 0; i < 60; i++)
            {
                rt.Step(1f / 60f);
            }

            Assert.Equal(new Vector2(270, 480), rt.Screen.Size);
            Assert.Equal(60, renderer.FramesDrawn);
            // The scene has four meshes (floor, ball, wall and cone), so three is a lower bound.
            Assert.True(renderer.LastDrawCount >= 3, $"drew {renderer.LastDrawCount} objects");
            CheckTextLayout(renderer.Font);
            rt.Shutdown();
        }

        var picture = PictureCodec.Decode(File.ReadAllBytes(shot), shot);
        Assert.Equal((270, 480), (picture.Width, picture.Height));
        var colours = new HashSet<int>();
        // Pixels are four bytes each, so this looks at one pixel in seven and packs red, green and
        // blue into one int, leaving alpha out.
        for (var i = 0; i < picture.Pixels.Length; i += 4 * 7)
        {
            colours.Add(picture.Pixels[i] | (picture.Pixels[i + 1] << 8) | (picture.Pixels[i + 2] << 16));
        }

        Assert.True(colours.Count > 20, $"the screenshot has only {colours.Count} colours: blank?");
        // The red ball sits in the middle of the view.
        var centre = picture.GetPixel(135, 240);
        Assert.True(centre.R > 0.5f && centre.G < 0.4f, $"expected the red ball at the centre, found {centre}");

        // The interface's rounded green panel covers 10..110 x 10..60 of the screen, its corners cut.
        var panel = picture.GetPixel(60, 35);
        Assert.True(panel.G > 0.7f && panel.R < 0.3f, $"expected the green panel, found {panel}");
        // The panel's corner is at 10, 10, so this pixel lies just inside its rectangle but
        // outside the rounding.
        var corner = picture.GetPixel(11, 11);
        Assert.False(corner.G > 0.7f && corner.R < 0.3f, $"the panel's corner is not rounded: {corner}");
        // Reached only when the checks pass, so a failed run leaves its picture for inspection.
        File.Delete(shot);
    }

    [WindowFact]
    public void FixedScreen_RunsTheGameOnItsOwnSize_AndShowsItScaledBetweenBars()
    {
        var shot = Path.Combine(Path.GetTempPath(), $"varnok-fixed-{Environment.ProcessId}.png");
        File.Delete(shot);
        var rt = new Runtime();
        rt.AddSystem(new UiSystem());
        rt.AddSystem(new CameraSystem());
        // A landscape window showing a portrait screen twice its height.
        using (RaylibWindow.Open("Varnok fixed screen test", new Vector2(480, 270)))
        {
            // The second argument fixes the size the game sees, whatever the window measures.
            var renderer = RaylibBackend.Attach(rt, new Vector2(270, 480));
            renderer.AddScreenshot(new ScreenshotRequest(0.4f, shot));
            BuildScene(rt);
            for (var i = 0; i < 30; i++)
            {
                rt.Step(1f / 60f);
                Assert.Equal(new Vector2(270, 480), rt.Screen.Size);
            }

            rt.Shutdown();
        }

        var picture = PictureCodec.Decode(File.ReadAllBytes(shot), shot);
        Assert.Equal((480, 270), (picture.Width, picture.Height));
        // The screen is 152 x 270 in the middle of the window: black bars left and right.
        foreach (var x in new[] { 5, 150, 330, 475 })
        {
            // The scale is 270 / 480 = 0.5625, so the screen spans about x 164 to 316; 150 and 330
            // lie 14 pixels outside its edges.
            var bar = picture.GetPixel(x, 135);
            Assert.True(bar.R < 0.05f && bar.G < 0.05f && bar.B < 0.05f, $"expected a black bar at x {x}, found {bar}");
        }

        var centre = picture.GetPixel(240, 135);
        Assert.True(centre.R > 0.5f && centre.G < 0.4f, $"expected the red ball at the centre, found {centre}");
        // The panel (10..110 x 10..60 of the screen) lands in the screen's top left corner, scaled by 0.5625.
        var panel = picture.GetPixel(164 + 34, 20);
        // Screen point 60, 35 times 0.5625 gives about 34, 20, with 164 added to x for the left
        // bar.
        Assert.True(panel.G > 0.7f && panel.R < 0.3f, $"expected the green panel, found {panel}");
        File.Delete(shot);
    }

    private static void CheckTextLayout(UiFont font)
    {
        var layout = new TextLayout(font);
        var white = Color.White;
        // One pixel more than the first two words leaves no room for the third, and the space at
        // the break is dropped.
        var words = layout.Lay([new TextRun("alpha beta gamma", white, 40)], font.Measure("alpha beta", 40).X + 1);
        Assert.Equal(["alpha beta", "gamma"], words.Select(l => string.Concat(l.Pieces.Select(p => p.Text))));

        var broken = layout.Lay([new TextRun("one\ntwo", white, 40), TextRun.Sprite(0, white, 40)], float.MaxValue);
        Assert.Equal(2, broken.Count);
        // The line height is 1.2 times the text size of 40.
        Assert.Equal(48f, broken[0].Height, 3);
        Assert.True(broken[1].Pieces[^1].Run.IsSprite);
        Assert.Equal(40 * (TextLayout.SpriteScale + 0.08f), broken[1].Pieces[^1].Width, 3);
    }

    private static void BuildScene(Runtime rt)
    {
        var canvas = rt.CreateObject("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        var panel = rt.CreateObject("Panel", canvas.Transform);
        var rect = panel.AddComponent<RectTransform>();
        // Anchors and pivot at the top left, with y pointing up, make the offset of -40 move the
        // panel down. The canvas appears at a quarter of its units on the 270-wide screen: 40
        // becomes 10 and 400 becomes 100.
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0, 1);
        rect.AnchoredPosition = new Vector2(40, -40);
        rect.SizeDelta = new Vector2(400, 200);
        var image = panel.AddComponent<Image>();
        image.color = new Color(0.1f, 0.85f, 0.2f);
        image.cornerRadius = 80;

        var cam = rt.CreateObject("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.AddComponent<Camera>();
        cam.AddComponent<CameraBrain>();
        var v = rt.CreateObject("Vcam");
        v.Transform.Position = new Vector3(0, 8, -6);
        var vcam = v.AddComponent<VirtualCamera>();
        var target = rt.CreateObject("Target");
        target.Transform.Position = new Vector3(0, 0.5f, 0);
        // The ball has the same centre as this target, which is what puts it in the middle of the
        // picture.
        vcam.lookAt = target.Transform;

        var sun = rt.CreateObject("Sun");
        sun.Transform.EulerAngles = new Vector3(50, -30, 0);
        sun.AddComponent<Light>();

        Shape(rt, "Floor", PrimitiveType.Cube, new Vector3(0, -0.1f, 0), new Vector3(12, 0.2f, 12), new Color(0.85f, 0.83f, 0.78f));
        Shape(rt, "Ball", PrimitiveType.Sphere, new Vector3(0, 0.5f, 0), Vector3.One, new Color(0.9f, 0.2f, 0.15f));
        Shape(rt, "Wall", PrimitiveType.Cube, new Vector3(-3, 1, 2), new Vector3(0.5f, 2, 4), new Color(0.3f, 0.35f, 0.45f));
        var fan = rt.CreateObject("Cone");
        fan.Transform.Position = new Vector3(2, 0.05f, 0);
        fan.AddComponent<MeshRenderer>().SetMaterials([new Material("cone", "Unlit/Transparent") { Color = new Color(1, 1, 0.6f, 0.4f) }]);
        fan.AddComponent<SectorMesh>();
    }

    private static void Shape(Runtime rt, string name, PrimitiveType type, Vector3 position, Vector3 scale, Color color)
    {
        var o = rt.CreateObject(name);
        o.Transform.Position = position;
        o.Transform.LocalScale = scale;
        o.AddComponent<MeshFilter>().primitive = type;
        o.AddComponent<MeshRenderer>().Material.Color = color;
    }
}
