namespace Varnok.Engine;

/// <summary>An RGBA colour of four 8-bit channels (0 to 255), as a picture stores it.</summary>
public readonly record struct Color32(byte R, byte G, byte B, byte A = 255)
{
    public static Color32 White => new(255, 255, 255);

    /// <summary>Grey of <paramref name="level"/> in red, green and blue, fully opaque.</summary>
    public static Color32 Grey(byte level) => new(level, level, level);
}
