using System.Numerics;
using System.Text.Json;
using Varnok.Engine.Content;

namespace Varnok.Engine.UI;

/// <summary>
/// A picture for the interface. In asset files:
/// <c>"sprites": { "Coin": { "file": "ui/coin.png", "size": [64, 64] } }</c>; a sprite cut from a
/// sheet gives <c>"region": [x, y, w, h]</c> in the file's pixels (its size defaults to the region's).
/// "file" is relative to the content folder and may be absent (the renderer draws a plain rectangle).
/// A sprite can also show a picture made at run time (<see cref="FromTexture"/>), such as a
/// decoded story picture; its native size is then the texture's.
/// </summary>
public sealed class Sprite : IAsset
{
    public Sprite(string name, Vector2 size, string? file = null, UiRect? region = null)
    {
        if (!(size.X > 0) || !(size.Y > 0))
        {
            throw new ArgumentOutOfRangeException(nameof(size), size, $"Sprite '{name}' needs a size above zero.");
        }

        Name = name;
        Size = size;
        File = file;
        Region = region;
    }

    /// <summary>A sprite of the whole of a texture made at run time, with its native size in pixels.</summary>
    public static Sprite FromTexture(string name, IUiTexture texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        return new Sprite(name, new Vector2(texture.Width, texture.Height)) { Texture = texture };
    }

    public string Name { get; }

    /// <summary>The run-time picture shown instead of a file, or null for a file sprite.</summary>
    public IUiTexture? Texture { get; private init; }

    /// <summary>Native size in pixels (what <see cref="Image.SetNativeSize"/> gives the rectangle).</summary>
    public Vector2 Size { get; }

    /// <summary>The picture file relative to the content folder, or null.</summary>
    public string? File { get; }

    /// <summary>The part of the file used, in the file's pixels (top-left origin); null for the whole file.</summary>
    public UiRect? Region { get; }

    public static Sprite Read(string name, JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException("a sprite must be an object with \"size\" [w, h] or \"region\" [x, y, w, h]");
        }

        string? file = null;
        if (e.TryGetProperty("file", out var f))
        {
            file = f.ValueKind == JsonValueKind.String ? f.GetString() : throw new FormatException("\"file\" must be a path string");
        }

        UiRect? region = null;
        if (e.TryGetProperty("region", out var r))
        {
            var v = Numbers(r, 4, "region");
            region = new UiRect(v[0], v[1], v[2], v[3]);
        }

        Vector2 size;
        if (e.TryGetProperty("size", out var s))
        {
            var v = Numbers(s, 2, "size");
            size = new Vector2(v[0], v[1]);
        }
        else if (region is { } rg)
        {
            size = rg.Size;
        }
        else
        {
            throw new FormatException("a sprite needs \"size\" [w, h] or \"region\" [x, y, w, h]");
        }

        if (!(size.X > 0) || !(size.Y > 0))
        {
            throw new FormatException("a sprite's size must be above zero");
        }

        return new Sprite(name, size, file, region);
    }

    private static float[] Numbers(JsonElement e, int n, string what)
    {
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != n || e.EnumerateArray().Any(x => x.ValueKind != JsonValueKind.Number))
        {
            throw new FormatException($"\"{what}\" must be a list of {n} numbers");
        }

        return e.EnumerateArray().Select(x => x.GetSingle()).ToArray();
    }

    public override string ToString() => $"Sprite({Name})";
}
