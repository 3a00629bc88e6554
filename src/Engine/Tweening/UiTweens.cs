using System.Numerics;
using Varnok.Engine.UI;

namespace Varnok.Engine.Tweening;

/// <summary>Tweens of interface widgets. Each starts now and returns its handle.</summary>
public static class UiTweens
{
    private static TweenSystem System(Component c) => c.Runtime.Tweens();

    /// <summary>Moves the anchored position to <paramref name="end"/> (canvas units).</summary>
    public static Tweener<Vector2> TweenAnchorPos(this RectTransform r, Vector2 end, float duration) =>
        System(r).To(() => r.AnchoredPosition, v => r.AnchoredPosition = v, end, duration).SetTarget(r);

    public static Tweener<float> TweenAnchorPosX(this RectTransform r, float end, float duration) =>
        System(r).To(() => r.AnchoredPosition.X, v => r.AnchoredPosition = r.AnchoredPosition with { X = v }, end, duration).SetTarget(r);

    public static Tweener<float> TweenAnchorPosY(this RectTransform r, float end, float duration) =>
        System(r).To(() => r.AnchoredPosition.Y, v => r.AnchoredPosition = r.AnchoredPosition with { Y = v }, end, duration).SetTarget(r);

    public static Tweener<Vector2> TweenSizeDelta(this RectTransform r, Vector2 end, float duration) =>
        System(r).To(() => r.SizeDelta, v => r.SizeDelta = v, end, duration).SetTarget(r);

    /// <summary>Scales the element's local scale (the same as the transform's scale tween; same target for kills).</summary>
    public static Tweener<Vector3> TweenScale(this RectTransform r, Vector3 end, float duration) => r.Transform.TweenScale(end, duration);

    public static Tweener<Vector3> TweenScale(this RectTransform r, float uniform, float duration) => r.Transform.TweenScale(uniform, duration);

    /// <summary>Fades a canvas group's alpha to <paramref name="end"/>.</summary>
    public static Tweener<float> TweenFade(this CanvasGroup g, float end, float duration) =>
        System(g).To(() => g.Alpha, v => g.Alpha = v, end, duration).SetTarget(g);

    /// <summary>Blends a graphic's colour to <paramref name="end"/>.</summary>
    public static Tweener<Color> TweenColor(this Graphic g, Color end, float duration) =>
        System(g).To(() => g.Color, v => g.Color = v, end, duration).SetTarget(g);

    /// <summary>Fades a graphic's colour alpha to <paramref name="end"/>.</summary>
    public static Tweener<float> TweenFade(this Graphic g, float end, float duration) =>
        System(g).To(() => g.Color.A, v => g.Color = g.Color.WithAlpha(v), end, duration).SetTarget(g);

    public static Tweener<float> TweenFillAmount(this Image image, float end, float duration) =>
        System(image).To(() => image.FillAmount, v => image.FillAmount = v, end, duration).SetTarget(image);

    /// <summary>Moves a slider's value to <paramref name="end"/>.</summary>
    public static Tweener<float> TweenValue(this Slider s, float end, float duration) =>
        System(s).To(() => s.Value, v => s.Value = v, end, duration).SetTarget(s);
}
