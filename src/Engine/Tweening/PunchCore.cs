using System.Numerics;

namespace Varnok.Engine.Tweening;

/// <summary>
/// Shakes a vector value about where it stood: it springs toward start + punch, swings back past
/// the start (less far the lower the elasticity), and settles on the start value by the end.
/// </summary>
internal sealed class PunchCore : TweenCore
{
    private object? _state;
    private Func<object, Vector3>? _get;
    private Action<object, Vector3>? _set;

    public Vector3 Punch { get; private set; }

    public int Vibrato { get; private set; }

    public float Elasticity { get; private set; }

    public Vector3 StartValue { get; private set; }

    private protected override Ease DefaultEase => Ease.Linear;

    public void Init(object state, Func<object, Vector3> get, Action<object, Vector3> set, Vector3 punch, float duration, int vibrato, float elasticity)
    {
        if (!float.IsFinite(duration) || duration < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A punch's duration must be a finite number of seconds, 0 or more.");
        }

        if (vibrato < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(vibrato), vibrato, "A punch's vibrato (swings over its duration) must be at least 1.");
        }

        (_state, _get, _set) = (state, get, set);
        Punch = punch;
        Vibrato = vibrato;
        Elasticity = Math.Clamp(elasticity, 0f, 1f);
        Duration = duration;
    }

    /// <summary>The offset from the start at <paramref name="t"/> (0 to 1) as a share of the punch.</summary>
    public static float Offset(float t, int vibrato, float elasticity)
    {
        if (t <= 0f || t >= 1f)
        {
            return 0f;
        }

        var swing = MathF.Sin(MathF.PI * vibrato * t);
        if (swing < 0f)
        {
            swing *= elasticity;
        }

        return swing * (1f - t);
    }

    private protected override void OnReuse() => StartValue = default;

    private protected override void OnRelease() => (_state, _get, _set) = (null, null, null);

    private protected override void Begin() => StartValue = _get!(_state!);

    private protected override void Render(int loop, float progress, bool done)
    {
        var p = IsBackward(loop) ? 1f - progress : progress;
        _set!(_state!, StartValue + (Punch * Offset(EaseAt(p), Vibrato, Elasticity)));
    }
}
