/*
 * Turns a pass's linear progress into its eased share with one formula per curve, holding no
 * state, so the result depends only on the arguments. Evaluate settles both ends first, then picks
 * the formula; the Back and Bounce helpers therefore start from progress strictly between 0 and 1.
 * TweenCore.EaseAt comes here when no custom curve is set. Back and Elastic results can leave the
 * 0 to 1 range, so callers must accept that or clamp.
 */
namespace Varnok.Engine.Tweening;

/// <summary>The formulas behind <see cref="Ease"/>. Input and output are both progress, nominally 0 to 1.</summary>
public static class Easing
{
    /// <summary>Overshoot of the Back curves (about 10 % past the end).</summary>
    public const float BackOvershoot = 1.70158f;

    private const float HalfPi = MathF.PI / 2f;

    /// <summary>The eased progress at <paramref name="t"/>; 0 gives 0 and 1 gives 1 for every curve.</summary>
    public static float Evaluate(Ease ease, float t)
    {
        // The ends are answered exactly because some formulas miss them: InExpo at 0 would give
        // 2^-10, about 0.001. Out-of-range progress is clamped here too, which keeps the Circ
        // square roots from going negative.
        if (t <= 0f)
        {
            return 0f;
        }

        if (t >= 1f)
        {
            return 1f;
        }

        // InOut curves fit the In shape into the first half and its mirror into the second,
        // meeting at 0.5. InOutCubic gives 0.0625 at 0.25 and 0.9375 at 0.75.
        return ease switch
        {
            Ease.Linear or Ease.Flash => t,
            Ease.InSine => 1f - MathF.Cos(t * HalfPi),
            Ease.OutSine => MathF.Sin(t * HalfPi),
            Ease.InOutSine => -0.5f * (MathF.Cos(MathF.PI * t) - 1f),
            Ease.InQuad or Ease.InFlash => t * t,
            Ease.OutQuad or Ease.OutFlash => t * (2f - t),
            Ease.InOutQuad or Ease.InOutFlash => t < 0.5f ? 2f * t * t : 1f - (2f * (1f - t) * (1f - t)),
            Ease.InCubic => t * t * t,
            Ease.OutCubic => 1f - Pow(1f - t, 3),
            Ease.InOutCubic => t < 0.5f ? 4f * t * t * t : 1f - (Pow(2f - (2f * t), 3) / 2f),
            Ease.InQuart => Pow(t, 4),
            Ease.OutQuart => 1f - Pow(1f - t, 4),
            Ease.InOutQuart => t < 0.5f ? 8f * Pow(t, 4) : 1f - (Pow(2f - (2f * t), 4) / 2f),
            Ease.InQuint => Pow(t, 5),
            Ease.OutQuint => 1f - Pow(1f - t, 5),
            Ease.InOutQuint => t < 0.5f ? 16f * Pow(t, 5) : 1f - (Pow(2f - (2f * t), 5) / 2f),
            Ease.InExpo => MathF.Pow(2f, 10f * (t - 1f)),
            Ease.OutExpo => 1f - MathF.Pow(2f, -10f * t),
            Ease.InOutExpo => t < 0.5f ? MathF.Pow(2f, (20f * t) - 10f) / 2f : (2f - MathF.Pow(2f, (-20f * t) + 10f)) / 2f,
            Ease.InCirc => 1f - MathF.Sqrt(1f - (t * t)),
            Ease.OutCirc => MathF.Sqrt(1f - ((t - 1f) * (t - 1f))),
            Ease.InOutCirc => t < 0.5f
                ? (1f - MathF.Sqrt(1f - (4f * t * t))) / 2f
                : (MathF.Sqrt(1f - Pow((-2f * t) + 2f, 2)) + 1f) / 2f,
            Ease.InElastic => -MathF.Pow(2f, (10f * t) - 10f) * MathF.Sin(((t * 10f) - 10.75f) * (2f * MathF.PI / 3f)),
            Ease.OutElastic => (MathF.Pow(2f, -10f * t) * MathF.Sin(((t * 10f) - 0.75f) * (2f * MathF.PI / 3f))) + 1f,
            Ease.InOutElastic => t < 0.5f
                ? -(MathF.Pow(2f, (20f * t) - 10f) * MathF.Sin(((20f * t) - 11.125f) * (2f * MathF.PI / 4.5f))) / 2f
                : (MathF.Pow(2f, (-20f * t) + 10f) * MathF.Sin(((20f * t) - 11.125f) * (2f * MathF.PI / 4.5f)) / 2f) + 1f,
            Ease.InBack => t * t * (((BackOvershoot + 1f) * t) - BackOvershoot),
            Ease.OutBack => 1f + ((t - 1f) * (t - 1f) * (((BackOvershoot + 1f) * (t - 1f)) + BackOvershoot)),
            Ease.InOutBack => InOutBack(t),
            Ease.InBounce => 1f - OutBounce(1f - t),
            Ease.OutBounce => OutBounce(t),
            Ease.InOutBounce => t < 0.5f ? (1f - OutBounce(1f - (2f * t))) / 2f : (1f + OutBounce((2f * t) - 1f)) / 2f,
            _ => throw new ArgumentOutOfRangeException(nameof(ease), ease, "Unknown easing."),
        };
    }

    /// <summary>
    /// Multiplies n times, so it suits only small whole exponents; n of 0 or less gives 1.
    /// </summary>
    private static float Pow(float v, int n)
    {
        var r = 1f;
        for (var i = 0; i < n; i++)
        {
            r *= v;
        }

        return r;
    }

    private static float InOutBack(float t)
    {
        // Each half is scaled to half height, which would halve the overshoot to 5 %; the larger
        // factor, about 2.595, brings it back to 10 %.
        const float s = BackOvershoot * 1.525f;
        return t < 0.5f
            ? 2f * t * 2f * t * (((s + 1f) * 2f * t) - s) / 2f
            : ((((2f * t) - 2f) * ((2f * t) - 2f) * (((s + 1f) * ((t * 2f) - 2f)) + s)) + 2f) / 2f;
    }

    /// <summary>
    /// Four parabolas of equal curvature meet at 1, which holds only while n equals d squared.
    /// </summary>
    private static float OutBounce(float t)
    {
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d)
        {
            return n * t * t;
        }

        if (t < 2f / d)
        {
            // Centres t on this arc's low point: 0.5 becomes about -0.045, giving 0.7656.
            t -= 1.5f / d;
            return (n * t * t) + 0.75f;
        }

        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return (n * t * t) + 0.9375f;
        }

        t -= 2.625f / d;
        return (n * t * t) + 0.984375f;
    }
}
