namespace Varnok.Engine.Imaging;

/// <summary>A picture that declares more pixels along a side than the limit allows; refused before decoding.</summary>
public sealed class PictureTooLargeException(int width, int height, int limit)
    : FormatException($"the picture declares {width} x {height} pixels, more than the limit of {limit} x {limit}")
{
    public int Width { get; } = width;

    public int Height { get; } = height;

    public int Limit { get; } = limit;
}
