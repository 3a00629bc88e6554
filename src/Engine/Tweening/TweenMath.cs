using System.Numerics;

namespace Varnok.Engine.Tweening;

/// <summary>How a tween blends and shifts values of one type (unclamped: overshooting curves go past the end).</summary>
public sealed class TweenMath<T>(Func<T, T, float, T> lerp, Func<T, T, T> add, Func<T, T, T> subtract, Func<T, int, T> scale)
    where T : struct
{
    public T Lerp(T a, T b, float t) => lerp(a, b, t);

    public T Add(T a, T b) => add(a, b);

    public T Subtract(T a, T b) => subtract(a, b);

    public T Scale(T a, int times) => scale(a, times);
}

/// <summary>The blends of the value types tweens know.</summary>
public static class TweenMath
{
    public static TweenMath<float> Float { get; } = new((a, b, t) => a + ((b - a) * t), (a, b) => a + b, (a, b) => a - b, (a, k) => a * k);

    /// <summary>Whole numbers: the blend is rounded to the nearest whole number (halves away from zero).</summary>
    public static TweenMath<int> Int { get; } = new(
        (a, b, t) => (int)MathF.Round(a + ((b - a) * t), MidpointRounding.AwayFromZero),
        (a, b) => a + b,
        (a, b) => a - b,
        (a, k) => a * k);

    public static TweenMath<Vector2> Vector2 { get; } = new(System.Numerics.Vector2.Lerp, (a, b) => a + b, (a, b) => a - b, (a, k) => a * k);

    public static TweenMath<Vector3> Vector3 { get; } = new(System.Numerics.Vector3.Lerp, (a, b) => a + b, (a, b) => a - b, (a, k) => a * k);

    public static TweenMath<Color> Color { get; } = new(
        Engine.Color.LerpUnclamped,
        (a, b) => new Color(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A),
        (a, b) => new Color(a.R - b.R, a.G - b.G, a.B - b.B, a.A - b.A),
        (a, k) => new Color(a.R * k, a.G * k, a.B * k, a.A * k));

    /// <summary>Orientations by the shortest arc; overshooting curves keep turning along the same arc.</summary>
    public static TweenMath<Quaternion> Rotation { get; } = new(SlerpUnclamped, (a, d) => Quaternion.Normalize(d * a), (b, a) => Quaternion.Normalize(b * Quaternion.Inverse(a)), Power);

    /// <summary>Spherical blend that also extrapolates for t outside 0 to 1.</summary>
    public static Quaternion SlerpUnclamped(Quaternion a, Quaternion b, float t)
    {
        var dot = Quaternion.Dot(a, b);
        if (dot < 0f)
        {
            b = -b;
            dot = -dot;
        }

        dot = Math.Min(dot, 1f);
        var angle = MathF.Acos(dot);
        if (angle < 1e-5f)
        {
            return Quaternion.Normalize(Quaternion.Lerp(a, b, t));
        }

        var sin = MathF.Sin(angle);
        var wa = MathF.Sin((1f - t) * angle) / sin;
        var wb = MathF.Sin(t * angle) / sin;
        return Quaternion.Normalize(new Quaternion((a.X * wa) + (b.X * wb), (a.Y * wa) + (b.Y * wb), (a.Z * wa) + (b.Z * wb), (a.W * wa) + (b.W * wb)));
    }

    private static Quaternion Power(Quaternion q, int times)
    {
        var r = Quaternion.Identity;
        for (var i = 0; i < times; i++)
        {
            r = q * r;
        }

        return Quaternion.Normalize(r);
    }
}
