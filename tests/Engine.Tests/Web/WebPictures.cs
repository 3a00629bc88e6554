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

    /// <summary>
    /// A picture bomb: a tiny PNG whose header declares <paramref name="width"/> x <paramref name="height"/>
    /// pixels (with the header's checksum right) over the pixel data of a 1 x 1 picture. Decoding it
    /// would ask for width x height x 4 bytes before finding the data short.
    /// </summary>
    public static byte[] Bomb(int width = 16000, int height = 16000)
    {
        var png = PictureCodec.EncodePng(Checker(1, 1));
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(16), width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(20), height);
        // The IHDR checksum covers its type and data: bytes 12 to 29, stored at 29.
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(29), Crc32(png.AsSpan(12, 17)));
        return png;
    }

    private static uint Crc32(ReadOnlySpan<byte> bytes)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in bytes)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++)
            {
                crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320u : crc >> 1;
            }
        }

        return ~crc;
    }

    public static byte[] Jpeg(int width = 16, int height = 12)
    {
        var picture = Checker(width, height);
        using var stream = new MemoryStream();
        new StbImageWriteSharp.ImageWriter().WriteJpg(picture.Pixels, width, height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, stream, 90);
        return stream.ToArray();
    }
}
