using System.Numerics;
using Raylib_cs;
using Varnok.Engine.Cameras;
using Varnok.Engine.Hosting;
using Varnok.Engine.Rendering;
using static Raylib_cs.Raylib;
using EngineMaterial = Varnok.Engine.Rendering.Material;

namespace Varnok.Engine.Raylib;

/// <summary>
/// Draws each frame in the drawing slot: the world through the main camera (opaque surfaces,
/// then transparent ones in render-queue order from back to front, then lines, trails and
/// particles), then the interface, then an overlay text if one is set; saves screenshots that
/// are due; presents the frame. <see cref="RenderFrame"/> draws without stepping the game
/// (while paused).
/// </summary>
public sealed partial class RaylibRenderer : EngineSystem, IDisposable
{
    private readonly GpuMeshes _meshes = new();
    private readonly List<DrawItem> _opaque = [];
    private readonly List<DrawItem> _transparent = [];

    // Kept between frames so that the finds of every frame fill them instead of new lists.
    private readonly List<Camera> _cameras = [];
    private readonly List<MeshRenderer> _meshRenderers = [];
    private readonly List<LineRenderer> _lines = [];
    private readonly List<TrailRenderer> _trails = [];
    private readonly List<ParticleEffect> _particles = [];
    private readonly List<ScreenshotRequest> _screenshots = [];
    private readonly List<string> _saved = [];
    private readonly Dictionary<RenderTexture, RenderTexture2D> _targets = new(ReferenceEqualityComparer.Instance);
    private Shaders? _shaders;
    private UiFont? _font;
    private Vector3 _cameraPosition;
    private Quaternion _cameraRotation = Quaternion.Identity;
    private bool _disposed;

    private RenderTexture2D? _fixedTarget;

    /// <summary>
    /// The size of the screen the game draws on whatever the window's size; null for the window's
    /// own. Each frame is then drawn at that size and shown scaled into the window, keeping its shape.
    /// </summary>
    public Vector2? FixedScreen { get; init; }

    /// <summary>Width and height in pixels of what a frame is drawn on.</summary>
    internal (int Width, int Height) TargetSize =>
        FixedScreen is { } s ? ((int)s.X, (int)s.Y) : (GetScreenWidth(), GetScreenHeight());

    /// <summary>Text drawn over everything (for example while paused); null for none.</summary>
    public string? Overlay { get; set; }

    /// <summary>Draws the interface over the world (the interface system's draw list, when the runtime has one).</summary>
    public Action? DrawInterface { get; set; }

    private UiPainter? _painter;
    private AdPainter? _ads;

    /// <summary>Absolute paths of the screenshots saved so far.</summary>
    public IReadOnlyList<string> SavedScreenshots => _saved;

    /// <summary>
    /// When true the drawing slot draws nothing unless a screenshot falls due: the host sets it on
    /// the game frames of a batch but the last (see the window host's fixed game frames).
    /// </summary>
    public bool SkipDrawing { get; set; }

    /// <summary>Raised after each presented frame, when raylib has just polled the window's events.</summary>
    public event Action? Presented;

    /// <summary>Frames drawn.</summary>
    public long FramesDrawn { get; private set; }

    /// <summary>Objects drawn in the last frame.</summary>
    public int LastDrawCount { get; private set; }

    /// <summary>Saves the window to <see cref="ScreenshotRequest.File"/> on the first frame drawn at or after its game time.</summary>
    public void AddScreenshot(ScreenshotRequest request) =>
        _screenshots.Add(request with { File = Path.GetFullPath(request.File) });

    /// <summary>Screenshots asked for that were not taken yet.</summary>
    public IReadOnlyList<ScreenshotRequest> PendingScreenshots => _screenshots;

    /// <summary>The interface font (a system TrueType font, or raylib's own).</summary>
    public UiFont Font => _font ?? throw new InvalidOperationException("The renderer is not added to a runtime.");

    /// <summary>The picture a camera with this target texture drew this frame; false before it first drew.</summary>
    public bool TryGetTexture(RenderTexture target, out Texture2D texture)
    {
        var ok = _targets.TryGetValue(target, out var rt);
        texture = ok ? rt.Texture : default;
        return ok;
    }

    protected override void OnAdded()
    {
        _shaders = new Shaders();
        _font = UiFont.Load();
        _ads = new AdPainter(Runtime, _font);
        Runtime.Log.Info(_font.Path == null ? "Interface font: raylib's built-in font (no TrueType font found)." : $"Interface font: {_font.Path}");
        if (Runtime.GetSystem<UI.UiSystem>() is { } ui)
        {
            _painter = new UiPainter(Runtime, this);
            ui.MeasureText = _painter.Measure;
            DrawInterface = _painter.Draw;
        }
    }

