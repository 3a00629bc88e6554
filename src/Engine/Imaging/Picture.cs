namespace Varnok.Engine.Imaging;

/// <summary>
/// A decoded picture: <see cref="Width"/> x <see cref="Height"/> pixels of 8-bit RGBA, rows from
/// the top. Usable without a window (downloaded story pictures are checked and stored with it).
/// </summary>
public sealed class Picture : UI.IUiTexture
{
    public Picture(int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"A picture of {width} x {height} pixels has no area.");
        }

        if (rgba.Length != width * height * 4)
        {
            throw new ArgumentException($"A {width} x {height} RGBA picture needs {width * height * 4} bytes, not {rgba.Length}.", nameof(rgba));
        }

        Width = width;
        Height = height;
        Pixels = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>RGBA bytes, four per pixel, row by row from the top left.</summary>
    public byte[] Pixels { get; }

    /// <summary>A picture of one colour.</summary>
    public static Picture Filled(int width, int height, Color color)
    {
        var px = new byte[width * height * 4];
        byte r = ToByte(color.R), g = ToByte(color.G), b = ToByte(color.B), a = ToByte(color.A);
        for (var i = 0; i < px.Length; i += 4)
        {
            px[i] = r;
            px[i + 1] = g;
            px[i + 2] = b;
            px[i + 3] = a;
        }

        return new Picture(width, height, px);
    }

    /// <summary>
    /// Counts <see cref="Apply"/> calls: a renderer that uploaded the picture uploads it again when
    /// this changes.
    /// </summary>
    public int Version { get; private set; }

    /// <summary>
    /// Every pixel as 8-bit colours, row by row from the bottom row (index x + y x width, y up).
    /// </summary>
    public Color32[] GetPixels32()
    {
        var colors = new Color32[Width * Height];
        for (var y = 0; y < Height; y++)
        {
            var row = (Height - 1 - y) * Width * 4;
            for (var x = 0; x < Width; x++)
            {
                var i = row + (x * 4);
                colors[x + (y * Width)] = new Color32(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
            }
        }

        return colors;
    }

    /// <summary>
    /// Replaces every pixel from colours in the order of <see cref="GetPixels32"/> (bottom row
    /// first); call <see cref="Apply"/> to have the change shown.
    /// </summary>
    public void SetPixels32(ReadOnlySpan<Color32> colors)
    {
        if (colors.Length != Width * Height)
        {
            throw new ArgumentException($"A {Width} x {Height} picture needs {Width * Height} colours, not {colors.Length}.", nameof(colors));
        }

        for (var y = 0; y < Height; y++)
        {
            var row = (Height - 1 - y) * Width * 4;
            for (var x = 0; x < Width; x++)
            {
                var c = colors[x + (y * Width)];
                var i = row + (x * 4);
                Pixels[i] = c.R;
                Pixels[i + 1] = c.G;
                Pixels[i + 2] = c.B;
                Pixels[i + 3] = c.A;
            }
        }
    }

    /// <summary>Marks the pixels as changed, so that what shows the picture uploads it again.</summary>
    public void Apply() => Version++;

    public Color GetPixel(int x, int y)
    {
        var i = ((y * Width) + x) * 4;
        return new Color(Pixels[i] / 255f, Pixels[i + 1] / 255f, Pixels[i + 2] / 255f, Pixels[i + 3] / 255f);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
