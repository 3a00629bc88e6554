namespace Varnok.Engine.UI;

/// <summary>A picture made at run time (a downloaded image) that a <see cref="RawImage"/> shows; the renderer knows the concrete type.</summary>
public interface IUiTexture
{
    int Width { get; }

    int Height { get; }
}
