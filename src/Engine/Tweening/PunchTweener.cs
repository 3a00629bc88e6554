using System.Numerics;

namespace Varnok.Engine.Tweening;

/// <summary>
/// The handle of a punch: a vector value springs toward start + punch, swings back past the
/// start (less far the lower the elasticity), and settles on the start value by the end.
/// A stale handle (see <see cref="Tween"/>) reads default values.
/// </summary>
public readonly record struct PunchTweener : ITweenHandle
{
    private readonly Tween _tween;

    internal PunchTweener(PunchCore core) => _tween = new Tween(core);

    Tween ITweenHandle.AsTween => _tween;

    public Vector3 Punch => Core?.Punch ?? default;

    /// <summary>Number of half swings over the duration.</summary>
    public int Vibrato => Core?.Vibrato ?? 0;

    /// <summary>0: never swings back past the start; 1: swings back as far as forward.</summary>
    public float Elasticity => Core?.Elasticity ?? 0f;

    public Vector3 StartValue => Core?.StartValue ?? default;

    private PunchCore? Core => (PunchCore?)_tween.Core;

    public static implicit operator Tween(PunchTweener punch) => punch._tween;

    /// <summary>The offset from the start at <paramref name="t"/> (0 to 1) as a share of the punch.</summary>
    public float Offset(float t) => PunchCore.Offset(t, Vibrato, Elasticity);

    public override string ToString() => _tween.ToString();
}
