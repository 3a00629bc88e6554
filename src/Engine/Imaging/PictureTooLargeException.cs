namespace Varnok.Engine.Imaging;

/// <summary>A picture that declares more pixels along a side than the limit allows; refused before decoding.</summary>
public sealed class PictureTooLargeException(string source, int width, int height, int limit)
    : FormatException($"{source}: {Describe(width, height, limit)}.")
{
    public int Width { get; } = width;

    public int Height { get; } = height;

    public int Limit { get; } = limit;

    /// <summary>"the picture is W x H pixels; at most L x L is accepted".</summary>
    public static string Describe(int width, int height, int limit) => $"the picture is {width} x {height} pixels; at most {limit} x {limit} is accepted";
}
