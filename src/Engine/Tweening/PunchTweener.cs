using System.Numerics;

namespace Varnok.Engine.Tweening;

/// <summary>
/// Shakes a vector value about where it stood: it springs toward start + punch, swings back past
/// the start (less far the lower the elasticity), and settles on the start value by the end.
/// </summary>
public sealed class PunchTweener : Tween
{
    private readonly Func<Vector3> _getter;
    private readonly Action<Vector3> _setter;

    internal PunchTweener(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato, float elasticity)
    {
        if (!float.IsFinite(duration) || duration < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A punch's duration must be a finite number of seconds, 0 or more.");
        }

        if (vibrato < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(vibrato), vibrato, "A punch's vibrato (swings over its duration) must be at least 1.");
        }

        _getter = getter;
        _setter = setter;
        Punch = punch;
        Vibrato = vibrato;
        Elasticity = Math.Clamp(elasticity, 0f, 1f);
        Duration = duration;
        Ease = Ease.Linear;
    }

    public Vector3 Punch { get; }

    /// <summary>Number of half swings over the duration.</summary>
    public int Vibrato { get; }

    /// <summary>0: never swings back past the start; 1: swings back as far as forward.</summary>
    public float Elasticity { get; }

    public Vector3 StartValue { get; private set; }

    /// <summary>The offset from the start at <paramref name="t"/> (0 to 1) as a share of the punch.</summary>
    public float Offset(float t)
    {
        if (t <= 0f || t >= 1f)
        {
            return 0f;
        }

        var swing = MathF.Sin(MathF.PI * Vibrato * t);
        if (swing < 0f)
        {
            swing *= Elasticity;
        }

        return swing * (1f - t);
    }

    private protected override void Begin() => StartValue = _getter();

    private protected override void Render(int loop, float progress, bool done)
    {
        var p = IsBackward(loop) ? 1f - progress : progress;
        _setter(StartValue + (Punch * Offset(EaseAt(p))));
    }
}
