using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using Varnok.Engine.Cameras;
using Varnok.Engine.Imaging;
using Varnok.Engine.UI;
using static Raylib_cs.Raylib;
using EngineRenderTexture = Varnok.Engine.Rendering.RenderTexture;
using Image = Varnok.Engine.UI.Image;
using RlColor = Raylib_cs.Color;
using RlImage = Raylib_cs.Image;

namespace Varnok.Engine.Raylib;

/// <summary>
/// Draws the interface's draw list over the world: images (sprites or plain colour, filled
/// horizontally, vertically or radially; plain images with a corner radius as rounded
/// rectangles), raw images (pictures made at run time and live camera views), and rich-text
/// labels with inline sprites, laid out and wrapped with the interface font. Scroll views and
/// masks clip with the scissor. World-space canvases are projected through the main camera.
/// Pictures made at run time (raw images' textures, sprites made from a picture) are uploaded on
/// first use and unloaded once they have gone undrawn for a while.
/// </summary>
internal sealed class UiPainter : IDisposable
{
    private const int ForgetAfterFrames = 600;
    private readonly Runtime _runtime;
    private readonly RaylibRenderer _renderer;
    private readonly Dictionary<string, Texture2D?> _files = new(StringComparer.Ordinal);
    private readonly Dictionary<Sprite, Texture2D?> _spriteFiles = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Picture, (Texture2D Texture, long LastFrame, int Version)> _pictures = new(ReferenceEqualityComparer.Instance);
    private readonly List<Picture> _stale = [];
    private readonly Vector2[] _projected = new Vector2[4];
    private readonly Vector2[] _part = new Vector2[4];
    private readonly Vector2[] _inline = new Vector2[4];

    // A label rebuilds its runs only when its text, colour or size change, so a layout is kept
    // with the runs it was made from and goes when they do.
    private readonly ConditionalWeakTable<IReadOnlyList<TextRun>, LaidText> _laid = new();
    private readonly TextLayout _layout;
    private long _frame;
    private Camera? _camera;
    private bool _cameraLookedUp;

    public UiPainter(Runtime runtime, RaylibRenderer renderer)
    {
        _runtime = runtime;
        _renderer = renderer;
        _layout = new TextLayout(renderer.Font);
    }

    /// <summary>Measures runs in canvas units for auto-sizing labels, with the interface font.</summary>
    public Vector2 Measure(IReadOnlyList<TextRun> runs, float maxWidth) => _layout.Measure(runs, maxWidth);

    public void Draw()
    {
        _frame++;
        _cameraLookedUp = false;
        var ui = _runtime.GetSystem<UiSystem>();
        if (ui == null)
        {
            return;
        }

        UiRect? clip = null;
        var scissor = false;
        foreach (var item in ui.DrawList)
        {
            if (item.Clip != clip)
            {
                if (scissor)
                {
                    EndScissorMode();
                    scissor = false;
                }

                clip = item.Clip;
                if (clip is { } c)
                {
                    BeginScissorMode((int)MathF.Floor(c.X), (int)MathF.Floor(c.Y), (int)MathF.Ceiling(c.Width), (int)MathF.Ceiling(c.Height));
                    scissor = true;
                }
            }

            var corners = item.IsWorldSpace ? Project(item.WorldCorners) : item.ScreenCorners;
            if (corners == null || item.Color.A <= 0.001f)
            {
                continue;
            }

            switch (item.Graphic)
            {
                case Image image:
                    DrawImage(image, corners, item.Color);
                    break;
                case RawImage raw:
                    DrawRaw(raw, corners, item.Color);
                    break;
                case TextLabel label:
                    DrawLabel(label, corners);
                    break;
            }
        }

        if (scissor)
        {
            EndScissorMode();
        }

        if (ui.ShowFocus)
        {
            DrawFocus(ui.FocusRect);
        }

        ForgetOldPictures();
    }

