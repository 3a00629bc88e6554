using System.Numerics;
using Varnok.Engine.UI;

namespace Varnok.Engine.Tweening;

/// <summary>Tweens of interface widgets. Each starts now and returns its handle.</summary>
public static class UiTweens
{
    private static TweenSystem System(Component c) => c.Runtime.Tweens();

    /// <summary>Moves the anchored position to <paramref name="end"/> (canvas units).</summary>
    public static Tweener<Vector2> TweenAnchorPos(this RectTransform r, Vector2 end, float duration) =>
        System(r).Of(r, static o => ((RectTransform)o).AnchoredPosition, static (o, v) => ((RectTransform)o).AnchoredPosition = v, end, duration, TweenMath.Vector2).SetTarget(r);

    public static Tweener<float> TweenAnchorPosX(this RectTransform r, float end, float duration) =>
        System(r).Of(r, static o => ((RectTransform)o).AnchoredPosition.X, static (o, v) => ((RectTransform)o).AnchoredPosition = ((RectTransform)o).AnchoredPosition with { X = v }, end, duration, TweenMath.Float).SetTarget(r);

    public static Tweener<float> TweenAnchorPosY(this RectTransform r, float end, float duration) =>
        System(r).Of(r, static o => ((RectTransform)o).AnchoredPosition.Y, static (o, v) => ((RectTransform)o).AnchoredPosition = ((RectTransform)o).AnchoredPosition with { Y = v }, end, duration, TweenMath.Float).SetTarget(r);

    public static Tweener<Vector2> TweenSizeDelta(this RectTransform r, Vector2 end, float duration) =>
        System(r).Of(r, static o => ((RectTransform)o).SizeDelta, static (o, v) => ((RectTransform)o).SizeDelta = v, end, duration, TweenMath.Vector2).SetTarget(r);

    /// <summary>Scales the element's local scale (the same as the transform's scale tween; same target for kills).</summary>
    public static Tweener<Vector3> TweenScale(this RectTransform r, Vector3 end, float duration) => r.Transform.TweenScale(end, duration);

    public static Tweener<Vector3> TweenScale(this RectTransform r, float uniform, float duration) => r.Transform.TweenScale(uniform, duration);

    /// <summary>Fades a canvas group's alpha to <paramref name="end"/>.</summary>
    public static Tweener<float> TweenFade(this CanvasGroup g, float end, float duration) =>
        System(g).Of(g, static o => ((CanvasGroup)o).Alpha, static (o, v) => ((CanvasGroup)o).Alpha = v, end, duration, TweenMath.Float).SetTarget(g);

    /// <summary>Blends a graphic's colour to <paramref name="end"/>.</summary>
    public static Tweener<Color> TweenColor(this Graphic g, Color end, float duration) =>
        System(g).Of(g, static o => ((Graphic)o).Color, static (o, v) => ((Graphic)o).Color = v, end, duration, TweenMath.Color).SetTarget(g);

    /// <summary>Fades a graphic's colour alpha to <paramref name="end"/>.</summary>
    public static Tweener<float> TweenFade(this Graphic g, float end, float duration) =>
        System(g).Of(g, static o => ((Graphic)o).Color.A, static (o, v) => ((Graphic)o).Color = ((Graphic)o).Color.WithAlpha(v), end, duration, TweenMath.Float).SetTarget(g);

    public static Tweener<float> TweenFillAmount(this Image image, float end, float duration) =>
        System(image).Of(image, static o => ((Image)o).FillAmount, static (o, v) => ((Image)o).FillAmount = v, end, duration, TweenMath.Float).SetTarget(image);

    /// <summary>Moves a slider's value to <paramref name="end"/>.</summary>
    public static Tweener<float> TweenValue(this Slider s, float end, float duration) =>
        System(s).Of(s, static o => ((Slider)o).Value, static (o, v) => ((Slider)o).Value = v, end, duration, TweenMath.Float).SetTarget(s);
}
