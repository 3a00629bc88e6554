using Varnok.Engine.Imaging;

namespace Varnok.Engine.Tests.Web;

/// <summary>Small PNG and JPEG files for request tests.</summary>
public static class WebPictures
{
    public static Picture Checker(int width, int height)
    {
        var px = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var i = ((y * width) + x) * 4;
                var dark = ((x / 4) + (y / 4)) % 2 == 0;
                px[i] = dark ? (byte)20 : (byte)230;
                px[i + 1] = dark ? (byte)30 : (byte)200;
                px[i + 2] = dark ? (byte)60 : (byte)40;
                px[i + 3] = 255;
            }
        }

        return new Picture(width, height, px);
    }

    public static byte[] Png(int width = 8, int height = 6) => PictureCodec.EncodePng(Checker(width, height));

    public static byte[] Jpeg(int width = 16, int height = 12)
    {
        var picture = Checker(width, height);
        using var stream = new MemoryStream();
        new StbImageWriteSharp.ImageWriter().WriteJpg(picture.Pixels, width, height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, stream, 90);
        return stream.ToArray();
    }
}