    // The keyboard's and gamepad's focus: a bright ring just outside the button, breathing gently
    // so it reads as "selected" on any colour of button.
    private void DrawFocus(UiRect box)
    {
        if (box.Width <= 0 || box.Height <= 0)
        {
            return;
        }

        var thick = MathF.Max(3f, MathF.Min(_runtime.Screen.Width, _runtime.Screen.Height) * 0.007f);
        var pad = thick * 1.5f;
        var rect = new Rectangle(box.X - pad, box.Y - pad, box.Width + (2 * pad), box.Height + (2 * pad));
        var roundness = MathF.Min(0.5f, 2f * (thick * 4f) / MathF.Min(rect.Width, rect.Height));
        var pulse = 0.8f + (0.2f * MathF.Sin((float)_runtime.Time.RealTimeAsDouble * 5f));
        DrawRectangleRounded(rect, roundness, 8, new RlColor(255, 255, 255, (int)(40 * pulse)));
        DrawRectangleRoundedLinesEx(rect, roundness, 8, thick, new RlColor(255, 214, 64, (int)(255 * pulse)));
    }

    public void Dispose()
    {
        foreach (var t in _files.Values)
        {
            if (t is { } tex)
            {
                UnloadTexture(tex);
            }
        }

        foreach (var (t, _, _) in _pictures.Values)
        {
            UnloadTexture(t);
        }

        _files.Clear();
        _spriteFiles.Clear();
        _pictures.Clear();
    }

    // ---- images ----
    private void DrawImage(Image image, Vector2[] corners, Color color)
    {
        var uv = new UiRect(0, 0, 1, 1);
        var texture = image.sprite != null ? SpriteTexture(image.sprite, out uv) : null;
        if (image.imageType == ImageType.Filled && image.fillMethod == FillMethod.Radial360)
        {
            DrawRadial(image, corners, color, texture, uv);
            return;
        }

        var (u0, v0, u1, v1) = (0f, 0f, 1f, 1f);
        if (image.imageType == ImageType.Filled)
        {
            var full = image.RectTransform.Rect;
            var part = image.FilledRect;
            if (full.Width <= 0 || full.Height <= 0 || part.Width <= 0 || part.Height <= 0)
            {
                return;
            }

            u0 = (part.X - full.X) / full.Width;
            u1 = (part.XMax - full.X) / full.Width;
            v0 = (part.Y - full.Y) / full.Height;
            v1 = (part.YMax - full.Y) / full.Height;
        }

        if (texture == null && image.cornerRadius > 0 && image.imageType == ImageType.Simple && IsAxisAligned(corners))
        {
            var box = UiRect.Bounds(corners);
            var scale = Scale(image.RectTransform, corners);
            var roundness = Math.Clamp(image.cornerRadius * scale * 2 / MathF.Max(1, MathF.Min(box.Width, box.Height)), 0f, 1f);
            DrawRectangleRounded(new Rectangle(box.X, box.Y, box.Width, box.Height), roundness, 8, Convert.ToRaylib(color));
            return;
        }

        if (image.imageType == ImageType.Simple && image.preserveAspect)
        {
            corners = Part(corners, image.PictureArea, _part);
        }

        Quad(corners, u0, v0, u1, v1, texture, uv, color);
    }

    // The screen corners of a part of an element (fractions, y up from the bottom left), written into `into`.
    private static Vector2[] Part(Vector2[] corners, UiRect part, Vector2[] into)
    {
        var bl = corners[0];
        var across = corners[3] - bl;
        var up = corners[1] - bl;
        into[0] = bl + (across * part.X) + (up * part.Y);
        into[1] = bl + (across * part.X) + (up * part.YMax);
        into[2] = bl + (across * part.XMax) + (up * part.YMax);
        into[3] = bl + (across * part.XMax) + (up * part.Y);
        return into;
    }

