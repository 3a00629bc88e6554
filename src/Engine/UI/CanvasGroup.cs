namespace Varnok.Engine.UI;

/// <summary>
/// Fades and gates a whole branch of the interface: its <see cref="Alpha"/> multiplies the alpha
/// of everything below it, and while it is invisible (alpha 0), not interactable or not blocking,
/// pointer events pass through its elements to whatever lies beneath.
/// </summary>
public sealed class CanvasGroup : Component
{
    public float alpha = 1f;

    /// <summary>When false, buttons and sliders below do not react.</summary>
    public bool interactable = true;

    /// <summary>When false, elements below are not hit by the pointer.</summary>
    public bool blocksRaycasts = true;

    /// <summary>When true, groups above this one do not count for its branch.</summary>
    public bool ignoreParentGroups;

    /// <summary>Opacity from 0 to 1 (values outside are clamped).</summary>
    public float Alpha
    {
        get => alpha;
        set => alpha = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Below this alpha a group counts as invisible and lets pointer events through.</summary>
    public const float InvisibleAlpha = 0.001f;

    /// <summary>The product of the alphas of the enabled groups at and above <paramref name="obj"/>.</summary>
    public static float EffectiveAlpha(SceneObject obj)
    {
        var a = 1f;
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is CanvasGroup { IsDestroyed: false, Enabled: true } g)
                {
                    a *= Math.Clamp(g.alpha, 0f, 1f);
                    if (g.ignoreParentGroups)
                    {
                        return a;
                    }
                }
            }
        }

        return a;
    }

    /// <summary>False when an enabled group at or above <paramref name="obj"/> is not interactable.</summary>
    public static bool IsInteractable(SceneObject obj) => Walk(obj, g => g.interactable);

    /// <summary>False when an enabled group at or above <paramref name="obj"/> does not block raycasts or is invisible.</summary>
    public static bool BlocksRaycasts(SceneObject obj) => Walk(obj, g => g.blocksRaycasts) && EffectiveAlpha(obj) >= InvisibleAlpha;

    private static bool Walk(SceneObject obj, Func<CanvasGroup, bool> test)
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is CanvasGroup { IsDestroyed: false, Enabled: true } g)
                {
                    if (!test(g))
                    {
                        return false;
                    }

                    if (g.ignoreParentGroups)
                    {
                        return true;
                    }
                }
            }
        }

        return true;
    }
}
