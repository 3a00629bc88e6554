using Varnok.Engine.Imaging;

namespace Varnok.Engine.Tests.Rendering;

public class PictureCodecTests
{
    private static Picture Checker()
    {
        var p = Picture.Filled(4, 3, new Color(1, 0, 0));
        p.Pixels[((1 * 4) + 2) * 4] = 0;
        p.Pixels[(((1 * 4) + 2) * 4) + 2] = 255;
        return p;
    }

    [Fact]
    public void Png_RoundTripsEveryPixel()
    {
        var picture = Checker();

        var back = PictureCodec.Decode(PictureCodec.EncodePng(picture));

        Assert.Equal((4, 3), (back.Width, back.Height));
        Assert.Equal(picture.Pixels, back.Pixels);
        Assert.Equal(new Color(0, 0, 1), back.GetPixel(2, 1));
    }

    [Fact]
    public void Jpeg_Decodes()
    {
        var picture = Picture.Filled(16, 16, new Color(0.2f, 0.6f, 0.4f));
        using var stream = new MemoryStream();
        new StbImageWriteSharp.ImageWriter().WriteJpg(picture.Pixels, 16, 16, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, stream, 90);

        var back = PictureCodec.Decode(stream.ToArray());

        Assert.Equal(16, back.Width);
        Assert.InRange(back.GetPixel(8, 8).G, 0.55f, 0.65f);
    }

    [Theory]
    [InlineData(new byte[] { 1, 2, 3 }, "not a PNG or JPEG")]
    [InlineData(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10, 0, 0, 0, 0 }, "damaged")]
    public void BadBytes_ThrowNamingTheSource(byte[] bytes, string expected)
    {
        var ex = Assert.Throws<FormatException>(() => PictureCodec.Decode(bytes, "story_3.png"));

        Assert.Contains("story_3.png", ex.Message);
        Assert.Contains(expected, ex.Message);
    }
}
