using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Varnok.Engine;
using Varnok.Engine.Cameras;
using Varnok.Engine.Hosting;
using Varnok.Engine.Raylib;
using Varnok.Engine.Rendering;
using static Raylib_cs.Raylib;
using Color = Varnok.Engine.Color;
using Convert = Varnok.Engine.Raylib.Convert;
using Mesh = Raylib_cs.Mesh;
using PrimitiveType = Varnok.Engine.Rendering.PrimitiveType;

// The same 200 lit objects and floor drawn through the engine (runtime step, camera rig,
// renderer) and by a bare raylib loop, in rounds that alternate, uncapped; prints the median
// frame time of each and their ratio. The bare loop draws what the engine draws and nothing
// more: the engine's own meshes as the engine uploads them (indexed), its lit shader and light,
// its camera and clear colour, one DrawMesh per object. A picture of each side is saved at the
// end and compared pixel by pixel. Needs a display: run under xvfb-run on a server.
const int Objects = 200;
const int FramesPerRound = 120;
const int Rounds = 7;

if (!RaylibWindow.DisplayAvailable(out var why))
{
    Console.Error.WriteLine($"render bench: {why}");
    return 1;
}

// "--no-msaa" measures without 4x multisampling; "--pictures DIR" keeps the two pictures there.
var pictures = args.SkipWhile(a => a != "--pictures").Skip(1).FirstOrDefault() ?? Directory.CreateTempSubdirectory("varnok-render-bench-").FullName;
using var window = RaylibWindow.Open("Varnok render bench", new Vector2(540, 960), targetFps: 0, antialias: !args.Contains("--no-msaa"));
// The game's own windowed session, so that the engine side runs the frame the game runs.
var rt = Varnok.Game.StandardSession.NewRuntime(options: new Varnok.Game.SessionOptions { Window = r => RaylibBackend.Attach(r) });
var renderer = rt.RequireSystem<RaylibRenderer>();
var renderers = BuildScene(rt);
rt.Step(1f / 120f);

using var bare = new BareScene(rt, renderers);
var engineTimes = new List<double>();
var bareTimes = new List<double>();
for (var round = 0; round < Rounds; round++)
{
    engineTimes.Add(Time(() => rt.Step(1f / 120f)));
    bareTimes.Add(Time(() => bare.DrawFrame(null)));
}

var enginePicture = Path.Combine(pictures, "engine.png");
var barePicture = Path.Combine(pictures, "bare.png");
renderer.AddScreenshot(new ScreenshotRequest(0, enginePicture));
rt.Step(1f / 120f);
bare.DrawFrame(barePicture);

var e = Median(engineTimes.Skip(1));
var b = Median(bareTimes.Skip(1));
Console.WriteLine($"{Objects} lit objects, {FramesPerRound} frames x {Rounds} rounds (first round is warm-up); medians of the rounds");
Console.WriteLine($"engine: {e:0.000} ms/frame   bare raylib: {b:0.000} ms/frame   ratio engine/bare: {e / b:0.00}");
Console.WriteLine($"pictures: {enginePicture} and {barePicture}: {ComparePictures(enginePicture, barePicture)}");
rt.Shutdown();
return 0;

static double Median(IEnumerable<double> values)
{
    var v = values.Order().ToArray();
    return v.Length % 2 == 1 ? v[v.Length / 2] : (v[(v.Length / 2) - 1] + v[v.Length / 2]) / 2;
}

static string ComparePictures(string a, string b)
{
    var ia = LoadImage(a);
    var ib = LoadImage(b);
    try
    {
        if (ia.Width != ib.Width || ia.Height != ib.Height)
        {
            return $"sizes differ ({ia.Width}x{ia.Height} and {ib.Width}x{ib.Height})";
        }

        int differ = 0, most = 0;
        for (var y = 0; y < ia.Height; y++)
        {
            for (var x = 0; x < ia.Width; x++)
            {
                var pa = GetImageColor(ia, x, y);
                var pb = GetImageColor(ib, x, y);
                var d = Math.Max(Math.Abs(pa.R - pb.R), Math.Max(Math.Abs(pa.G - pb.G), Math.Abs(pa.B - pb.B)));
                differ += d > 0 ? 1 : 0;
                most = Math.Max(most, d);
            }
        }

        return differ == 0 ? "identical" : $"{differ} of {ia.Width * ia.Height} pixels differ, by at most {most}/255";
    }
    finally
    {
        UnloadImage(ia);
        UnloadImage(ib);
    }
}

static double Time(Action frame)
{
    var sw = Stopwatch.StartNew();
    for (var i = 0; i < FramesPerRound; i++)
    {
        frame();
    }

    return sw.Elapsed.TotalMilliseconds / FramesPerRound;
}

