using System.Numerics;
using Varnok.Engine;

namespace Varnok.Game.Debug;

/// <summary>
/// The arithmetic thread art is made with, shared by <see cref="DebugTest"/> and
/// <see cref="ThreadArtMaker"/> so that both produce the same bits: single-precision luminance,
/// the shade a thread leaves, the pins on their circle and the rounding of pin positions.
/// </summary>
public static class ThreadArtMath
{
    /// <summary>2π as the nearest single-precision value.</summary>
    public const float TwoPi = 6.2831855f;

    /// <summary>What one reuse of a chord costs in every later score.</summary>
    public const float ReusePenalty = 0.1f;

    /// <summary>Rec. 709 luma of a colour with channels 0..255, in single precision.</summary>
    public static float Luminance(Color32 c) => (0.2126f * c.R) + (0.7152f * c.G) + (0.0722f * c.B);

    /// <summary>The whole-number luminance a score compares against (truncated).</summary>
    public static int WholeLuminance(Color32 c) => (int)Luminance(c);

    /// <summary>
    /// The shade a pixel of shade <paramref name="shade"/> gets under one thread of
    /// <paramref name="strength"/> (a fraction of 255): clamped to 0..255 and truncated.
    /// </summary>
    public static int Darken(int shade, float strength) => (int)Math.Clamp(shade - (strength * 255f), 0f, 255f);

    /// <summary>The nearest whole number, halves to the even neighbour.</summary>
    public static int Round(float v) => (int)MathF.Round(v, MidpointRounding.ToEven);

    /// <summary>
    /// <paramref name="numPins"/> pins evenly on the circle of radius min(cx, cy) - 1 around the
    /// centre (cx, cy) of a <paramref name="width"/> x <paramref name="height"/> picture, in pixel
    /// coordinates with y up, pin 0 at angle 0 and the angle growing with the pin number.
    /// </summary>
    public static void PlacePins(int width, int height, int numPins, List<Vector2> pins)
    {
        ArgumentNullException.ThrowIfNull(pins);
        pins.Clear();
        var cx = width * 0.5f;
        var cy = height * 0.5f;
        var r = MathF.Min(cx, cy) - 1f;
        for (var i = 0; i < numPins; i++)
        {
            var angle = i * TwoPi / numPins;
            pins.Add(new Vector2(cx + (r * (float)Math.Cos(angle)), cy + (r * (float)Math.Sin(angle))));
        }
    }

    /// <summary>The square error a thread over one pixel removes: (s - c)^2 - (s - n)^2.</summary>
    public static int PixelGain(int source, int shade, int darkened) =>
        ((source - shade) * (source - shade)) - ((source - darkened) * (source - darkened));
}
