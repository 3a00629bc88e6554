using System.Numerics;

namespace Varnok.Engine.UI;

/// <summary>
/// A bar with a value from <see cref="minValue"/> to <see cref="maxValue"/> (0 to 1 by default),
/// shown by stretching <see cref="fillRect"/> across its parent from the left. When interactable,
/// pressing or dragging along it sets the value.
/// </summary>
public sealed class Slider : Component, IPointerDownHandler, IDragHandler
{
    public float minValue;

    public float maxValue = 1f;

    public bool wholeNumbers;

    public bool interactable = true;

    /// <summary>The filled part; its anchors are set from the value.</summary>
    public RectTransform? fillRect;

    /// <summary>The knob; its anchors are set from the value.</summary>
    public RectTransform? handleRect;

    [Serialized]
    private float value;

    /// <summary>Called with the new value when it changes.</summary>
    public event Action<float>? ValueChanged;

    /// <summary>The value, clamped to the range (and rounded with <see cref="wholeNumbers"/>).</summary>
    public float Value
    {
        get => value;
        set
        {
            var v = Math.Clamp(value, Math.Min(minValue, maxValue), Math.Max(minValue, maxValue));
            if (wholeNumbers)
            {
                v = MathF.Round(v);
            }

            if (v == this.value)
            {
                return;
            }

            this.value = v;
            UpdateVisuals();
            ValueChanged?.Invoke(v);
        }
    }

    /// <summary>The value as a share of the range, 0 to 1.</summary>
    public float NormalizedValue
    {
        get => maxValue == minValue ? 0f : (value - minValue) / (maxValue - minValue);
        set => Value = minValue + ((maxValue - minValue) * value);
    }

    protected internal override void Awake() => UpdateVisuals();

    public void OnPointerDown(PointerEventData eventData) => SetFromPointer(eventData.Position);

    public void OnDrag(PointerEventData eventData) => SetFromPointer(eventData.Position);

    private void SetFromPointer(Vector2 screen)
    {
        if (!interactable || !CanvasGroup.IsInteractable(SceneObject) || GetComponent<RectTransform>() is not { } rect)
        {
            return;
        }

        if (rect.ScreenPointToLocalPoint(screen, out var local))
        {
            var r = rect.Rect;
            NormalizedValue = r.Width <= 0 ? 0f : Math.Clamp((local.X - r.X) / r.Width, 0f, 1f);
        }
    }

    private void UpdateVisuals()
    {
        var n = Math.Clamp(NormalizedValue, 0f, 1f);
        if (fillRect != null)
        {
            fillRect.AnchorMin = new Vector2(0f, fillRect.AnchorMin.Y);
            fillRect.AnchorMax = new Vector2(n, fillRect.AnchorMax.Y);
        }

        if (handleRect != null)
        {
            handleRect.AnchorMin = new Vector2(n, handleRect.AnchorMin.Y);
            handleRect.AnchorMax = new Vector2(n, handleRect.AnchorMax.Y);
        }
    }
}
