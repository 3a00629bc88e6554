namespace Varnok.Engine.UI;

/// <summary>
/// A clickable element: a press and release over it (without dragging) runs <see cref="onClick"/>,
/// when the button is enabled, <see cref="interactable"/> and not inside a non-interactable group.
/// The button plays no sound and changes no picture by itself.
/// </summary>
public sealed class Button : Component, IPointerClickHandler
{
    public bool interactable = true;

    public UiEvent onClick = new();

    public bool Interactable
    {
        get => interactable;
        set => interactable = value;
    }

    /// <summary>True when a click now would run the listeners.</summary>
    public bool IsClickable => IsActiveAndEnabled && interactable && CanvasGroup.IsInteractable(SceneObject);

    /// <summary>Clicks the button as the pointer would (nothing when it is not clickable).</summary>
    public void Click()
    {
        if (IsClickable)
        {
            onClick.Invoke(Runtime, Label);
        }
    }

    private string? _labelPath;
    private string? _label;

    // Names the button in a failing listener's error line; made again only when the path changes.
    private string Label
    {
        get
        {
            var path = SceneObject.Path;
            if (!ReferenceEquals(path, _labelPath))
            {
                (_labelPath, _label) = (path, $"Button '{path}'");
            }

            return _label!;
        }
    }

    public void OnPointerClick(PointerEventData eventData) => Click();
}
