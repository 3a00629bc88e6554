namespace Varnok.Engine.Rendering;

/// <summary>How a material's surface mixes with what is already drawn behind it.</summary>
public enum BlendMode
{
    /// <summary>Covers what is behind; alpha is ignored.</summary>
    Opaque,

    /// <summary>Mixed by its alpha: colour × alpha + behind × (1 − alpha).</summary>
    AlphaBlend,
}