    protected override void Draw()
    {
        if (!SkipDrawing || ScreenshotDue())
        {
            RenderFrame();
        }
    }

    protected override void Shutdown() => Dispose();

    /// <summary>Draws and presents one frame of the current state.</summary>
    public void RenderFrame()
    {
        if (_disposed || _shaders == null)
        {
            return;
        }

        DrawTextureCameras();
        var fixedTarget = FixedTarget();
        if (fixedTarget is { } target)
        {
            BeginTextureMode(target);
        }
        else
        {
            BeginDrawing();
        }

        var camera = Camera.Main(Runtime);
        ClearBackground(Convert.ToRaylib(camera?.backgroundColor ?? new Color(0.1f, 0.1f, 0.12f)));
        LastDrawCount = 0;
        if (camera != null)
        {
            DrawWorld(camera);
        }

        DrawInterface?.Invoke();
        _ads?.Draw();
        DrawFrameCounter();
        DrawOverlay();
        if (fixedTarget is { } drawn)
        {
            EndTextureMode();
            BeginDrawing();
            ShowFixedScreen(drawn);
        }

        TakeDueScreenshots();
        EndDrawing();
        _meshes.EndFrame();
        FramesDrawn++;
        Presented?.Invoke();
    }

    // The frame target of a fixed screen, made at the first frame.
    private RenderTexture2D? FixedTarget()
    {
        if (FixedScreen is not { } size)
        {
            return null;
        }

        if (_fixedTarget == null)
        {
            var target = LoadRenderTexture((int)size.X, (int)size.Y);
            SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            _fixedTarget = target;
        }

        return _fixedTarget;
    }

    // The fixed screen's frame, scaled into the window with black bars beside or above it.
    private static void ShowFixedScreen(RenderTexture2D target)
    {
        ClearBackground(Raylib_cs.Color.Black);
        var screen = new Vector2(target.Texture.Width, target.Texture.Height);
        var (offset, scale) = Letterbox.Place(new Vector2(GetScreenWidth(), GetScreenHeight()), screen);
        // Render textures are stored bottom row first.
        var source = new Raylib_cs.Rectangle(0, 0, screen.X, -screen.Y);
        var place = new Raylib_cs.Rectangle(offset.X, offset.Y, screen.X * scale, screen.Y * scale);
        DrawTexturePro(target.Texture, source, place, Vector2.Zero, 0f, Raylib_cs.Color.White);
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        foreach (var t in _targets.Values)
        {
            UnloadRenderTexture(t);
        }

        _targets.Clear();
        if (_fixedTarget is { } fixedTarget)
        {
            UnloadRenderTexture(fixedTarget);
        }

        _painter?.Dispose();
        _font?.Dispose();
        _meshes.Dispose();
        _shaders?.Dispose();
    }

    // Cameras that draw into pictures (a live view shown in a panel) draw first, each into its own target.
    private void DrawTextureCameras()
    {
        foreach (var c in Found(_cameras))
        {
            if (!c.IsActiveAndEnabled || c.targetTexture is not { } target)
            {
                continue;
            }

            if (!_targets.TryGetValue(target, out var rt))
            {
                rt = LoadRenderTexture(target.Width, target.Height);
                _targets[target] = rt;
            }

            BeginTextureMode(rt);
            ClearBackground(Convert.ToRaylib(c.backgroundColor));
            DrawWorld(c);
            EndTextureMode();
        }
    }

    private void DrawWorld(Camera camera)
    {
        var shaders = _shaders!;
        _cameraPosition = camera.Transform.Position;
        _cameraRotation = camera.Transform.Rotation;
        var forward = Vector3.Transform(Vector3.UnitZ, _cameraRotation);
        var up = Vector3.Transform(Vector3.UnitY, _cameraRotation);

        var light = Runtime.FindFirst<Light>();
        if (light != null && light.IsActiveAndEnabled)
        {
            var c = light.color;
            var a = light.ambientColor;
            shaders.SetLight(Convert.ToRaylib(light.Direction), new Vector3(c.R, c.G, c.B) * light.intensity, new Vector3(a.R, a.G, a.B));
        }
        else
        {
            shaders.SetLight(Convert.ToRaylib(Vector3.Normalize(new Vector3(0.35f, -1f, 0.45f))), new Vector3(0.75f), new Vector3(0.45f));
        }

        var view = new Camera3D
        {
            Position = Convert.ToRaylib(_cameraPosition),
            Target = Convert.ToRaylib(_cameraPosition + forward),
            Up = Convert.ToRaylib(up),
            FovY = camera.fieldOfView,
            Projection = CameraProjection.Perspective,
        };

        Rlgl.SetClipPlanes(Math.Max(0.01f, camera.nearClipPlane), Math.Max(camera.nearClipPlane + 1f, camera.farClipPlane));
        BeginMode3D(view);
        Collect();
        foreach (var item in _opaque)
        {
            DrawItemNow(item);
        }

        _transparent.Sort(TransparentOrder);
        Rlgl.DrawRenderBatchActive();
        foreach (var item in _transparent)
        {
            if (!item.Material.WritesDepth)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableDepthMask();
                DrawItemNow(item);
                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableDepthMask();
            }
            else
            {
                DrawItemNow(item);
            }
        }

