using System.Text.Json;
using Varnok.Engine.Content;

namespace Varnok.Engine.Rendering;

/// <summary>
/// A picture a camera draws into instead of the screen (a live 3D view shown in an interface
/// panel through a raw image). In asset files: "renderTextures": { "AvatarView": { "width": 512, "height": 512 } }.
/// </summary>
public sealed class RenderTexture : IAsset, UI.IUiTexture
{
    public RenderTexture(string name, int width, int height)
    {
        if (width <= 0 || height <= 0 || width > 4096 || height > 4096)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"Render texture '{name}': {width} x {height} is not between 1 and 4096 pixels a side.");
        }

        Name = name;
        Width = width;
        Height = height;
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    public static RenderTexture Read(string name, JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object ||
            !e.TryGetProperty("width", out var w) || !w.TryGetInt32(out var width) ||
            !e.TryGetProperty("height", out var h) || !h.TryGetInt32(out var height))
        {
            throw new FormatException("a render texture needs whole-number \"width\" and \"height\"");
        }

        try
        {
            return new RenderTexture(name, width, height);
        }
        catch (ArgumentOutOfRangeException ex)
        {
            throw new FormatException(ex.Message, ex);
        }
    }

    public override string ToString() => $"RenderTexture({Name}, {Width} x {Height})";
}
