namespace Varnok.Engine.UI;

/// <summary>Shows a texture made at run time (for example a downloaded picture), or a sprite from the content.</summary>
public sealed class RawImage : Graphic
{
    /// <summary>A sprite to show while no texture is set.</summary>
    public Sprite? sprite;

    /// <summary>The part of the texture shown, in fractions (0 to 1) of its size.</summary>
    public UiRect uvRect = new(0, 0, 1, 1);

    /// <summary>The texture shown; null shows <see cref="sprite"/> or a plain rectangle.</summary>
    public IUiTexture? Texture { get; set; }
}
