namespace Varnok.Engine.Imaging;

/// <summary>PNG and JPEG decoding and PNG encoding, in memory, without a window.</summary>
public static class PictureCodec
{
    /// <summary>Decodes PNG or JPEG bytes to RGBA. Anything else throws <see cref="FormatException"/> naming <paramref name="source"/>.</summary>
    public static Picture Decode(byte[] bytes, string source = "picture") => Decode(bytes, source, int.MaxValue);

    /// <summary>
    /// Decodes PNG or JPEG bytes to RGBA, refusing (with <see cref="FormatException"/>) a picture
    /// wider or taller than <paramref name="maxSide"/> pixels before any pixel is decoded.
    /// </summary>
    public static Picture Decode(byte[] bytes, string source, int maxSide)
    {
        if (bytes.Length < 8 || !(IsPng(bytes) || IsJpeg(bytes)))
        {
            throw new FormatException($"{source}: not a PNG or JPEG picture ({bytes.Length} bytes).");
        }

        if (maxSide < int.MaxValue)
        {
            using var header = new MemoryStream(bytes, writable: false);
            var info = StbImageSharp.ImageInfo.FromStream(header);
            if (info == null)
            {
                throw new FormatException($"{source}: the picture data is damaged.");
            }

            if (info.Value.Width > maxSide || info.Value.Height > maxSide)
            {
                throw new FormatException($"{source}: the picture is {info.Value.Width} x {info.Value.Height} pixels; at most {maxSide} x {maxSide} is accepted.");
            }
        }

        StbImageSharp.ImageResult image;
        try
        {
            image = StbImageSharp.ImageResult.FromMemory(bytes, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception ex) when (ex is InvalidOperationException or ArgumentException or IndexOutOfRangeException or NullReferenceException)
        {
            throw new FormatException($"{source}: the picture data is damaged ({ex.Message}).", ex);
        }

        if (image == null || image.Width <= 0 || image.Height <= 0 || image.Data == null)
        {
            throw new FormatException($"{source}: the picture data is damaged.");
        }

        return new Picture(image.Width, image.Height, image.Data);
    }

    /// <summary>Encodes a picture as PNG bytes.</summary>
    public static byte[] EncodePng(Picture picture)
    {
        using var stream = new MemoryStream();
        new StbImageWriteSharp.ImageWriter().WritePng(picture.Pixels, picture.Width, picture.Height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, stream);
        return stream.ToArray();
    }

    public static bool IsPng(ReadOnlySpan<byte> b) =>
        b.Length >= 8 && b[0] == 0x89 && b[1] == (byte)'P' && b[2] == (byte)'N' && b[3] == (byte)'G';

    public static bool IsJpeg(ReadOnlySpan<byte> b) => b.Length >= 3 && b[0] == 0xFF && b[1] == 0xD8 && b[2] == 0xFF;
}
