namespace Varnok.Engine.Tweening;

/// <summary>
/// Easing curves: how a tween's progress (0 to 1 over its duration) maps to the share of the
/// way from the start value to the end value. "In" curves start slowly, "Out" curves end
/// slowly, "InOut" do both. Back curves overshoot; Elastic and Bounce oscillate.
/// A tween with no easing set uses <see cref="OutQuad"/>.
/// </summary>
public enum Ease
{
    Linear,
    InSine,
    OutSine,
    InOutSine,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InQuart,
    OutQuart,
    InOutQuart,
    InQuint,
    OutQuint,
    InOutQuint,
    InExpo,
    OutExpo,
    InOutExpo,
    InCirc,
    OutCirc,
    InOutCirc,
    InElastic,
    OutElastic,
    InOutElastic,
    InBack,
    OutBack,
    InOutBack,
    InBounce,
    OutBounce,
    InOutBounce,
    /// <summary>Flash curves are single flashes: Flash is linear, InFlash, OutFlash and InOutFlash follow the quadratic curves.</summary>
    Flash,
    InFlash,
    OutFlash,
    InOutFlash,
}
