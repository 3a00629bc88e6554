using System.Numerics;
using Varnok.Engine;
using Varnok.Engine.UI;

namespace Varnok.Game.Transitions;

/// <summary>
/// Scales a background picture to cover its area (<see cref="targetArea"/>, or the parent's
/// rectangle): centred, aspect ratio kept, overhanging on one axis.
/// </summary>
public sealed class StretchBackgroundToFit : Component
{
    public RectTransform? targetArea;
    public RectTransform? rt;
    public Image? img;

    protected override void Awake()
    {
        rt = GetComponent<RectTransform>();
        img = GetComponent<Image>();
    }

    protected override void OnEnable() => Apply();

    protected override void Start() => Apply();

    /// <summary>Fits the picture now.</summary>
    public void Apply()
    {
        if (rt == null || (targetArea ?? rt.ParentRect) is not { } target)
        {
            return;
        }

        // Nothing changes unless both the area and the picture have a size.
        var area = target.Size;
        if (area.X <= 0 || area.Y <= 0)
        {
            return;
        }

        if (img?.sprite is { Size: { X: > 0, Y: > 0 } })
        {
            // Native size means the rectangle's whole size, so the anchors close to one point first.
            rt.AnchorMax = rt.AnchorMin;
            img.SetNativeSize();
        }

        var own = rt.Size;
        if (own.X <= 0 || own.Y <= 0)
        {
            return;
        }

        rt.LocalScale = Vector3.One;
        rt.AnchorMin = new Vector2(0.5f, 0.5f);
        rt.AnchorMax = new Vector2(0.5f, 0.5f);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = Vector2.Zero;
        var s = MathF.Max(area.X / own.X, area.Y / own.Y);
        rt.SizeDelta = own * s;
    }
}