    private void DrawRadial(Image image, Vector2[] corners, Color color, Texture2D? texture, UiRect uv)
    {
        var amount = Math.Clamp(image.fillAmount, 0f, 1f);
        if (amount <= 0)
        {
            return;
        }

        // Origin 0 bottom, 1 right, 2 top, 3 left; angles measured from the centre, 0 = up.
        var start = image.fillOrigin switch { 1 => 90f, 2 => 0f, 3 => 270f, _ => 180f };
        var sign = image.fillClockwise ? 1f : -1f;
        var steps = Math.Max(2, (int)(48 * amount));
        Rlgl.Begin(DrawMode.Triangles);
        SetTexture(texture);
        var c = Convert.ToRaylib(color);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        var prev = OnSquare(start);
        for (var i = 1; i <= steps; i++)
        {
            var next = OnSquare(start + (sign * 360f * amount * i / steps));
            var (a, b) = sign > 0 ? (prev, next) : (next, prev);
            // Screen y grows down: keep the triangle's winding as raylib's 2D quads have it.
            Vertex(corners, new Vector2(0.5f, 0.5f), uv);
            Vertex(corners, b, uv);
            Vertex(corners, a, uv);
            prev = next;
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    // The point of the unit square (u right, v up, centre 0.5) in the direction of an angle from up, clockwise.
    private static Vector2 OnSquare(float degrees)
    {
        var a = degrees * MathX.Deg2Rad;
        var d = new Vector2(MathF.Sin(a), MathF.Cos(a));
        var m = MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        return new Vector2(0.5f, 0.5f) + (d / m * 0.5f);
    }

    private void DrawRaw(RawImage raw, Vector2[] corners, Color color)
    {
        Texture2D? texture = null;
        var flip = false;
        switch (raw.Texture)
        {
            case EngineRenderTexture rt when _renderer.TryGetTexture(rt, out var t):
                texture = t;
                flip = true; // Render targets are stored bottom row first.
                break;
            case Picture picture:
                texture = PictureTexture(picture);
                break;
        }

        var uv = raw.uvRect;
        if (texture == null && raw.sprite != null)
        {
            texture = SpriteTexture(raw.sprite, out uv);
        }

        if (flip)
        {
            uv = new UiRect(uv.X, 1 - uv.Y, uv.Width, -uv.Height);
        }

        Quad(corners, 0, 0, 1, 1, texture, uv, color);
    }

    // ---- text ----
    private void DrawLabel(TextLabel label, Vector2[] corners)
    {
        var runs = label.Runs;
        if (runs.Count == 0)
        {
            return;
        }

        var rect = label.RectTransform.Rect;
        var scale = Scale(label.RectTransform, corners);
        var lines = Lines(runs, label.wordWrap ? rect.Width : float.MaxValue);
        var total = 0f;
        foreach (var l in lines)
        {
            total += l.Height;
        }

        var align = label.alignment;
        var top = align is TextAlignment.TopLeft or TextAlignment.Top or TextAlignment.TopRight ? 0f
            : align is TextAlignment.BottomLeft or TextAlignment.Bottom or TextAlignment.BottomRight ? rect.Height - total
            : (rect.Height - total) / 2;
        var origin = corners[1]; // top left
        var right = UnitOr(corners[2] - corners[1], Vector2.UnitX);
        var down = UnitOr(corners[0] - corners[1], Vector2.UnitY);
        var y = top;
        foreach (var line in lines)
        {
            var x = align is TextAlignment.TopLeft or TextAlignment.Left or TextAlignment.BottomLeft ? 0f
                : align is TextAlignment.TopRight or TextAlignment.Right or TextAlignment.BottomRight ? rect.Width - line.Width
                : (rect.Width - line.Width) / 2;
            foreach (var piece in line.Pieces)
            {
                var baseY = y + ((line.Height - (piece.Run.Size * 1.2f)) * 0.8f);
                var at = origin + (right * (x + piece.X) * scale) + (down * baseY * scale);
                var tint = piece.Run.Color.WithAlpha(piece.Run.Color.A * label.DrawColor.A / MathF.Max(label.color.A, 1e-4f));
                if (piece.Run.IsSprite)
                {
                    DrawInlineSprite(label, piece, at, right, down, scale, tint);
                }
                else
                {
                    _renderer.Font.Draw(piece.Text, at, piece.Run.Size * scale, Convert.ToRaylib(tint));
                }
            }

            y += line.Height;
        }
    }

    private void DrawInlineSprite(TextLabel label, in TextLayout.Piece piece, Vector2 at, Vector2 right, Vector2 down, float scale, Color tint)
    {
        var size = piece.Run.Size * TextLayout.SpriteScale * scale;
        var lift = piece.Run.Size * 0.15f * scale;
        var tl = at + (down * lift);
        var corners = _inline;
        corners[0] = tl + (down * size);
        corners[1] = tl;
        corners[2] = tl + (right * size);
        corners[3] = tl + (right * size) + (down * size);
        var sprite = label.SpriteOf(piece.Run);
        var uv = new UiRect(0, 0, 1, 1);
        var texture = sprite != null ? SpriteTexture(sprite, out uv) : null;
        if (texture == null)
        {
            // No picture for the sprite: a gold disc reads as a coin and is plainly a placeholder for anything else.
            DrawCircleV(tl + ((right + down) * size / 2), size / 2, Convert.ToRaylib(new Color(0.98f, 0.78f, 0.2f, tint.A)));
            return;
        }

        Quad(corners, 0, 0, 1, 1, texture, uv, Color.White.WithAlpha(tint.A));
    }

    private List<TextLayout.Line> Lines(IReadOnlyList<TextRun> runs, float maxWidth)
    {
        if (_laid.TryGetValue(runs, out var laid) && laid.MaxWidth == maxWidth)
        {
            return laid.Lines;
        }

        var lines = _layout.Lay(runs, maxWidth);
        _laid.AddOrUpdate(runs, new LaidText(maxWidth, lines));
        return lines;
    }

    // ---- helpers ----
    private static float Scale(RectTransform rect, Vector2[] corners)
    {
        var h = rect.Rect.Height;
        return h > 0 ? Vector2.Distance(corners[0], corners[1]) / h : 1f;
    }

    private static bool IsAxisAligned(Vector2[] c) => MathF.Abs(c[0].X - c[1].X) < 0.5f && MathF.Abs(c[1].Y - c[2].Y) < 0.5f;

    private static Vector2 UnitOr(Vector2 v, Vector2 fallback) => v.LengthSquared() > 1e-8f ? Vector2.Normalize(v) : fallback;

    private Vector2[]? Project(Vector3[] world)
    {
        if (!_cameraLookedUp)
        {
            // Looked up at most once a frame, and only when a world-space canvas is drawn.
            _camera = Camera.Main(_runtime);
            _cameraLookedUp = true;
        }

        var camera = _camera;
        if (camera == null)
        {
            return null;
        }

        var size = _runtime.Screen.Size;
        for (var i = 0; i < 4; i++)
        {
            var p = camera.WorldToScreenPoint(world[i], size);
            if (p.Z <= 0)
            {
                return null;
            }

            _projected[i] = new Vector2(p.X, p.Y);
        }

        return _projected;
    }

    // Draws the part (u0..u1, v0..v1; v up) of the element whose screen corners are bl, tl, tr, br.
    private static void Quad(Vector2[] corners, float u0, float v0, float u1, float v1, Texture2D? texture, UiRect uv, Color color)
    {
        var c = Convert.ToRaylib(color);
        Rlgl.Begin(DrawMode.Quads);
        SetTexture(texture);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        var across = corners[3] - corners[0];
        var up = corners[1] - corners[0];
        if ((across.X * up.Y) - (across.Y * up.X) > 0)
        {
            // Seen from behind (an element turned past 90 degrees about its up axis, a flipping
            // coin): the same corners in the other order, so back-face culling keeps the mirror image.
            Vertex(corners, new Vector2(u0, v1), uv);
            Vertex(corners, new Vector2(u1, v1), uv);
            Vertex(corners, new Vector2(u1, v0), uv);
            Vertex(corners, new Vector2(u0, v0), uv);
        }
        else
        {
            Vertex(corners, new Vector2(u0, v1), uv);
            Vertex(corners, new Vector2(u0, v0), uv);
            Vertex(corners, new Vector2(u1, v0), uv);
            Vertex(corners, new Vector2(u1, v1), uv);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Vector2[] corners, Vector2 p, UiRect uv)
    {
        var bl = corners[0];
        var screen = bl + ((corners[3] - bl) * p.X) + ((corners[1] - bl) * p.Y);
        Rlgl.TexCoord2f(uv.X + (uv.Width * p.X), uv.Y + (uv.Height * (1 - p.Y)));
        Rlgl.Vertex2f(screen.X, screen.Y);
    }

    // After Begin: starting a batch of another mode resets the batch's texture.
    private static void SetTexture(Texture2D? texture) =>
        Rlgl.SetTexture(texture is { } t ? t.Id : Rlgl.GetTextureIdDefault());

    private Texture2D? SpriteTexture(Sprite sprite, out UiRect uv)
    {
        uv = new UiRect(0, 0, 1, 1);
        switch (sprite.Texture)
        {
            case Picture picture:
                return PictureTexture(picture);
            case EngineRenderTexture rt when _renderer.TryGetTexture(rt, out var view):
                uv = new UiRect(0, 1, 1, -1); // Render targets are stored bottom row first.
                return view;
            case not null:
                return null;
        }

        if (sprite.File == null || _runtime.Content.Root is not { } root)
        {
            return null;
        }

        if (!_spriteFiles.TryGetValue(sprite, out var texture))
        {
            texture = FileTexture(sprite, Path.GetFullPath(Path.Combine(root, sprite.File)));
            _spriteFiles[sprite] = texture;
        }

        if (texture is { } tex && sprite.Region is { } r && tex.Width > 0 && tex.Height > 0)
        {
            uv = new UiRect(r.X / tex.Width, r.Y / tex.Height, r.Width / tex.Width, r.Height / tex.Height);
        }

        return texture;
    }

    // One texture per picture file, however many sprites are cut from it.
    private Texture2D? FileTexture(Sprite sprite, string path)
    {
        if (_files.TryGetValue(path, out var texture))
        {
            return texture;
        }

        if (File.Exists(path))
        {
            var t = LoadTexture(path);
            if (t.Id != 0)
            {
                SetTextureFilter(t, TextureFilter.Bilinear);
                texture = t;
            }
        }

        if (texture == null)
        {
            _runtime.Log.Warning($"Sprite '{sprite.Name}': picture file {path} could not be loaded; drawn as a plain shape.");
        }

        _files[path] = texture;
        return texture;
    }

    private unsafe Texture2D PictureTexture(Picture picture)
    {
        if (_pictures.TryGetValue(picture, out var entry))
        {
            if (entry.Version != picture.Version)
            {
                // A picture drawn into at run time (Apply) is sent again, into the same texture.
                fixed (byte* changed = picture.Pixels)
                {
                    UpdateTexture(entry.Texture, changed);
                }
            }

            _pictures[picture] = (entry.Texture, _frame, picture.Version);
            return entry.Texture;
        }

        Texture2D texture;
        fixed (byte* data = picture.Pixels)
        {
            var image = new RlImage { Data = data, Width = picture.Width, Height = picture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = LoadTextureFromImage(image);
        }

        SetTextureFilter(texture, TextureFilter.Bilinear);
        _pictures[picture] = (texture, _frame, picture.Version);
        return texture;
    }

    private void ForgetOldPictures()
    {
        if (_frame % 120 != 0)
        {
            return;
        }

        _stale.Clear();
        foreach (var (p, e) in _pictures)
        {
            if (_frame - e.LastFrame > ForgetAfterFrames)
            {
                _stale.Add(p);
            }
        }

        foreach (var p in _stale)
        {
            UnloadTexture(_pictures[p].Texture);
            _pictures.Remove(p);
        }
    }

    private sealed record LaidText(float MaxWidth, List<TextLayout.Line> Lines);
}