        DrawEffects();
        EndMode3D();
        _opaque.Clear();
        _transparent.Clear();
    }

    private void Collect()
    {
        foreach (var r in Found(_meshRenderers))
        {
            if (!r.IsActiveAndEnabled)
            {
                continue;
            }

            var mesh = r.Mesh;
            if (mesh == null || !_meshes.TryGet(mesh, out var gpu))
            {
                continue;
            }

            var world = r.Transform.LocalToWorldMatrix;
            var count = Math.Max(1, r.sharedMaterials.Count);
            for (var i = 0; i < count; i++)
            {
                var m = r.DrawMaterial(i);
                var item = new DrawItem(gpu, m, world, m.RenderQueue, Vector3.DistanceSquared(world.Translation, _cameraPosition));
                (m.IsTransparent ? _transparent : _opaque).Add(item);
            }
        }
    }

    private unsafe void DrawItemNow(in DrawItem item)
    {
        var shaders = _shaders!;
        var material = item.Material.IsLit ? shaders.LitMaterial : shaders.UnlitMaterial;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = Convert.ToRaylib(item.Material.Color);
        DrawMesh(item.Mesh, material, Convert.ModelMatrix(item.World));
        LastDrawCount++;
    }

    // The player's frame counter (a setting): frames drawn in the last second, top left.
    private void DrawFrameCounter()
    {
        if (Runtime.GetSystem<Storage.SettingsSystem>() is not { ShowsFrameRate: true })
        {
            return;
        }

        var (width, height) = TargetSize;
        var size = Math.Max(16, Math.Min(width, height) / 30);
        var text = $"{GetFPS()} FPS";
        var box = Font.Measure(text, size);
        DrawRectangle(8, 8, (int)box.X + 16, (int)box.Y + 8, new Raylib_cs.Color(0, 0, 0, 150));
        Font.Draw(text, new Vector2(16, 12), size, new Raylib_cs.Color(120, 255, 140, 255));
    }

    private void DrawOverlay()
    {
        if (string.IsNullOrEmpty(Overlay))
        {
            return;
        }

        var (w, h) = TargetSize;
        DrawRectangle(0, 0, w, h, new Raylib_cs.Color(0, 0, 0, 140));
        var size = Math.Max(20, w / 14);
        var tw = Font.Measure(Overlay, size);
        Font.Draw(Overlay, new Vector2((w - tw.X) / 2, (h - tw.Y) / 2), size, Raylib_cs.Color.RayWhite);
    }

    private bool ScreenshotDue()
    {
        var now = Runtime.Time.TimeAsDouble;
        foreach (var s in _screenshots)
        {
            if (s.AtSeconds <= now + 1e-6)
            {
                return true;
            }
        }

        return false;
    }

    private void TakeDueScreenshots()
    {
        if (_screenshots.Count == 0)
        {
            return;
        }

        var now = Runtime.Time.TimeAsDouble;
        Image? image = null;
        for (var i = 0; i < _screenshots.Count; i++)
        {
            var s = _screenshots[i];
            if (s.AtSeconds > now + 1e-6)
            {
                continue;
            }

            if (image == null)
            {
                Rlgl.DrawRenderBatchActive();
                image = LoadImageFromScreen();
            }

            var dir = Path.GetDirectoryName(s.File);
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }

            if (ExportImage(image.Value, s.File))
            {
                _saved.Add(s.File);
                Runtime.Log.Info($"Screenshot at {now:0.00} s saved to {s.File}");
            }
            else
            {
                Runtime.Log.Error($"Screenshot could not be saved to {s.File}");
            }

            _screenshots.RemoveAt(i--);
        }

        if (image != null)
        {
            UnloadImage(image.Value);
        }
    }

    /// <summary>Lower render queues first; within a queue, the farthest first (so nearer surfaces blend over farther ones).</summary>
    internal static int TransparentOrder(DrawItem a, DrawItem b) =>
        a.Queue != b.Queue ? a.Queue.CompareTo(b.Queue) : b.Distance.CompareTo(a.Distance);

    internal readonly record struct DrawItem(Raylib_cs.Mesh Mesh, EngineMaterial Material, Matrix4x4 World, int Queue, float Distance);

    private List<T> Found<T>(List<T> into)
        where T : class
    {
        into.Clear();
        Runtime.FindAll(into);
        return into;
    }
}
