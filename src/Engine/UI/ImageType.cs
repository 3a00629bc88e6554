namespace Varnok.Engine.UI;

/// <summary>How an image fills its rectangle.</summary>
public enum ImageType
{
    /// <summary>The whole picture, stretched to the rectangle.</summary>
    Simple,

    /// <summary>Only the share <see cref="Image.FillAmount"/> of the picture, cut by <see cref="Image.fillMethod"/>.</summary>
    Filled,
}
