using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Varnok.Engine.Raylib;

/// <summary>
/// The interface's font: a TrueType font from <see cref="FontLocator"/> loaded large with
/// mipmaps and trilinear filtering (so it scales cleanly), or raylib's built-in font when the
/// system has none. Covers Latin-1 and a few symbols; other characters draw as '?'.
/// </summary>
public sealed class UiFont : IDisposable
{
    public const int LoadSize = 72;
    private readonly bool _owned;

    private UiFont(Font font, bool owned, string? path)
    {
        Font = font;
        _owned = owned;
        Path = path;
    }

    public Font Font { get; }

    /// <summary>The file loaded, or null for the built-in font.</summary>
    public string? Path { get; }

    public static UiFont Load(string? path = null)
    {
        path ??= FontLocator.Find();
        if (path != null)
        {
            var codepoints = Enumerable.Range(32, 95).Concat(Enumerable.Range(160, 96)).Concat([0x2022, 0x2026, 0x2013, 0x2014, 0x20AC, 0x2190, 0x2192, 0x2713]).Distinct().ToArray();
            var font = LoadFontEx(path, LoadSize, codepoints, codepoints.Length);
            if (font.Texture.Id != 0)
            {
                var texture = font.Texture;
                GenTextureMipmaps(ref texture);
                SetTextureFilter(texture, TextureFilter.Trilinear);
                font.Texture = texture;
                return new UiFont(font, owned: true, path);
            }
        }

        return new UiFont(GetFontDefault(), owned: false, null);
    }

    public float Spacing(float size) => Path == null ? size / 10f : 0f;

    public Vector2 Measure(string text, float size) => MeasureTextEx(Font, text, size, Spacing(size));

    public void Draw(string text, Vector2 position, float size, Raylib_cs.Color color) =>
        DrawTextEx(Font, text, position, size, Spacing(size), color);

    public void Dispose()
    {
        if (_owned)
        {
            UnloadFont(Font);
        }
    }
}
