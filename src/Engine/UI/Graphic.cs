namespace Varnok.Engine.UI;

/// <summary>
/// Something drawn in an interface rectangle (a picture or a label). The renderer reads its
/// rectangle, <see cref="DrawColor"/> and the subclass's data from <see cref="UiSystem.DrawList"/>.
/// Graphics are also what the pointer hits: see <see cref="raycastTarget"/>.
/// </summary>
public abstract class Graphic : Component
{
    public Color color = Color.White;

    /// <summary>When true (the default) the pointer hits this graphic, even where it is transparent.</summary>
    public bool raycastTarget = true;

    public Color Color
    {
        get => color;
        set => color = value;
    }

    /// <summary>The own rectangle (added when missing).</summary>
    public RectTransform RectTransform => GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    /// <summary>The colour with the alpha of the canvas groups above applied.</summary>
    public Color DrawColor => color.WithAlpha(color.A * CanvasGroup.EffectiveAlpha(SceneObject));

    /// <summary>The nearest canvas above.</summary>
    public Canvas? Canvas => SceneObject.GetComponentInParent<Canvas>();
}
