using System.Buffers.Binary;

namespace Varnok.Engine.Imaging;

/// <summary>PNG and JPEG decoding and PNG encoding, in memory, without a window.</summary>
public static class PictureCodec
{
    /// <summary>
    /// Decodes PNG or JPEG bytes to RGBA. Anything else throws <see cref="FormatException"/> naming
    /// <paramref name="source"/>. With <paramref name="maxSide"/>, the size the picture declares is
    /// read first, and a picture wider or taller than that throws <see cref="PictureTooLargeException"/>
    /// before any pixel is decoded (a small file can declare a picture that needs gigabytes).
    /// </summary>
    public static Picture Decode(byte[] bytes, string source = "picture", int? maxSide = null)
    {
        if (bytes.Length < 8 || !(IsPng(bytes) || IsJpeg(bytes)))
        {
            throw new FormatException($"{source}: not a PNG or JPEG picture ({bytes.Length} bytes).");
        }

        if (maxSide is { } limit)
        {
            var (w, h) = DeclaredSize(bytes) ?? throw new FormatException($"{source}: the picture data is damaged (no size found).");
            if (w > limit || h > limit)
            {
                throw new PictureTooLargeException(source, w, h, limit);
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

    /// <summary>
    /// The width and height a PNG (its IHDR) or JPEG (its first frame header) declares, read
    /// without decoding; null when the bytes are neither or the header is missing or cut short.
    /// </summary>
    public static (int Width, int Height)? DeclaredSize(ReadOnlySpan<byte> b)
    {
        if (IsPng(b))
        {
            // Signature (8), then the first chunk: length (4), "IHDR", width (4), height (4).
            if (b.Length < 24 || b[12] != (byte)'I' || b[13] != (byte)'H' || b[14] != (byte)'D' || b[15] != (byte)'R')
            {
                return null;
            }

            var w = BinaryPrimitives.ReadUInt32BigEndian(b[16..]);
            var h = BinaryPrimitives.ReadUInt32BigEndian(b[20..]);
            return w is 0 or > int.MaxValue || h is 0 or > int.MaxValue ? null : ((int)w, (int)h);
        }

        return IsJpeg(b) ? JpegSize(b) : null;
    }

    // Walks the JPEG's marker segments to the first start-of-frame (SOF0..SOF15 but the DHT, JPG and DAC markers).
    private static (int Width, int Height)? JpegSize(ReadOnlySpan<byte> b)
    {
        var i = 2;
        while (i + 4 <= b.Length)
        {
            if (b[i] != 0xFF)
            {
                return null;
            }

            var marker = b[i + 1];
            if (marker == 0xFF)
            {
                i++; // fill byte
                continue;
            }

            if (marker is 0xD8 or 0x01 or (>= 0xD0 and <= 0xD7))
            {
                i += 2; // markers without a length
                continue;
            }

            var length = BinaryPrimitives.ReadUInt16BigEndian(b[(i + 2)..]);
            if (length < 2)
            {
                return null;
            }

            if (marker is >= 0xC0 and <= 0xCF and not 0xC4 and not 0xC8 and not 0xCC)
            {
                // Length (2), precision (1), height (2), width (2).
                if (i + 9 > b.Length)
                {
                    return null;
                }

                var h = BinaryPrimitives.ReadUInt16BigEndian(b[(i + 5)..]);
                var w = BinaryPrimitives.ReadUInt16BigEndian(b[(i + 7)..]);
                return w == 0 || h == 0 ? null : (w, h);
            }

            if (marker is 0xD9 or 0xDA)
            {
                return null; // the end, or the pixels, before any frame header
            }

            i += 2 + length;
        }

        return null;
    }

    public static bool IsPng(ReadOnlySpan<byte> b) =>
        b.Length >= 8 && b[0] == 0x89 && b[1] == (byte)'P' && b[2] == (byte)'N' && b[3] == (byte)'G';

    public static bool IsJpeg(ReadOnlySpan<byte> b) => b.Length >= 3 && b[0] == 0xFF && b[1] == 0xD8 && b[2] == 0xFF;
}