static List<MeshRenderer> BuildScene(Runtime rt)
{
    var list = new List<MeshRenderer>();
    var cam = rt.CreateObject("Main Camera");
    cam.Tag = Camera.MainCameraTag;
    cam.AddComponent<Camera>();
    cam.AddComponent<CameraBrain>();
    var v = rt.CreateObject("Vcam");
    v.Transform.Position = new Vector3(0, 22, -16);
    v.Transform.EulerAngles = new Vector3(55, 0, 0);
    v.AddComponent<VirtualCamera>();
    var sun = rt.CreateObject("Sun");
    sun.Transform.EulerAngles = new Vector3(50, -30, 0);
    sun.AddComponent<Light>();

    void Add(string name, PrimitiveType shape, Vector3 p, Vector3 s, Color c)
    {
        var o = rt.CreateObject(name);
        o.Transform.Position = p;
        o.Transform.LocalScale = s;
        o.AddComponent<MeshFilter>().primitive = shape;
        var r = o.AddComponent<MeshRenderer>();
        r.Material.Color = c;
        list.Add(r);
    }

    Add("Floor", PrimitiveType.Cube, new Vector3(0, -0.1f, 0), new Vector3(24, 0.2f, 40), new Color(0.85f, 0.83f, 0.78f));
    var shapes = new[] { PrimitiveType.Cube, PrimitiveType.Sphere, PrimitiveType.Cylinder, PrimitiveType.Capsule };
    for (var i = 0; i < Objects; i++)
    {
        var x = (i % 10) - 4.5f;
        var z = (i / 10) - 10f;
        Add($"Object {i}", shapes[i % shapes.Length], new Vector3(x * 2, 0.5f, z * 1.8f), new Vector3(0.8f), new Color(0.3f + (0.07f * (i % 10)), 0.4f, 0.9f - (0.04f * (i / 10))));
    }

    return list;
}

/// <summary>
/// The same scene drawn with raylib calls only: the engine's meshes uploaded as the engine uploads
/// them, its lit shader with the scene's light, its camera; one DrawMesh per object.
/// </summary>
internal sealed class BareScene : IDisposable
{
    private readonly List<(Mesh Mesh, Matrix4x4 Model, Raylib_cs.Color Color)> _items = [];
    private readonly GpuMeshes _meshes = new();
    private readonly Shaders _shaders = new();
    private readonly Camera3D _view;
    private readonly Raylib_cs.Color _clear;
    private readonly Vector3 _lightDirection, _lightColor, _ambient;
    private readonly float _near, _far;

    public BareScene(Runtime rt, List<MeshRenderer> renderers)
    {
        foreach (var r in renderers)
        {
            if (!_meshes.TryGet(r.Mesh!, out var gpu))
            {
                throw new InvalidOperationException($"No mesh to draw for {r.SceneObject.Name}.");
            }

            _items.Add((gpu, Convert.ModelMatrix(r.Transform.LocalToWorldMatrix), Convert.ToRaylib(r.Material.Color)));
        }

        // Where the engine's camera rig has put the camera, and the scene's light, as the engine sets them.
        var camera = Camera.Main(rt)!;
        var rotation = camera.Transform.Rotation;
        var position = camera.Transform.Position;
        _view = new Camera3D
        {
            Position = Convert.ToRaylib(position),
            Target = Convert.ToRaylib(position + Vector3.Transform(Vector3.UnitZ, rotation)),
            Up = Convert.ToRaylib(Vector3.Transform(Vector3.UnitY, rotation)),
            FovY = camera.fieldOfView,
            Projection = CameraProjection.Perspective,
        };
        _near = Math.Max(0.01f, camera.nearClipPlane);
        _far = Math.Max(camera.nearClipPlane + 1f, camera.farClipPlane);
        _clear = Convert.ToRaylib(camera.backgroundColor);
        var light = rt.FindFirst<Light>()!;
        _lightDirection = Convert.ToRaylib(light.Direction);
        _lightColor = new Vector3(light.color.R, light.color.G, light.color.B) * light.intensity;
        _ambient = new Vector3(light.ambientColor.R, light.ambientColor.G, light.ambientColor.B);
    }

    /// <summary>Draws one frame; with <paramref name="picture"/>, saves it there before presenting it.</summary>
    public unsafe void DrawFrame(string? picture)
    {
        BeginDrawing();
        ClearBackground(_clear);
        _shaders.SetLight(_lightDirection, _lightColor, _ambient);
        Rlgl.SetClipPlanes(_near, _far);
        BeginMode3D(_view);
        var material = _shaders.LitMaterial;
        foreach (var (mesh, model, color) in _items)
        {
            material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
            DrawMesh(mesh, material, model);
        }

        EndMode3D();
        if (picture != null)
        {
            Rlgl.DrawRenderBatchActive();
            var image = LoadImageFromScreen();
            ExportImage(image, picture);
            UnloadImage(image);
        }

        EndDrawing();
    }

    public void Dispose()
    {
        _meshes.Dispose();
        _shaders.Dispose();
    }
}
