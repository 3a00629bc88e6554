using System.Numerics;
using Varnok.Engine.Cameras;
using Varnok.Engine.Hosting;
using Varnok.Engine.Imaging;
using Varnok.Engine.Rendering;

namespace Varnok.Engine.Raylib.Tests;

[Collection(RaylibCollection.Name)]
public class WindowSmokeTests
{
    [WindowFact]
    public void Window_DrawsALitSceneForASecond_AndItsScreenshotShowsIt()
    {
        var shot = Path.Combine(Path.GetTempPath(), $"varnok-smoke-{Environment.ProcessId}.png");
        File.Delete(shot);
        var rt = new Runtime();
        rt.AddSystem(new CameraSystem());
        using (RaylibWindow.Open("Varnok smoke test", new Vector2(270, 480)))
        {
            var renderer = RaylibBackend.Attach(rt);
            renderer.AddScreenshot(new ScreenshotRequest(0.9f, shot));
            BuildScene(rt);
            for (var i = 0; i < 60; i++)
            {
                rt.Step(1f / 60f);
            }

            Assert.Equal(new Vector2(270, 480), rt.Screen.Size);
            Assert.Equal(60, renderer.FramesDrawn);
            Assert.True(renderer.LastDrawCount >= 3, $"drew {renderer.LastDrawCount} objects");
            rt.Shutdown();
        }

        var picture = PictureCodec.Decode(File.ReadAllBytes(shot), shot);
        Assert.Equal((270, 480), (picture.Width, picture.Height));
        var colours = new HashSet<int>();
        for (var i = 0; i < picture.Pixels.Length; i += 4 * 7)
        {
            colours.Add(picture.Pixels[i] | (picture.Pixels[i + 1] << 8) | (picture.Pixels[i + 2] << 16));
        }

        Assert.True(colours.Count > 20, $"the screenshot has only {colours.Count} colours: blank?");
        // The red ball sits in the middle of the view.
        var centre = picture.GetPixel(135, 240);
        Assert.True(centre.R > 0.5f && centre.G < 0.4f, $"expected the red ball at the centre, found {centre}");
        File.Delete(shot);
    }

    private static void BuildScene(Runtime rt)
    {
        var cam = rt.CreateObject("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.AddComponent<Camera>();
        cam.AddComponent<CameraBrain>();
        var v = rt.CreateObject("Vcam");
        v.Transform.Position = new Vector3(0, 8, -6);
        var vcam = v.AddComponent<VirtualCamera>();
        var target = rt.CreateObject("Target");
        target.Transform.Position = new Vector3(0, 0.5f, 0);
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
