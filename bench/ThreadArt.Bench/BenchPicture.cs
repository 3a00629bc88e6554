using Varnok.Engine.Imaging;

namespace Varnok.ThreadArt.Bench;

/// <summary>The benchmark's picture: a grey ramp with a dark disc, made in code so every run draws the same bits.</summary>
public static class BenchPicture
{
    public const int Size = 512;

    /// <summary>
    /// <see cref="Size"/> x <see cref="Size"/> grey: 240 on the top row down to 60 on the bottom row
    /// (rounded to the nearest level), and a disc of 20 with radius 100 around (300, 220), counted
    /// in pixels from the top left.
    /// </summary>
    public static Picture Make()
    {
        var rgba = new byte[Size * Size * 4];
        for (var y = 0; y < Size; y++)
        {
            var ramp = (byte)Math.Round(240 + ((60 - 240) * (double)y / (Size - 1)));
            for (var x = 0; x < Size; x++)
            {
                double dx = x - 300, dy = y - 220;
                var v = (dx * dx) + (dy * dy) <= 100 * 100 ? (byte)20 : ramp;
                var i = ((y * Size) + x) * 4;
                rgba[i] = v;
                rgba[i + 1] = v;
                rgba[i + 2] = v;
                rgba[i + 3] = 255;
            }
        }

        return new Picture(Size, Size, rgba);
    }
}
