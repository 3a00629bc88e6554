using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Varnok.Engine;
using Varnok.Engine.Cameras;
using Varnok.Engine.Raylib;
using Varnok.Engine.Rendering;
using static Raylib_cs.Raylib;
using Color = Varnok.Engine.Color;
using Material = Raylib_cs.Material;
using Mesh = Raylib_cs.Mesh;
using PrimitiveType = Varnok.Engine.Rendering.PrimitiveType;

// The same 200 lit objects and floor drawn through the engine (runtime step, camera rig,
// renderer) and by a bare raylib loop, in rounds that alternate, uncapped; prints the mean
// frame time of each and their ratio. Needs a display: run under xvfb-run on a server.
const int Objects = 200;
const int FramesPerRound = 120;
const int Rounds = 5;

if (!RaylibWindow.DisplayAvailable(out var why))
{
    Console.Error.WriteLine($"render bench: {why}");
    return 1;
}

// "--no-msaa" measures without 4x multisampling.
using var window = RaylibWindow.Open("Varnok render bench", new Vector2(540, 960), targetFps: 0, antialias: !args.Contains("--no-msaa"));
// The game's own windowed session, so that the engine side runs the frame the game runs.
var rt = Varnok.Game.StandardSession.NewRuntime(options: new Varnok.Game.SessionOptions { Window = r => RaylibBackend.Attach(r) });
var renderer = rt.RequireSystem<RaylibRenderer>();
var placements = BuildScene(rt);

var bare = new BareScene(placements);
var engineTimes = new List<double>();
var bareTimes = new List<double>();
for (var round = 0; round < Rounds; round++)
{
    engineTimes.Add(Time(() => rt.Step(1f / 120f)));
    bareTimes.Add(Time(bare.DrawFrame));
}

var e = engineTimes.Skip(1).Average();
var b = bareTimes.Skip(1).Average();
Console.WriteLine($"{Objects} lit objects, {FramesPerRound} frames x {Rounds} rounds (first round is warm-up)");
Console.WriteLine($"engine: {e:0.000} ms/frame   bare raylib: {b:0.000} ms/frame   ratio engine/bare: {e / b:0.00}");
bare.Dispose();
rt.Shutdown();
_ = renderer;
return 0;

static double Time(Action frame)
{
    var sw = Stopwatch.StartNew();
    for (var i = 0; i < FramesPerRound; i++)
    {
        frame();
    }

    return sw.Elapsed.TotalMilliseconds / FramesPerRound;
}

static List<(PrimitiveType Shape, Matrix4x4 World, Color Color)> BuildScene(Runtime rt)
{
    var list = new List<(PrimitiveType, Matrix4x4, Color)>();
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
        o.AddComponent<MeshRenderer>().Material.Color = c;
        list.Add((shape, o.Transform.LocalToWorldMatrix, c));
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

/// <summary>The same scene drawn with raylib calls only: one lit shader, DrawMesh per object.</summary>
internal sealed class BareScene : IDisposable
{
    private const string Vs = """
        #version 330
        in vec3 vertexPosition; in vec3 vertexNormal;
        uniform mat4 mvp; uniform mat4 matNormal;
        out vec3 n;
        void main() { n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0))); gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    private const string Fs = """
        #version 330
        in vec3 n; uniform vec4 colDiffuse; uniform vec3 lightDirection; out vec4 finalColor;
        void main() { float d = max(dot(normalize(n), -lightDirection), 0.0); finalColor = vec4(colDiffuse.rgb * (0.45 + 0.75 * d), colDiffuse.a); }
        """;

    private readonly List<(Mesh Mesh, Matrix4x4 Model, Raylib_cs.Color Color)> _items = [];
    private readonly Dictionary<PrimitiveType, Mesh> _meshes = [];
    private readonly Shader _shader;
    private Material _material;

    public BareScene(List<(PrimitiveType Shape, Matrix4x4 World, Varnok.Engine.Color Color)> placements)
    {
        _shader = LoadShaderFromMemory(Vs, Fs);
        SetShaderValue(_shader, GetShaderLocation(_shader, "lightDirection"), Vector3.Normalize(new Vector3(0.35f, -1, -0.45f)), ShaderUniformDataType.Vec3);
        _material = LoadMaterialDefault();
        _material.Shader = _shader;
        _meshes[PrimitiveType.Cube] = GenMeshCube(1, 1, 1);
        _meshes[PrimitiveType.Sphere] = GenMeshSphere(0.5f, 8, 12);
        _meshes[PrimitiveType.Cylinder] = GenMeshCylinder(0.5f, 1, 12);
        _meshes[PrimitiveType.Capsule] = GenMeshSphere(0.5f, 10, 12);
        foreach (var (shape, world, c) in placements)
        {
            var mirrored = world * Matrix4x4.CreateScale(1, 1, -1);
            _items.Add((_meshes[shape], Matrix4x4.Transpose(mirrored), new Raylib_cs.Color((byte)(c.R * 255), (byte)(c.G * 255), (byte)(c.B * 255), (byte)255)));
        }
    }

    public unsafe void DrawFrame()
    {
        BeginDrawing();
        ClearBackground(new Raylib_cs.Color(40, 44, 58, 255));
        BeginMode3D(new Camera3D(new Vector3(0, 22, 16), new Vector3(0, 22 - 0.82f, 16 - 0.57f), Vector3.UnitY, 60, CameraProjection.Perspective));
        foreach (var (mesh, model, color) in _items)
        {
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
            DrawMesh(mesh, _material, model);
        }

        EndMode3D();
        EndDrawing();
    }

    public void Dispose()
    {
        foreach (var m in _meshes.Values)
        {
            UnloadMesh(m);
        }

        UnloadShader(_shader);
    }
}
