/*
 * Checks that pictures survive encoding and decoding, that bad bytes are reported with the name of
 * their source, and that size limits act on the header before any pixel is decoded. DeclaredSize
 * reads the width and height alone, while Decode with maxSide refuses a picture whose stated size
 * is too large. The sample files come from WebPictures, among them a bomb that declares a huge
 * size but holds the data of a single pixel.
 */
using Varnok.Engine.Imaging;
using Varnok.Engine.Tests.Web;

namespace Varnok.Engine.Tests.Rendering;

public class PictureCodecTests
{
    /// <summary>
    /// A red picture of 4 x 3 with one blue pixel at column 2, row 1. Its bytes start at (1 * 4 +
    /// 2) * 4 = 24, so red is byte 24 and blue byte 26; mirrored columns or swapped channels would
    /// show up in the round trip.
    /// </summary>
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
        // JPEG is lossy, so the green of 0.6 is only expected to come back within 0.05.
        Assert.InRange(back.GetPixel(8, 8).G, 0.55f, 0.65f);
    }

    /// <summary>
    /// The second row starts with the full eight-byte PNG signature, so it is recognised as a PNG
    /// and fails later, as damaged; the first row matches neither format.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 1, 2, 3 }, "not a PNG or JPEG")]
    [InlineData(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10, 0, 0, 0, 0 }, "damaged")]
    public void BadBytes_ThrowNamingTheSource(byte[] bytes, string expected)
    {
        var ex = Assert.Throws<FormatException>(() => PictureCodec.Decode(bytes, "story_3.png"));

        Assert.Contains("story_3.png", ex.Message);
        Assert.Contains(expected, ex.Message);
    }

    /// <summary>
    /// A cut header gives null and not an error. The first 20 bytes of a PNG end right after the
    /// width, so the height is missing.
    /// </summary>
    public static TheoryData<string, byte[], int?, int?> Declared => new()
    {
        { "png", WebPictures.Png(8, 6), 8, 6 },
        { "jpeg", WebPictures.Jpeg(16, 12), 16, 12 },
        { "bomb", WebPictures.Bomb(16000, 16000), 16000, 16000 },
        { "png cut in its header", WebPictures.Png(8, 6)[..20], null, null },
        { "jpeg cut before its frame header", WebPictures.Jpeg(16, 12)[..4], null, null },
        { "text", "hello, world"u8.ToArray(), null, null },
    };

    [Theory]
    [MemberData(nameof(Declared))]
    public void The_declared_size_is_read_from_the_header_alone(string what, byte[] bytes, int? width, int? height)
    {
        var size = PictureCodec.DeclaredSize(bytes);
        Assert.True(width == null ? size == null : size == (width!.Value, height!.Value), what);
    }

    [Fact]
    public void A_picture_beyond_the_side_limit_is_refused_before_its_pixels_are_decoded()
    {
        // The bomb's pixel data is that of one pixel: had it been decoded, it would fail as damaged (after asking for 1 GB).
        var ex = Assert.Throws<PictureTooLargeException>(() => PictureCodec.Decode(WebPictures.Bomb(16000, 16000), "bomb.png", maxSide: 4096));
        Assert.Equal("bomb.png: the picture is 16000 x 16000 pixels; at most 4096 x 4096 is accepted.", ex.Message);
        // The limit applies to each side and includes its own value: a width of 8 is refused at 7,
        // though the height of 6 would fit, and accepted at 8.
        Assert.Throws<PictureTooLargeException>(() => PictureCodec.Decode(WebPictures.Png(8, 6), maxSide: 7));
        Assert.Equal(8, PictureCodec.Decode(WebPictures.Png(8, 6), maxSide: 8).Width);
        Assert.Equal(16, PictureCodec.Decode(WebPictures.Jpeg(16, 12), maxSide: 16).Width);
    }
}
